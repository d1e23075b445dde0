using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Demo only: puts the ball back where it started and levels the board.</summary>
public sealed class DemoReset : Component
{
    public Node Ball { get; set; }
    public DemoBoardTilt Board { get; set; }

    private Vector3 _start;

    protected override void OnStart() => _start = Ball.LocalPosition;

    public void ResetBall()
    {
        Board.Level();
        Ball.LocalPosition = _start;
        Ball.GetComponent<Rigidbody>()?.Stop();
    }
}
