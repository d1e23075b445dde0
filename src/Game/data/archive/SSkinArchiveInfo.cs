/// <summary>The saved skin state: skin worn, skins unlocked, progress towards the next offer.</summary>
[Serializable]
public sealed class SSkinArchiveInfo
{
    /// <summary>The skin a new player wears.</summary>
    public const int DefaultSkinId = 1;

    public int _curSkinID = DefaultSkinId;
    /// <summary>Uids of the unlocked skins, in unlock order.</summary>
    public List<int> _skinUnlockList = new();
    /// <summary>Progress towards the next skin offer, 0..1.</summary>
    public float _SkinProgress;
}
