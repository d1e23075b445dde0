/*
 * Checks which level the saved index selects, how the repeat cycle is formed, and what passing a
 * level or finding a card writes to the save data. GameWithRows generates order and level tables
 * in a private assets copy, so the list length and the first repeated row can be varied. Tests
 * then set _curLevelIndex and call RefreshLevel, or call the static list functions directly. The
 * index counts from 0 while row ids count from 1, so index 19 plays row 20.
 */
using System.Text;
using Engine;

namespace Game.Tests.World;

public sealed class SequenceTests
{
    /// <summary>
    /// An order table of <paramref name="rows"/> rows over levels 1..rows, each row's level named "L" + its id,
    /// repeating from row <paramref name="repeatLevelStart"/> (0: the default).
    /// </summary>
    private static WorldGame GameWithRows(int rows, int danglingRow = 0, int repeatLevelStart = 0)
    {
        var order = new StringBuilder("{");
        var levels = new StringBuilder("{");
        for (int id = 1; id <= rows; id++)
        {
            string comma = id > 1 ? "," : "";
            int levelId = id == danglingRow ? 999 : id;
            order.Append($"{comma}\"{id}\": {{ \"ID\": {id}, \"LevelID\": {levelId}, \"IsShowCard\": false, \"MoneyNumber\": {id * 10} }}");
            levels.Append($"{comma}\"{id}\": {{ \"ID\": {id}, \"LevelPrefab\": \"L{id}\" }}");
        }
        // The game is returned unstarted: callers either chain Start or use only the loaded
        // tables.
        return new WorldGame(editAssets: true, beforeStart: g =>
        {
            g.WriteAsset("Json/TableLevelOrder.json", order.Append('}').ToString());
            g.WriteAsset("Json/TableLevel.json", levels.Append('}').ToString());
            // The shipped globals are kept except for this one number, so other settings stay as
            // the game has them.
            string globals = File.ReadAllText(Path.Combine(HostOptions.FindAssetsFolder(), "Json", "TableGlobalVariable.json"));
            g.WriteAsset("Json/TableGlobalVariable.json", System.Text.RegularExpressions.Regex.Replace(globals, "\"RepeatLevelStart\": \\d+", $"\"RepeatLevelStart\": {repeatLevelStart}"));
        });
    }

    [Theory]
    [InlineData(20, 0, 1)]
    [InlineData(20, 19, 20)]
    [InlineData(20, 20, 1)]   // past the end with no repeat list: the first level
    [InlineData(20, 57, 1)]
    [InlineData(30, 29, 30)]
    [InlineData(30, 30, 21)]  // the repeat cycle starts at the 21st row
    [InlineData(30, 39, 30)]
    [InlineData(30, 40, 21)]
    [InlineData(30, 45, 26)]
    public void The_saved_index_walks_the_list_once_then_cycles_from_the_21st_row(int rows, int index, int expectedRow)
    {
        using var game = GameWithRows(rows).Start();
        // Past the list the row comes from the remainder: with 30 rows, index 45 gives (45 - 30) %
        // 10 = 5, the sixth entry of rows 21 to 30, which is row 26.
        game.Levels._archiveInfo._curLevelIndex = index;

        game.Levels.RefreshLevel();

        Assert.Equal(expectedRow, game.Levels._curLevelInfo._id);
        Assert.Equal("Level/Formal/L" + expectedRow, game.Levels._curLevelInfo._levelPrefab);
        Assert.Equal(rows > 20 ? rows - 20 : 0, game.Levels._repeatLevelList.Count);
    }

    [Theory]
    [InlineData(30, 26, 5)]   // rows 26..30
    [InlineData(30, 36, 0)]   // past the last row: beyond the list plays the first level
    public void The_global_record_chooses_the_first_repeated_row(int rows, int repeatLevelStart, int cycleLength)
    {
        using var game = GameWithRows(rows, repeatLevelStart: repeatLevelStart).Start();

        Assert.Equal(cycleLength, game.Levels._repeatLevelList.Count);
        // Six past the end: with rows 26 to 30 repeating, 6 % 5 = 1 selects the second entry, row
        // 27. An empty cycle gives row 1.
        game.Levels._archiveInfo._curLevelIndex = rows + 6;
        game.Levels.RefreshLevel();
        Assert.Equal(cycleLength == 0 ? 1 : repeatLevelStart + 1, game.Levels._curLevelInfo._id);
    }

    [Fact]
    public void Item_unlock_levels_stay_out_of_the_repeat_cycle()
    {
        using var game = GameWithRows(30);
        var levels = new List<SLevelInfo>();
        var repeats = new List<SLevelInfo>();

        // Row 5 lies before the cycle anyway; 22 and 30 are the ones that drop out, leaving eight
        // entries.
        KT_SceneManager.BuildLevelLists(DataModuleManager._instance.TableLevelOrderData_Dictionary, new[] { 5, 22, 30 }, levels, repeats);

        Assert.Equal(30, levels.Count);
        Assert.Equal(new[] { 21, 23, 24, 25, 26, 27, 28, 29 }, repeats.ConvertAll(r => r._id));
        // Both lists hold the same object, not two equal ones.
        Assert.Same(levels[20], repeats[0]);
        // (38 - 30) % 8 = 0, so the cycle is back at row 21; with ten entries it would have been
        // row 29.
        Assert.Equal(21, KT_SceneManager.ChooseLevel(38, levels, repeats)._id);
    }

    [Fact]
    public void Passing_and_skipping_advance_the_saved_index_and_pay_the_level_coins()
    {
        using var game = new WorldGame().Start();
        var core = KT_CoreData._instance;
        int coins = core.MoneyNumber;

        game.Levels.CB_Skip();
        Assert.Equal(EGameState.SettlementSucceed, game.Game.GameState);
        Assert.Equal(1, core._archivedData._levelUnlockInfo._curLevelIndex);
        // The level manager and the save data share one object, so an advance made through either
        // is seen by both.
        Assert.Same(game.Levels._archiveInfo, core._archivedData._levelUnlockInfo);
        Assert.True(core._isSave);
        // The coins are not paid within the skip itself but during the frames that follow.
        Assert.Equal(coins, core.MoneyNumber);

        game.Host.Frame(2);
        Assert.Equal(coins + 50, core.MoneyNumber);
        // The saved index already points at the next level, yet the reward is still that of the
        // level just passed until GameContinue builds the new one.
        Assert.Equal(50, game.Levels.CurrLevelMoneyNumber());

        game.Game.GameContinue();
        Assert.Equal("Level2", game.Level.Node.Name);
        Assert.Equal(60, game.Levels.CurrLevelMoneyNumber());
    }

    [Fact]
    public void A_card_remembers_the_level_it_was_found_on()
    {
        using var game = new WorldGame().Start();
        // Only the saved index is changed, with no rebuild, so the card's level must come from
        // that index.
        game.Levels._archiveInfo._curLevelIndex = 4;

        game.Levels.AddCard();
        game.Levels.AddCard();

        Assert.Equal(4, KT_CoreData._instance._archivedData._levelUnlockInfo._cardIndex);
        Assert.Equal(2, KT_CoreData._instance.CardNumber);
    }
}
