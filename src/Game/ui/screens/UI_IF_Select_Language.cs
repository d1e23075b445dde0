using System.Globalization;
using Engine;
using Vrelt;

/// <summary>
/// The pop-up "SelectLanguage": one switch per language, named by its <see cref="ELanguage"/>
/// value, and a confirm. It sits on the form stack, above the settings it is opened from.
/// </summary>
public sealed class UI_IF_Select_Language : BaseUIForm
{
    public const string ContentPath = "root/center/root_language/content";
    private const int TitleTextId = 18;

    public Node Content;
    public UIText text_title;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.ReverseChange;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        Content = Node.Find(ContentPath);
        text_title = SceneNodeUtil.GetTheChildNodeComponetScripts<UIText>(Node, "text_title");
        // Closed by its form name: the class name does not give it.
        RigisterButtonObjectEvent("btn_close", _ => CloseUIForm(SysDefine.UI_PATH_SELECTLANGUAGE));
        RigisterButtonObjectEvent("btn_ok", _ => Confirm());
        Invoke(nameof(SetCanvas), PopUpSorting.Delay);
    }

    // Above the settings, which sort above the other forms; a later sibling at the same order draws on top.
    private void SetCanvas() => PopUpSorting.SortAbove(this);

    public override void Refresh()
    {
        if (Content == null) return;
        int current = (int)KT_CoreData._instance.Language;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var child = Content.GetChild(i);
            var toggle = child.GetComponent<UIToggle>();
            if (toggle != null) toggle.IsOn = LanguageOf(child) == current;
        }
    }

    public override void RefreshLanguage()
    {
        if (text_title != null) text_title.Text = Show(TitleTextId) ?? "";
    }

    /// <summary>Stores the first language switched on (the same one again still saves and tells everyone), then closes.</summary>
    public void Confirm()
    {
        if (Content != null)
        {
            for (int i = 0; i < Content.ChildCount; i++)
            {
                var child = Content.GetChild(i);
                if (child.GetComponent<UIToggle>() is not { IsOn: true }) continue;
                int language = LanguageOf(child);
                if (language >= 0) KT_CoreData._instance.Language = (ELanguage)language;
                break;
            }
        }
        CloseUIForm(SysDefine.UI_PATH_SELECTLANGUAGE);
    }

    private static int LanguageOf(Node child) =>
        int.TryParse(child.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : -1;

    public override void onUpdate() { }
}
