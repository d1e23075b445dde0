/// <summary>How a skin is unlocked; also its current state (<see cref="DefaultUnlock"/> once owned).</summary>
public enum EUnlockType
{
    /// <summary>Owned: what a new player starts with, and every skin once unlocked.</summary>
    DefaultUnlock = 0,
    /// <summary>Won from a chest.</summary>
    ChestUnlock = 1,
    /// <summary>Bought as a random skin of this class for the first price.</summary>
    CoinUnlock1 = 2,
    /// <summary>Bought as a random skin of this class for the second price, or offered at a discount.</summary>
    CoinUnlock2 = 3,
    /// <summary>Offered for an advertisement when the skin progress fills.</summary>
    SpecialUnlock = 4,
}
