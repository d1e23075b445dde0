using System.Collections.Generic;
using System.Numerics;
using Engine;

/// <summary>One stop of a level's solution.</summary>
public sealed class SLevelWaypoint
{
    /// <summary>Where to go, as (x, z) in the level root's local space.</summary>
    public Vector2 position;
    /// <summary>Seconds to hold the board flat once there (to let a platform or a guard go by).</summary>
    public float wait;
    /// <summary>An item to use on arriving, as the player's item button would.</summary>
    public EGuideItemType useItem;
}

/// <summary>
/// The route that solves a level, for the autopilot and the level tests: waypoints in order, the
/// last inside the exit. Pure data; it never acts on the game.
/// </summary>
public sealed class MC_LevelSolution : Component
{
    /// <summary>A waypoint counts as reached within this distance (x, z).</summary>
    public const float ReachRadius = 0.6f;

    public List<SLevelWaypoint> _waypoints = new();
    /// <summary>A route that gets the hero caught (guard levels), so tests prove the catch in the shipped level.</summary>
    public List<SLevelWaypoint> _caughtWaypoints = new();

    /// <summary>The route the autopilot plays: the solution, or the route that gets caught.</summary>
    public List<SLevelWaypoint> Route(bool caught) => caught ? _caughtWaypoints : _waypoints;

    /// <summary>Whether the solution uses <paramref name="item"/> at some waypoint.</summary>
    public bool UsesItem(EGuideItemType item) => _waypoints.Exists(w => w.useItem == item);
}
