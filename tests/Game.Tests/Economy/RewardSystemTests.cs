/*
 * Exercises chest-room rewards on a started game: drawing a room's items, choosing the best of
 * them and opening the chests one by one for keys. Three tables chain together: a room number
 * gives drop ids, a drop id gives item ids, and an item id gives the reward. InitNewRewardList
 * reads that chain, so tests that need a fixed room rewrite it through OneRoomOf first and only
 * then set the room up and open chests.
 */
namespace Game.Tests.Economy;

public sealed class RewardSystemTests : IDisposable
{
    private readonly EconomyGame _g = new();

    public RewardSystemTests() => _g.Start();

    public void Dispose() => _g.Dispose();

    private KT_RewardSystem Rewards => _g.Rewards;

    /// <summary>Room 1 becomes one chest per reward given, each from its own one-reward drop.</summary>
    private void OneRoomOf(params SRewardItemInfo[] rewards)
    {
        var drops = new List<int>();
        foreach (var reward in rewards)
        {
            // The reward's id also serves as its drop's id, and that drop holds one candidate, so
            // the draw cannot vary. An id already in the tables would be overwritten.
            Rewards._rewardItemList[reward._id] = reward;
            Rewards._rewardDropList[reward._id] = new List<int> { reward._id };
            drops.Add(reward._id);
        }
        // The first InitNewRewardList on a fresh game sets up room 1, so this is the entry it
        // reads.
        Rewards._rewardChestList[1] = drops;
    }

    private static SRewardItemInfo Gold(int id, int coins, int weight = 50) => new() { _id = id, _itemType = EItemType.Gold, _itemNum = coins, _weight = weight };
    private static SRewardItemInfo Skin(int id, int skinID) => new() { _id = id, _itemType = EItemType.Skin, _itemNum = 1, _skinID = skinID, _weight = 10 };

    [Fact]
    public void The_first_room_set_up_is_room_one_counted_before_any_chest_opens()
    {
        Rewards.InitNewRewardList();

        Assert.Equal(1, _g.Core.OpenRewardNumber);
        Assert.Equal(0, Rewards._currOpenChestNumber);
        var drops = Rewards._rewardChestList[1];
        Assert.Equal(drops.Count, Rewards._currRewardItemList.Count);
        // Item i must come from drop i: the drawn list keeps the chest order, which OpenOneChest
        // later relies on.
        for (int i = 0; i < drops.Count; i++) Assert.Contains(Rewards._currRewardItemList[i]._id, Rewards._rewardDropList[drops[i]]);
        Assert.Equal(Rewards._currRewardItemList.Min(r => r._weight), Rewards._bestReward._weight);
        Assert.Equal(1, _g.SavedArchive()._openRewardNumber);
    }

    [Fact]
    public void A_skin_drop_draws_only_skins_still_locked_and_falls_back_to_drop_100_when_none_are()
    {
        var skinDrop = Rewards._rewardDropList[5];
        _g.Skins.UnlockSkin(11);
        _g.Skins.UnlockSkin(13);
        // The pick is random, so one draw could miss an unlocked skin by luck; thirty make a leak
        // of 11 or 13 very likely to show.
        for (int i = 0; i < 30; i++) Assert.Contains(Rewards.GetRewardItemWithDropID(5)._skinID, new[] { 12, 14 });

        _g.UnlockAll(EUnlockType.ChestUnlock);
        for (int i = 0; i < 30; i++)
        {
            var reward = Rewards.GetRewardItemWithDropID(5);
            Assert.Contains(reward._id, Rewards._rewardDropList[KT_RewardSystem.FallbackDropID]);
            Assert.DoesNotContain(reward._id, skinDrop);
        }
    }

    [Theory]
    [InlineData(new[] { 50, 10, 10 }, 1)]
    [InlineData(new[] { 10, 10, 5 }, 2)]
    [InlineData(new[] { 30, 30, 30 }, 0)]
    public void The_best_reward_is_the_lowest_weight_and_the_earlier_chest_on_a_tie(int[] weights, int best)
    {
        // The weights become items in chest order: 50, 10, 10 gives index 1, the first of the two
        // tens, while 10, 10, 5 gives index 2.
        OneRoomOf(weights.Select((w, i) => Gold(900 + i, 10, w)).ToArray());

        Rewards.InitNewRewardList();

        Assert.Same(Rewards._currRewardItemList[best], Rewards._bestReward);
    }

    [Fact]
    public void Opening_chests_grants_each_reward_in_order_and_uses_one_key_each()
    {
        OneRoomOf(Gold(901, 200), Skin(902, 16));
        _g.Core.CardNumber = 2;
        _g.Core.MoneyNumber = 0;
        Rewards.InitNewRewardList();

        Assert.Equal(901, Rewards.OpenOneChest()._id);
        Assert.Equal(200, _g.Core.MoneyNumber);
        Assert.Equal(1, _g.Core.CardNumber);

        Assert.Equal(902, Rewards.OpenOneChest()._id);
        Assert.Equal(0, _g.Core.CardNumber);
        Assert.Equal(2, Rewards._currOpenChestNumber);
        Assert.False(_g.Skins.GetSkinInfo(16).IsLocked);
        // A won skin is worn at once, not merely added to the owned list.
        Assert.Equal("Hero16", _g.WornModel);
        var saved = _g.SavedArchive();
        Assert.Equal(0, saved._keyNumber);
        Assert.Contains(16, saved._skinArchiveInfo._skinUnlockList);
    }

    [Fact]
    public void A_skin_won_twice_in_one_room_grants_nothing_the_second_time_but_still_uses_a_key()
    {
        OneRoomOf(Skin(902, 12));
        // OneRoomOf has registered the item and its drop but made a single chest; naming drop 902
        // twice puts the same skin in two chests.
        Rewards._rewardChestList[1] = new List<int> { 902, 902 };
        _g.Core.CardNumber = 3;
        Rewards.InitNewRewardList();

        Rewards.OpenOneChest();
        // Changing back to skin 1 between the chests exposes a repeated grant: if the second one
        // dressed the hero again, the model would be Hero12.
        _g.Skins.CurSkinID = 1;
        var unlocked = _g.Skins._archiveInfo._skinUnlockList.ToArray();
        Rewards.OpenOneChest();

        Assert.Equal(1, _g.Core.CardNumber);
        Assert.Equal(unlocked, _g.Skins._archiveInfo._skinUnlockList);
        Assert.Equal("Hero1", _g.WornModel);
    }

    [Fact]
    public void A_game_without_the_chest_room_screen_says_so_and_goes_on()
    {
        // The test forms' configuration has no chest room.
        using var assets = new Game.Tests.Forms.FormsAssets();
        using var g = new EconomyGame(assets.Root);
        g.Start();
        g.Game.GameState = EGameState.SettlementSucceed;
        g.Core.CardNumber = 3;

        g.Game.CheckChestRoom();

        Assert.Equal(EGameState.GameMain, g.Game.GameState);
        Assert.True(g.Test.LogLines.Contains("ChestRoom"));
    }
}
