using Engine;
using Vrelt;

namespace Game.Tests.Mediator;

/// <summary>A stand-in screen of a given kind that counts its refreshes; its label shows text id <see cref="TextId"/>.</summary>
public sealed class ScreenProbe : BaseUIForm
{
    public UIFormType FormType;
    public int TextId = -1;

    public int RefreshCount, LanguageRefreshCount;
    public string ShownText;

    public override void Init() => CurrentUIType.UIForms_Type = FormType;
    public override void Refresh() => RefreshCount++;

    public override void RefreshLanguage()
    {
        LanguageRefreshCount++;
        ShownText = Show(TextId);
    }

    public override void onUpdate() { }
}
