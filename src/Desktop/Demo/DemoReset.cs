using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Demo only: puts the ball back where it started and levels the board.</summary>
public sealed class DemoReset : Component
{
    public Node Ball { get; set; }
    public DemoBoardTilt Board { get; set; }
    /// <summary>Fades out and in around the reset.</summary>
    public CameraEffects Effects { get; set; }

    private Vector3 _start;

    protected override void OnStart() => _start = Ball.LocalPosition;

    public void ResetBall()
    {
        if (Effects == null) { PutBack(); return; }
        Effects.TransitionExit(() => { PutBack(); Effects.TransitionEnter(); });
    }

    private void PutBack()
    {
        Board.Level();
        Ball.LocalPosition = _start;
        Ball.GetComponent<Rigidbody>()?.Stop();
    }
}
