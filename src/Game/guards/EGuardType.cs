/// <summary>The kind of a guard, as the level data tags it; no behaviour branches on it.</summary>
public enum EGuardType
{
    PatrolGuard = 0,
    SleepGuard = 1,
    StandGuard = 2,
    ShoutGuard = 3,
}
