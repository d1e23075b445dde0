using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The view and projection of one frame, taken from the scene camera (or a default looking down
/// on the origin) and loaded into raylib's matrix stack, so drawing matches the camera's own
/// world-to-screen conversion exactly.
/// </summary>
public sealed unsafe class Camera3DView
{
    private Matrix4x4 _view, _projection;
    private int _cullingMask;

    public Vector3 Eye { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    /// <summary>Pixels one world unit spans at one unit in front of the camera (divide by the depth for farther).</summary>
    public float PixelsPerUnit { get; private set; }
    /// <summary>What the camera clears the screen to; null when it keeps what is there.</summary>
    public Engine.Color? ClearColor { get; private set; }

    public void Set(Camera camera, Vector3 shake, int width, int height)
    {
        float aspect = Camera.Aspect(width, height);
        if (camera != null)
        {
            _view = camera.GetViewMatrix(shake);
            _projection = camera.GetProjectionMatrix(aspect);
            _cullingMask = camera.CullingMask;
            ClearColor = camera.Clear == CameraClear.SolidColor ? camera.ClearColor : null;
        }
        else
        {
            // High above the origin, looking straight down with +z up the screen.
            _view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 20, 0), Vector3.Zero, Vector3.UnitZ);
            _projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, aspect, 0.3f, 1000f);
            // Numerics maps depth to 0..1; OpenGL wants -1..1.
            _projection *= new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
            _cullingMask = Layers.AllLayers;
            ClearColor = null;
        }
        PixelsPerUnit = height * 0.5f * MathF.Abs(_projection.M22);
        Matrix4x4.Invert(_view, out var cameraToWorld);
        Eye = cameraToWorld.Translation;
        Right = Vector3.Normalize(new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13));
        Up = Vector3.Normalize(new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23));
    }

    /// <summary>World to clip space (row vectors, OpenGL depth).</summary>
    public Matrix4x4 ViewProjection => _view * _projection;

    public bool Sees(Node node) => (_cullingMask & (1 << node.Layer)) != 0;

    /// <summary>Like raylib's BeginMode3D, with our matrices (row-vector memory is OpenGL's column-major).</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        PushMatrices(_projection, _view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Saves the projection and loads these two in its place (every 3D pass: the camera's, the light's).</summary>
    public static void PushMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
    }

    /// <summary>Puts back what <see cref="PushMatrices"/> saved.</summary>
    public static void PopMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        PopMatrices();
        Rlgl.DisableDepthTest();
    }
}
