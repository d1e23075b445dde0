/*
 * Drives the HUD in a real game whose items, guide and advertisements come from a FakeHudGameplay,
 * so a test can set any stock or unlock state and read back the calls made. The usual path is to
 * set the fake, start play, tap or call a UI_Diplomats relay, and read texts, animator states and
 * active nodes. Money, levels and the forms themselves stay real. Values in the fake are generally
 * set before play begins; later changes need a refresh, a relay or the HUD's own polling to become
 * visible.
 */
using Engine;

namespace Game.Tests.Screens;

/// <summary>The in-game HUD driven through the real game: its buttons pressed with the pointer.</summary>
public sealed class HudTests : IDisposable
{
    private readonly ScreensGame _g = new();
    private readonly FakeHudGameplay _items = new();

    /// <summary>
    /// The fake replaces the service before the test runs its first frame, so the HUD finds it when
    /// it opens.
    /// </summary>
    public HudTests() => _g.Host.Services.Set<IHudGameplay>(_items);

    public void Dispose() => _g.Dispose();

    private UI_IF_Game Hud => _g.Form<UI_IF_Game>("Game");
    private string CoinText => Hud._textCoin.Text;

    [Fact]
    public void The_menu_opens_the_HUD_once_and_its_play_part_shows_only_while_playing()
    {
        _g.AtMainMenu();
        Assert.True(_g.Shown("Game"));
        Assert.False(_g.Active("Game", "GameRoot"));
        var hud = Hud;

        _g.Playing();
        Assert.True(_g.Active("Game", "GameRoot"));
        // The menu shrinks away.
        Assert.True(_g.FramesUntil(() => !_g.Shown("Main"), 10));

        // Back to the menu and into play again: the same HUD, never a second one.
        _g.Tap("Game", "BtnBack");
        // The menu takes some frames to return, and Playing needs it shown before it touches the
        // board.
        Assert.True(_g.FramesUntil(() => _g.Shown("Main"), 10));
        Assert.False(_g.Active("Game", "GameRoot"));
        _g.Playing();
        Assert.Same(hud, Hud);
        // Same instance, and the only child of its parent: a second HUD left beside the first
        // would make this 2.
        Assert.Equal(1, hud.Node.Parent.ChildCount);
        Assert.Equal("Level 1", Hud._textLevelNum.Text);
    }

    /// <summary>
    /// Free wins over the count: with free and 0 the text is FREE and no ad button shows. Only not
    /// free with 0 swaps the count tag for the ad button, while 3 shows the plain number.
    /// </summary>
    public static TheoryData<bool, int, string, bool, bool, bool> ItemCases() => new()
    {
        // free, count -> count text, pulsing, ad button, count tag
        { true, 0, "FREE", true, false, true },
        { false, 0, "0", false, true, false },
        { false, 3, "3", false, false, true },
        { true, 2, "FREE", true, false, true },
    };

    [Theory]
    [MemberData(nameof(ItemCases))]
    public void An_item_shows_FREE_or_its_count_and_its_ad_refill_only_once_it_has_run_out(bool free, int count, string text, bool pulses, bool adShown, bool tagShown)
    {
        // The tuple is unlocked, free, count. It is set before play so that the HUD's first
        // display already uses it.
        _items.Items[EItemType.Reducer] = (true, free, count);
        _g.Playing();
        _g.Frames(2);

        Assert.Equal(text, Hud._textReducerNum.Text);
        Assert.Equal(pulses, Hud._animReducerIcon.GetBool("isScale"));
        Assert.Equal(adShown, _g.Active("Game", "BtnADGetReducer"));
        Assert.Equal(tagShown, _g.Active("Game", "ReducerNum"));
    }

    [Fact]
    public void Only_unlocked_items_get_a_button_and_the_bag_waits_for_the_first()
    {
        // Locked but with 5 in stock: the button must follow the unlock flag, not the count.
        _items.Items[EItemType.Potion] = (false, false, 5);
        _g.Playing();

        Assert.True(_g.Active("Game", "BtnItemList"));
        Assert.True(_g.Active("Game", "BtnGun"));
        Assert.True(_g.Active("Game", "BtnReducer"));
        Assert.False(_g.Active("Game", "BtnPotion"));

        foreach (var type in new[] { EItemType.Gun, EItemType.Reducer, EItemType.Potion }) _items.Items[type] = (false, false, 0);
        // Changing the fake tells the HUD nothing, so the refresh is called directly. With no item
        // unlocked the bag button goes too.
        Hud.RefreshItemBtnActive();
        Assert.False(_g.Active("Game", "BtnItemList"));
    }

