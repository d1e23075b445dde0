namespace Game.Tests.Data;

public class TableLoadingTests
{
    [Fact]
    public void Records_keep_the_file_order_not_the_key_order()
    {
        var table = TableFile.Parse<TableLevelOrderData>("Json/TableLevelOrder",
            """{ "3": { "ID": 3 }, "1": { "ID": 1 }, "2": { "ID": 2 } }""");

        Assert.Equal(new[] { 3, 1, 2 }, table.Keys);
        Assert.Equal(new[] { 3, 1, 2 }, table.Values.Select(r => r.ID));
    }

    [Fact]
    public void Missing_fields_keep_their_defaults_and_unknown_members_are_ignored()
    {
        var order = TableFile.Parse<TableLevelOrderData>("Json/TableLevelOrder", """{ "1": { "ID": 1, "Comment": "x" } }""")[1];
        var drop = TableFile.Parse<TableRewardDropData>("Json/TableRewardDrop", """{ "7": { "ID": 7 } }""")[7];
        var text = TableFile.Parse<TableTextData>("Json/TableText", """{ "5": { "EN": "Hi" } }""")[5];

        Assert.False(order.IsShowCard);
        Assert.Equal(0, order.MoneyNumber);
        Assert.Empty(drop.DropList);
        Assert.Equal("Hi", text.EN);
        Assert.Equal("", text.KO);
        Assert.Equal(0, text.ID);
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"1\": { \"ID\": 1 ", "not a valid table")]
    [InlineData("[ { \"ID\": 1 } ]", "not a valid table")]
    [InlineData("{ \"1\": { \"ID\": \"one\" } }", "$.1.ID")]
    [InlineData("{ \"first\": { \"ID\": 1 } }", "not a valid table")]
    [InlineData("{ \"1\": { \"ID\": 1 }, \"1\": { \"ID\": 2 } }", "not a valid table")]
    [InlineData("{ \"1\": null }", "record \"1\" is null")]
    [InlineData("", "not a valid table")]
    public void A_broken_table_stops_loading_with_one_error_naming_the_file(string text, string problem)
    {
        using var tables = new TableFixture();
        if (text == null) File.Delete(tables.TablePath("TableSkin"));
        else tables.Write("TableSkin", text);
        using var host = new GameTestHost(assetsFolder: tables.AssetsFolder);

        var error = Assert.Throws<DataTableException>(() => DataModuleManager._instance);

        Assert.Equal("Json/TableSkin", error.AssetPath);
        Assert.StartsWith("Table Json/TableSkin: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_field_of_the_wrong_type_is_named_by_its_path()
    {
        var error = Assert.Throws<DataTableException>(() =>
            TableFile.Parse<TableSkinData>("Json/TableSkin", """{ "4": { "ID": 4, "UnlockType": "coin" } }"""));

        Assert.Contains("$.4.UnlockType", error.Message);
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

        using (new GameTestHost())
            Assert.Null(GameDataTable.GetTableLevelData(99));
    }

    [Fact]
    public void Lookups_by_a_missing_key_give_none_and_every_level_uses_one_scene()
    {
        using var host = new GameTestHost();

        Assert.Null(GameDataTable.GetTableLevelData(999));
        Assert.Null(GameDataTable.GetTableTextData(-1));
        Assert.NotNull(GameDataTable.GetTableGlobalVariableData(1));
        Assert.Equal("Level1", GameDataTable.GetSceneName(7));
    }
}
