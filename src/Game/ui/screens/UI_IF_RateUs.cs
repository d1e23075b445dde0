using Vrelt;

/// <summary>
/// The pop-up "RateUs": the rate button stops the reminders for good and opens the store page;
/// "later" only closes, so the reminder asks again at its next step.
/// </summary>
public sealed class UI_IF_RateUs : BaseUIForm
{
    /// <summary>The reminder step that never asks again.</summary>
    public const int NeverAgain = -1;

    public override void Init()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        RigisterButtonObjectEvent("btn_sure", _ =>
        {
            KT_CoreData._instance.RefreshRateUsIndex(NeverAgain);
            KT_AD_Logic._instance.Open_Evaluate();
            CloseUIForm();
        });
        RigisterButtonObjectEvent("btn_Later", _ => CloseUIForm());
        Invoke(nameof(SetCanvas), PopUpSorting.Delay);
    }

    private void SetCanvas() => PopUpSorting.SortAbove(this);

    public override void Refresh() { }
    public override void RefreshLanguage() { }
    public override void onUpdate() { }
}
