/// <summary>The saved skin state: skin worn, skins unlocked, progress towards the next offer.</summary>
[Serializable]
public sealed class SSkinArchiveInfo
{
    public int _curSkinID = 1;
    /// <summary>Uids of the unlocked skins, in unlock order.</summary>
    public List<int> _skinUnlockList = new();
    /// <summary>Progress towards the next skin offer, 0..1.</summary>
    public float _SkinProgress;
}
