/*
 * Turns each job of the icon catalogue into a 256-pixel PNG under the asset root. Run opens a
 * hidden window, builds a host on a scratch folder and shares one oversized render target between
 * the jobs. For each job Render instantiates the model under the stage's root, lets IconStage fit
 * the camera to it, draws, reads the pixels back and shrinks them, then destroys the model. The
 * first job that fails ends the run with 1 before the manifest is written, so a new manifest means
 * that every job succeeded.
 */
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Renders every icon of the <see cref="IconCatalogue"/> from its model with the game's own scene
/// renderer, on a transparent background, and writes the manifest of the sources each came from.
/// It needs a GL context: a hidden window (under xvfb-run on a machine without a display).
/// </summary>
public static class IconRenderer
{
    private const int IconSize = 256;
    /// <summary>Drawn this many times larger and scaled down: smooth edges without multisampling.</summary>
    private const int Supersample = 4;
    /// <summary>
    /// Both views are pitch, yaw and roll in degrees. The bust is seen from a lower angle (6
    /// against 12) and closer to a half turn (15 short of 180 against 28).
    /// </summary>
    private static readonly Vector3 FullView = new(12f, 152f, 0f);
    private static readonly Vector3 BustView = new(6f, 165f, 0f);
    private static readonly Raylib_cs.Color BadgeRing = new(242, 194, 48, 255);
    private static readonly Raylib_cs.Color BadgeFace = new(38, 50, 82, 255);

