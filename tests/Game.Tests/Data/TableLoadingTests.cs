/*
 * Checks how table files become records, and what happens when they cannot. Simple cases parse
 * text directly with TableFile; the others break a file in a TableFixture and then start a host on
 * that folder. The order matters, because a host's tables are read once, on the first use of
 * DataModuleManager._instance, and later changes on disk go unseen.
 */
namespace Game.Tests.Data;

public class TableLoadingTests
{
    [Fact]
    public void Records_keep_the_file_order_not_the_key_order()
    {
        var table = TableFile.Parse<TableLevelOrderData>("Json/TableLevelOrder",
            """{ "3": { "ID": 3 }, "1": { "ID": 1 }, "2": { "ID": 2 } }""");

        // Code that walks a table relies on the order of the file, so 3, 1, 2 must not come back
        // sorted.
        Assert.Equal(new[] { 3, 1, 2 }, table.Keys);
        Assert.Equal(new[] { 3, 1, 2 }, table.Values.Select(r => r.ID));
    }

    [Fact]
    public void Missing_fields_keep_their_defaults_and_unknown_members_are_ignored()
    {
        var order = TableFile.Parse<TableLevelOrderData>("Json/TableLevelOrder", """{ "1": { "ID": 1, "Comment": "x" } }""")[1];
        var drop = TableFile.Parse<TableRewardDropData>("Json/TableRewardDrop", """{ "7": { "ID": 7 } }""")[7];
        // The record is fetched by its key 5, yet its ID stays 0: a missing ID is not filled in
        // from the key.
        var text = TableFile.Parse<TableTextData>("Json/TableText", """{ "5": { "EN": "Hi" } }""")[5];

        Assert.False(order.IsShowCard);
        Assert.Equal(0, order.MoneyNumber);
        Assert.Empty(drop.DropList);
        Assert.Equal("Hi", text.EN);
        Assert.Equal("", text.KO);
        Assert.Equal(0, text.ID);
    }

    /// <summary>
    /// The path names the innermost element reached. In the second row the text ends after 17
    /// characters, so the error is reported at column 18. Keys are compared as numbers too: "01"
    /// differs from "1" as text but names the same record and is refused.
    /// </summary>
    [Theory]
    [InlineData(null, "$", "missing: no file Json/TableSkin.json under ")]
    [InlineData("{ \"1\": { \"ID\": 1 ", "$.1", "invalid JSON at line 1, column 18: ")]
    [InlineData("", "$", "invalid JSON at line 1, column 1: ")]
    [InlineData("[ { \"ID\": 1 } ]", "$", "could not be converted")]
    [InlineData("{ \"1\": { \"ID\": \"one\" } }", "$.1.ID", "could not be converted to System.Int32")]
    [InlineData("{ \"first\": { \"ID\": 1 } }", "$.first", "the key \"first\" is not a whole number")]
    [InlineData("{ \"1\": { \"ID\": 1 }, \"1\": { \"ID\": 2 } }", "$.1", "Duplicate")]
    [InlineData("{ \"1\": { \"ID\": 1 }, \"01\": { \"ID\": 1 } }", "$.01", "the key \"01\" names record 1 a second time")]
    [InlineData("{ \"1\": null }", "$.1", "the record is null")]
    public void A_broken_table_stops_loading_with_one_error_naming_file_path_and_problem(string text, string path, string problem)
    {
        using var tables = new TableFixture();
        if (text == null) File.Delete(tables.TablePath("TableSkin"));
        else tables.Write("TableSkin", text);
        // Starting the host does not read the tables, so it succeeds even on a broken folder. The
        // error comes from the first use of the manager below.
        using var host = new GameTestHost(assetsFolder: tables.AssetsFolder);

        var error = Assert.Throws<DataTableException>(() => DataModuleManager._instance);

        Assert.Equal("Json/TableSkin", error.AssetPath);
        Assert.Equal(("Json/TableSkin", path), (error.Error.File, error.Error.Path));
        Assert.Contains(problem, error.Error.Problem);
        Assert.Equal(error.Error.ToString(), error.Message);
        // The message must stay on one line, whatever the JSON reader's own text looks like.
        Assert.DoesNotContain("\n", error.Message);
    }

