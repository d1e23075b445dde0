/*
 * Covers the mask that UIMaskMgr puts behind pop-up forms: its colour, its place among the
 * siblings, its blocking of clicks and the raised depth of the UI camera. The tests show and close
 * pop-ups through FormsHost and then read the mask panel and camera directly.
 */
using System.Numerics;
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class ModalMaskTests : IClassFixture<FormsAssets>
{
    private static readonly Color Dark = new(0f, 0f, 0f, 0.8f);
    private static readonly Color LightGrey = new(220f / 255f, 220f / 255f, 220f / 255f, 50f / 255f);
    private readonly FormsAssets _assets;

    public ModalMaskTests(FormsAssets assets) { _assets = assets; }

    /// <summary>
    /// Colours are passed as four floats because attribute arguments must be constants. PL expects
    /// an active panel with zero alpha, which differs from a hidden one.
    /// </summary>
    [Theory]
    [InlineData("P1", 0f, 0f, 0f, 0.8f)]
    [InlineData("P2", 220f / 255f, 220f / 255f, 220f / 255f, 50f / 255f)]
    [InlineData("PL", 0f, 0f, 0f, 0f)]
    public void APopUpWithoutAnimationGetsItsMaskColourAtOnce(string popUp, float r, float g, float b, float a)
    {
        using var ui = new FormsHost(_assets);

        ui.Show(popUp);

        Assert.True(ui.MaskPanel.ActiveSelf);
        Assert.Equal(new Color(r, g, b, a), ui.MaskColor);
    }

    [Fact]
    public void TwoPopUpsRaiseTheUICameraAndClosingOneKeepsTheDarkMaskUnderTheOther()
    {
        using var ui = new FormsHost(_assets);
        float depth = ui.UICamera.Depth;
        var first = ui.Show("P1");
        ui.Show("P2");
        Assert.Equal(depth + 200f, ui.UICamera.Depth);
        Assert.Equal(LightGrey, ui.MaskColor);

        ui.Manager.CloseUIForms("P2");

        // Depth returns to its starting value while P1 is still open, so closing P1 afterwards
        // must not lower it again.
        Assert.Equal(depth, ui.UICamera.Depth);
        Assert.True(ui.MaskPanel.ActiveSelf);
        Assert.Equal(Dark, ui.MaskColor);
        // The mask has to move back to just below P1; left where P2 had it, it would not sit
        // directly behind the remaining pop-up.
        Assert.Equal(first.Node.GetSiblingIndex() - 1, ui.MaskPanel.GetSiblingIndex());
        // Ten further frames show that nothing still running fades or recolours the mask.
        ui.Frame(10);
        Assert.Equal(Dark, ui.MaskColor);

        ui.Manager.CloseUIForms("P1");
        Assert.Equal(depth, ui.UICamera.Depth);
        ui.Frame();
        Assert.False(ui.MaskPanel.ActiveSelf);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), ui.MaskColor);
    }

    [Fact]
    public void APenetratingPopUpHidesTheMaskButStillRaisesTheCamera()
    {
        using var ui = new FormsHost(_assets);
        float depth = ui.UICamera.Depth;
        ui.Show("P1");

        ui.Show("PP");

        Assert.False(ui.MaskPanel.ActiveSelf);
        Assert.Equal(depth + 200f, ui.UICamera.Depth);
    }

    [Fact]
    public void TheMaskSwallowsTouchesToTheFormsBelowButNotToThePopUpAbove()
    {
        using var ui = new FormsHost(_assets);
        var below = ui.Show("NBLive");
        var center = new Vector2(540f, 960f);
        // This first click proves the button works, so the unchanged count later can be put down
        // to the mask.
        ui.Click(center);
        Assert.Equal(1, below.Clicks);

        var popUp = ui.Show("PB");
        ui.Click(center);
        Assert.Equal(1, below.Clicks);
        Assert.Equal(0, popUp.Clicks);

        // The pop-up's button sits 600 units below the middle.
        ui.Click(new Vector2(540f, 360f));
        Assert.Equal(1, popUp.Clicks);
    }

    [Fact]
    public void WithoutAUICameraTheMaskStillWorksAndSaysSo()
    {
        using var ui = new FormsHost(_assets);
        ui.Host.Scenes.FindWithTag("_TagUICamera").DestroyNow();

        ui.Show("P1");

        Assert.True(ui.Log.Contains("UIMaskMgr/Start()/UI_Camera is Null!,Please Check! "));
        Assert.Equal(Dark, ui.MaskColor);
    }
}