    public static int Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && X11Display.Problem() is { } problem)
            throw new StartupException($"no display: {problem} (run it under xvfb-run: {IconCatalogue.RenderCommand})");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(IconSize, IconSize, DesktopWindow.Title + " icons");
        if (!Raylib.IsWindowReady()) throw new StartupException("no display: the window for rendering icons could not be opened");
        string scratch = Path.Combine(Path.GetTempPath(), "slidesneak-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataFolder = scratch, Platform = Platform.CreateForTests(scratch) });
            // The skin table has to be loaded before the catalogue is asked for its jobs, which
            // are built from it.
            DataModuleManager._instance.LoadAllDataModule();
            using var textures = new TextureLibrary();
            using var shaders = new ShaderLibrary(host.Assets);
            using var scene = new SceneRenderer(textures, shaders) { Quality = RenderQuality.Low };
            var stage = new IconStage(host);
            var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
            // 256 * 4 = 1024 pixels a side. Each job clears and reuses it, and it is unloaded
            // before the window, and with it the GL context, goes.
            var target = Raylib.LoadRenderTexture(IconSize * Supersample, IconSize * Supersample);
            try
            {
                foreach (var job in IconCatalogue.Jobs(host.Assets, DataModuleManager._instance.TableSkinData_Dictionary))
                {
                    // Icons exported before the failing one stay on disk, while the manifest keeps
                    // its earlier content.
                    if (!Render(host, stage, scene, target, job, output)) return 1;
                    // Hashed only after the export succeeded, so no entry stands for an icon that
                    // was not written.
                    hashes[job.Icon] = IconCatalogue.SourceHash(host.Assets, job);
                }
            }
            finally { Raylib.UnloadRenderTexture(target); }
            IconCatalogue.WriteManifest(host.Assets, hashes);
            output.WriteLine($"render-icons: {hashes.Count} icons under {Path.Combine(host.Assets.Root, IconCatalogue.IconFolder)}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Render(GameHost host, IconStage stage, SceneRenderer scene, RenderTexture2D target, IconJob job, TextWriter output)
    {
        var model = host.Assets.Instantiate(job.Model, stage.Root);
        if (model == null)
        {
            Console.Error.WriteLine($"render-icons: {job.Icon}: the model {job.Model} is missing");
            return false;
        }
        // The whole world of the host is drawn for each icon, so a model left behind would show up
        // in the next one. The finally block removes it on failure too, and at once, as no game
        // frame runs in between.
        try
        {
            stage.Frame(model, job.Framing == IconFraming.Bust ? BustView : FullView, job.Framing);
            int size = IconSize * Supersample;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // Drawn before the model so that it lies behind it, and before the custom blending
            // starts.
            if (job.Framing == IconFraming.Bust) DrawBadge(size);
            // Colour blends as usual; alpha only ever adds, so a see-through part never thins what is behind it.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            // With these factors a half-transparent part over a solid one gives alpha 0.5 + 1 *
            // 0.5 = 1. Ordinary alpha blending would give 0.5 * 0.5 + 1 * 0.5 = 0.75, a hole in
            // the icon. The factors must be set before this call, which puts them to use.
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            scene.Draw(RenderWorld.Of(host), size, size);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            scene.Prepare();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            // OpenGL keeps a render texture's rows from the bottom up, so the image read back is
            // upside down.
            Raylib.ImageFlipVertical(ref image);
            // Each final pixel stands for a 4 by 4 block, which is where the smooth edges come
            // from.
            Raylib.ImageResize(ref image, IconSize, IconSize);
            string file = Path.Combine(host.Assets.Root, job.Icon + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            bool ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"render-icons: {file} could not be written");
            else output.WriteLine($"  {job.Icon}.png from {job.Model}");
            return ok;
        }
        finally { model.DestroyNow(); }
    }

    /// <summary>
    /// For a size of 1024 the ring's radius is about 451 and the face's 399, leaving a rim of some
    /// 51 pixels, or 13 in the finished icon. The centre lies a little below the middle, at 553, so
    /// the circle ends at about 1004, still inside the square.
    /// </summary>
    private static void DrawBadge(int size)
    {
        var centre = new Vector2(size * 0.5f, size * 0.54f);
        Raylib.DrawCircleV(centre, size * 0.44f, BadgeRing);
        Raylib.DrawCircleV(centre, size * 0.39f, BadgeFace);
    }
}

/// <summary>The camera and light the icons are rendered with, and the framing of a model.</summary>
internal sealed class IconStage
{
    private readonly Camera _camera;
    /// <summary>
    /// Reused between calls to Frame, which empties it first.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new();

    public IconStage(GameHost host)
    {
        var scene = host.Scenes.Persistent;
        Root = scene.CreateNode("IconStage");
        var cameraNode = scene.CreateNode("IconCamera");
        cameraNode.Tag = Camera.MainCameraTag;
        _camera = cameraNode.AddComponent<Camera>();
        // Without perspective the distance to the model does not change its size, so Frame can fit
        // it from its width and height alone.
        _camera.Orthographic = true;
        // Keeps the transparent background and the badge that are already in the target when the
        // scene is drawn.
        _camera.Clear = CameraClear.Nothing;
        _camera.NearClip = 0.1f;
        // Frame puts the camera 10 units before the nearest point, so a model may be up to 90
        // units deep before its back is cut off.
        _camera.FarClip = 100f;
        // From the upper left in front of the model, as the game's light falls on the board.
        var light = scene.CreateNode("IconLight").AddComponent<Light>();
        light.Node.LocalRotation = Euler.ToQuaternion(40f, 160f, 0f);
        light.Intensity = 1.05f;
    }

    public Node Root { get; }

    /// <summary>Points the camera at the model from <paramref name="view"/> (Euler degrees) and fits it in the square.</summary>
    public void Frame(Node model, Vector3 view, IconFraming framing)
    {
        var rotation = Euler.ToQuaternion(view);
        // Takes world points into the camera's axes. It only rotates, so the position found there
        // needs no more than the opposite rotation to return to the world.
        var toCamera = Quaternion.Inverse(rotation);
        // Starts at the opposite extremes, so the first corner replaces both.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        _renderers.Clear();
        model.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers)
        {
            var half = HalfExtents(r.Primitive);
            var toWorld = r.Node.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the signs of X, Y and Z, which visits all eight
                // corners: i = 5 (binary 101) gives +X, -Y, +Z.
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(Vector3.Transform(corner, toWorld), toCamera);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (framing == IconFraming.Bust)
        {
            // The top part: head and hat, down to the shoulders.
            float height = (max.Y - min.Y) * 0.62f;
            // Y grows upwards here, so this cuts from below: a model from 0 to 2 keeps 0.76 to 2.
            // The width still comes from the whole model and may decide the scale.
            min.Y = max.Y - height;
        }
        var centre = (min + max) * 0.5f;
        // The larger side decides, widened by the margin at both edges. A bust 1.52 units across
        // gives 0.76 / (1 - 0.24) = 1, so it fills 76% of a view 2 units high.
        float halfSize = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f / (1f - 2f * IconMargin(framing));
        _camera.OrthographicSize = halfSize;
        var position = new Vector3(centre.X, centre.Y, min.Z - 10f);
        _camera.Node.SetPositionAndRotation(Vector3.Transform(position, rotation), rotation);
    }

    /// <summary>
    /// The share of the square's side left free at each edge.
    /// </summary>
    private static float IconMargin(IconFraming framing) => framing == IconFraming.Bust ? 0.12f : 0.06f;

    /// <summary>
    /// Half sizes before the node's transform: cylinders and capsules are twice as tall as wide,
    /// and flat shapes have 0 on one axis, so their corners coincide in pairs. Shapes not listed
    /// count as a unit cube.
    /// </summary>
    private static Vector3 HalfExtents(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane or PrimitiveMesh.Wedge => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };
}
