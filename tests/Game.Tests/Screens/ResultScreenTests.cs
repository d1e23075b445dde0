/*
 * Follows a level to its end and back to the menu, checking the revive, success, failure and menu
 * screens on the way. Caught and Passed bring the game to the revive and success screens by
 * calling the game directly, so no test has to play a level. From there game time is stepped to
 * just before and just after a delay, or a button is tapped. The outcome is read from the game
 * state, the saved level index, the skin progress and the HUD's coin counter and background, which
 * these screens share.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The revive, success and failure screens and the main menu, driven through the real game.</summary>
public sealed class ResultScreenTests : IDisposable
{
    private readonly ScreensGame _g = new();

    public void Dispose() => _g.Dispose();

    private KT_SkinSystem Skins => KT_SkinSystem._instance;

    private void Caught()
    {
        _g.Playing();
        // Reports the death directly; the screen opens some frames later, hence the wait.
        _g.Game.CharacterDead();
        Assert.True(_g.FramesUntil(() => _g.Shown("GameRevive"), 5));
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Game")]
    [InlineData("GameRevive")]
    [InlineData("Settlement")]
    [InlineData("SettlementSucceed")]
    [InlineData("SelectSkin")]
    [InlineData("ChestRoom")]
    [InlineData("GetDiscountSkin")]
    [InlineData("GetSpecialSkin")]
    public void Every_screen_finds_every_child_and_button_it_names(string form)
    {
        // The menu and the HUD are made on the way to play; the others here.
        _g.Playing();
        Vrelt.UIManager.GetInstance().ShowUIForms(form, null);

        Assert.True(_g.Shown(form));
        // A missing child or button shows up only as a log line in one of these two forms, so the
        // log is searched rather than an exception awaited.
        Assert.DoesNotContain(_g.LogLines.Lines, l => l.Message.Contains("is not found") || l.Message.StartsWith("~~~找不到UI"));
    }

    // ---------------------------------------------------------------- revive

    [Fact]
    public void The_revive_content_comes_up_a_second_after_it_opens_over_the_hidden_coin_background()
    {
        Caught();
        var hud = _g.Form<UI_IF_Game>("Game");
        // Two samples bracket the delay: nothing at 0.9 s, content at 1.1 s. The coin background
        // must go at the same moment, not when the screen opens.
        _g.Seconds(0.9f);
        Assert.False(_g.Active("GameRevive", "root"));
        Assert.True(hud._imgCoinBg.Enabled);

        _g.Seconds(0.2f);
        Assert.True(_g.Active("GameRevive", "root"));
        Assert.True(_g.Active("GameRevive", "BGroot"));
        Assert.False(hud._imgCoinBg.Enabled);
        Assert.Equal("Level 1", _g.Get<UIText>("GameRevive", "TextLevel").Text);
        Assert.Same(Skins._curSkinInfo._icon, _g.Get<UIImage>("GameRevive", "ImgSkinIcon").Sprite);
    }

    [Fact]
    public void A_revive_screen_closed_within_its_first_second_never_reveals_its_content()
    {
        Caught();
        // Half the delay has passed, so the reveal is still pending when the state change closes
        // the screen.
        _g.Seconds(0.5f);
        _g.Game.GameState = EGameState.GameMain;
        _g.Frames(2);
        Assert.False(_g.Shown("GameRevive"));

        var form = _g.Form("GameRevive");
        // The node's own flag is read below. Active would be false for any child of a hidden form
        // and could not show a late reveal.
        var root = UIManagerChild(form, "root");
        // Looks after every frame, so even a reveal that lasts a single frame is caught.
        for (int i = 0; i < 80; i++)
        {
            _g.Frames(1);
            Assert.False(root.ActiveSelf);
        }
        Assert.True(_g.Form<UI_IF_Game>("Game")._imgCoinBg.Enabled);
    }

    private static Node UIManagerChild(Vrelt.BaseUIForm form, string name) => Vrelt.SceneNodeUtil.FindTheChildNode(form.Node, name);

    [Fact]
    public void Retry_closes_the_screen_at_once_and_the_level_waits_for_the_next_touch()
    {
        Caught();
        _g.Seconds(1.1f);
        // Kept for comparison: a retry has to build a new level object, not reuse this one.
        var level = KT_SceneManager._instance._curLevelData;
        _g.Tap("GameRevive", "BtnRevive");

        Assert.False(_g.Shown("GameRevive"));
        Assert.Equal(EGameState.GameMain, _g.State);
        Assert.NotSame(level, KT_SceneManager._instance._curLevelData);
        Assert.True(_g.FramesUntil(() => _g.Shown("Main"), 5));
        // Retry leaves the saved index at 0, where a skip would make it 1.
        Assert.Equal(0, _g.Run.SavedLevelIndex);
    }

    [Fact]
    public void Skip_on_the_revive_screen_passes_the_level()
    {
        Caught();
        _g.Seconds(1.1f);
        _g.Tap("GameRevive", "BtnSkip");

        Assert.Equal(EGameState.SettlementSucceed, _g.State);
        Assert.Equal(1, _g.Run.SavedLevelIndex);
        Assert.True(_g.FramesUntil(() => _g.Shown("SettlementSucceed") && !_g.Shown("GameRevive"), 5));
    }

    // ---------------------------------------------------------------- success

    private void Passed()
    {
        _g.Playing();
        // Skipping passes the level without playing it.
        KT_SceneManager._instance.CB_Skip();
        Assert.True(_g.FramesUntil(() => _g.Shown("SettlementSucceed"), 5));
    }

    [Fact]
    public void The_success_screen_shows_the_passed_level_and_its_coins_and_pays_them_into_the_counter()
    {
        // Both amounts are read before the pass, which pays the coins and moves on to the next
        // level.
        int coins = _g.AtMainMenu().Core.MoneyNumber;
        int pay = KT_SceneManager._instance.CurrLevelMoneyNumber();
        Passed();

        Assert.Equal("Level 1", _g.Get<UIText>("SettlementSucceed", "TextLevel").Text);
        Assert.Equal("+" + pay, _g.Get<UIText>("SettlementSucceed", "TextCoin").Text);
        Assert.False(_g.Form<UI_IF_Game>("Game")._imgCoinBg.Enabled);
        // The counter counts up over time, so its final text is waited for. The trailing space is
        // part of that text.
        Assert.True(_g.FramesUntil(() => _g.Form<UI_IF_Game>("Game")._textCoin.Text == $"{coins + pay} ", 60));
    }

    [Fact]
    public void With_no_skin_left_the_bar_is_hidden_and_next_comes_a_second_after_opening()
    {
        _g.AtMainMenu();
        foreach (var kind in new[] { EUnlockType.CoinUnlock2, EUnlockType.SpecialUnlock })
            foreach (var skin in Skins._skinLockDic[kind].ToArray()) Skins.UnlockSkin(Skins.GetSkinID(skin._uid));
        Passed();

        Assert.False(_g.Active("SettlementSucceed", "SliderProgress"));
        Assert.False(_g.Active("SettlementSucceed", "TextLucky"));
        Assert.False(_g.Active("SettlementSucceed", "BtnClose"));
        _g.Seconds(1.1f);
        Assert.True(_g.Active("SettlementSucceed", "BtnClose"));
    }

    [Theory]
    [InlineData(0.75f, true)]   // reaches exactly 1.0
    [InlineData(0.74f, false)]  // ends at 0.99
    public void Only_a_full_bar_hands_over_to_a_skin_offer(float before, bool offered)
    {
        _g.AtMainMenu();
        // The stored progress must be set before the pass, because the screen adds its step to it.
        Skins._archiveInfo._SkinProgress = before;
        Passed();
        _g.Seconds(2.1f);
        var bar = _g.Get<UISlider>("SettlementSucceed", "SliderProgress");
        // The step is 0.25: 0.75 becomes 1.0 and 0.74 becomes 0.99. Five decimals allow for float
        // rounding.
        Assert.Equal(before + KT_CoreData._globalData.AddSkinProgress, bar.Value, 5);

        if (!offered)
        {
            Assert.True(_g.Active("SettlementSucceed", "BtnClose"));
            // Waits well past the moment a full bar would have handed over, to show that 0.99
            // never does.
            _g.Seconds(2f);
            Assert.True(_g.Shown("SettlementSucceed"));
            return;
        }
        Assert.True(_g.Form<UI_IF_SettlementSucceed>("SettlementSucceed")._animProgress.IsInState("ProgressFull"));
        _g.Seconds(1.4f);
        // The full bar is spent, so the next pass starts again from 0.
        Assert.Equal(0f, Skins.GetSkinProgress());
        Assert.False(_g.Shown("SettlementSucceed"));
        // Either offer is accepted; the test only asks that one takes over while the game state
        // stays the same.
        Assert.True(_g.Shown("GetDiscountSkin") || _g.Shown("GetSpecialSkin"));
        Assert.Equal(EGameState.SettlementSucceed, _g.State);
    }

    [Fact]
    public void The_progress_shows_the_stored_fraction_first_then_whole_percents_while_it_moves()
    {
        _g.AtMainMenu();
        Skins._archiveInfo._SkinProgress = 1f / 3f;
        Passed();
        var text = _g.Get<UIText>("SettlementSucceed", "TextProgress");
        // One third is first shown unrounded as 33.3333...%, so the pattern leaves the last digits
        // open.
        Assert.Matches(@"^33\.3333\d*%$", text.Text);

        _g.Seconds(1.5f);
        Assert.Matches(@"^\d+%$", text.Text);
        _g.Seconds(1f);
        // 1/3 + 0.25 is about 0.583, shown as 58% once the bar has stopped.
        Assert.Equal("58%", text.Text);
    }

    [Fact]
    public void Next_goes_on_to_the_next_level_at_the_menu()
    {
        Passed();
        Assert.True(_g.FramesUntil(() => _g.Active("SettlementSucceed", "BtnClose"), 120));
        _g.Tap("SettlementSucceed", "BtnClose");

        Assert.Equal(EGameState.GameMain, _g.State);
        Assert.True(_g.FramesUntil(() => _g.Shown("Main") && !_g.Shown("SettlementSucceed"), 10));
        // The menu shows the index plus one: the pass saved index 1, so it reads Level 2.
        Assert.Equal("Level 2", _g.Get<UIText>("Main", "TextLevel").Text);
        Assert.True(_g.Form<UI_IF_Game>("Game")._imgCoinBg.Enabled);
    }

    // ---------------------------------------------------------------- failure

    [Fact]
    public void The_failure_veil_fades_in_after_a_second_and_ends_just_below_its_alpha()
    {
        _g.Playing();
        _g.Game.StartSettlement();
        Assert.True(_g.FramesUntil(() => _g.Shown("Settlement"), 5));
        var veil = _g.Get<UIImage>("Settlement", "BG");
        Assert.False(_g.Active("Settlement", "root"));
        // The veil starts fully transparent, which makes the later alpha the result of the fade.
        Assert.Equal(0f, veil.Color.A);

        _g.Seconds(2f);
        Assert.True(_g.Active("Settlement", "root"));
        // The upper limit lies a little under VeilAlpha, so a fade that reaches the full value
        // fails here.
        Assert.InRange(veil.Color.A, 0.6f, UI_IF_Settlement.VeilAlpha - 1e-4f);

        _g.Tap("Settlement", "BtnClose");
        Assert.Equal(EGameState.GameMain, _g.State);
    }

    // ---------------------------------------------------------------- main menu

    [Fact]
    public void The_menu_shows_the_saved_level_the_worn_skin_and_the_reminder_dot_while_a_skin_is_affordable()
    {
        _g.AtMainMenu();
        Assert.Equal("Level 1", _g.Get<UIText>("Main", "TextLevel").Text);
        Assert.Same(Skins._curSkinInfo._icon, _g.Get<UIImage>("Main", "ImgPlayerIcon").Sprite);
        Assert.False(_g.Active("Main", "ImageTittle"));
        Assert.True(_g.Active("Main", "ImageTittle2"));

        // Far more than a skin should cost, then nothing. Setting the money does not move the dot
        // by itself, so SetSkinRed follows each change.
        _g.Core.MoneyNumber = 100000;
        UI_Diplomats._instance.SetSkinRed();
        Assert.True(_g.Active("Main", "ImgCanBuySkin"));
        _g.Core.MoneyNumber = 0;
        UI_Diplomats._instance.SetSkinRed();
        Assert.False(_g.Active("Main", "ImgCanBuySkin"));
    }

    [Fact]
    public void The_skin_and_settings_buttons_ask_for_their_screens()
    {
        _g.AtMainMenu();
        _g.Seconds(0.4f);
        _g.Tap("Main", "BtnSkin");
        Assert.True(_g.Shown("SelectSkin"));
        // The skin screen has to close first: Tap fails if it still covers the settings button.
        _g.Tap("SelectSkin", "BtnClose");
        _g.Tap("Main", "BtnSet");
        Assert.True(_g.Shown("Setting"));
    }
}
