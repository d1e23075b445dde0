/*
 * Drives the chest room by taps and checks what its buttons, keys and chests show, along with the
 * key count and the reward system's counters. Most tests enter through the real route: main menu,
 * three keys, a passed level, then closing the settlement form. Opening a chest costs a key; once
 * the keys are spent, a video can bring three more, until all nine chests are open. The scripted
 * SDK stands in for the ad service, recording the calls and letting a test withhold a video or
 * report it watched.
 */
using Engine;
using Game.Tests.Ads;

namespace Game.Tests.Screens;

/// <summary>The chest room reached from a passed level with three keys, driven through the pointer.</summary>
public sealed class ChestRoomScreenTests : IDisposable
{
    private readonly ScriptedSdk _sdk = new();
    private readonly ScreensGame _g;

    public ChestRoomScreenTests() => _g = new ScreensGame(_sdk);

    public void Dispose() => _g.Dispose();

    private UI_IF_ChestRoom Room => _g.Form<UI_IF_ChestRoom>("ChestRoom");
    private KT_RewardSystem Rewards => KT_RewardSystem._instance;

    private void EnterWithThreeKeys()
    {
        _g.AtMainMenu();
        // The keys must be in hand before the settlement form is closed, since that tap is what
        // leads on to the chest room.
        _g.Core.CardNumber = 3;
        _g.PassedToNext();
        _g.Tap("SettlementSucceed", "BtnClose");
        Assert.True(_g.FramesUntil(() => _g.Shown("ChestRoom"), 5));
        _g.Frames(2);
    }

    /// <summary>
    /// Taps the chest's button instead of calling the chest, so the form's own input handling
    /// decides whether it opens. Chests are numbered 0 to 8.
    /// </summary>
    private void Open(int chest) => _g.Tap(Room._listChest[chest]._btnBox.Node);

    /// <summary>
    /// Gives the active flags in the order of the names passed, so a whole button layout is checked
    /// in one comparison.
    /// </summary>
    private bool[] Shown(params string[] children) => children.Select(c => _g.Active("ChestRoom", c)).ToArray();

    [Fact]
    public void Three_keys_open_three_chests_and_then_the_video_and_leave_buttons_come_after_a_moment()
    {
        EnterWithThreeKeys();
        Assert.Equal(new[] { true, false, false, false }, Shown("ImgKeyBG", "BtnAddKey", "BtnNoThanks", "BtnClose"));
        Assert.All(Room._listKey, key => Assert.True(key.IsInState("IDCardShow")));

        Open(0);
        Assert.True(Room._listChest[0]._anim.IsInState("ItemChest_Open"));
        Assert.All(Room._listChest.Skip(1), chest => Assert.True(chest._anim.IsInState("ItemChest_OpenOther")));
        Assert.Equal(2, _g.Core.CardNumber);
        Assert.True(Room._listKey[1].IsInState("IDCardShow"));
        // Keys go from the right: with two left, the icon at index 1 still shows and the one at
        // index 2 is hidden.
        Assert.True(Room._listKey[2].IsInState("IDCardHide"));

        Open(4);
        Open(8);
        Assert.Equal(0, _g.Core.CardNumber);
        Assert.Equal(3, Rewards._currOpenChestNumber);
        // The last key is spent but the strip is still up; the layout changes only after a delay.
        Assert.True(_g.Active("ChestRoom", "ImgKeyBG"));
        _g.Seconds(0.25f);
        Assert.False(_g.Active("ChestRoom", "BtnAddKey"));
        // Brackets the delay: the video button is absent 0.25 s after the last chest and present
        // by about 0.35 s.
        _g.Seconds(0.1f);
        Assert.Equal(new[] { false, true, true, false }, Shown("ImgKeyBG", "BtnAddKey", "BtnNoThanks", "BtnClose"));

        // Without a key a chest does nothing.
        Open(1);
        Assert.False(Room._listChest[1].isOpen);
        Assert.Equal(3, Rewards._currOpenChestNumber);

        _g.Tap("ChestRoom", "BtnNoThanks");
        Assert.Equal(EGameState.GameMain, _g.State);
        Assert.True(_g.FramesUntil(() => _g.Shown("Main") && !_g.Shown("ChestRoom"), 5));
    }

    [Fact]
    public void The_key_video_brings_the_strip_back_and_after_nine_chests_only_close_remains_with_the_star_on_the_last()
    {
        EnterWithThreeKeys();
        for (int round = 0; round < 3; round++)
        {
            // Round 0 opens chests 0 to 2, round 1 opens 3 to 5 and round 2 opens 6 to 8, so no
            // chest is tapped twice.
            for (int i = 0; i < 3; i++) Open(round * 3 + i);
            // Longer than the delay before the buttons appear, so the video button can be tapped
            // next.
            _g.Seconds(0.4f);
            // After the ninth chest there is nothing left to buy a key for, so the last round
            // leaves before the video.
            if (round == 2) break;

            _g.Tap("ChestRoom", "BtnAddKey");
            Assert.Equal("displayAd AddCard", _sdk.Calls.Last());
            // Until the video is watched nothing changes and the player can still leave.
            _g.Seconds(1f);
            Assert.True(_g.Active("ChestRoom", "BtnNoThanks"));
            // Only this report from the SDK grants the keys; the tap above merely started the
            // video.
            _g.VideoWatched("AddCard");
            Assert.Equal(3, _g.Core.CardNumber);
            Assert.Equal(new[] { true, false, false, false }, Shown("ImgKeyBG", "BtnAddKey", "BtnNoThanks", "BtnClose"));
            Assert.All(Room._listKey, key => Assert.True(key.IsInState("IDCardShow")));
        }

        Assert.Equal(9, Rewards._currOpenChestNumber);
        Assert.Equal(new[] { false, false, false, true }, Shown("ImgKeyBG", "BtnAddKey", "BtnNoThanks", "BtnClose"));
        Assert.True(_g.Active("ChestRoom", "EffectStar"));
        // Chest 8 is the last one opened, so the star effect must sit exactly on it.
        Assert.Equal(Room._listChest[8].Node.Position, Room._EffectStar.Position);

        _g.Tap("ChestRoom", "BtnClose");
        Assert.Equal(EGameState.GameMain, _g.State);
    }

