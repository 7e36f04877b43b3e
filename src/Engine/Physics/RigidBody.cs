using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Makes its object a simulated body. The body holds the shapes of the enabled colliders on this object and on
/// children that have no body of their own; mass and inertia come from those shapes, scaled to <see cref="Mass"/>.
/// A dynamic body moves its transform after every physics step; moving the transform from code teleports it.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _gravity = true;
    private float _linearDamping = 0.1f;
    private float _angularDamping = 0.25f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private (float angular, float linear) _sleepThreshold = DefaultSleepThreshold;
    private TimeSpan _sleepTime = DefaultSleepTime;

    /// <summary>The simulated body while this component is enabled and the world has made it.</summary>
    internal PhysicsBody? Body;

    /// <summary>Force to turn into velocity at the next step.</summary>
    internal Vector3 PendingForce;

    internal bool ForceQueued;

    /// <summary>A wake-up was asked for and the step that applies it has not run yet.</summary>
    internal bool WakePending;

    /// <summary>Total mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                EngineLog.Warning($"{this}: mass {value} is not a positive number; keeping {_mass}");
                return;
            }
            _mass = value;
            if (Live is { } body) PhysicsWorld.ApplyMass(body);
        }
    }

    /// <summary>A kinematic body is moved only by its transform (or its own velocity) and pushes dynamic bodies.</summary>
    public bool Kinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Live is not { } body) return;
            var jitter = body.Jitter;
            jitter.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body keeps whatever velocity it had; stop it, so switching holds it where it is.
            if (value)
            {
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
            }
            RequestWake(jitter);
        }
    }

    /// <summary>Whether world gravity accelerates this body.</summary>
    public bool Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (Live is { } body) body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>Loss of linear velocity, as a rate per second (0 keeps all of it).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = CheckDamping(value, _linearDamping, "linear");
            if (Live is { } body) PhysicsWorld.ApplyDamping(body.Jitter, this);
        }
    }

    /// <summary>Loss of angular velocity, as a rate per second (0 keeps all of it).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = CheckDamping(value, _angularDamping, "angular");
            if (Live is { } body) PhysicsWorld.ApplyDamping(body.Jitter, this);
        }
    }

    /// <summary>The <see cref="SleepThreshold"/> a body starts with.</summary>
    public static (float angular, float linear) DefaultSleepThreshold => PhysicsWorld.SleepThreshold;

    /// <summary>The <see cref="SleepTime"/> a body starts with.</summary>
    public static TimeSpan DefaultSleepTime => PhysicsWorld.SleepTime;

    /// <summary>
    /// Angular (rad/s) and linear (units/s) speeds below which this body counts as resting;
    /// <see cref="DefaultSleepThreshold"/> unless set. Both must be finite and zero or more. A body sleeps once it and
    /// every body it touches have rested for their <see cref="SleepTime"/>.
    /// </summary>
    public (float angular, float linear) SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            if (!float.IsFinite(value.angular) || !float.IsFinite(value.linear) || value.angular < 0 || value.linear < 0)
            {
                EngineLog.Warning($"{this}: sleep threshold {value} is not a pair of speeds of zero or more; keeping {_sleepThreshold}");
                return;
            }
            _sleepThreshold = value;
            if (Live is { } body) body.Jitter.DeactivationThreshold = value;
        }
    }

    /// <summary>How long this body must rest before it may sleep; <see cref="DefaultSleepTime"/> unless set.</summary>
    public TimeSpan SleepTime
    {
        get => _sleepTime;
        set
        {
            if (value < TimeSpan.Zero)
            {
                EngineLog.Warning($"{this}: sleep time {value} is negative; keeping {_sleepTime}");
                return;
            }
            _sleepTime = value;
            if (Live is { } body) body.Jitter.DeactivationTime = value;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Live is { } body ? body.Jitter.Velocity : _velocity;
        set
        {
            if (!ShapeMath.IsFinite(value))
            {
                EngineLog.Warning($"{this}: velocity {value} is not finite; ignored");
                return;
            }
            _velocity = value;
            if (Live is not { } body) return;
            body.Jitter.Velocity = value;
            if (value != Vector3.Zero) RequestWake(body.Jitter);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } body ? body.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            if (!ShapeMath.IsFinite(value))
            {
                EngineLog.Warning($"{this}: angular velocity {value} is not finite; ignored");
                return;
            }
            _angularVelocity = value;
            if (Live is not { } body) return;
            body.Jitter.AngularVelocity = value;
            if (value != Vector3.Zero) RequestWake(body.Jitter);
        }
    }

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool Sleeping => Live is { } body && !body.Jitter.IsActive && !WakePending;

    /// <summary>Changes the velocity of a dynamic body (a kinematic body ignores pushes).</summary>
    public void Push(Vector3 amount, PushMode mode)
    {
        if (!ShapeMath.IsFinite(amount))
        {
            EngineLog.Warning($"{this}: push {amount} is not finite; ignored");
            return;
        }
        if (_kinematic || amount == Vector3.Zero) return;
        switch (mode)
        {
            case PushMode.Force:
                PendingForce += amount;
                if (!ForceQueued)
                {
                    ForceQueued = true;
                    PhysicsWorld.Current.QueueForce(this);
                }
                if (Live is { } body) RequestWake(body.Jitter);
                break;
            case PushMode.Impulse:
                Velocity += amount / _mass;
                break;
            case PushMode.VelocityChange:
                Velocity += amount;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Brings a sleeping body back into the simulation at the next step.</summary>
    public void Wake()
    {
        if (Live is { } body) RequestWake(body.Jitter);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Current.AddBody(this);

    protected internal override void OnDisabled()
    {
        var world = PhysicsWorld.CurrentOrNull;
        if (world == null) return;
        // Keep the motion, so a body switched off and on again carries on.
        if (Live is { } body)
        {
            _velocity = body.Jitter.Velocity;
            _angularVelocity = body.Jitter.AngularVelocity;
        }
        world.RemoveBody(this);
    }

    /// <summary>The body when it belongs to the current, undisposed world.</summary>
    private PhysicsBody? Live => Body is { } b && b.World.IsCurrent ? b : null;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private void RequestWake(Jitter2.Dynamics.RigidBody jitter)
    {
        jitter.SetActivationState(true);
        WakePending = true;
    }

    private float CheckDamping(float value, float current, string what)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        EngineLog.Warning($"{this}: {what} damping {value} is not a rate of zero or more; keeping {current}");
        return current;
    }
}
