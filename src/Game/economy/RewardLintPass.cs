/// <summary>
/// The chest tables hold together as the reward draw assumes: rooms numbered 1, 2, 3 ... each with
/// a drop per chest, drops naming existing rewards and either only skins or none, the fallback
/// drop 100 with no skins, and skin rewards naming chest skins.
/// </summary>
public sealed class RewardLintPass : ILintPass
{
    /// <summary>Chests in one room of the chest room screen.</summary>
    private const int ChestsPerRoom = 9;
    /// <summary>Drawn from when every skin of a skin drop is owned.</summary>
    private const int FallbackDrop = 100;
    /// <summary>
    /// The number of EItemType.Skin, compared with the raw table value; the two must change
    /// together.
    /// </summary>
    private const int SkinReward = 1;
    /// <summary>Reward kinds run from coins (0) to potions (4).</summary>
    private const int LastRewardType = 4;
    /// <summary>
    /// The number of EUnlockType.ChestUnlock. It equals SkinReward only by value: one is an unlock
    /// kind, the other a reward kind.
    /// </summary>
    private const int ChestUnlock = 1;

    public string Name => "rewards";

    public void Run(LintContext context)
    {
        var tables = context.Tables;
        CheckItems(context, tables.TableRewardItemData_Dictionary, tables.TableSkinData_Dictionary);
        CheckDrops(context, tables.TableRewardDropData_Dictionary, tables.TableRewardItemData_Dictionary);
        CheckRooms(context, tables.TableRewardChestData_Dictionary, tables.TableRewardDropData_Dictionary);
    }

    private static void CheckItems(LintContext context, OrderedDictionary<int, TableRewardItemData> items, OrderedDictionary<int, TableSkinData> skins)
    {
        if (items == null) return;
        string file = TableLintPass.FileOf<TableRewardItemData>();
        foreach (var (key, item) in items)
        {
            // SRewardItemInfo.FromTable casts the number unchecked, and OpenOneChest has no case
            // for an unknown kind: the chest would use up a key and grant nothing.
            if (item.ItemType < 0 || item.ItemType > LastRewardType)
                context.Report(file, LintContext.TablePath(key, "ItemType"), $"unknown reward kind {item.ItemType} (0..{LastRewardType})");
            // SkinID matters only for skin rewards, so other kinds may hold any value there.
            // Without a skin table the kind is still checked.
            if (item.ItemType != SkinReward || skins == null) continue;
            if (!skins.TryGetValue(item.SkinID, out var skin))
                context.Report(file, LintContext.TablePath(key, "SkinID"), $"skin {item.SkinID} is not in {TableLintPass.FileOf<TableSkinData>()}");
            else if (skin.UnlockType != ChestUnlock)
                context.Report(file, LintContext.TablePath(key, "SkinID"), $"skin {item.SkinID} is not a chest skin (unlock kind {skin.UnlockType}, chests give kind {ChestUnlock})");
        }
    }

    private static void CheckDrops(LintContext context, OrderedDictionary<int, TableRewardDropData> drops, OrderedDictionary<int, TableRewardItemData> items)
    {
        if (drops == null) return;
        string file = TableLintPass.FileOf<TableRewardDropData>();
        // Comes before the test for the item table because it needs only the drop table.
        if (!drops.ContainsKey(FallbackDrop)) context.Report(file, "$", $"no fallback drop {FallbackDrop}");
        if (items == null) return;
        foreach (var (key, drop) in drops)
        {
            string path = LintContext.TablePath(key, "DropList");
            // GetRewardItemWithDropID reads the first entry of a drop before anything else, so an
            // empty list would throw there.
            if (drop.DropList.Count == 0) { context.Report(file, path, "lists no rewards"); continue; }
            int skinRewards = 0;
            for (int i = 0; i < drop.DropList.Count; i++)
            {
                // A key with no reward behind it is reported but not counted as a skin, so two
                // skins and one unknown key count as 2 of 3 and also bring the mixing report
                // below.
                if (!items.TryGetValue(drop.DropList[i], out var item))
                    context.Report(file, $"{path}[{i}]", $"reward {drop.DropList[i]} is not in {TableLintPass.FileOf<TableRewardItemData>()}");
                else if (item.ItemType == SkinReward) skinRewards++;
            }
            // The draw judges a whole drop by its first entry, so every entry has to be of the
            // same sort for that choice to hold.
            if (skinRewards > 0 && skinRewards < drop.DropList.Count) context.Report(file, path, "mixes skin rewards with others: a drop lists only skins or no skins");
            // The fallback is drawn from without filtering out owned skins, so a skin listed here
            // could come up when the player already has it.
            if (key == FallbackDrop && skinRewards > 0) context.Report(file, path, "the fallback drop must not list skins");
        }
    }

    private static void CheckRooms(LintContext context, OrderedDictionary<int, TableRewardChestData> rooms, OrderedDictionary<int, TableRewardDropData> drops)
    {
        if (rooms == null) return;
        string file = TableLintPass.FileOf<TableRewardChestData>();
        int expected = 1;
        foreach (var (key, room) in rooms)
        {
            // Rooms are opened by number in turn: a gap ends the offers early.
            if (key != expected) context.Report(file, LintContext.TablePath(key), $"room {key} where room {expected} comes next: rooms are numbered 1, 2, 3 ... in order");
            // Counting goes on from the key just read, so a single gap is reported once: rooms 1,
            // 2, 4, 5 give one report, at room 4.
            expected = key + 1;
            string path = LintContext.TablePath(key, "ChestList");
            // Only too few drops are reported; a longer list passes.
            if (room.ChestList.Count < ChestsPerRoom) context.Report(file, path, $"lists {room.ChestList.Count} drops, a room has {ChestsPerRoom} chests");
            // Skips to the next room instead of returning, so numbering and chest counts are still
            // checked when the drop table is absent.
            if (drops == null) continue;
            for (int i = 0; i < room.ChestList.Count; i++)
                if (!drops.ContainsKey(room.ChestList[i]))
                    context.Report(file, $"{path}[{i}]", $"drop {room.ChestList[i]} is not in {TableLintPass.FileOf<TableRewardDropData>()}");
        }
    }
}
