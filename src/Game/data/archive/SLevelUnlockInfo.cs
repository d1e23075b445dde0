/// <summary>Level progress: the slot the player is on and where the last chest key was taken.</summary>
[Serializable]
public sealed class SLevelUnlockInfo
{
    /// <summary>Zero-based slot of the level sequence; grows by one per passed level.</summary>
    public int _curLevelIndex;
    /// <summary>The <see cref="_curLevelIndex"/> at which a chest key was last picked up.</summary>
    public int _cardIndex;
}
