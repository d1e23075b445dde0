/*
 * Covers skin ownership from start-up to save: merging the archive with the table, buying or
 * giving away skins, wearing them, and the progress bar that offers the next one. Locked skins sit
 * in _skinLockDic by kind; unlocking moves a skin to _skinUnlockList and records its uid in the
 * archive. Each test starts the game itself, because a prepared archive has to be in place before
 * Start reads it. Prices and chances are changed after Start, on the loaded global table.
 * SavedArchive runs a frame first, so it shows what reached the file.
 */
using Engine;

namespace Game.Tests.Economy;

public sealed class SkinSystemTests : IDisposable
{
    private readonly EconomyGame _g = new();

    public void Dispose() => _g.Dispose();

    private KT_SkinSystem Skins => _g.Skins;

    [Fact]
    public void A_new_player_owns_and_saves_the_two_default_skins_wears_the_first_and_every_other_skin_waits_in_its_kind()
    {
        _g.Start();

        Assert.Equal(new[] { 1, 2 }, Skins._archiveInfo._skinUnlockList);
        Assert.Equal(new[] { 1, 2 }, EconomyGame.Uids(Skins._skinUnlockList));
        Assert.Equal(1, Skins.CurSkinID);
        Assert.Equal("Hero1", _g.WornModel);
        Assert.Empty(Skins._skinLockDic[EUnlockType.DefaultUnlock]);
        Assert.Equal(new[] { 11, 12, 13, 14 }, EconomyGame.Uids(Skins._skinLockDic[EUnlockType.ChestUnlock]));
        Assert.Equal(new[] { 3, 4, 5, 6 }, EconomyGame.Uids(Skins._skinLockDic[EUnlockType.CoinUnlock1]));
        Assert.Equal(new[] { 7, 8, 9, 10 }, EconomyGame.Uids(Skins._skinLockDic[EUnlockType.CoinUnlock2]));
        Assert.Equal(new[] { 15, 16, 17, 18 }, EconomyGame.Uids(Skins._skinLockDic[EUnlockType.SpecialUnlock]));
        // The skin system and the core share one archive object, so a change made through either
        // is what gets saved.
        Assert.Same(Skins._archiveInfo, _g.Core._archivedData._skinArchiveInfo);
        Assert.Equal(new[] { 1, 2 }, _g.SavedArchive()._skinArchiveInfo._skinUnlockList);
    }

    [Fact]
    public void A_saved_state_is_merged_dropping_uids_the_table_lost_and_the_saved_skin_is_worn()
    {
        // Set before Start, which merges it: 99 is not in the table, 7 is, and the default skins 1
        // and 2 are missing from the list.
        _g.Core._archivedData._skinArchiveInfo = new SSkinArchiveInfo { _curSkinID = 7, _skinUnlockList = new List<int> { 99, 7 }, _SkinProgress = 0.5f };
        _g.Start();

        // The archive keeps its saved order with the missing defaults appended, while the runtime
        // list below comes out as 1, 2, 7.
        Assert.Equal(new[] { 7, 1, 2 }, Skins._archiveInfo._skinUnlockList);
        Assert.Equal(new[] { 1, 2, 7 }, EconomyGame.Uids(Skins._skinUnlockList));
        Assert.DoesNotContain(Skins._skinLockDic[EUnlockType.CoinUnlock2], s => s._uid == 7);
        Assert.Equal("Hero7", _g.WornModel);
        Assert.Equal(0.5f, Skins.GetSkinProgress());
    }

