/*
 * Checks at which saved levels the guide presents, lends or unlocks an item, and how its dialog
 * and the lint pass treat those levels. Level numbers are entered counting from one, and Init
 * turns them into the zero-based slots that the saved level uses, so the tests keep converting
 * between the two. Several tests start one game just to read the shipped introduction levels,
 * dispose it, and start a second one on the slot they need. The lint test needs no running game
 * and works on the asset folders alone.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Items;

/// <summary>The guide's unlock levels and flags, its rules per level, the "Guide" dialog and the lint pass over the guide's node.</summary>
public sealed class NewbieGuideTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidesneak-itemlint-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null in the tests that need no game, hence the null check in Dispose.
    /// </summary>
    private ItemsGame _g;

    public void Dispose()
    {
        _g?.Dispose();
        // Only the lint test creates the folder; after the others the delete raises an IOException
        // for the missing folder, which is ignored.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void An_unlock_entered_as_level_5_for_3_levels_is_free_on_slots_4_to_6_and_turns_zero_based_once(int slot, bool free)
    {
        var info = new ItemUnlockInfo { LevelIndex = 5, GuideNumber = 3 };
        info.Init();
        // The second call must change nothing. The first turns level 5 into index 4 and 3 levels
        // into 2 further ones, so slots 4 to 4 + 2 = 6 are free.
        info.Init();

        Assert.Equal((4, 2, 5), (info.LevelIndex, info.GuideNumber, info.LevelNumber));
        Assert.Equal(free, info.IsFreeAt(slot));
    }

    [Fact]
    public void An_item_with_no_introduction_level_is_never_free()
    {
        var info = new ItemUnlockInfo();
        info.Init();

        // The level was left at zero, which means none; it must not pass for the first slot, which
        // is zero as well.
        Assert.False(info.IsFreeAt(0));
    }

    [Fact]
    public void Start_up_makes_the_shipped_unlock_levels_zero_based_after_the_catalogue_left_them_out_of_the_repeat_cycle()
    {
        _g = new ItemsGame();
        var guide = _g.Guide;
        // The constructor of ItemsGame has already called Init, so this second call would show up
        // as an index lowered twice.
        _g.Game.Init();
        var numbers = guide.ItemUnlockLevelNumbers();

        Assert.Equal(numbers.Select(n => n - 1), new[] { guide._gunUnlockInfo.LevelIndex, guide._reducerUnlockInfo.LevelIndex, guide._potionUnlockInfo.LevelIndex });
        var levels = KT_SceneManager._instance;
        // The numbers count from one and the list from zero. An introduction level must not come
        // round again among the repeated levels.
        foreach (int number in numbers) Assert.DoesNotContain(levels._levelList[number - 1], levels._repeatLevelList);
    }

    /// <summary>Slots relative to an item's introduction level, as the guide's node enters them.</summary>
    [Theory]
    [InlineData(EGuideItemType.GuideGun, -1, EGuideItemType.None)]
    [InlineData(EGuideItemType.GuideGun, 0, EGuideItemType.GuideGun)]
    [InlineData(EGuideItemType.GuideGun, 1, EGuideItemType.None)]
    [InlineData(EGuideItemType.GuideReducer, 0, EGuideItemType.GuideReducer)]
    [InlineData(EGuideItemType.GuidePotion, 0, EGuideItemType.GuidePotion)]
    [InlineData(EGuideItemType.GuidePotion, 1, EGuideItemType.None)]
    public void The_guide_plays_on_its_introduction_level_only_and_only_until_claimed(EGuideItemType item, int offset, EGuideItemType expected)
    {
        _g = new ItemsGame();
        var guide = _g.Guide;
        int[] introductions = { guide._gunUnlockInfo.LevelIndex, guide._reducerUnlockInfo.LevelIndex, guide._potionUnlockInfo.LevelIndex };
        // The distance from GuideGun picks the array entry, so the array must keep the enum's
        // order of gun, reducer, potion.
        int slot = introductions[(int)item - (int)EGuideItemType.GuideGun] + offset;
        _g.Dispose();
        // The empty guide info means that nothing is unlocked yet, so every unlock counted below
        // was made by the start-up.
        _g = new ItemsGame(slot, new SNewbieGuideInfo());

        Assert.Equal(expected, _g.Guide.GetGuideItemType());
        Assert.Equal(expected != EGuideItemType.None, _g.Guide.GetCurFloorPlayGuide());
        // Start-up unlocked what lies behind the player: the items introduced before this slot.
        Assert.Equal(introductions.Count(i => i < slot), _g.Guide.UnlockedItemNumber());

        // In the rows that expect None there is nothing to claim, and the guide must simply stay
        // off.
        _g.Guide.GuideUnlockItem(expected);
        Assert.False(_g.Guide.GetCurFloorPlayGuide());
    }

    [Fact]
    public void A_player_past_every_introduction_level_starts_with_all_items_unlocked_and_saved()
    {
        // Slot 40 lies beyond the three introduction levels, so the start-up has to unlock them
        // all by itself.
        _g = new ItemsGame(40, new SNewbieGuideInfo());
        _g.Host.Frame();

        Assert.Equal(3, _g.Guide.UnlockedItemNumber());
        Assert.False(_g.Guide.GetCurFloorPlayGuide());
        var saved = ArchiveFile.Read(Path.Combine(_g.Host.DataFolder, "CharacterData"))._guideInfo;
        Assert.True(saved._unlockGun && saved._unlockReducer && saved._unlockPotion);
    }

    [Fact]
    public void Two_items_on_one_level_present_the_first_of_gun_reducer_potion()
    {
        _g = new ItemsGame();
        var guide = _g.Guide;
        // Moves the potion to the reducer's level, where both now claim the guide; the reducer
        // must win.
        guide._potionUnlockInfo.LevelIndex = guide._reducerUnlockInfo.LevelIndex;
        // Changes the saved slot of the running game, which shows that the guide looks it up when
        // asked and not just at start-up.
        KT_SceneManager._instance._archiveInfo._curLevelIndex = guide._reducerUnlockInfo.LevelIndex;

        Assert.Equal(EGuideItemType.GuideReducer, guide.GetGuideItemType());
    }

    [Fact]
    public void Confirming_the_guide_grants_the_stock_unlocks_the_item_resumes_play_and_closes()
    {
        _g = new ItemsGame();
        int slot = _g.Guide._potionUnlockInfo.LevelIndex;
        _g.Dispose();
        // Started on the potion's own slot, as the dialog gets no data and has to take its item
        // from the current level.
        _g = new ItemsGame(slot, new SNewbieGuideInfo());
        _g.StartPlaying();
        // As the cage does: pause, then open the dialog without data.
        _g.Game.GamePause(true);
        UI_Diplomats._instance.ShowUI(SysDefine.UI_Path_Guide, null);
        _g.Host.Frame();
        var guide = (UI_IF_Guide)UIManager.GetInstance().GetUI(SysDefine.UI_Path_Guide);
        var language = LanguageMgr.GetInstance();

        Assert.True(guide.IsShow());
        Assert.Equal(language.ShowText(12), guide._textTittle.Text);
        Assert.Equal(language.ShowText(15), guide._textTip.Text);
        Assert.Same(KT_RewardSystem._instance._iconPotion, guide._imgIcon.Sprite);
        Assert.Equal(100, guide.GetComponent<Canvas>().SortingOrder);

        // Clicks the button by mouse at its centre on the screen, with one frame down and one up,
        // so the hit test and the sorting order take part too.
        var ok = SceneNodeUtil.FindTheChildNode(guide.Node, "btnOK").GetComponent<UIRect>().ScreenRect.Center;
        _g.Host.Host.Input.MousePosition = ok;
        _g.Host.Host.Input.SetMouseButton(0, true);
        _g.Host.Frame();
        _g.Host.Host.Input.SetMouseButton(0, false);
        _g.Host.Frame();

        Assert.Equal(KT_CoreData._globalData.ItemNumberGuide, _g.Items.PotionNumber);
        Assert.True(_g.Guide._guideInfo._unlockPotion);
        // Confirming must lift the pause that was set before the dialog opened.
        Assert.Equal(EGameState.Playing, _g.Game.GameState);
        Assert.False(guide.IsShow());
    }

    [Fact]
    public void The_lint_pass_reports_introduction_levels_that_are_no_level_shared_or_never_use_their_item()
    {
        // The shipped assets must give no problems, so those found below come from the replaced
        // file.
        Assert.Empty(Linter.Run(HostOptions.FindAssetsFolder(), new ILintPass[] { new ItemLintPass() }).Problems);

        TestFiles.CopyFolder(HostOptions.FindAssetsFolder(), _folder);
        // Overwrites the guide's node in the copy only. Level 999 does not exist, the reducer is
        // free for no level, and reducer and potion share level 1, whose solution does without the
        // reducer.
        File.WriteAllText(Path.Combine(_folder, "Prefab", "Items", "Items.json"), """
            { "name": "Items", "components": [ { "type": "KT_NewbieGuide",
              "_gunUnlockInfo": { "LevelIndex": 999 },
              "_reducerUnlockInfo": { "LevelIndex": 1, "GuideNumber": 0 },
              "_potionUnlockInfo": { "LevelIndex": 1 } } ] }
            """);

        var lines = Linter.Run(_folder, new ILintPass[] { new ItemLintPass() }).Problems.Select(p => p.ToString()).ToList();

        Assert.Contains(lines, l => l.Contains("Prefab/Items/Items") && l.Contains("_gunUnlockInfo.LevelIndex") && l.Contains("introduction level 999 is not a level"));
        Assert.Contains(lines, l => l.Contains("_reducerUnlockInfo.GuideNumber") && l.Contains("free for 0 levels"));
        Assert.Contains(lines, l => l.Contains("_reducerUnlockInfo.LevelIndex") && l.Contains("(Level1) introduces the reducer, but its solution never uses it"));
        // The clash is reported at the potion, the later of the two, and names the reducer as the
        // one it shares with.
        Assert.Contains(lines, l => l.Contains("_potionUnlockInfo.LevelIndex") && l.Contains("shares introduction level 1 with the reducer"));
    }
}
