/// <summary>What a guard is doing.</summary>
public enum EGuardState
{
    /// <summary>Before <c>Init</c>; a guard in it does nothing. A sleeping guard stays in it until it dies.</summary>
    Idle = 0,
    /// <summary>Walking to the current road point; a stand guard while it lives.</summary>
    Move = 1,
    /// <summary>The instant of arrival at a road point: entering it runs the arrival rules.</summary>
    ReachTarget = 2,
    /// <summary>Waiting at a road point.</summary>
    Stand = 3,
    Vertigo = 4,
    Sleep = 5,
    /// <summary>A shout guard after it has seen the hero.</summary>
    Alert = 6,
    /// <summary>Killed; never left.</summary>
    Dead = 7,
}