    [Fact]
    public void A_save_naming_a_skin_the_table_lacks_wears_the_first_owned_skin()
    {
        // Only the worn uid is given and no owned list, so the defaults must be filled in before a
        // replacement can be picked.
        _g.Core._archivedData._skinArchiveInfo = new SSkinArchiveInfo { _curSkinID = 42 };
        _g.Start();

        Assert.Equal(1, Skins.CurSkinID);
        Assert.NotNull(Skins._curSkinInfo);
        Assert.True(_g.Test.LogLines.Contains("42"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_a_random_coin_skin_takes_exactly_its_price_and_dresses_the_hero(int coinsOverPrice, bool bought)
    {
        _g.Start();
        int price = _g.Global.SkinPrice1;
        // The two cases sit on either side of the limit: exactly the price leaves 0 coins, and one
        // coin less buys nothing and keeps price - 1.
        _g.Core.MoneyNumber = price + coinsOverPrice;

        var skin = Skins.UnlockSkin(EUnlockType.CoinUnlock1, true);

        Assert.Equal(bought, skin != null);
        if (!bought)
        {
            Assert.Equal(price - 1, _g.Core.MoneyNumber);
            Assert.Equal(4, Skins._skinLockDic[EUnlockType.CoinUnlock1].Count);
            Assert.Equal("Hero1", _g.WornModel);
            return;
        }
        Assert.Equal(0, _g.Core.MoneyNumber);
        Assert.Equal(EUnlockType.CoinUnlock1, skin._initialUnlockType);
        // Unlocking turns _unlockType into DefaultUnlock, while _initialUnlockType still tells
        // which kind the skin came from.
        Assert.Equal(EUnlockType.DefaultUnlock, skin._unlockType);
        Assert.DoesNotContain(skin, Skins._skinLockDic[EUnlockType.CoinUnlock1]);
        Assert.Equal(skin._uid, Skins.CurSkinID);
        Assert.Equal("Hero" + skin._uid, _g.WornModel);
        var saved = _g.SavedArchive();
        Assert.Equal(new[] { 1, 2, skin._uid }, saved._skinArchiveInfo._skinUnlockList);
        Assert.Equal(skin._uid, saved._skinArchiveInfo._curSkinID);
        Assert.Equal(0, saved._moneyNumber);
    }

    [Theory]
    [InlineData(EUnlockType.ChestUnlock)]
    [InlineData(EUnlockType.SpecialUnlock)]
    [InlineData(EUnlockType.DefaultUnlock)]
    public void Only_the_coin_classes_are_sold_for_coins(EUnlockType kind)
    {
        _g.Start();
        _g.Core.MoneyNumber = 1_000_000;

        // With a million coins in hand, a null result comes from the kind and not from a lack of
        // money.
        Assert.Null(Skins.UnlockSkin(kind, true));
        Assert.Equal(1_000_000, _g.Core.MoneyNumber);
        Assert.Equal(2, Skins._skinUnlockList.Count);
    }

    [Fact]
    public void A_class_given_away_empties_one_skin_at_a_time_then_gives_nothing()
    {
        _g.Start();
        var won = new HashSet<int>();
        // The order of the picks is random, so they are gathered in a set; four distinct uids also
        // prove that no skin was given twice.
        for (int i = 0; i < 4; i++) won.Add(Skins.UnlockSkin(EUnlockType.ChestUnlock, false)._uid);

        Assert.Equal(new HashSet<int> { 11, 12, 13, 14 }, won);
        Assert.Null(Skins.UnlockSkin(EUnlockType.ChestUnlock, false));
        Assert.True(Skins.TypeSkinIsAllUnlock(EUnlockType.ChestUnlock));
        Assert.False(Skins.TypeSkinIsAllUnlock(EUnlockType.CoinUnlock1));
    }

    [Fact]
    public void The_discount_price_is_cut_toward_zero_and_only_locked_coin_skins_are_on_sale()
    {
        _g.Start();
        // 999 * 0.5 = 499.5 is cut to 499, so the purchase below leaves 1000 - 499 = 501; rounding
        // up would leave 500.
        _g.Global.SkinPrice2 = 999;
        _g.Global.SkinDiscount = 0.5f;
        _g.Core.MoneyNumber = 1000;

        // Skin 11 is a chest skin and 1 is already owned. Both are refused without payment, or the
        // 501 checked below would not hold.
        Assert.False(Skins.UnlockSkinInDisCount(11));
        Assert.False(Skins.UnlockSkinInDisCount(1));
        Assert.True(Skins.UnlockSkinInDisCount(8));

        Assert.Equal(501, _g.Core.MoneyNumber);
        Assert.Equal("Hero8", _g.WornModel);
        Assert.False(Skins.UnlockSkinInDisCount(8));
        // One coin short of the 499 price, so the refusal must leave the balance alone.
        _g.Core.MoneyNumber = 498;
        Assert.False(Skins.UnlockSkinInDisCount(9));
        Assert.Equal(498, _g.Core.MoneyNumber);
    }

    [Fact]
    public void Free_unlocks_wear_the_skin_once_and_the_special_skin_ad_unlocks_by_uid()
    {
        _g.Start();
        Skins.CB_AD_UnlockBossSkin(15);
        Assert.Equal("Hero15", _g.WornModel);

        // Wearing skin 2 before unlocking 15 again shows that the repeat neither changes clothes
        // nor lists the uid twice.
        Skins.CurSkinID = 2;
        Skins.UnlockSkin(15);

        Assert.Equal("Hero2", _g.WornModel);
        Assert.Equal(new[] { 1, 2, 15 }, Skins._archiveInfo._skinUnlockList);
        Assert.Equal(2, _g.SavedArchive()._skinArchiveInfo._curSkinID);
    }

    [Fact]
    public void The_reminder_counts_only_coin_skins_the_player_can_afford()
    {
        _g.Start();
        _g.Core.MoneyNumber = _g.Global.SkinPrice1 - 1;
        Assert.False(Skins.IsShowRemind());
        _g.Core.MoneyNumber = _g.Global.SkinPrice1;
        Assert.True(Skins.IsShowRemind());

        // The CoinUnlock2 skins are still locked here but cost more than the coins held, so
        // nothing affordable is left.
        _g.UnlockAll(EUnlockType.CoinUnlock1);
        Assert.False(Skins.IsShowRemind());
        _g.UnlockAll(EUnlockType.CoinUnlock2);
        // The largest possible balance rules out price as the reason: only an empty stock can keep
        // the reminder off now.
        _g.Core.MoneyNumber = int.MaxValue;
        Assert.False(Skins.IsShowRemind());
    }

    [Theory]
    [InlineData(0f, EUnlockType.CoinUnlock2)]
    [InlineData(1f, EUnlockType.SpecialUnlock)]
    public void While_both_offers_remain_the_chance_picks_the_kind(float chance, EUnlockType expected)
    {
        _g.Start();
        // At 0 and 1 the chance leaves no room for luck, so all twenty answers must agree.
        _g.Global.SpecialSkinChance = chance;
        for (int i = 0; i < 20; i++) Assert.Equal(expected, Skins.GetSkinProgressType());
    }

    [Fact]
    public void The_offer_kind_is_drawn_afresh_on_each_call()
    {
        _g.Start();
        _g.Global.SpecialSkinChance = 0.5f;
        var kinds = new HashSet<EUnlockType>();
        // At an even chance, a hundred draws that all gave one kind would point to an answer kept
        // from the first call.
        for (int i = 0; i < 100; i++) kinds.Add(Skins.GetSkinProgressType());
        Assert.Equal(new HashSet<EUnlockType> { EUnlockType.CoinUnlock2, EUnlockType.SpecialUnlock }, kinds);
    }

    [Fact]
    public void After_the_last_discount_skin_the_bar_aims_at_special_skins_without_a_draw_then_at_nothing()
    {
        _g.Start();
        // With one of the two offers gone there is nothing to choose between, so the answer must
        // not use up a random number.
        _g.UnlockAll(EUnlockType.CoinUnlock2);
        for (int i = 0; i < 3; i++) Assert.Equal(EUnlockType.SpecialUnlock, Skins.GetSkinProgressType());
        // Free unlocks and these answers drew nothing: the host's next number is its first.
        Assert.Equal(new GameRandom(1).Value, GameHost.Current.Random.Value);

        Skins.AddSkinProgress();
        Assert.Equal(_g.Global.AddSkinProgress, Skins.GetSkinProgress());

        _g.UnlockAll(EUnlockType.SpecialUnlock);
        Assert.Equal(EUnlockType.DefaultUnlock, Skins.GetSkinProgressType());
        Skins.AddSkinProgress();
        // With no skin left to offer, the second AddSkinProgress changes nothing: the bar still
        // holds a single step.
        Assert.Equal(_g.Global.AddSkinProgress, Skins.GetSkinProgress());
        Assert.Null(Skins.GetProgressSkinByType(EUnlockType.SpecialUnlock));
    }

    [Fact]
    public void The_bar_fills_to_one_and_no_further_and_resets_to_zero()
    {
        _g.Start();
        // Six steps of the table's size are enough to reach 1, and the exact value checked next
        // shows that the sum is capped there.
        for (int i = 0; i < 6; i++) Skins.AddSkinProgress();
        Assert.Equal(1f, Skins.GetSkinProgress());
        Assert.Equal(1f, _g.SavedArchive()._skinArchiveInfo._SkinProgress);

        Skins.ResetSkinProgress();
        Assert.Equal(0f, Skins.GetSkinProgress());
        var offered = Skins.GetProgressSkinByType(EUnlockType.CoinUnlock2);
        // The offer is only a suggestion: the skin it returns is still among the locked ones.
        Assert.Contains(offered, Skins._skinLockDic[EUnlockType.CoinUnlock2]);
        Assert.Null(Skins.GetProgressSkinByType(EUnlockType.DefaultUnlock));
    }
}
