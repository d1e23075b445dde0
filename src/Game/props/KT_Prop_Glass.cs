using Engine;

/// <summary>
/// A glass wall that shatters for good when something flies into it faster than
/// <see cref="breakingSpeed"/>, and then tells its guards. Only objects that measure their speed
/// (<see cref="MC_GetCurSpeed"/>, as decorations do) can break it.
/// </summary>
public sealed class KT_Prop_Glass : KT_PropEventSource
{
    public const string WallName = "Wall";
    public const string BrokenWallName = "BrokenWall";

    /// <summary>The intact pane.</summary>
    public Node wall;
    /// <summary>The shattered pane, hidden at first.</summary>
    public Node BrokenWall;
    /// <summary>The trigger volume on the glass node itself.</summary>
    public Collider _coll;
    public float breakingSpeed = 6f;

    public override void Init()
    {
        wall = Node.Find(WallName);
        BrokenWall = Node.Find(BrokenWallName);
        _coll = GetComponent<Collider>();
    }

    public bool IsBroken => BrokenWall != null && BrokenWall.ActiveSelf;

    protected override void OnTriggerEnter(Collider other)
    {
        var speed = other.Node.GetComponent<MC_GetCurSpeed>();
        if (speed == null || speed.curSpeed <= breakingSpeed || IsBroken) return;
        wall?.SetActive(false);
        BrokenWall?.SetActive(true);
        if (_coll != null) _coll.Enabled = false;
        KT_Game.PlayEffect(EAudioType.GlassBreak);
        TellGuards();
    }
}
