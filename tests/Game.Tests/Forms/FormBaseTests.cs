/*
 * Tests the forms' shared behaviour through small test forms: inset on tall screens, sorting
 * canvas, show and hide animations with the mask, button events and message delivery. The assets
 * folder is shared by the whole class, while each form test opens its own FormsHost and advances
 * it frame by frame. The message test needs only a plain game host.
 */
using System.Numerics;
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

public sealed class FormBaseTests : IClassFixture<FormsAssets>
{
    private readonly FormsAssets _assets;

    public FormBaseTests(FormsAssets assets) { _assets = assets; }

    [Theory]
    [InlineData(1080, 2160, 50f)]
    [InlineData(1080, 2159, 0f)]
    [InlineData(1080, 1920, 0f)]
    public void TallScreensInsetTheFormsContent(int width, int height, float inset)
    {
        using var ui = new FormsHost(_assets, width, height);

        var root = ui.Show("Inset").Node.Find("root").GetComponent<UIRect>();

        Assert.Equal(new Vector2(0f, inset), root.OffsetMin);
        // The upper offset is negative because moving the top edge inward means moving it down.
        Assert.Equal(new Vector2(0f, -inset), root.OffsetMax);
    }

    [Fact]
    public void EveryFormGetsItsOwnSortingCanvas()
    {
        using var ui = new FormsHost(_assets);

        var canvas = ui.Show("N1").GetComponent<Canvas>();

        Assert.NotNull(canvas);
        Assert.True(canvas.OverrideSorting);
    }

    [Fact]
    public void AShowAnimationOfTwoTracksFadesTheMaskOverTheirSumAndRefreshesPerTrack()
    {
        using var ui = new FormsHost(_assets);
        var form = ui.Show("Anim");
        Assert.True(form.IsShow());
        Assert.Equal(1, form.RefreshCount);

        // 0.25 s into a 0.5 s fade to 80 % black; the 0.2 s track has ended, the 0.3 s one has not.
        ui.Frame(9);
        // Halfway through the fade, alpha is 0.8 * 0.25 / 0.5 = 0.4. The fade lasts 0.2 + 0.3 s,
        // the sum of the tracks.
        Assert.Equal(0.4f, ui.MaskColor.A, 4);
        Assert.Equal(1, form.PoppedCount);

        ui.Frame(11);
        Assert.Equal(0.8f, ui.MaskColor.A, 4);
        Assert.Equal(2, form.PoppedCount);
    }

    [Fact]
    public void AHideAnimationKeepsTheFormUpUntilItEndsThenFadesTheMaskOut()
    {
        using var ui = new FormsHost(_assets);
        var form = ui.Show("Anim");
        ui.Frame(30);

        ui.Manager.CloseUIForms("Anim");
        // OnHide runs as soon as closing is asked for, although the form still counts as shown
        // while its animation plays.
        Assert.Equal(1, form.OnHideCount);
        Assert.True(form.IsShow());

        ui.Frame(9);
        Assert.False(form.IsShow());
        // The mask begins to fade only after the form has gone, so its panel has to stay active
        // until alpha reaches 0.
        Assert.True(ui.MaskPanel.ActiveSelf);
        Assert.True(ui.MaskColor.A < 0.8f);

        ui.Frame(8);
        Assert.False(ui.MaskPanel.ActiveSelf);
        Assert.Equal(0f, ui.MaskColor.A);
    }

    [Fact]
    public void ADeadButtonIgnoresClicksButReportsPressAndRelease()
    {
        using var ui = new FormsHost(_assets);
        var form = ui.Show("NB");

        ui.Click(new Vector2(540f, 960f));

        Assert.Equal(0, form.Clicks);
        Assert.Equal(1, form.Downs);
        Assert.Equal(1, form.Ups);

        form.Node.Find("Panel/Btn").GetComponent<UIButton>().Interactable = true;
        ui.Click(new Vector2(540f, 960f));
        Assert.Equal(1, form.Clicks);
    }

    [Fact]
    public void BindingAMissingButtonIsLogged()
    {
        using var ui = new FormsHost(_assets);
        var form = ui.Show("N1");

        form.BindButton = "Nowhere";
        // Init is run by hand after the name is set, so the binding looks for a button the form
        // does not have.
        form.Init();

        Assert.True(ui.Log.Contains("~~~找不到UI 界面: Nowhere"));
    }

    [Fact]
    public void MessagesReachTheirListenersInOrderUntilRemoved()
    {
        using var t = new GameTestHost();
        var heard = new List<string>();
        // Kept in a variable because removal needs an equal delegate; writing the lambda out again
        // would not match this one.
        MessageCenter.DelMessageDelivery first = kv => heard.Add("1:" + kv.Key + "=" + kv.Values);
        MessageCenter.AddMsgListener("Coins", first);
        MessageCenter.AddMsgListener("Coins", kv => heard.Add("2:" + kv.Key));

        MessageCenter.SendMessage("Coins", new KeyValuesUpdate("Gold", 5));
        MessageCenter.RemoveMsgListener("Coins", first);
        MessageCenter.SendMessage("Coins", new KeyValuesUpdate("Gold", 6));
        // A message without listeners is dropped quietly, and the last one, sent after clearing,
        // is not heard either.
        MessageCenter.SendMessage("Nobody", new KeyValuesUpdate("x", null));
        MessageCenter.ClearALLMsgListener();
        MessageCenter.SendMessage("Coins", new KeyValuesUpdate("Gold", 7));

        Assert.Equal(new[] { "1:Gold=5", "2:Gold", "2:Gold" }, heard);
    }
}
