using Engine;

/// <summary>What a headless run is made of: <c>--frames N --data-dir DIR --seed S [--autoplay]</c>.</summary>
public sealed class GameRunOptions
{
    /// <summary>Frames to run, each <see cref="GameRunner.FrameTime"/> long.</summary>
    public int Frames { get; set; }
    /// <summary>The persistent data folder (the archive lives here); a fresh temporary one when null.</summary>
    public string DataFolder { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Whether the autopilot plays; without it nobody touches the screen.</summary>
    public bool Autoplay { get; set; }
    /// <summary>The autopilot plays each level's route that gets the hero caught (<see cref="MC_LevelSolution._caughtWaypoints"/>).</summary>
    public bool CaughtRoute { get; set; }
    /// <summary>A formal level to start at once (as "Level7"), in place of the saved one; null plays the saved one.</summary>
    public string Level { get; set; }
    /// <summary>Records the pointer in <see cref="Level"/> until it is passed or lost (<see cref="GameRunner.Authoring"/>).</summary>
    public bool Record { get; set; }
    /// <summary>A replay to feed through the input, frame by frame; it names its level and seed.</summary>
    public InputReplay Replay { get; set; }
    /// <summary>The assets folder; the repository's when null.</summary>
    public string AssetsFolder { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>
    /// The services; when null, the offline ones with a fixed wall clock, so the same options give
    /// the same run on every machine.
    /// </summary>
    public Platform Platform { get; set; }
    /// <summary>Let exceptions from game code end the run (tests); a player's run logs them and goes on.</summary>
    public bool RethrowFaults { get; set; }
}
