/// <summary>A hero skin: how it is unlocked, its icons and its model.</summary>
public sealed class TableSkinData : DataModuleTable<TableSkinData>, ITableAsset
{
    public static string AssetName => "TableSkin";
    /// <summary>Where the skin icons are, by <see cref="SkinIcon"/> and <see cref="BossSkin"/>.</summary>
    public const string IconFolder = "Image/Icon/Skin/";
    /// <summary>Where the hero models are, by <see cref="SkinPrefab"/>.</summary>
    public const string PrefabFolder = "Prefab/Character/";

    public int ID { get; set; }
    /// <summary>Stable number stored in the archive; screens pass it as a skin id, so it equals <see cref="ID"/>.</summary>
    public int Uid { get; set; }
    /// <summary>How the skin is unlocked (an unlock-kind value).</summary>
    public int UnlockType { get; set; }
    /// <summary>Icon name under "Image/Icon/Skin/".</summary>
    public string SkinIcon { get; set; } = "";
    /// <summary>Hero model name under "Prefab/Character/".</summary>
    public string SkinPrefab { get; set; } = "";
    /// <summary>Second icon name under "Image/Icon/Skin/".</summary>
    public string BossSkin { get; set; } = "";
}
