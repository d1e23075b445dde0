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

    public void Set(Camera camera, Vector3 shake, int width, int height)
    {
        float aspect = Camera.Aspect(width, height);
        if (camera != null)
        {
            _view = camera.GetViewMatrix(shake);
            _projection = camera.GetProjectionMatrix(aspect);
            _cullingMask = camera.CullingMask;
        }
        else
        {
            // High above the origin, looking straight down with +z up the screen.
            _view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 20, 0), Vector3.Zero, Vector3.UnitZ);
            _projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, aspect, 0.3f, 1000f);
            // Numerics maps depth to 0..1; OpenGL wants -1..1.
            _projection *= new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
            _cullingMask = Layers.AllLayers;
        }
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
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = _projection;
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = _view;
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
