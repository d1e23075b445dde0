using System.Runtime.ExceptionServices;
using Engine;

namespace Vrelt;

/// <summary>
/// Owns every form: builds the root canvas, maps form names to templates through the form
/// configuration, creates each form on first show and shows or hides forms by their show mode.
/// </summary>
public sealed class UIManager : Component
{
    private Dictionary<string, string> _DicFormsPaths;
    private Dictionary<string, BaseUIForm> _DicALLUIForms;
    // Insertion order matters: closing a HideOther form redisplays the shown forms in this order.
    private OrderedDictionary<string, BaseUIForm> _DicCurrentShowUIForms;
    private Stack<BaseUIForm> _StaCurrentUIForms;

    private Node _TraCanvasTransfrom;
    private Node _TraNormal;
    private Node _TraFixed;
    private Node _TraPopUp;
    private Node _TraUIScripts;
    // Looked up for the screens that place content around the notch and the test banner.
    private UIRect _TestBanner;
    private UIRect _ImgBangs;
    /// <summary>Why the canvas or the form configuration could not be read, if it could not.</summary>
    private DataFileException _LoadFailure;

    /// <summary>The instance; the first call builds the canvas and reads the form configuration.</summary>
    public static UIManager GetInstance()
    {
        var instance = GameHost.Current.Services.Get<UIManager>();
        if (Alive(instance)) return instance;
        var scenes = GameHost.Current.Scenes;
        var node = (scenes.Active ?? scenes.Persistent).CreateNode("_UIManager");
        Exception failure;
        try
        {
            instance = node.AddComponent<UIManager>();
            failure = instance._LoadFailure;
        }
        catch (Exception e)
        {
            failure = e;
        }
        if (failure == null) return instance;
        // A broken configuration stops start-up; leave nothing half-built behind.
        GameHost.Current.Services.Remove<UIManager>();
        node.DestroyNow();
        ExceptionDispatchInfo.Throw(failure);
        return null;
    }

    /// <summary>Whether the manager exists now (asking does not create it): no manager, no form to reach.</summary>
    public static bool HasInstance => Alive(GameHost.Current?.Services.Get<UIManager>());

    /// <summary>The names the form configuration maps to templates.</summary>
    public IEnumerable<string> FormNames => _DicFormsPaths.Keys;

    /// <summary>The root canvas node.</summary>
    public Node CanvasNode => _TraCanvasTransfrom;

    protected override void OnCreate()
    {
        GameHost.Current.Services.Set(this);
        _DicALLUIForms = new Dictionary<string, BaseUIForm>(StringComparer.Ordinal);
        _DicCurrentShowUIForms = new OrderedDictionary<string, BaseUIForm>(StringComparer.Ordinal);
        _DicFormsPaths = new Dictionary<string, string>(StringComparer.Ordinal);
        _StaCurrentUIForms = new Stack<BaseUIForm>();
        try
        {
            // Read first, so a broken canvas stops start-up with its own error rather than a missing tag.
            if (GameHost.Current.Assets.LoadTemplate(SysDefine.SYS_PATH_CANVAS) == null) throw CanvasError($"missing: no file {SysDefine.SYS_PATH_CANVAS}.json under {GameHost.Current.Assets.Root}");
            ResourcesMgr.GetInstance().LoadAsset(SysDefine.SYS_PATH_CANVAS, false);
            _TraCanvasTransfrom = GameHost.Current.Scenes.FindWithTag(SysDefine.SYS_TAG_CANVAS)
                ?? throw CanvasError($"no node tagged \"{SysDefine.SYS_TAG_CANVAS}\" after loading the canvas");
            _TraNormal = RequireChild(SysDefine.SYS_NORMAL_NODE);
            _TraFixed = RequireChild(SysDefine.SYS_FIXED_NODE);
            _TraPopUp = RequireChild(SysDefine.SYS_POPUP_NODE);
            _TraUIScripts = RequireChild(SysDefine.SYS_SCRIPTMANAGER_NODE);
            _TestBanner = SceneNodeUtil.GetTheChildNodeComponetScripts<UIRect>(_TraCanvasTransfrom, "TestBanner");
            _ImgBangs = SceneNodeUtil.GetTheChildNodeComponetScripts<UIRect>(_TraCanvasTransfrom, "ImgBangs");

            Node.SetParent(_TraUIScripts, keepWorldPose: false);
            _TraCanvasTransfrom.SurviveLoads();

            _DicFormsPaths = new ConfigManagerByJson(SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO).AppSetting;
        }
        catch (DataFileException e)
        {
            // Kept for GetInstance to throw: the engine does not let a creation hook's exception out.
            _LoadFailure = e;
            if (Node.Alive(_TraCanvasTransfrom)) _TraCanvasTransfrom.DestroyNow();
            return;
        }
        LanguageMgr.GetInstance();
        Node.AddComponent<UIKeyNavigation>();
    }

