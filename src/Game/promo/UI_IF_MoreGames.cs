using Vrelt;

/// <summary>
/// "MoreGames": a pop-up holding the promotion offer (its <see cref="Rw_MovPlay"/> shows and reports
/// it each time the form opens) and a close button. The main menu's "more games" entry opens it.
/// </summary>
public sealed class UI_IF_MoreGames : BaseUIForm
{
    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.ReverseChange;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        RigisterButtonObjectEvent("BtnClose", _ => CloseUIForm());
    }

    /// <summary>What the main menu's entry calls; the entry is shown only while the promotion is on.</summary>
    public static void Open() => UI_Diplomats._instance.ShowUI(SysDefine.UI_PATH_MOREGAMES, null);

    public override void onUpdate() { }
    public override void RefreshLanguage() { }
    public override void Refresh() { }
}
