/*
 * Covers the skin screen's pages, wearing and buying skins, and the coin video. Open reaches the
 * screen from the main menu and NextPage swipes one page on, so a test arrives at a page by the
 * number of swipes. Item finds a toggle by skin ID, and Page finds a group by its position in the
 * content. Checks compare three places that must agree: the skin system's data, the screen's icons
 * and locks, and the model on the character.
 */
using System.Numerics;
using Engine;
using Game.Tests.Ads;

namespace Game.Tests.Screens;

/// <summary>The skin screen opened from the main menu, driven through the pointer.</summary>
public sealed class SkinScreenTests : IDisposable
{
    private readonly ScriptedSdk _sdk = new();
    private readonly ScreensGame _g;

    public SkinScreenTests() => _g = new ScreensGame(_sdk);

    public void Dispose() => _g.Dispose();

    private UI_IF_SelectSkin Screen => _g.Form<UI_IF_SelectSkin>("SelectSkin");
    private static KT_SkinSystem Skins => KT_SkinSystem._instance;
    private static TableGlobalVariableData Global => KT_CoreData._globalData;

    private void Open()
    {
        _g.AtMainMenu();
        _g.Seconds(0.4f);
        _g.Tap("Main", "BtnSkin");
        _g.Frames(2);
    }

    /// <summary>A leftward swipe across the carousel: the next page.</summary>
    private void NextPage()
    {
        // The swipe runs at mid-height from 80% to 20% of the view's width: in a view 1000 wide,
        // from 800 to 200. The wait afterwards lets the carousel settle before anything is read.
        var view = _g.Child("SelectSkin", "ScrollViewCenter").GetComponent<UIRect>().ScreenRect;
        var y = view.Center.Y;
        _g.Drag(new Vector2(view.X + view.Width * 0.8f, y), new Vector2(view.X + view.Width * 0.2f, y), 8);
        _g.Seconds(0.5f);
    }

    /// <summary>
    /// Single throws unless exactly one toggle carries the ID, so a missing or doubled skin fails
    /// the test here.
    /// </summary>
    private UI_Item_ToggleSkin Item(int skinID) => Screen._skinToggleList.Single(t => t.SkinID == skinID);

    private UI_Item_SkinGroup Page(int index) => Screen._content.GetChild(index).GetComponent<UI_Item_SkinGroup>();

    /// <summary>
    /// Looked up afresh on each read, so it names the model currently under RootShow. Tests compare
    /// it with the last segment of the skin's _skinSite path.
    /// </summary>
    private static string WornModel => KT_Character._instance.Node.Find("Agent/Show/RootShow").GetChild(0).Name;

    [Fact]
    public void The_skins_owned_from_the_start_are_on_the_first_coin_page_unlocked_with_the_worn_one_on()
    {
        Open();
        var kinds = Enumerable.Range(0, 4).Select(i => Page(i).UnlockType);
        // The swiping tests rely on this page order: one swipe reaches CoinUnlock2, two the chest
        // page, three the special page.
        Assert.Equal(new[] { EUnlockType.CoinUnlock1, EUnlockType.CoinUnlock2, EUnlockType.ChestUnlock, EUnlockType.SpecialUnlock }, kinds);
        var firstPage = Page(0).Node.GetComponentsInChildren<UI_Item_ToggleSkin>().Select(t => t.SkinID).ToList();
        Assert.Contains(1, firstPage);
        Assert.Contains(2, firstPage);

        foreach (var id in new[] { 1, 2 })
        {
            Assert.True(Item(id).Toggle.Interactable);
            Assert.False(Item(id)._imgLocked.ActiveSelf);
            Assert.Same(Skins.GetSkinInfo(id)._icon, Item(id)._imgIcon.Sprite);
        }
        Assert.True(Item(1).Toggle.IsOn);
        // Skin 3 is the locked counterpart to the owned skins 1 and 2: it cannot be switched on
        // and shows its lock.
        Assert.False(Item(3).Toggle.Interactable);
        Assert.True(Item(3)._imgLocked.ActiveSelf);
        Assert.True(_g.Active("SelectSkin", "RootBtnList"));
        Assert.Equal("x" + Global.SkinPrice1, Screen._textUnlockCost.Text);
        Assert.Same(Screen._spritePointOn, Screen._imgPointList[0].Sprite);
        Assert.Same(Screen._spritePointOff, Screen._imgPointList[1].Sprite);
    }

