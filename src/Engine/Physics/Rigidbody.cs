using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force held for one physics step (uses mass).</summary>
    Force,
    /// <summary>An acceleration held for one physics step (ignores mass).</summary>
    Acceleration,
    /// <summary>An instant impulse (uses mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}

/// <summary>World axes a body may not move along or turn about.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Makes its node a physics body: dynamic (moved by the simulation) or kinematic (moved only by
/// its node or its velocity). Colliders on the node and its descendants are the body's shapes.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _friction = 0.6f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private BodyConstraints _constraints;
    private Vector3 _centerOfMass;
    // Velocities given while the body is not in the world yet.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The physics entry while the component is live.</summary>
    internal PhysicsBody Entry { get; set; }

    private RigidBody Body => Entry?.Body;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Node?.Path}' must be positive.");
            if (_mass == value) return;
            _mass = value;
            Entry?.MarkShapesDirty();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; Entry?.ApplySettings(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Entry?.ApplySettings(); }
    }

    /// <summary>Friction against the level (static parts have none of their own) and, taking the larger value, against other bodies.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; Entry?.ApplySettings(); }
    }

    /// <summary>Linear velocity lost per second: each step divides velocity by (1 + damping × step).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Angular velocity lost per second, as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Frozen world axes.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Entry?.ApplySettings(); }
    }

    /// <summary>Centre of mass from the node's origin, in the node's rotated (unscaled) frame.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            Entry?.MarkShapesDirty();
        }
    }

    /// <summary>World-space velocity, set outright (the next step still adds gravity).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? JitterMath.ToNumerics(Body.Velocity) : _velocity;
        set
        {
            if (Body == null) { _velocity = value; return; }
            Body.Velocity = JitterMath.ToJitter(value);
            Wake(value);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? JitterMath.ToNumerics(Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (Body == null) { _angularVelocity = value; return; }
            Body.AngularVelocity = JitterMath.ToJitter(value);
            Wake(value);
        }
    }

    /// <summary>Where the body's centre of mass is in the world.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? JitterMath.ToNumerics(Body.Position) : Node.Position + Vector3.Transform(_centerOfMass, Node.Rotation);

    /// <summary>
    /// Pushes the body through its centre of mass. Every mode changes velocity at once, so a force
    /// given during a frame acts on the next step exactly once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        Velocity += mode switch
        {
            ForceMode.Force => force * (StepTime / _mass),
            ForceMode.Acceleration => force * StepTime,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>Turns the body; torque and angular impulse go through the body's world inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var amount = mode is ForceMode.Force or ForceMode.Acceleration ? torque * StepTime : torque;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            if (Entry == null) return;
            amount = Entry.ApplyInverseInertia(amount);
        }
        AngularVelocity += amount;
    }

    /// <summary>Stops the body dead.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    private static float StepTime => GameHost.Current?.Physics.StepTime ?? PhysicsWorld.DefaultStepTime;

    private void Wake(Vector3 motion)
    {
        if (motion != Vector3.Zero && !Body.IsActive) Body.SetActivationState(true);
    }

    /// <summary>Hands over the velocities kept while the body was out of the world.</summary>
    internal void TakePendingVelocity(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so re-enabling carries on.</summary>
    internal void KeepVelocity(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    protected internal override void OnEnable() => GameHost.Current?.Physics.AddBody(this);
    protected internal override void OnDisable() => GameHost.Current?.Physics.RemoveBody(this);
}
