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
        Require(scene, "Board").AddComponent<DemoBoardTilt>();
    }

    private static Node Require(Scene scene, string path) =>
        scene.Find(path) ?? throw new StartupException($"the demo scene has no node '{path}'");
}
