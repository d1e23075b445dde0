using Engine;

/// <summary>One skin of the catalogue: its unlock state, icons and the hero model it puts on.</summary>
public sealed class SSkinInfo
{
    public int _uid;
    /// <summary>The kind the table gives it; never changes.</summary>
    public EUnlockType _initialUnlockType;
    /// <summary>Equals the initial kind while locked, <see cref="EUnlockType.DefaultUnlock"/> once owned.</summary>
    public EUnlockType _unlockType;
    /// <summary>Null when the image is missing; nothing else depends on it.</summary>
    public ImageAsset _icon;
    /// <summary>The hero model's asset path.</summary>
    public string _skinSite;
    /// <summary>The second icon; no screen shows it.</summary>
    public ImageAsset _bossIcon;

    public bool IsLocked => _unlockType != EUnlockType.DefaultUnlock;

    public static SSkinInfo FromTable(TableSkinData record)
    {
        var assets = GameHost.Current.Assets;
        var kind = (EUnlockType)record.UnlockType;
        return new SSkinInfo
        {
            _uid = record.Uid,
            _initialUnlockType = kind,
            _unlockType = kind,
            _icon = assets.LoadImage(TableSkinData.IconFolder + record.SkinIcon),
            _skinSite = TableSkinData.PrefabFolder + record.SkinPrefab,
            _bossIcon = assets.LoadImage(TableSkinData.IconFolder + record.BossSkin),
        };
    }
}