    [Fact]
    public void Comments_trailing_commas_and_explicit_nulls_read_as_the_plain_table()
    {
        var plain = TableFile.Parse<TableRewardDropData>("Json/TableRewardDrop", """{ "7": { "ID": 7 }, "8": { "ID": 8, "DropList": [1, 2] } }""");
        var commented = TableFile.Parse<TableRewardDropData>("Json/TableRewardDrop", """
            // Drops of the first room.
            {
              "7": { "ID": 7, "DropList": null }, /* no drop yet */
              "8": { "ID": 8, "DropList": [1, 2,], },
            }
            """);
        var text = TableFile.Parse<TableTextData>("Json/TableText", """{ "5": { "ID": null, "EN": "Hi", "KO": null } }""")[5];

        Assert.Equal(plain.Keys, commented.Keys);
        // The lists are joined into text because tuples would compare them by reference.
        Assert.Equal(plain.Values.Select(d => (d.ID, string.Join(",", d.DropList))), commented.Values.Select(d => (d.ID, string.Join(",", d.DropList))));
        // An explicit null reads like a missing field: 0 for the number and an empty string for
        // the text.
        Assert.Equal((0, "Hi", ""), (text.ID, text.EN, text.KO));
    }

    [Fact]
    public void The_tables_read_standalone_give_every_broken_table_at_once()
    {
        using var tables = new TableFixture();
        File.Delete(tables.TablePath("TableSkin"));
        tables.Write("TableLevel", "{ \"1\": ");

        // Reads without a host and collects the errors instead of throwing at the first, so the
        // seven good tables still come back beside the two broken ones.
        var (read, errors) = DataModule.ReadAll(new Engine.Assets(tables.AssetsFolder));

        Assert.Equal(new[] { "Json/TableLevel", "Json/TableSkin" }, errors.Select(e => e.File).Order());
        Assert.Equal(7, read.Count);
        Assert.NotEmpty(read[nameof(TableTextData)]);
    }

    [Fact]
    public void Tables_are_read_once_per_run()
    {
        using var tables = new TableFixture();
        using var host = new GameTestHost(assetsFolder: tables.AssetsFolder);
        var manager = DataModuleManager._instance;
        var skins = manager.TableSkinData_Dictionary;

        // Gone from disk after the first pass: a second pass must not look again.
        File.Delete(tables.TablePath("TableSkin"));
        // A second call must be a no-op. If it read the disk again, the deleted file would raise
        // an error or the dictionary would be replaced.
        manager.LoadAllDataModule();

        Assert.True(manager._isLoad);
        Assert.Same(skins, manager.TableSkinData_Dictionary);
        Assert.Same(skins, TableSkinData.loadAllData());
        Assert.Same(manager, DataModuleManager._instance);
    }

    [Fact]
    public void Each_host_reads_its_own_tables()
    {
        using var tables = new TableFixture();
        // An id the shipped table does not have.
        tables.Write("TableLevel", """{ "99": { "ID": 99, "LevelPrefab": "Only" } }""");
        using (new GameTestHost(assetsFolder: tables.AssetsFolder))
            Assert.Equal("Only", GameDataTable.GetTableLevelData(99).LevelPrefab);

        // The first host is disposed by now. Finding no level 99 shows that its tables did not
        // carry over to this one.
        using (new GameTestHost())
            Assert.Null(GameDataTable.GetTableLevelData(99));
    }

    [Fact]
    public void Lookups_by_a_missing_key_give_none_and_every_level_uses_one_scene()
    {
        using var host = new GameTestHost();

        // A missing key gives null rather than an exception, so callers have to check the result.
        Assert.Null(GameDataTable.GetTableLevelData(999));
        Assert.Null(GameDataTable.GetTableTextData(-1));
        Assert.NotNull(GameDataTable.GetTableGlobalVariableData(1));
        Assert.Equal("Level1", GameDataTable.GetSceneName(7));
    }
}
