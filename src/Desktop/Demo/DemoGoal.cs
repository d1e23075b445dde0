using Engine;

namespace Desktop.Demo;

/// <summary>Demo only: the goal pad lights up while the ball is on it, and says so.</summary>
public sealed class DemoGoal : Component
{
    public Color ReachedColor { get; set; } = new(0.49f, 1f, 0.56f);
    /// <summary>Shown until the ball is in.</summary>
    public Node Hint { get; set; }
    /// <summary>Shown while the ball is in.</summary>
    public Node Reached { get; set; }
    /// <summary>Only usable once the ball is in.</summary>
    public UIButton Next { get; set; }
    /// <summary>Shakes when the ball arrives.</summary>
    public CameraEffects Effects { get; set; }

    private int _inside;
    private Color _idleColor;
    private MeshRenderer _renderer;

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        _idleColor = _renderer?.SharedMaterial?.Color ?? Color.Gray;
        Show();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_inside++ == 0) Effects?.Shake("Vibrate");
        Show();
    }

    protected override void OnTriggerExit(Collider other) { _inside = Math.Max(0, _inside - 1); Show(); }

    private void Show()
    {
        bool reached = _inside > 0;
        if (_renderer != null) _renderer.Material.Color = reached ? ReachedColor : _idleColor;
        Hint?.SetActive(!reached);
        Reached?.SetActive(reached);
        if (Next != null) Next.Interactable = reached;
    }
}
