using Engine;

namespace Vrelt;

/// <summary>
/// Base of every screen: its show settings, one-time set-up, showing and hiding with the optional
/// "show"/"hide" animations and the modal mask, and short ways to bind buttons by child name.
/// </summary>
public abstract class BaseUIForm : Component
{
    private const string ShowAnimation = "show";
    private const string HideAnimation = "hide";
    // Tall phones (2:1 and beyond) keep the content clear of the notch and the home bar.
    private const float TallScreenInset = 50f;

    private UIType _CurrentUIType = new();
    private bool isInit;
    private readonly List<UIAnim> _anims = new();
    private Action _poppedRefresh;
    private Action _hideAnimationEnded;

    public UIType CurrentUIType
    {
        get => _CurrentUIType;
        set => _CurrentUIType = value;
    }

    public bool IsInit => isInit;

    private bool IsPopUp => _CurrentUIType.UIForms_Type == UIFormType.PopUp;

    // ---------------------------------------------------------------- what forms override

    public virtual void Display()
    {
        CollectAnimations();
        if (_anims.Count == 0)
        {
            EnsureInit();
            Refresh();
            Node.SetActive(true);
            if (IsPopUp) UIMaskMgr.GetInstance().SetMaskWindow(Node, 0f, _CurrentUIType.UIForm_LucencyType);
            return;
        }
        // A form whose animations include no "show" is not activated here.
        for (int i = 0; i < _anims.Count; i++)
        {
            var anim = _anims[i];
            if (anim.str != ShowAnimation) continue;
            if (IsPopUp) UIMaskMgr.GetInstance().SetMaskWindow(Node, anim.GetAllTime(), _CurrentUIType.UIForm_LucencyType);
            Node.SetActive(true);
            EnsureInit();
            Refresh();
            anim.StyleMove_Play(_poppedRefresh ??= PoppedRefresh);
        }
    }

    public virtual void Hiding()
    {
        CollectAnimations();
        if (_anims.Count == 0)
        {
            Node.SetActive(false);
            if (IsPopUp) UIMaskMgr.GetInstance().CancelMaskWindow(0f, false);
        }
        else
        {
            // The node stays up while a "hide" animation plays, and for good if none is named so.
            for (int i = 0; i < _anims.Count; i++)
                if (_anims[i].str == HideAnimation) _anims[i].StyleMove_Play(_hideAnimationEnded ??= HideAnimationEnded);
        }
        OnHide();
    }

    public virtual void Redisplay() => Display();
    public virtual void Freeze() => Hiding();
    /// <summary>Re-reads the form's localised texts.</summary>
    public abstract void RefreshLanguage();
    /// <summary>Forms that follow the level colour override this.</summary>
    public virtual void RefreshUIColor() { }
    /// <summary>Re-reads the form's data; runs on every display.</summary>
    public abstract void Refresh();
    /// <summary>Runs when a "show" animation track ends.</summary>
    public virtual void PoppedRefresh() { }
    /// <summary>The form's per-frame work while it is shown.</summary>
    public abstract void onUpdate();
    /// <summary>One-time set-up: sets the show settings, finds child nodes, binds buttons.</summary>
    public abstract void Init();
    /// <summary>Receives the data given to ShowUIForms, before the form is displayed.</summary>
    public virtual void InitData(object data) { }
    public virtual void OnDestory() { }
    /// <summary>Runs at the end of every Hiding, before any hide animation has ended.</summary>
    public virtual void OnHide() { }

    // ---------------------------------------------------------------- helpers for forms

    /// <summary>Appends a click handler to the named child (found anywhere under the form).</summary>
    protected void RigisterButtonObjectEvent(string buttonName, EventTriggerListener.VoidDelegate delHandle)
    {
        var listener = ListenerOf(buttonName);
        if (listener == null) return;
        listener.onClick += delHandle;
        listener.onClick += ClickSound;
    }

    protected void RigisterObjectEventDown(string buttonName, EventTriggerListener.VoidDelegate delHandle)
    {
        var listener = ListenerOf(buttonName);
        if (listener != null) listener.onDown += delHandle;
    }

    protected void RigisterObjectEventUp(string buttonName, EventTriggerListener.VoidDelegate delHandle)
    {
        var listener = ListenerOf(buttonName);
        if (listener != null) listener.onUp += delHandle;
    }

    protected void RigisterObjectEventDrag(string buttonName, EventTriggerListener.VoidDelegateDrag delHandle)
    {
        var listener = ListenerOf(buttonName);
        if (listener != null) listener.onDrag += delHandle;
    }

    /// <summary>Played on every bound click; buttons are silent in this game.</summary>
    protected virtual void ClickSound(Node node) { }

    protected void OpenUIForm(string uiFormName, object data = null) => UIManager.GetInstance().ShowUIForms(uiFormName, data);

    /// <summary>Closes this form by the name its class gives (the part after the last "_").</summary>
    protected void CloseUIForm() => UIManager.GetInstance().CloseUIForms(SceneNodeUtil.GetUIName(this));

    protected void CloseUIForm(string str) => UIManager.GetInstance().CloseUIForms(str);

    protected void SendMessage(string msgType, string msgName, object msgContent) =>
        MessageCenter.SendMessage(msgType, new KeyValuesUpdate(msgName, msgContent));

    protected void ReceiveMessage(string messagType, MessageCenter.DelMessageDelivery handler) =>
        MessageCenter.AddMsgListener(messagType, handler);

    /// <summary>The text of an id in the current language.</summary>
    public string Show(int id) => LanguageMgr.GetInstance().ShowText(id);

    public bool IsShow() => Node.ActiveInHierarchy;

    // ---------------------------------------------------------------- engine side

    protected override void OnCreate()
    {
        // The form's own canvas lets it sort above the forms created before it. The engine
        // hit-tests every live canvas, so no separate hit-test component is needed.
        if (GetComponent<Canvas>() == null) Node.AddComponent<Canvas>().OverrideSorting = true;
        InsetOnTallScreens();
        EnsureInit();
        RefreshLanguage();
        RefreshUIColor();
    }

    protected override void OnUpdate() => onUpdate();

    protected override void OnDestroy() => OnDestory();

    /// <summary>Runs Init once, whoever asks first (creation, the manager or Display).</summary>
    internal void EnsureInit()
    {
        if (isInit) return;
        isInit = true;
        Init();
    }

    private void InsetOnTallScreens()
    {
        var input = GameHost.Current.Input;
        if (input.ScreenWidth <= 0 || input.ScreenHeight / input.ScreenWidth < 2) return;
        var root = Node.Find("root")?.GetComponent<UIRect>();
        if (root == null) return;
        root.OffsetMin = new System.Numerics.Vector2(0f, TallScreenInset);
        root.OffsetMax = new System.Numerics.Vector2(0f, -TallScreenInset);
    }

    private void CollectAnimations()
    {
        _anims.Clear();
        Node.GetComponents(_anims);
    }

    private void HideAnimationEnded()
    {
        Node.SetActive(false);
        if (IsPopUp) UIMaskMgr.GetInstance().CancelMaskWindow(0.15f, false);
    }

    private EventTriggerListener ListenerOf(string buttonName)
    {
        var child = SceneNodeUtil.FindTheChildNode(Node, buttonName);
        if (child == null)
        {
            Log.Error("~~~找不到UI 界面: " + buttonName);
            return null;
        }
        return EventTriggerListener.Get(child);
    }
}
