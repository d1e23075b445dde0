/// <summary>What the hero is doing.</summary>
public enum ECharacterState
{
    /// <summary>Before the first spawn.</summary>
    None = 0,
    /// <summary>Transient: entering it passes at once to <see cref="Idle"/>.</summary>
    Spawn = 1,
    /// <summary>At the spawn point, waiting for the first touch.</summary>
    Idle = 2,
    /// <summary>Sliding under the board's tilt (and walking into the exit).</summary>
    Playing = 3,
    /// <summary>Playing the pass animation at the exit.</summary>
    Passing = 4,
    /// <summary>Caught or fallen; the body is frozen.</summary>
    Dead = 5,
}