    [Fact]
    public void An_ad_that_becomes_ready_is_noticed_within_a_second_and_a_tap_on_a_missing_ad_greys_all_three()
    {
        _g.Playing();
        _g.Frames(2);
        var anim = Hud._animGun;
        Assert.False(anim.GetBool("hasAD"));

        _items.AdReady = true;
        Assert.True(_g.FramesUntil(() => anim.GetBool("hasAD"), 45), "not noticed within about a second");

        // Gone again: noticed only when the player taps.
        _items.AdReady = false;
        // Longer than the one-second look, which shows that polling does not turn the flag back
        // off.
        _g.Seconds(1.5f);
        Assert.True(anim.GetBool("hasAD"));
        // The ad buttons sit in the item bar, so it is opened and given 0.4 s to finish before the
        // tap.
        _g.Tap("Game", "BtnItemList");
        _g.Seconds(0.4f);
        _g.Tap("Game", "BtnADGetGun");
        Assert.False(Hud._animGun.GetBool("hasAD"));
        Assert.False(Hud._animReducer.GetBool("hasAD"));
        Assert.False(Hud._animPotion.GetBool("hasAD"));
        // Calls also holds the availability questions, so only entries with this prefix count as a
        // video being asked for.
        Assert.DoesNotContain(_items.Calls, c => c.StartsWith("AD_AddProp"));

        _items.AdReady = true;
        _g.Tap("Game", "BtnADGetGun");
        Assert.Contains("AD_AddProp Gun", _items.Calls);
    }

    [Fact]
    public void A_coin_pickup_during_the_count_jumps_to_the_final_value_at_once()
    {
        _g.Playing();
        int start = _g.Core.MoneyNumber;
        _g.Core.AddMoneyNumber(60, true);
        // Stops halfway through the count. The range leaves out both ends, so neither an unstarted
        // nor a finished count passes.
        _g.Seconds(0.5f);
        Assert.Equal(Hud._maxfontSize, Hud._textCoin.FontSize);
        int counting = int.Parse(CoinText);
        Assert.InRange(counting, start + 1, start + 59);

        // A coin picked up in the level refreshes without delay.
        _g.Core.AddGold(1);
        // False asks for no delay: the text goes straight to 60 + 1 above the start and the font
        // returns to its small size.
        UI_Diplomats._instance.RefreshShowMoneyText(false);
        Assert.Equal($"{start + 61} ", CoinText);
        Assert.Equal(Hud._minfontSize, Hud._textCoin.FontSize);
        // A count left running would overwrite the text during this second.
        _g.Seconds(1f);
        Assert.Equal($"{start + 61} ", CoinText);
    }

    [Fact]
    public void A_delayed_refresh_with_the_same_value_does_nothing_and_a_decrease_counts_down_at_once()
    {
        _g.Playing();
        int start = _g.Core.MoneyNumber;
        // A delayed refresh would enlarge the font if it began a count; with nothing to count it
        // must stay small.
        UI_Diplomats._instance.RefreshShowMoneyText(true);
        _g.Frames(1);
        Assert.Equal(Hud._minfontSize, Hud._textCoin.FontSize);
        Assert.Equal($"{start} ", CoinText);

        _g.Core.AddMoneyNumber(-40, true);
        _g.Frames(2);
        Assert.Equal(Hud._maxfontSize, Hud._textCoin.FontSize);
        // The font shrinking back marks the end of the count, so the text is read only after that.
        Assert.True(_g.FramesUntil(() => Hud._textCoin.FontSize == Hud._minfontSize, 40));
        Assert.Equal($"{start - 40} ", CoinText);
    }

    [Fact]
    public void The_item_bar_ignores_a_second_press_within_its_switch()
    {
        _items.Items[EItemType.Potion] = (false, false, 0);
        _g.Playing();
        var mask = Hud._animItemListMask;

        _g.Tap("Game", "BtnItemList");
        Assert.True(mask.IsInState("ItemListTurnOn2"));
        // Falls inside the first switch and must be dropped, leaving the bar on its way open.
        _g.Tap("Game", "BtnItemList");
        Assert.True(mask.IsInState("ItemListTurnOn2"));
        // A second switch would have flipped the bar back by now.
        _g.Seconds(0.5f);
        Assert.True(Hud.isShowItemList);

        _g.Tap("Game", "BtnItemList");
        Assert.True(mask.IsInState("ItemListTurnOff2"));
        // After the switch has had time to end, the flag has to agree with the folded bar.
        _g.Seconds(0.35f);
        Assert.False(Hud.isShowItemList);
    }

