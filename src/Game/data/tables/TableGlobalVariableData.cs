/// <summary>The global tuning record (the game reads key 1): prices, grants and chances.</summary>
public sealed class TableGlobalVariableData : DataModuleTable<TableGlobalVariableData>, ITableAsset
{
    public static string AssetName => "TableGlobalVariable";

    public int ID { get; set; }
    /// <summary>Coins a new player starts with.</summary>
    public int MoneyNumber { get; set; }
    public int MaxHP { get; set; }
    public int SettlementMultiple { get; set; }
    /// <summary>Coin price of a skin bought from the first coin class.</summary>
    public int SkinPrice1 { get; set; }
    /// <summary>Coin price of a skin bought from the second coin class.</summary>
    public int SkinPrice2 { get; set; }
    /// <summary>Coins granted by the coin video.</summary>
    public int SkinPriceAD { get; set; }
    /// <summary>Items granted by the item videos.</summary>
    public int ItemNumber { get; set; }
    /// <summary>Items granted when the newbie guide hands out an item.</summary>
    public int ItemNumberGuide { get; set; }
    public int ChapterOverMultipleAD { get; set; }
    public int OfflineEarnings { get; set; }
    public int MaxOfflineEarnings { get; set; }
    public int OfflineEarningsPer { get; set; }
    public int LevelEndMoney { get; set; }
    public int ADIntervalTime { get; set; }
    /// <summary>Price factor of the discount skin offer, 0..1.</summary>
    public float SkinDiscount { get; set; }
    /// <summary>Chance, 0..1, that skin progress aims at a special skin rather than a coin skin.</summary>
    public float SpecialSkinChance { get; set; }
    /// <summary>Skin progress added per passed level, as a fraction of the bar.</summary>
    public float AddSkinProgress { get; set; }
    /// <summary>One-based row of the level order from which the levels repeat once all are played; 0 for the 21st.</summary>
    public int RepeatLevelStart { get; set; }
}
