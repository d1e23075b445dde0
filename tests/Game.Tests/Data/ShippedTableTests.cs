namespace Game.Tests.Data;

/// <summary>The tables shipped in assets/Json hold together the way the game's rules expect.</summary>
public class ShippedTableTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly DataModuleManager _tables = DataModuleManager._instance;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_table_loads_with_records_keyed_by_their_own_id()
    {
        AssertKeyedById(_tables.TableTextData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableGlobalVariableData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableLevelOrderData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableLevelData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableSkinData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableSkinCostData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableRewardItemData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableRewardDropData_Dictionary, r => r.ID);
        AssertKeyedById(_tables.TableRewardChestData_Dictionary, r => r.ID);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void Every_level_slot_names_a_level()
    {
        foreach (var slot in _tables.TableLevelOrderData_Dictionary.Values)
            Assert.False(string.IsNullOrEmpty(GameDataTable.GetTableLevelData(slot.LevelID)?.LevelPrefab), $"slot {slot.ID}");
    }

    [Fact]
    public void Skins_cover_every_unlock_kind_with_two_owned_from_the_start()
    {
        var skins = _tables.TableSkinData_Dictionary.Values.ToList();

        Assert.True(skins.Count >= 16);
        Assert.All(skins, s => Assert.Equal(s.ID, s.Uid));
        Assert.Equal(2, skins.Count(s => s.UnlockType == 0));
        for (int kind = 1; kind <= 4; kind++) Assert.Contains(skins, s => s.UnlockType == kind);
        Assert.Contains(skins, s => s.ID == 1);
    }

    [Fact]
    public void Chest_rooms_draw_from_existing_drops_and_rewards()
    {
        var rooms = _tables.TableRewardChestData_Dictionary;
        var drops = _tables.TableRewardDropData_Dictionary;
        var items = _tables.TableRewardItemData_Dictionary;
        var skins = _tables.TableSkinData_Dictionary;

        Assert.True(rooms.Count >= 5);
        Assert.Equal(Enumerable.Range(1, rooms.Count), rooms.Keys);
        foreach (var room in rooms.Values)
        {
            Assert.True(room.ChestList.Count >= 9, $"room {room.ID}");
            Assert.All(room.ChestList, d => Assert.True(drops.ContainsKey(d), $"room {room.ID} drop {d}"));
        }
        foreach (var drop in drops.Values)
        {
            Assert.NotEmpty(drop.DropList);
            var kinds = drop.DropList.Select(i => items[i].ItemType == 1).Distinct().ToList();
            Assert.Single(kinds); // all skins or no skins
        }
        Assert.DoesNotContain(drops[100].DropList, i => items[i].ItemType == 1);
        foreach (var item in items.Values.Where(i => i.ItemType == 1))
            Assert.Equal(1, skins[item.SkinID].UnlockType); // chests give chest skins
    }

    [Fact]
    public void Every_text_is_given_in_all_ten_languages()
    {
        var texts = _tables.TableTextData_Dictionary;
        foreach (int id in new[] { 10, 11, 12, 13, 14, 15, 16, 18 }) Assert.True(texts.ContainsKey(id), $"text {id}");
        foreach (var t in texts.Values)
            foreach (var column in new[] { t.EN, t.CN, t.HK, t.FR, t.DE, t.IT, t.JA, t.PT, t.ES, t.KO })
                Assert.False(string.IsNullOrWhiteSpace(column), $"text {t.ID}");
    }

    private static void AssertKeyedById<T>(OrderedDictionary<int, T> table, Func<T, int> id)
    {
        Assert.NotNull(table);
        Assert.NotEmpty(table);
        foreach (var entry in table) Assert.Equal(entry.Key, id(entry.Value));
    }
}
