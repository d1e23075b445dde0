using Engine;
using Vrelt;

/// <summary>
/// The developer console's command handler: builds the panel from its template and runs typed
/// commands. A command is words split at single spaces; the first names an <see cref="EFirstOrder"/>,
/// an optional second an <see cref="ESecondOrder"/>, both exactly (case counts).
/// </summary>
public sealed class KT_ConsoleOrderManage
{
    public const string TemplatePath = "Vrelt/Prefab/UI_ConsoleOrder";
    public const string WipedLine = "~~~角色数据删除成功";

    public readonly List<string> orderList;

    /// <summary>The panel's component, or null when its template could not be built (logged).</summary>
    public ConsoleOredr Panel { get; }

    /// <param name="obj">The node the panel is placed under; null leaves it a root of its own.</param>
    public KT_ConsoleOrderManage(Node obj)
    {
        orderList = new List<string>();
        var node = ResourcesMgr.GetInstance().LoadAsset(TemplatePath, false);
        if (node == null) return;
        if (obj != null) node.SetParent(obj, false);
        Panel = node.GetComponent<ConsoleOredr>();
        if (Panel == null) { Log.Error(TemplatePath + ": the root has no ConsoleOredr"); return; }
        Panel.Init(this);
    }

    public bool ReceiveOrderSingle(string order) => ParseOrder(order);

    /// <summary>Runs one command; false when a word names no command or option (nothing then happens).</summary>
    public bool ParseOrder(string order)
    {
        orderList.Clear();
        if (order == null) return false;
        orderList.AddRange(order.Split(' '));
        // Words must be member names exactly: not numbers, not another case.
        if (!Enum.IsDefined(typeof(EFirstOrder), orderList[0])) return false;
        if (orderList.Count > 1 && !Enum.IsDefined(typeof(ESecondOrder), orderList[1])) return false;
        if (Enum.Parse<EFirstOrder>(orderList[0]) == EFirstOrder.DeleteCharacterData) DeleteCharacterData();
        return true;
    }

    private static void DeleteCharacterData()
    {
        KT_CoreData._instance.ClearData_Character();
        Log.Error(WipedLine);
    }

    /// <summary>The panel's wipe button: every stored setting and then the archive.</summary>
    public static void DeleteAllData()
    {
        var settings = GameHost.Current.Platform.Settings;
        settings.DeleteAll();
        settings.Save();
        KT_CoreData._instance.ClearData_Character();
    }
}
