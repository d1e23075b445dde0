using System.Numerics;

namespace Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>The whole screen to the clear colour.</summary>
    SolidColor,
    /// <summary>Only depth, so it draws over the cameras before it (the UI camera).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// A camera at its node's world pose, looking along the node's forward axis (+z) with +y up and +x
/// to the right. Screen points are pixels with the origin at the bottom-left; their z is the distance
/// in front of the camera. Cameras draw in order of <see cref="Depth"/>, lowest first.
/// </summary>
public sealed class Camera : Component, IRenderListed
{
    public const string MainCameraTag = "MainCamera";

    private int _renderIndex = -1;
    int IRenderListed.RenderIndex { get => _renderIndex; set => _renderIndex = value; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>
    /// Width / height below which the view stops narrowing: on a narrower screen the vertical field
    /// widens instead, so what the camera frames across stays in view. 0 keeps the vertical field fixed.
    /// </summary>
    public float NarrowestAspect { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public float Depth { get; set; }
    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>The main camera of the running host (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera Main => RenderWorld.Current?.MainCamera;

    public static float Aspect(int screenWidth, int screenHeight) => screenHeight <= 0 ? 1f : screenWidth / (float)screenHeight;

    // ---------------------------------------------------------------- matrices for the front end

    /// <summary>World to camera space (x right, y up, z forward), optionally moved by an offset in camera space (a shake).</summary>
    public Matrix4x4 GetViewMatrix(Vector3 localOffset = default)
    {
        var rotation = Node.Rotation;
        var position = Node.Position + Vector3.Transform(localOffset, rotation);
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
    }

    /// <summary>
    /// Camera space to clip space (row vectors: clip = v * M): x and y in [-w, w], depth from -w at the near
    /// plane to w at the far plane, w = the distance in front for perspective, 1 for orthographic.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip, widen = Widening(aspect);
        if (Orthographic)
        {
            float size = OrthographicSize * widen;
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float scale = 1f / (MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad) * widen);
        return new Matrix4x4(
            scale / aspect, 0, 0, 0,
            0, scale, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    // ---------------------------------------------------------------- screen conversions

    /// <summary>Screen pixel of a world point (z = distance in front; negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var p = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        var half = HalfExtentsAt(p.Z, Aspect(screenWidth, screenHeight));
        float nx = half.X == 0f ? 0f : p.X / half.X, ny = half.Y == 0f ? 0f : p.Y / half.Y;
        return new Vector3((nx + 1f) * 0.5f * screenWidth, (ny + 1f) * 0.5f * screenHeight, p.Z);
    }

    /// <summary>World point under a screen pixel, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, int screenWidth, int screenHeight)
    {
        var half = HalfExtentsAt(screen.Z, Aspect(screenWidth, screenHeight));
        float nx = screenWidth <= 0 ? 0f : screen.X / screenWidth * 2f - 1f;
        float ny = screenHeight <= 0 ? 0f : screen.Y / screenHeight * 2f - 1f;
        var local = new Vector3(nx * half.X, ny * half.Y, screen.Z);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>The ray through a screen pixel, starting on the near plane, direction normalised.</summary>
    public void ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight, out Vector3 origin, out Vector3 direction)
    {
        origin = ScreenToWorldPoint(new Vector3(screen, NearClip), screenWidth, screenHeight);
        direction = Orthographic
            ? Node.Forward
            : Vector3.Normalize(ScreenToWorldPoint(new Vector3(screen, 1f), screenWidth, screenHeight) - Node.Position);
    }

    /// <summary>The same conversions on the running host's screen size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) { var (w, h) = ScreenSize(); return WorldToScreenPoint(world, w, h); }
    public Vector3 ScreenToWorldPoint(Vector3 screen) { var (w, h) = ScreenSize(); return ScreenToWorldPoint(screen, w, h); }
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var (w, h) = ScreenSize();
        ScreenPointToRay(screen, w, h, out origin, out direction);
    }

    /// <summary>Half width and height of the view, in world units, at a distance in front of the camera.</summary>
    private Vector2 HalfExtentsAt(float distance, float aspect)
    {
        float halfHeight = (Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad)) * Widening(aspect);
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    /// <summary>How much taller than its set field the view is at this aspect (see <see cref="NarrowestAspect"/>).</summary>
    private float Widening(float aspect) => aspect > 0f && aspect < NarrowestAspect ? NarrowestAspect / aspect : 1f;

    private static (int, int) ScreenSize()
    {
        var input = GameHost.Current?.Input;
        return input == null ? (1080, 1920) : (input.ScreenWidth, input.ScreenHeight);
    }

    protected internal override void OnEnable() => RenderWorld.Current?.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current?.Remove(this);
}
