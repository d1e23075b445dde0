using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The directional light's depth map. Its orthographic box is fitted to the shadow receivers (the
/// board), never to the camera: the box's radius is rounded up to whole units and its centre
/// snapped to texels, so tilting the board moves the board through a fixed grid of texels and
/// shadow edges do not shimmer.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    public const int Size = 512;
    /// <summary>The box's radius is a whole number of these, so it stays put while the board tilts.</summary>
    private const float RadiusStep = 1f;
    /// <summary>How far toward the light beyond the receivers a caster still casts (a jumping hero).</summary>
    private const float CasterReach = 12f;

    private uint _framebuffer, _depth;
    private Matrix4x4 _view, _projection;

    /// <summary>The light's view and projection (row vectors, OpenGL depth), for the lit shader.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    /// <summary>World units one texel covers.</summary>
    public float TexelWorld { get; private set; }
    /// <summary>World units from the near to the far side of the light's box.</summary>
    public float DepthRange { get; private set; }
    /// <summary>The depth texture (valid once <see cref="Begin"/> succeeded).</summary>
    public uint DepthTexture => _depth;

    /// <summary>
    /// Fits the light's box to the receivers listed and loads its matrices into raylib's stack for
    /// the depth pass. False when there is nothing to receive or the GPU has no depth target.
    /// </summary>
    public bool Begin(Vector3 lightDirection, IReadOnlyList<Vector4> receivers)
    {
        if (receivers.Count == 0 || !EnsureTarget()) return false;
        Fit(lightDirection, receivers);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Camera3DView.PushMatrices(_projection, _view);
        Rlgl.EnableDepthTest();
        // Only the sides facing away from the light go in: lit faces then never shadow themselves.
        Rlgl.SetCullFace(0);
        return true;
    }

    /// <summary>Ends the depth pass and returns to the frame's own target.</summary>
    public void End(uint previousFramebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Camera3DView.PopMatrices();
        if (previousFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(previousFramebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Fit(Vector3 lightDirection, IReadOnlyList<Vector4> receivers)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < receivers.Count; i++)
        {
            var s = receivers[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            min = Vector3.Min(min, c - new Vector3(s.W));
            max = Vector3.Max(max, c + new Vector3(s.W));
        }
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        for (int i = 0; i < receivers.Count; i++)
        {
            var s = receivers[i];
            radius = MathF.Max(radius, Vector3.Distance(centre, new Vector3(s.X, s.Y, s.Z)) + s.W);
        }
        radius = MathF.Ceiling(radius / RadiusStep) * RadiusStep;

        var up = MathF.Abs(lightDirection.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        _view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, lightDirection, up);
        var inLight = Vector3.Transform(centre, _view);
        TexelWorld = 2f * radius / Size;
        inLight.X = MathF.Round(inLight.X / TexelWorld) * TexelWorld;
        inLight.Y = MathF.Round(inLight.Y / TexelWorld) * TexelWorld;
        float near = inLight.Z - radius - CasterReach, far = inLight.Z + radius;
        DepthRange = far - near;
        _projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(inLight.X - radius, inLight.X + radius, inLight.Y - radius, inLight.Y + radius, near, far)
            // Numerics maps depth to 0..1; OpenGL wants -1..1.
            * new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        ViewProjection = _view * _projection;
    }

    private bool EnsureTarget()
    {
        if (_framebuffer != 0) return _depth != 0;
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_depth != 0 && Rlgl.FramebufferComplete(_framebuffer)) return true;
        Log.Error("The shadow map's depth target could not be made: drawing without shadows.");
        _depth = 0;
        return false;
    }

    public void Dispose()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _framebuffer = _depth = 0;
    }
}
