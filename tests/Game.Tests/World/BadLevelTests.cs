/*
 * Starts the game on assets with a broken level or level order and checks that play goes on with
 * an empty board. GameWithLevel1 and the order test change files in the beforeStart callback, so
 * the damage is in place before the game starts. Both tests then skip onward to a level that
 * builds, with AssertEmptyBoardWithHero checking the substitute board on the way.
 */
using Engine;

namespace Game.Tests.World;

public sealed class BadLevelTests
{
    /// <summary>The shipped tables and assets, with Level1 replaced or removed.</summary>
    private static WorldGame GameWithLevel1(string json)
    {
        // A null json deletes the level file; any other text replaces it. The path comes from the
        // running host's own assets root, and editAssets is set because files under it are
        // changed.
        return new WorldGame(editAssets: true, beforeStart: g =>
        {
            string file = Path.Combine(g.Host.Host.Assets.Root, "Level/Formal/Level1.json");
            if (json == null) File.Delete(file);
            else File.WriteAllText(file, json);
        });
    }

    [Theory]
    [InlineData(null, "Level/Formal/Level1")]                                                          // missing
    [InlineData("{ \"name\": \"Level1\", \"children\": [ ", "Level/Formal/Level1")]                    // not JSON
    [InlineData("{ \"components\": [ { \"type\": \"KT_FloorData\", \"_nope\": 1 } ] }", "_nope")]   // unknown field
    [InlineData("{ \"children\": [ { \"template\": \"Prefab/Level/Gone\" } ] }", "Prefab/Level/Gone")] // missing prefab
    [InlineData("{ \"name\": \"Level1\" }", "has no KT_FloorData")]                                     // no level component
    public void A_level_that_cannot_be_built_is_logged_and_leaves_an_empty_board_to_retry_or_skip(string json, string named)
    {
        using var game = GameWithLevel1(json).Start();

        // The Chinese message says that the level cannot be found and is expected for every cause.
        // The check after it looks for the particular cause.
        Assert.True(game.Host.LogLines.Contains("关卡Level/Formal/Level1找不到"), "no log line names the level");
        Assert.True(game.Host.LogLines.Contains(named), $"the log does not say '{named}'");
        AssertEmptyBoardWithHero(game);

        // The player can play it, retry it and skip it.
        game.TouchBoard(new System.Numerics.Vector2(540, 1200));
        Assert.Equal(EGameState.Playing, game.Game.GameState);
        // The file is still broken, so a retry must arrive at an empty board again.
        game.Levels.RefreshLevel();
        AssertEmptyBoardWithHero(game);
        game.Levels.CB_Skip();
        game.Game.GameContinue();
        Assert.Equal("Level2", game.Level.Node.Name);
    }

    [Fact]
    public void An_order_row_naming_no_level_keeps_its_slot_and_builds_an_empty_board()
    {
        using var game = new WorldGame(editAssets: true, beforeStart: g => g.WriteAsset("Json/TableLevelOrder.json", """
            { "1": { "ID": 1, "LevelID": 1, "IsShowCard": false, "MoneyNumber": 50 },
              "2": { "ID": 2, "LevelID": 999, "IsShowCard": false, "MoneyNumber": 60 },
              "3": { "ID": 3, "LevelID": 3, "IsShowCard": false, "MoneyNumber": 70 } }
            """)).Start();

        Assert.True(game.Host.LogLines.Contains("TableLevelOrder row 2: LevelID 999 names no level in Json/TableLevel"));
        // The bad row is kept, so the later levels do not move up a place.
        Assert.Equal(3, game.Levels._levelList.Count);

        game.Levels.CB_Skip();
        game.Game.GameContinue();
        AssertEmptyBoardWithHero(game);
        // The slot's money still comes from its own order row, row 2, though it has no level.
        Assert.Equal(60, game.Levels.CurrLevelMoneyNumber());

        game.Levels.CB_Skip();
        game.Game.GameContinue();
        Assert.Equal("Level3", game.Level.Node.Name);
    }

    private static void AssertEmptyBoardWithHero(WorldGame game)
    {
        var level = game.Level;
        Assert.True(Component.Alive(level));
        Assert.Equal("EmptyBoard", level.Node.Name);
        // Hanging the board under the rotate root gives it the same parent that tilts in play.
        Assert.Same(game.Levels._rotateRoot, level.Node.Parent);
        // The board needs a real floor collider under the name the game looks for, or the hero
        // would have nothing to stand on.
        Assert.NotNull(level.Node.Find(KT_FloorData.GroundName).GetComponent<BoxCollider>());
        var hero = KT_Character._instance.Node;
        // The hero must belong to the current board and not to one that was replaced.
        Assert.Same(level.Node, hero.Parent);
        Assert.Equal(1f, hero.Position.Y, 3);
    }
}