    [Fact]
    public void Switching_on_an_owned_skin_wears_it_at_once_and_closing_goes_back_to_the_menu()
    {
        Open();
        _g.Tap(Item(2).Toggle.Node);

        Assert.Equal(2, Skins.CurSkinID);
        Assert.True(Item(2).Toggle.IsOn);
        Assert.False(Item(1).Toggle.IsOn);
        Assert.Same(Skins.GetSkinInfo(2)._icon, Screen._imgPlayer.Sprite);
        Assert.Equal(Path.GetFileName(Skins.GetSkinInfo(2)._skinSite), WornModel);

        _g.Tap("SelectSkin", "BtnClose");
        Assert.False(_g.Shown("SelectSkin"));
        Assert.True(_g.Shown("Main"));
        // The main menu's own icon must follow the change as well, not just the skin screen.
        Assert.Same(Skins.GetSkinInfo(2)._icon, _g.Get<UIImage>("Main", "ImgPlayerIcon").Sprite);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_second_coin_page_shows_its_buttons_while_one_of_its_skins_is_locked(bool allOwned, bool buttons)
    {
        if (allOwned)
        {
            _g.AtMainMenu();
            // Unlocked before the screen opens, so it is already built with the whole page owned.
            // ToArray keeps the loop independent of the live lock list.
            foreach (var skin in Skins._skinLockDic[EUnlockType.CoinUnlock2].ToArray()) Skins.UnlockSkin(Skins.GetSkinID(skin._uid));
        }
        Open();
        NextPage();

        Assert.Equal(EUnlockType.CoinUnlock2, Screen.curUnlockType);
        Assert.Equal(buttons, _g.Active("SelectSkin", "RootBtnList"));
        Assert.Same(Screen._spritePointOn, Screen._imgPointList[1].Sprite);
        Assert.Same(Screen._spritePointOff, Screen._imgPointList[0].Sprite);
        NextPage();
        // The three flags are compared together, so exactly one of the panels may be active on
        // this page.
        Assert.Equal(new[] { false, true, false }, new[] { "RootBtnList", "ImgChest", "ImgChapter" }.Select(c => _g.Active("SelectSkin", c)));
        NextPage();
        Assert.Equal(new[] { false, false, true }, new[] { "RootBtnList", "ImgChest", "ImgChapter" }.Select(c => _g.Active("SelectSkin", c)));
    }

    [Fact]
    public void Buying_on_the_second_coin_page_wears_a_random_skin_of_it_and_lifts_its_lock_under_the_effect()
    {
        Open();
        NextPage();
        // One coin short keeps the button off and the exact price turns it on, which fixes the
        // limit at "at least SkinPrice2". A frame passes after each change before the button is
        // read.
        _g.Core.MoneyNumber = Global.SkinPrice2 - 1;
        _g.Frames(1);
        Assert.False(Screen._btnUnlockByMoney.Interactable);
        _g.Core.MoneyNumber = Global.SkinPrice2;
        _g.Frames(1);
        // Copied before the purchase, so the bought skin can be found in it whatever the unlock
        // does to the live list. The pick is random, hence a check for membership and not for one
        // ID.
        var lockedBefore = Skins._skinLockDic[EUnlockType.CoinUnlock2].ToList();

        _g.Tap("SelectSkin", "BtnUnlockByMoney");

        Assert.Equal(0, _g.Core.MoneyNumber);
        var bought = Skins._curSkinInfo;
        Assert.Contains(bought, lockedBefore);
        Assert.False(bought.IsLocked);
        var item = Item(Skins.CurSkinID);
        Assert.True(item.Toggle.IsOn);
        // The data is unlocked and the toggle on at once, but the lock picture stays until the
        // effect covers it; 0.3 s later it must be gone.
        Assert.True(item._imgLocked.ActiveSelf);
        // The effect starts a frame later, over the new skin.
        _g.Frames(1);
        Assert.True(item._imgLocked.ActiveSelf);
        Assert.Contains(Screen.CurEffect, KT_EffectManager._instance.LiveEffects);
        Assert.Equal(item.Node.Position, Screen.CurEffect.Node.Position);

        _g.Seconds(0.3f);
        Assert.False(item._imgLocked.ActiveSelf);
        Assert.Same(bought._icon, Screen._imgPlayer.Sprite);
        Assert.Equal(Path.GetFileName(bought._skinSite), WornModel);
    }

    [Fact]
    public void The_coin_video_plays_when_one_is_ready_and_otherwise_only_greys_its_button()
    {
        Open();
        var anim = Screen._btnGetMoneyAD.GetComponent<Animator>();
        // With no video ready, the tap must only clear hasAD and must not reach the SDK's
        // displayAd.
        _sdk.Unavailable.Add("AddCoin");
        _g.Tap("SelectSkin", "BtnGetMoneyAD");
        Assert.False(anim.GetBool("hasAD"));
        Assert.DoesNotContain("displayAd AddCoin", _sdk.Calls);

        _sdk.Unavailable.Clear();
        // No tap happens in between: the button has to notice by itself, within 45 frames, that a
        // video is ready again.
        Assert.True(_g.FramesUntil(() => anim.GetBool("hasAD"), 45));
        int coins = _g.Core.MoneyNumber;
        _g.Tap("SelectSkin", "BtnGetMoneyAD");
        Assert.Equal("displayAd AddCoin", _sdk.Calls.Last());
        _g.VideoWatched("AddCoin");
        Assert.Equal(coins + Global.SkinPriceAD, _g.Core.MoneyNumber);
        Assert.Equal("x" + Global.SkinPriceAD, Screen._textGetMoneyAD.Text);
    }
}
