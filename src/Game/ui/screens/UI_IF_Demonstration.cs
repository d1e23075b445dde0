using Vrelt;

/// <summary>
/// The label over the board while the game plays a level's solution (<see cref="KT_Demonstration"/>).
/// Fixed, so state changes leave it up; it takes no touches.
/// </summary>
public sealed class UI_IF_Demonstration : BaseUIForm
{
    public const string FormName = "Demonstration";

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.Fixed;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Pentrate;
    }

    public override void Refresh() { }
    public override void onUpdate() { }
    public override void RefreshLanguage() { }
}