    [Fact]
    public void Leaving_play_folds_the_bar_and_stops_its_switch()
    {
        _g.Playing();
        _g.Tap("Game", "BtnItemList");
        // The bar is fully open before play is left, so the fold checked below is a real change.
        _g.Seconds(0.4f);
        Assert.True(Hud.isShowItemList);

        _g.Tap("Game", "BtnBack");
        _g.Frames(2);
        Assert.False(Hud.isShowItemList);
        Assert.True(Hud._animItemListMask.IsInState(UI_IF_Game.ItemListFolded));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_key_slots_show_the_keys_held(int keys)
    {
        _g.AtMainMenu();
        _g.Core.CardNumber = keys;
        // The number is set directly and the change callback called by hand, as the slots are
        // redrawn from it.
        UI_Diplomats._instance.CB_KeyNumberChanged();

        // Slots fill from the left: with 2 keys, Key1 and Key2 are active and Key3 is not.
        for (int i = 1; i <= 3; i++) Assert.Equal(i <= keys, _g.Active("Game", "Key" + i));
    }

    [Fact]
    public void The_item_buttons_use_their_items_and_skip_passes_the_level()
    {
        _items.Items[EItemType.Gun] = (true, false, 2);
        _g.Playing();
        _g.Tap("Game", "BtnItemList");
        _g.Seconds(0.4f);
        _g.Tap("Game", "BtnGun");
        Assert.Contains("Use Gun", _items.Calls);

        _g.Tap("Game", "BtnSkip");
        Assert.Equal(EGameState.SettlementSucceed, _g.State);
        // The saved index moves from 0 to 1, so the skip counts as a pass and not just as leaving
        // the level.
        Assert.Equal(1, _g.Run.SavedLevelIndex);
    }

    [Fact]
    public void The_guide_hides_the_skip_button_on_its_level()
    {
        _items.PlaysGuide = true;
        _g.Playing();
        Assert.False(_g.Active("Game", "SkipRoot"));
    }

    [Fact]
    public void The_item_relays_reach_the_shown_HUD_and_not_a_hidden_one()
    {
        _g.Playing();
        _g.Frames(2);
        var ui = UI_Diplomats._instance;

        _items.Items[EItemType.Gun] = (true, false, 4);
        ui.CB_GetItem();
        Assert.Equal("4", Hud._textGunNum.Text);
        _items.Items[EItemType.Gun] = (true, false, 3);
        ui.RefreshItemNumberText();
        Assert.Equal("3", Hud._textGunNum.Text);
        ui.SwitchItemList();
        Assert.True(Hud.isOpeningMask);
        // Counted relative to what is already alive, as play may have effects of its own.
        int effects = KT_EffectManager._instance.LiveEffects.Count;
        ui.PlayCoinEffect(System.Numerics.Vector3.Zero);
        Assert.Equal(effects + 1, KT_EffectManager._instance.LiveEffects.Count);

        // Lets the first switch finish. Otherwise isOpeningMask could still be true from it and
        // the last check would prove nothing.
        _g.Seconds(0.4f);
        ui.CloseUI("Game");
        _items.Items[EItemType.Gun] = (true, false, 9);
        ui.CB_GetItem();
        ui.SwitchItemList();
        // The form can still be looked up while hidden. It keeps 3 instead of 9, so the relay did
        // not reach it.
        Assert.Equal("3", Hud._textGunNum.Text);
        Assert.False(Hud.isOpeningMask);
    }

    [Fact]
    public void The_coin_background_follows_the_screens_over_it()
    {
        _g.AtMainMenu();
        var ui = UI_Diplomats._instance;
        var bg = Hud._imgCoinBg;
        ui.HideCoinBG();
        Assert.False(bg.Enabled);
        ui.ShowCoinBG();
        Assert.True(bg.Enabled);
        ui.SetCoinBGBule();
        Assert.Equal(new Color(0.2901961f, 0.45882353f, 0.90588236f, 1f), bg.Color);
        ui.SetCoinBG();
        Assert.Equal(KT_SceneManager._instance.GetCurUIColor(), bg.Color);
    }
}