    [Fact]
    public void A_tap_on_the_key_video_with_none_ready_only_greys_the_button()
    {
        EnterWithThreeKeys();
        for (int i = 0; i < 3; i++) Open(i);
        _g.Seconds(0.4f);
        Assert.True(Room._animAD.GetBool("hasAD"));

        // Withdrawn after the button was already lit, so the tap itself has to find out that no
        // video is ready.
        _sdk.Unavailable.Add("AddCard");
        _g.Tap("ChestRoom", "BtnAddKey");
        Assert.False(Room._animAD.GetBool("hasAD"));
        Assert.DoesNotContain("displayAd AddCard", _sdk.Calls);

        // A video that becomes ready is noticed within about a second.
        _sdk.Unavailable.Clear();
        Assert.True(_g.FramesUntil(() => Room._animAD.GetBool("hasAD"), 45));
    }

    [Fact]
    public void Shown_with_every_room_already_opened_it_holds_nothing_and_only_lets_the_player_leave()
    {
        _g.AtMainMenu();
        // One past the last room in the table, as after opening them all; the lookup then fails
        // and is logged.
        _g.Core.OpenRewardNumber = Rewards._rewardChestList.Count;
        _g.Core.CardNumber = 3;
        // The form is shown directly, because this state is about the form itself and not about
        // the way into it.
        Vrelt.UIManager.GetInstance().ShowUIForms("ChestRoom", null);
        _g.Frames(3);

        Assert.True(_g.LogLines.Contains("is not in the chest table"));
        Assert.Equal(new[] { false, false, false, true }, Shown("ImgKeyBG", "BtnAddKey", "BtnNoThanks", "BtnClose"));
        Open(0);
        Assert.False(Room._listChest[0].isOpen);
        // The three keys are still there, so the tap on a chest was ignored and not paid for.
        Assert.Equal(3, _g.Core.CardNumber);
        Assert.Equal(Rewards._rewardChestList.Count, _g.Core.OpenRewardNumber);
    }

    /// <summary>
    /// A null amount means that the amount text must be hidden, not empty.
    /// </summary>
    public static TheoryData<SRewardItemInfo, bool, string> Rewards_() => new()
    {
        // reward -> on the skin background, amount shown
        { new SRewardItemInfo { _id = 9001, _itemType = EItemType.Skin, _itemNum = 1, _skinID = 11, _weight = 5 }, true, null },
        { new SRewardItemInfo { _id = 9002, _itemType = EItemType.Gold, _itemNum = 150, _weight = 50 }, false, "150" },
    };

    [Theory]
    [MemberData(nameof(Rewards_))]
    public void A_skin_shows_on_the_special_background_without_an_amount_and_coins_show_theirs(SRewardItemInfo reward, bool skinBackground, string amount)
    {
        _g.AtMainMenu();
        // Every chest of the first room holds the reward.
        Rewards._rewardItemList[reward._id] = reward;
        // The tables are chained: a chest entry names a drop list, which names the items it may
        // give. Using one id at each step, such as 9001, leaves a single possible outcome, so the
        // weights cannot matter.
        Rewards._rewardDropList[reward._id] = new List<int> { reward._id };
        // Nine entries, one for each chest, set before the room is entered.
        Rewards._rewardChestList[1] = Enumerable.Repeat(reward._id, 9).ToList();
        _g.Core.CardNumber = 3;
        _g.PassedToNext();
        _g.Tap("SettlementSucceed", "BtnClose");
        Assert.True(_g.FramesUntil(() => _g.Shown("ChestRoom"), 5));
        _g.Frames(2);

        // A skin takes its icon from the skin system, and coins share the reward system's gold
        // icon. As all the chests hold this reward, it is also the room's best one, and any chest
        // would do for the tap.
        var icon = reward._itemType == EItemType.Skin ? KT_SkinSystem._instance.GetSkinInfo(reward._skinID)._icon : Rewards._iconGold;
        Assert.Same(icon, Room._imgBestIcon.Sprite);
        Open(3);
        var chest = Room._listChest[3];
        Assert.Same(icon, chest._imgGift.Sprite);
        Assert.Equal(skinBackground, chest._bsetGiftBG.ActiveSelf);
        Assert.Equal(!skinBackground, chest._giftBG.ActiveSelf);
        // The text node is checked for being hidden first; its content is compared only when an
        // amount is expected.
        Assert.Equal(amount != null, chest._textItemNum.Node.ActiveSelf);
        if (amount != null) Assert.Equal(amount, chest._textItemNum.Text);
    }
}
