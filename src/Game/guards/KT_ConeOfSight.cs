using System.Numerics;
using Engine;

/// <summary>
/// Draws the sector a guard looks into, cut short by walls and the hero: every frame it sweeps
/// 256 rays across the sector and hands their reach to its own copy of the cone material. It
/// only draws; whether the hero is seen is the guard's own sight test, which shares its numbers.
/// </summary>
public sealed class KT_ConeOfSight : Component
{
    public const int BUFFER_SIZE = 256;
    public const string SightAngleProperty = "_SightAngle";
    public const string DepthBufferProperty = "_SightDepthBuffer";
    /// <summary>What the rays stop at: the hero, walls (9) and obstacles (13).</summary>
    public const int SightMask = (1 << Layers.Character) | 0x2200;
    private const float RayStep = 0.00390625f;
    private const float DegToNegRad = -0.017453292f;

    /// <summary>The sector's full angle in degrees.</summary>
    public float _sightAngle = 60f;
    /// <summary>The sector's radius and every ray's length.</summary>
    public float _maxDistance = 5f;

    /// <summary>Per ray: −1 at full length (or at a hidden hero), else the share of the radius it reaches.</summary>
    public float[] m_aDepthBuffer;
    public Material m_ConeOfSightMat;
    public KT_GuardBase _guard;

    private RayFan _rays;

    /// <summary>From the owning guard's <c>Init</c>.</summary>
    public void Init(KT_GuardBase guard)
    {
        _guard = guard;
        m_aDepthBuffer = new float[BUFFER_SIZE];
        _rays = new RayFan(GameHost.Current.Physics);
        MaterialCloner();
    }

    /// <summary>Gives this cone its own material (per-frame writes stay its own) and sizes the mesh to the radius.</summary>
    private void MaterialCloner()
    {
        var renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        if (renderer == null)
        {
            Log.Error($"~~~Vision cone '{Node.Path}' has no renderer: it sweeps but draws nothing");
            return;
        }
        var slots = renderer.SharedMaterials;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null) slots[i] = new Material(slots[i]);
        renderer.SharedMaterials = slots;
        m_ConeOfSightMat = slots.Length > 0 ? slots[0] : null;
        renderer.Node.LocalScale = new Vector3(2f * _maxDistance);
        m_ConeOfSightMat?.SetFloat(SightAngleProperty, _sightAngle);
    }

    /// <summary>(cos a × dist, 0, sin a × dist), a in radians.</summary>
    public static Vector3 GetVector(float angle, float dist) => new(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);

    protected override void OnUpdate() => UpdateViewDepthBuffer();

    /// <summary>The sweep: ray 0 at the sector's start angle, turned with the tilted board.</summary>
    public void UpdateViewDepthBuffer()
    {
        if (m_aDepthBuffer == null) return;
        SweepFrame(out float start, out float step, out var board);
        _rays.Begin(Node.Position, _maxDistance, SightMask);
        for (int i = 0; i < BUFFER_SIZE; i++)
        {
            if (!_rays.Cast(RayDirection(i, start, step, board), _maxDistance, out var hit))
            {
                m_aDepthBuffer[i] = -1f;
                continue;
            }
            m_aDepthBuffer[i] = hit.Distance / _maxDistance;
            if (hit.Node.Layer == Layers.Character && KT_Character.HasInstance && KT_GuardBase.IsHeroHidden(KT_Character._instance))
            {
                // A hidden hero does not cut the sight, and the rest of this sweep keeps last frame's reach.
                m_aDepthBuffer[i] = -1f;
                break;
            }
        }
        m_ConeOfSightMat?.SetFloatArray(DepthBufferProperty, m_aDepthBuffer);
    }

    /// <summary>The world direction of ray <paramref name="index"/> now, <see cref="_maxDistance"/> long.</summary>
    public Vector3 RayDirection(int index)
    {
        SweepFrame(out float start, out float step, out var board);
        return RayDirection(index, start, step, board);
    }

    private Vector3 RayDirection(int index, float start, float step, Quaternion board) =>
        Vector3.Transform(GetVector((step * index + start) * DegToNegRad, _maxDistance), board);

    /// <summary>This frame's start angle (the node's world yaw less half the sector), ray step and board rotation.</summary>
    private void SweepFrame(out float start, out float step, out Quaternion board)
    {
        step = _sightAngle * RayStep;
        start = Node.EulerAngles.Y - _sightAngle * 0.5f;
        var level = KT_SceneManager.HasInstance ? KT_SceneManager._instance._curLevelData : null;
        board = Component.Alive(level) ? level.Node.Rotation : Quaternion.Identity;
    }
}