    private Node RequireChild(string name) =>
        SceneNodeUtil.FindTheChildNode(_TraCanvasTransfrom, name)
        ?? throw CanvasError($"the canvas has no child \"{name}\"");

    private static DataFileException CanvasError(string problem) => new(new DataError(SysDefine.SYS_PATH_CANVAS, "$", problem));

    // ---------------------------------------------------------------- showing and closing

    /// <summary>Shows a form by name, creating it on first use; <paramref name="initData"/> reaches its InitData first.</summary>
    public void ShowUIForms(string uiFormName, object initData = null)
    {
        if (string.IsNullOrEmpty(uiFormName)) return;
        var form = LoadFormsToAllUIFormsCatch(uiFormName);
        if (form == null) return;
        if (initData != null) form.InitData(initData);
        if (form.CurrentUIType.IsClearStack) ClearStackArray();

        switch (form.CurrentUIType.UIForms_ShowMode)
        {
            case UIFormShowMode.Normal: LoadUIToCurrentCache(uiFormName); break;
            case UIFormShowMode.ReverseChange: PushUIFormToStack(uiFormName); break;
            case UIFormShowMode.HideOther: EnterUIFormsAndHideOther(uiFormName); break;
        }
    }

    /// <summary>Closes a form by name; a stacked form's close pops whatever form is on top.</summary>
    public void CloseUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || !_DicALLUIForms.TryGetValue(uiFormName, out var form)) return;
        switch (form.CurrentUIType.UIForms_ShowMode)
        {
            case UIFormShowMode.Normal: ExitUIForms(uiFormName); break;
            case UIFormShowMode.ReverseChange: PopUIFroms(); break;
            case UIFormShowMode.HideOther: ExitUIFormsAndDisplayOther(uiFormName); break;
        }
    }

    /// <summary>Closes every created full-screen form; the HUD and pop-ups stay.</summary>
    public void CloseAllUI_NormalForms()
    {
        foreach (var pair in new List<KeyValuePair<string, BaseUIForm>>(_DicALLUIForms))
            if (pair.Value.CurrentUIType.UIForms_Type == UIFormType.Normal) CloseUIForms(pair.Key);
    }

    /// <summary>Every created form re-reads its texts, shown or not.</summary>
    public void RefreshLanguage()
    {
        foreach (var form in _DicALLUIForms.Values) form.RefreshLanguage();
    }

    /// <summary>Every created form follows the level colour, shown or not.</summary>
    public void RefreshUIColor()
    {
        foreach (var form in _DicALLUIForms.Values) form.RefreshUIColor();
    }

    /// <summary>The created form of that name, or null.</summary>
    public BaseUIForm GetUI(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName)) return null;
        return _DicALLUIForms.TryGetValue(uiFormName, out var form) ? form : null;
    }

    public BaseUIForm GetUIFormsFormALLDis(string uiName) => GetUI(uiName);

    /// <summary>The last pop-up (in child order) that is active in the scene, or null.</summary>
    public BaseUIForm ReturnPopRootLastActiveUI() => TopShownForm(UIFormType.PopUp);

    /// <summary>The last form (in child order) of the kind that is active in the scene, or null.</summary>
    public BaseUIForm TopShownForm(UIFormType type)
    {
        var container = Container(type);
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            var form = child.GetComponent<BaseUIForm>();
            if (form != null) return form;
        }
        return null;
    }

    private Node Container(UIFormType type) => type switch
    {
        UIFormType.PopUp => _TraPopUp,
        UIFormType.Fixed => _TraFixed,
        _ => _TraNormal,
    };

    public int ShowALLUIFormCount() => _DicALLUIForms?.Count ?? 0;
    public int ShowCurrentUIFormsCount() => _DicCurrentShowUIForms?.Count ?? 0;
    public int ShowCurrentStackUIFormsCount() => _StaCurrentUIForms?.Count ?? 0;

    /// <summary>Makes sure the localisation manager exists.</summary>
    public void SetLanguage() => LanguageMgr.GetInstance();

    // ---------------------------------------------------------------- creation

    private BaseUIForm LoadFormsToAllUIFormsCatch(string uiFormName) =>
        _DicALLUIForms.TryGetValue(uiFormName, out var form) ? form : LoadUIForm(uiFormName);

    private BaseUIForm LoadUIForm(string uiFormName)
    {
        Node clone = null;
        if (_DicFormsPaths.TryGetValue(uiFormName, out var path) && !string.IsNullOrEmpty(path))
            clone = ResourcesMgr.GetInstance().LoadAsset(path, false);
        if (_TraCanvasTransfrom == null || clone == null)
        {
            Log.Info("_TraCanvasTransfrom==null Or goCloneUIPrefabs==null!! ,Plese Check!, 参数uiFormName=" + uiFormName);
            Log.Info("出现不可以预估的错误，请检查，参数 uiFormName=" + uiFormName);
            return null;
        }

        var form = clone.GetComponent<BaseUIForm>();
        if (form == null)
        {
            Log.Info("baseUiForm==null! ,请先确认窗体预设对象上是否加载了baseUIForm的子类脚本！ 参数 uiFormName=" + uiFormName);
            return null;
        }
        form.EnsureInit();

        var container = Container(form.CurrentUIType.UIForms_Type);
        clone.SetParent(container, keepWorldPose: false);
        clone.SetActive(false);
        _DicALLUIForms.Add(uiFormName, form);
        return form;
    }

    // ---------------------------------------------------------------- show modes

    private void LoadUIToCurrentCache(string uiFormName)
    {
        if (_DicCurrentShowUIForms.ContainsKey(uiFormName)) return;
        var form = _DicALLUIForms[uiFormName];
        _DicCurrentShowUIForms.Add(uiFormName, form);
        form.Display();
    }

    private void PushUIFormToStack(string uiFormName)
    {
        if (_StaCurrentUIForms.Count > 0) _StaCurrentUIForms.Peek().Freeze();
        if (!_DicALLUIForms.TryGetValue(uiFormName, out var form))
        {
            Log.Info("baseUIForm==null,Please Check, 参数 uiFormName=" + uiFormName);
            return;
        }
        form.Display();
        _StaCurrentUIForms.Push(form);
    }

    private void EnterUIFormsAndHideOther(string uiFormName)
    {
        if (_DicCurrentShowUIForms.Remove(uiFormName, out var shown)) shown.Display();

        foreach (var other in Snapshot(_DicCurrentShowUIForms.Values)) other.Hiding();
        foreach (var stacked in Snapshot(_StaCurrentUIForms)) stacked.Hiding();

        var form = _DicALLUIForms[uiFormName];
        _DicCurrentShowUIForms.Add(uiFormName, form);
        form.Display();
    }

    private void ExitUIForms(string uiFormName)
    {
        if (!_DicCurrentShowUIForms.Remove(uiFormName, out var form)) return;
        form.Hiding();
    }

    private void PopUIFroms()
    {
        if (_StaCurrentUIForms.Count == 0) return;
        _StaCurrentUIForms.Pop().Hiding();
        if (_StaCurrentUIForms.Count > 0) _StaCurrentUIForms.Peek().Redisplay();
    }

    private void ExitUIFormsAndDisplayOther(string uiFormName)
    {
        if (!_DicCurrentShowUIForms.ContainsKey(uiFormName)) return;
        ExitUIForms(uiFormName);
        foreach (var other in Snapshot(_DicCurrentShowUIForms.Values)) other.Redisplay();
        // The stack enumerates from its top down.
        foreach (var stacked in Snapshot(_StaCurrentUIForms)) stacked.Redisplay();
    }

    /// <summary>Drops every form from the stack without hiding it.</summary>
    private void ClearStackArray() => _StaCurrentUIForms.Clear();

    // Forms may open or close others while being shown or hidden, so walk a copy.
    private static List<BaseUIForm> Snapshot(IEnumerable<BaseUIForm> forms) => new(forms);
}
