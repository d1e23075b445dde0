using Engine;
using Vrelt;

/// <summary>
/// The developer console's panel: F12 shows or hides it; a typed command runs on the send button
/// or Enter and its result is added to the log; "Btn1" wipes every stored setting and the archive.
/// It survives scene loads. Only a developer build creates it (<see cref="KT_ConsoleOrderManage"/>).
/// </summary>
public sealed class ConsoleOredr : Component
{
    public const string StateLine = "~~~控制台状态: ";

    public Node Root;
    public UIText showBoxText;
    public UIInputField inputBox;
    public UIButton btn1, btn2, btn3;
    /// <summary>Extra parameter fields set on the template.</summary>
    public UIInputField[] inputFields = Array.Empty<UIInputField>();
    public bool isOpenConsole;
    public KT_ConsoleOrderManage orderManager;

    protected override void OnCreate()
    {
        Node.SurviveLoads();
        Root = Node.Find("Root");
        showBoxText = Node.Find("Root/ShowBox/Viewport/Content")?.GetComponent<UIText>();
        inputBox = Node.Find("Root/InputBox")?.GetComponent<UIInputField>();
        Root?.SetActive(isOpenConsole);
    }

    public void Init(KT_ConsoleOrderManage manager)
    {
        orderManager = manager;
        btn1 = Button("Root/Btn1");
        btn2 = Button("Root/Btn2");
        btn3 = Button("Root/Btn3");
        btn1?.OnClick.AddListener(KT_ConsoleOrderManage.DeleteAllData);
        Button("Root/BtnSend")?.OnClick.AddListener(SendOrder);
        // Enter sends; leaving the field by a tap elsewhere does not.
        inputBox?.OnEndEdit.AddListener(_ => { if (GameHost.Current.Input.GetKeyDown(Key.Enter)) SendOrder(); });
    }

    private UIButton Button(string path) => Node.Find(path)?.GetComponent<UIButton>();

    protected override void OnUpdate()
    {
        if (!GameHost.Current.Input.GetKeyUp(Key.F12)) return;
        isOpenConsole = !isOpenConsole;
        Root?.SetActive(isOpenConsole);
        Log.Info(StateLine + (isOpenConsole ? "True" : "False"));
    }

    /// <summary>Runs the input line as a command and logs it with its result; an empty line is ignored.</summary>
    public void SendOrder()
    {
        if (inputBox == null || string.IsNullOrEmpty(inputBox.Text) || orderManager == null) return;
        string order = inputBox.Text;
        bool ok = orderManager.ParseOrder(order);
        if (showBoxText != null) showBoxText.Text = showBoxText.Text + order + " 发送" + (ok ? "True" : "False") + "\n";
        inputBox.Text = "";
    }

    public string GetParamString(int index) =>
        inputFields != null && index >= 0 && index < inputFields.Length && inputFields[index] != null ? inputFields[index].Text : null;
}
