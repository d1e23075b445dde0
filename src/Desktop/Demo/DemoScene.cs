using Engine;

namespace Desktop.Demo;

/// <summary>
/// Gives the demo scene its behaviour. The scene template holds only engine components, so the
/// template validator (which knows nothing of this program) checks it like any other scene; the
/// demo's own components are added here, by node name.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Attach(Scene scene)
    {
        var tilt = Require(scene, "Board").AddComponent<DemoBoardTilt>();
        var reset = Require(scene, "Board").AddComponent<DemoReset>();
        reset.Ball = Require(scene, "Board/Ball");
        reset.Board = tilt;

        Require(scene, "Board/Sight").AddComponent<DemoSightCone>();

        var effects = Require(scene, "Main Camera").GetComponent<CameraEffects>();
        reset.Effects = effects;
        var goal = Require(scene, "Board/Goal").AddComponent<DemoGoal>();
        goal.Effects = effects;
        goal.Hint = Require(scene, "Canvas/Hint");
        goal.Reached = Require(scene, "Canvas/Reached");
        goal.Next = Require(scene, "Canvas/Next").GetComponent<UIButton>();

        Require(scene, "Canvas/Reset").GetComponent<UIButton>().OnClick.AddListener(reset.ResetBall);
        goal.Next.OnClick.AddListener(reset.ResetBall);
    }

    private static Node Require(Scene scene, string path) =>
        scene.Find(path) ?? throw new StartupException($"the demo scene has no node '{path}'");
}
