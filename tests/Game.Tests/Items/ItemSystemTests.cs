/*
 * Checks what an item costs, when it takes effect and what ends it, by calling the item system
 * directly and running frames on a small flat board. A test usually builds its board, starts the
 * run, stocks the counts and uses an item, then reads the counts, the effect list and the hero.
 * The reducer and the potion are paid for on use, the gun only when it fires, and several tests
 * rest on that difference. StartOn replaces the game when a test needs another saved level.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Items;

/// <summary>The item system's counts, uses and items in force, on a small board with stand guards (they never catch).</summary>
public sealed class ItemSystemTests : IDisposable
{
    /// <summary>Seconds a shot takes from aim to the gun put away, with some frames to spare.</summary>
    private const int ShotFrames = 60;

    /// <summary>
    /// Not readonly, because StartOn puts a new game here; Dispose then ends the latest one.
    /// </summary>
    private ItemsGame _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The old game is disposed before the new one is created, since both are reached through the
    /// same static instances. Boards and counts do not carry over.
    /// </summary>
    private void StartOn(int levelIndex)
    {
        _g.Dispose();
        _g = new ItemsGame(levelIndex);
    }

    /// <summary>A zero-based level on which no item is free.</summary>
    private const int PaidLevel = 0;

    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(2, -5, 0)]
    [InlineData(0, -1, 0)]
    public void Added_counts_never_go_below_zero_and_are_stored_in_the_archive(int start, int add, int expected)
    {
        var items = _g.Items;
        items.GunNumber = start;
        items.CB_AD_AddGunNumber(add);
        // The gun starts from a stock and the other two from zero, so both ways are covered: with
        // 2 and -5 the gun would reach -3 and stops at 0, and the reducer is given -3 at once.
        items.CB_AD_AddReducerNumber(start + add);
        items.CB_AD_AddPotionNumber(add);

        Assert.Equal(expected, items.GunNumber);
        Assert.True(items.PotionNumber >= 0);
        // The item system works on the archive's own object, so a changed count is in the archive
        // without being copied there.
        Assert.Same(items._archiveInfo, _g.Core._archivedData._itemData);
        // The frame writes the requested save; only then does the file hold the new counts.
        _g.Host.Frame();
        var saved = ArchiveFile.Read(Path.Combine(_g.Host.DataFolder, "CharacterData"))._itemData;
        Assert.Equal((items.GunNumber, items.ReducerNumber, items.PotionNumber), (saved._gunNum, saved._reducerNum, saved._potionNum));
    }

    [Fact]
    public void Setting_the_same_count_again_asks_for_no_save()
    {
        _g.Items.GunNumber = 4;
        _g.Host.Frame();
        // The frame has carried out the save and cleared the request, so a flag seen below comes
        // from the later calls.
        Assert.False(_g.Core._isSave);

        _g.Items.GunNumber = 4;
        // Adding zero leaves the count as it is and so must not ask for a save either.
        _g.Items.CB_AD_AddReducerNumber(0);
        Assert.False(_g.Core._isSave);

        _g.Items.GunNumber = 5;
        Assert.True(_g.Core._isSave);
    }

    [Fact]
    public void A_free_level_lends_the_items_without_touching_the_counts_and_a_paid_one_takes_one_each()
    {
        // Each item is free on its introduction level and the levels of its run after it.
        StartOn(_g.Guide._reducerUnlockInfo.LevelIndex + 1);
        _g.BuildLevel(ItemsGame.Board());
        _g.StartPlaying();
        Assert.True(_g.Guide.GetReducerFree());
        _g.Items.UseReducer();
        Assert.True(_g.Items.IsReducering());
        Assert.Equal(0, _g.Items.ReducerNumber);

        StartOn(_g.Guide._potionUnlockInfo.LevelIndex);
        _g.BuildLevel(ItemsGame.Board());
        _g.StartPlaying();
        Assert.True(_g.Guide.GetPotionFree());
        _g.Items.UsePotion();
        Assert.True(_g.Items.IsPotioning());
        Assert.Equal(0, _g.Items.PotionNumber);

        StartOn(PaidLevel);
        _g.BuildLevel(ItemsGame.Board());
        _g.StartPlaying();
        // The stock is empty here, so neither use may start an effect.
        _g.Items.UseReducer();
        _g.Items.UseGun();
        Assert.Empty(_g.Items._effectList);

        _g.Items.CB_AD_AddReducerNumber(2);
        _g.Items.UseReducer();
        // The reducer is already in force, so the second use takes nothing: of 2, 1 is left.
        _g.Items.UseReducer();
        Assert.True(_g.Items.IsReducering());
        Assert.Equal(1, _g.Items.ReducerNumber);
    }

    [Fact]
    public void Two_presses_of_the_gun_fire_one_shot_and_cost_one_gun()
    {
        // At distance 20 the guard is out of range, which keeps the gun drawn and the shot pending
        // while the second press is tested.
        _g.BuildLevel(ItemsGame.Board(ItemsGame.StandGuard("Far", 0, 20)));
        _g.StartPlaying();
        _g.Items.GunNumber = 2;

        _g.Items.UseGun();
        _g.Items.UseGun();
        _g.Host.Frame(5);
        Assert.Single(_g.Items._effectList);
        // Still 2, as drawing the gun costs nothing; the count drops with the shot.
        Assert.Equal(2, _g.Items.GunNumber);
        Assert.True(_g.Hero._gunObj.ActiveSelf);

        // The guard comes within range.
        var far = _g.Guard("Far");
        // Now 5 ahead of the hero, the guard is in range, and the drawn gun must fire without
        // another press.
        far._guard.Position = _g.HeroPosition + new Vector3(0, -1, 5);
        _g.Host.Frame(ShotFrames);

        Assert.True(far.IsDead);
        Assert.Equal(1, _g.Items.GunNumber);
        Assert.Empty(_g.Items._effectList);
        Assert.False(_g.Hero._gunObj.ActiveSelf);
    }

    /// <summary>
    /// The first parameter only names the case in the test's title. At distance 5 the wall at 2.5
    /// is what blocks the shot; at 12 there is no wall, only too great a distance.
    /// </summary>
    [Theory]
    [InlineData("behind a wall", true, 5f)]
    [InlineData("out of range", false, 12f)]
    public void A_drawn_gun_with_no_guard_in_line_waits_and_costs_nothing(string _, bool wall, float distance)
    {
        string extra = ItemsGame.StandGuard("Guard1", 0, distance) + (wall ? ItemsGame.Wall(0, 2.5f, 6f) : "");
        _g.BuildLevel(ItemsGame.Board(extra));
        _g.StartPlaying();
        _g.Items.GunNumber = 1;

        _g.Items.UseGun();
        _g.Host.Frame(ShotFrames);

        Assert.False(_g.Guard("Guard1").IsDead);
        Assert.Equal(1, _g.Items.GunNumber);
        Assert.True(_g.Items.IsGunning());
        Assert.True(_g.Hero._gunObj.ActiveSelf);
    }

    [Fact]
    public void Of_two_guards_in_line_the_nearer_is_shot()
    {
        // Far stands about 6.4 away (the root of 16 + 25) and Near 5 (the root of 16 + 9). Far
        // comes first on the board, so picking the first guard found would fail.
        _g.BuildLevel(ItemsGame.Board(ItemsGame.StandGuard("Far", -4, 5) + ItemsGame.StandGuard("Near", 4, 3)));
        _g.StartPlaying();
        _g.Items.GunNumber = 1;

        _g.Items.UseGun();
        _g.Host.Frame(ShotFrames);

        Assert.True(_g.Guard("Near").IsDead);
        Assert.False(_g.Guard("Far").IsDead);
    }

    [Fact]
    public void A_shot_ends_the_potion_once_the_gun_is_put_away()
    {
        _g.BuildLevel(ItemsGame.Board(ItemsGame.StandGuard("Guard1", 0, 4)));
        _g.StartPlaying();
        _g.Items.CB_AD_AddPotionNumber(1);
        _g.Items.CB_AD_AddGunNumber(1);
        var skin = _g.Hero.Node.Find("Agent/Show/RootShow").GetComponentInChildren<MeshRenderer>();
        // The material before the potion, kept to show that the same object comes back afterwards
        // and not merely a similar one.
        var normal = skin.SharedMaterial;

        _g.Items.UsePotion();
        Assert.True(KT_GuardBase.IsPotioning());
        Assert.NotSame(normal, skin.SharedMaterial);
        _g.Items.UseGun();
        _g.Host.Frame();
        // After one frame the shot may have hit already or still be under way; either proves that
        // it was fired.
        Assert.True(_g.Guard("Guard1").IsDead || _g.Hero.isShooting);
        Assert.True(_g.Items.IsPotioning(), "the potion lasts until the gun is put away");

        Assert.True(_g.Host.FrameUntil(() => !_g.Hero.isShooting, ShotFrames));
        // One more frame after the shooting ends lets the item system notice it and end the
        // potion.
        _g.Host.Frame();
        Assert.False(_g.Items.IsPotioning());
        Assert.False(KT_GuardBase.IsPotioning());
        Assert.Same(normal, skin.SharedMaterial);
    }

    [Theory]
    [InlineData(EGameState.GameMain)]
    [InlineData(EGameState.SettlementSucceed)]
    public void Leaving_the_run_ends_every_item_and_restores_the_hero(EGameState next)
    {
        _g.BuildLevel(ItemsGame.Board());
        _g.StartPlaying();
        _g.Items.CB_AD_AddReducerNumber(1);
        _g.Items.CB_AD_AddPotionNumber(1);
        _g.Items.CB_AD_AddGunNumber(1);
        var rootWorld = _g.Hero.Node.Find("RootWorld");

        _g.Items.UseReducer();
        _g.Items.UsePotion();
        _g.Items.UseGun();
        Assert.Equal(new Vector3(_g.Items._reducerScale), _g.Hero.Node.LocalScale);
        // The child takes the inverse scale, so the two cancel out and it keeps its size in the
        // world: with a scale of 0.5 it would get 2.
        Assert.Equal(new Vector3(1f / _g.Items._reducerScale), rootWorld.LocalScale);

        // No frame runs after this, so the change of state itself must end the items.
        _g.Game.GameState = next;

        Assert.Empty(_g.Items._effectList);
        Assert.Equal(Vector3.One, _g.Hero.Node.LocalScale);
        Assert.Equal(Vector3.One, rootWorld.LocalScale);
        // This flag is static and would carry over to the next run if it were left set.
        Assert.False(KT_GuardBase.IsPotioning());
        // Used up: the reducer and potion were paid for on use, the gun never fired.
        Assert.Equal((1, 0, 0), (_g.Items.GunNumber, _g.Items.ReducerNumber, _g.Items.PotionNumber));
    }

    [Theory]
    [InlineData(EItemType.Gun, 3, 0, 0)]
    [InlineData(EItemType.Reducer, 0, 3, 0)]
    [InlineData(EItemType.Potion, 0, 0, 3)]
    public void A_chest_with_items_grants_them(EItemType kind, int guns, int reducers, int potions)
    {
        var rewards = KT_RewardSystem._instance;
        // The list is cut down to the one entry under test, so the three items can only come from
        // it and the other two counts must stay at zero.
        rewards._currRewardItemList.Clear();
        rewards._currRewardItemList.Add(new SRewardItemInfo { _itemType = kind, _itemNum = 3 });
        rewards._currOpenChestNumber = 0;
        _g.Core.CardNumber = 1;

        rewards.OpenOneChest();

        Assert.Equal((guns, reducers, potions), (_g.Items.GunNumber, _g.Items.ReducerNumber, _g.Items.PotionNumber));
    }
}
