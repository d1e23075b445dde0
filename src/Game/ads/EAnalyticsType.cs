/// <summary>Analytics events; each is sent under its member name. The numbers are fixed.</summary>
public enum EAnalyticsType
{
    LevelUser = 0,
    LevelPlay = 1,
    LevelDeath = 2,
    UnlockSkin = 3,
    AddProp = 4,
    ADImpression = 5,
    ADReward = 6,
    // The game has no interstitials or end-of-game videos; these keep their numbers for the SDK.
    ADGameEnd = 7,
    ADGameEndSuccess = 8,
    ADGameEndFailure = 9,
    NewUser = 10,
    Playing = 11,
    GameEndPlaySuccess = 12,
    GameEndPlayFailure = 13,
}
