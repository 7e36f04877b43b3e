using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The simulation behind <see cref="Physics"/>: one engine world, made on first use and stepped once per fixed step
/// of the frame loop. Before every step and every query it takes over what code changed (new and removed colliders,
/// moved transforms, new scales); after a step it writes the poses of moving bodies back to their transforms.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>A body farther than this from the origin has fallen out of the world and is put to sleep.</summary>
    public const float FarLimit = 10_000f;

    public const float Friction = 0.6f;

    /// <summary>Solver and relaxation iterations per step.</summary>
    public static readonly (int solver, int relaxation) SolverIterations = (6, 2);

    /// <summary>Angular (rad/s) and linear (units/s) speeds below which a body counts as resting.</summary>
    public static readonly (float angular, float linear) SleepThreshold = (0.5f, 0.5f);

    /// <summary>How long a body must rest before it sleeps: piles settle and stop costing time quickly.</summary>
    public static readonly TimeSpan SleepTime = TimeSpan.FromSeconds(0.5);

    private static PhysicsWorld? _current;
    private static Vector3 _gravity = DefaultGravity;

    private readonly JWorld _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<RigidBody> _newBodies = new();
    private readonly List<RigidBody> _forced = new();
    // Colliders enabled since the last sync: only they need a home when no body came or went.
    private readonly List<Collider> _pendingHomes = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _homesDirty;
    private bool _disposed;

    static PhysicsWorld()
    {
        StaticState.Register(ResetStatic);
        Logger.Listener = ForwardEngineLog;
    }

    private PhysicsWorld()
    {
        _world = new JWorld
        {
            ThreadModel = JWorld.ThreadModelType.Regular,
            // The regular solver's order of contacts is not the same from one run of the game to the next, even on
            // one thread: a pile came to rest differently (a ring on the rim of the tray fell out, or not) each time.
            SolveMode = Jitter2.SolveMode.Deterministic,
            SolverIterations = SolverIterations,
            SubstepCount = 1,
            AllowDeactivation = true,
            Gravity = _gravity,
        };
        _world.BroadPhaseFilter = new SegmentPairFilter(_world);
        _rayFilter = AcceptForRay;
    }

    /// <summary>The world, made on first use.</summary>
    public static PhysicsWorld Current => _current ??= new PhysicsWorld();

    public static PhysicsWorld? CurrentOrNull => _current;

    public bool IsCurrent => !_disposed && ReferenceEquals(this, _current);

    public static Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!ShapeMath.IsFinite(value))
            {
                EngineLog.Warning($"Physics: gravity {value} is not finite; keeping {_gravity}");
                return;
            }
            _gravity = value;
            if (_current != null) _current._world.Gravity = value;
        }
    }

    internal JWorld Engine => _world;

    internal int BodyCount => _bodies.Count;

    private static void ResetStatic()
    {
        _current?.Dispose();
        _current = null;
        _gravity = DefaultGravity;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var body in _bodies)
        {
            if (body.Component != null) body.Component.Body = null;
            foreach (var c in body.Colliders) c.Home = null;
        }
        foreach (var c in _colliders) c.WorldIndex = -1;
        _bodies.Clear();
        _colliders.Clear();
        _shapeOwners.Clear();
        _world.Dispose();
    }

    private static void ForwardEngineLog(Logger.LogLevel level, string message)
    {
        // Information lines (world created, buffers grown) are noise in the game's log.
        if (level == Logger.LogLevel.Warning) EngineLog.Warning("Physics engine: " + message);
        else if (level == Logger.LogLevel.Error) EngineLog.Error("Physics engine: " + message);
    }

    // ---- registration ------------------------------------------------------------------------------------

    public void AddCollider(Collider c)
    {
        if (_disposed || c.WorldIndex >= 0) return;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        _pendingHomes.Add(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (_disposed || c.WorldIndex < 0) return;
        int index = c.WorldIndex;
        int last = _colliders.Count - 1;
        if (index < last)
        {
            _colliders[index] = _colliders[last];
            _colliders[index].WorldIndex = index;
        }
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        Detach(c);
    }

    public void AddBody(RigidBody rb)
    {
        if (_disposed || (rb.Body != null && rb.Body.World == this) || _newBodies.Contains(rb)) return;
        _newBodies.Add(rb);
        _homesDirty = true;
    }

    public void RemoveBody(RigidBody rb)
    {
        if (_disposed) return;
        _newBodies.Remove(rb);
        if (rb.Body is { } body && body.World == this) RemoveBody(body);
        rb.Body = null;
        rb.WakePending = false;
        _homesDirty = true;
    }

    public void QueueForce(RigidBody rb)
    {
        if (!_disposed) _forced.Add(rb);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    public static RigidBody? FindHome(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    // ---- keeping the engine in step with the scene ---------------------------------------------------

    /// <summary>Takes over every change made by code since the last step or query.</summary>
    public void Sync()
    {
        if (_disposed) return;
        for (int i = 0; i < _newBodies.Count; i++) CreateBody(_newBodies[i]);
        _newBodies.Clear();
        if (_homesDirty) ResolveHomes();
        else if (_pendingHomes.Count > 0) ResolvePendingHomes();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        // A moved transform can show a collider that changed hands (put under another body); settle those now.
        if (_homesDirty)
        {
            ResolveHomes();
            for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        }
    }

    private void CreateBody(RigidBody rb)
    {
        if (!rb.IsActiveAndEnabled || rb.IsDestroyed || (rb.Body != null && rb.Body.World == this)) return;
        var transform = rb.Transform;
        var jitter = _world.CreateRigidBody();
        jitter.Tag = rb;
        jitter.Friction = Friction;
        jitter.DeactivationThreshold = rb.SleepThreshold;
        jitter.DeactivationTime = rb.SleepTime;
        jitter.MotionType = rb.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = rb.Gravity;
        ApplyDamping(jitter, rb);
        var body = new PhysicsBody(this, jitter, transform, rb);
        PlaceAtTransform(body);
        if (rb.StoredVelocity != Vector3.Zero) jitter.Velocity = rb.StoredVelocity;
        if (rb.StoredAngularVelocity != Vector3.Zero) jitter.AngularVelocity = rb.StoredAngularVelocity;
        rb.Body = body;
        AddToList(body);
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        var jitter = _world.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        jitter.Tag = c;
        jitter.Friction = Friction;
        var body = new PhysicsBody(this, jitter, c.Transform, null);
        PlaceAtTransform(body);
        AddToList(body);
        return body;
    }

    private void AddToList(PhysicsBody body)
    {
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (var shape in body.Jitter.Shapes) _shapeOwners.Remove(shape);
        foreach (var c in body.Colliders)
        {
            c.Home = null;
            c.Shapes.Clear();
        }
        body.Colliders.Clear();
        if (body.WorldIndex >= 0)
        {
            int index = body.WorldIndex;
            int last = _bodies.Count - 1;
            if (index < last)
            {
                _bodies[index] = _bodies[last];
                _bodies[index].WorldIndex = index;
            }
            _bodies.RemoveAt(last);
            body.WorldIndex = -1;
        }
        _world.Remove(body.Jitter);
    }

    private static void PlaceAtTransform(PhysicsBody body)
    {
        var t = body.Transform;
        body.SyncedVersion = t.Version;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!ShapeMath.IsFinite(position) || !ShapeMath.IsFinite(rotation))
        {
            ReportBadTransform(body);
            return;
        }
        body.Jitter.Position = position;
        body.Jitter.Orientation = rotation;
        body.LastPosition = position;
        body.LastRotation = rotation;
    }

    /// <summary>A body came, went or a collider changed hands: every collider looks for its home again.</summary>
    private void ResolveHomes()
    {
        _homesDirty = false;
        _pendingHomes.Clear();
        for (int i = 0; i < _colliders.Count; i++) ResolveHome(_colliders[i]);
    }

    /// <summary>Only colliders were enabled: the others keep their homes, so only the new ones are placed.</summary>
    private void ResolvePendingHomes()
    {
        for (int i = 0; i < _pendingHomes.Count; i++)
        {
            var c = _pendingHomes[i];
            // Disabled again before this sync (or registered twice): nothing, or nothing more, to do.
            if (c.WorldIndex >= 0) ResolveHome(c);
        }
        _pendingHomes.Clear();
    }

    private void ResolveHome(Collider c)
    {
        var wanted = FindHome(c);
        var current = c.Home;
        if (current != null && ReferenceEquals(current.Component, wanted)) return;
        Detach(c);
        PhysicsBody home;
        if (wanted == null) home = CreateStaticBody(c);
        else
        {
            if (wanted.Body == null || wanted.Body.World != this)
            {
                _newBodies.Remove(wanted);
                CreateBody(wanted);
            }
            home = wanted.Body!;
        }
        home.Colliders.Add(c);
        home.ShapesDirty = true;
        c.Home = home;
        c.SeenVersion = c.Transform.Version;
    }

    private void Detach(Collider c)
    {
        var home = c.Home;
        if (home == null) return;
        c.Home = null;
        foreach (var shape in c.Shapes) _shapeOwners.Remove(shape);
        c.Shapes.Clear();
        if (home.IsStatic)
        {
            RemoveBody(home);
            return;
        }
        home.Colliders.Remove(c);
        home.ShapesDirty = true;
    }

    private void SyncBody(PhysicsBody body)
    {
        var t = body.Transform;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            int version = c.Transform.Version;
            if (version == c.SeenVersion) continue;
            c.SeenVersion = version;
            // A static collider, or a collider below its body, may have been put under another body.
            if ((body.IsStatic || !ReferenceEquals(c.Transform, t)) && !ReferenceEquals(FindHome(c), body.Component))
            {
                _homesDirty = true;
                continue;
            }
            if (!FrameOf(c, body).IsCloseTo(c.BuiltFrame)) body.ShapesDirty = true;
        }
        if (t.Version != body.SyncedVersion) Teleport(body);
        if (body.ShapesDirty) RebuildShapes(body);
    }

    /// <summary>Code moved the transform: the body jumps there (keeping its velocity).</summary>
    private static void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        body.SyncedVersion = t.Version;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!ShapeMath.IsFinite(position) || !ShapeMath.IsFinite(rotation))
        {
            ReportBadTransform(body);
            return;
        }
        body.PoseFaultReported = false;
        // A scale change alone bumps the version too; the pose is unchanged then and contacts stay.
        if (position == body.LastPosition && rotation == body.LastRotation) return;
        body.Jitter.Position = position;
        body.Jitter.Orientation = rotation;
        body.LastPosition = position;
        body.LastRotation = rotation;
        body.Parked = false;
        if (body.Component != null)
        {
            body.Jitter.SetActivationState(true);
            body.Component.WakePending = true;
        }
    }

    private static void ReportBadTransform(PhysicsBody body)
    {
        if (body.PoseFaultReported) return;
        body.PoseFaultReported = true;
        EngineLog.Error($"Physics: {body.Name} was given a non-finite position or rotation; its body stays at {body.LastPosition}");
    }

    /// <summary>The collider's place in its body, from the current transforms.</summary>
    private static ShapeFrame FrameOf(Collider c, PhysicsBody body)
    {
        var ct = c.Transform;
        var scale = ct.WorldScale;
        if (ReferenceEquals(ct, body.Transform)) return new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale);
        var bt = body.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        var position = Vector3.Transform(ct.Position - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation);
        return new ShapeFrame(position, rotation, scale);
    }

    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        var jitter = body.Jitter;
        foreach (var shape in jitter.Shapes) _shapeOwners.Remove(shape);
        jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        _scratchShapes.Clear();
        foreach (var c in body.Colliders)
        {
            c.Shapes.Clear();
            var frame = FrameOf(c, body);
            c.BuiltFrame = frame;
            c.SeenVersion = c.Transform.Version;
            if (!ShapeMath.IsFinite(frame.Position) || !ShapeMath.IsFinite(frame.Rotation) || !ShapeMath.IsFinite(frame.Scale))
            {
                EngineLog.Error($"Physics: {c} has a non-finite place or scale; it has no shapes until that is fixed");
                continue;
            }
            try
            {
                c.BuildShapes(frame, body.IsStatic, c.Shapes);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException or NotSupportedException)
            {
                EngineLog.Error($"Physics: the shapes of {c} cannot be built ({e.Message}); it does not collide");
                c.Shapes.Clear();
            }
            foreach (var shape in c.Shapes)
            {
                _shapeOwners[shape] = c;
                _scratchShapes.Add(shape);
            }
        }
        if (_scratchShapes.Count > 0) jitter.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        _scratchShapes.Clear();
        if (!body.IsStatic)
        {
            ApplyMass(body);
            jitter.SetActivationState(true);
        }
    }

    /// <summary>Mass and inertia from the body's shapes, scaled to the component's mass.</summary>
    public static void ApplyMass(PhysicsBody body)
    {
        if (body.Component == null) return;
        float mass = body.Component.Mass;
        try
        {
            body.Jitter.SetMassInertia(mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            EngineLog.Warning($"Physics: {body.Name} has shapes without a usable inertia ({e.Message}); using a unit sphere's");
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * mass);
            body.Jitter.SetMassInertia(inertia, mass);
        }
    }

    /// <summary>Damping rates per second turned into the engine's share lost per step.</summary>
    public static void ApplyDamping(JBody jitter, RigidBody rb)
    {
        float dt = FrameTime.FixedStep > 0 ? FrameTime.FixedStep : 0.02f;
        float linear = Math.Clamp(1f - MathF.Exp(-rb.LinearDamping * dt), 0f, 1f);
        float angular = Math.Clamp(1f - MathF.Exp(-rb.AngularDamping * dt), 0f, 1f);
        jitter.Damping = (linear, angular);
    }

    // ---- stepping ------------------------------------------------------------------------------------


    /// <summary>One step: take over changes, simulate, write moving bodies back. Nothing escapes as an exception.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0) || !float.IsFinite(dt)) return;
        try
        {
            Sync();
            ApplyForces(dt);
            _world.Step(dt, multiThread: false);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        try
        {
            WriteBack();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private void ApplyForces(float dt)
    {
        foreach (var rb in _forced)
        {
            var force = rb.PendingForce;
            rb.PendingForce = Vector3.Zero;
            rb.ForceQueued = false;
            if (rb.Body is not { } body || body.World != this || rb.Kinematic) continue;
            body.Jitter.Velocity += (JVector)(force * (dt / rb.Mass));
            body.Jitter.SetActivationState(true);
        }
        _forced.Clear();
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Component;
            if (rb == null) continue;
            var jitter = body.Jitter;
            if (rb.WakePending)
            {
                // A body whose rest timer ran out in the step a wake-up was asked for still went to sleep:
                // ask again, so the wake-up is not lost.
                if (jitter.IsActive) rb.WakePending = false;
                else jitter.SetActivationState(true);
            }
            Vector3 position = jitter.Position;
            Quaternion rotation = jitter.Orientation;
            if (!ShapeMath.IsFinite(position) || !ShapeMath.IsFinite(rotation) ||
                !ShapeMath.IsFinite((Vector3)jitter.Velocity) || !ShapeMath.IsFinite((Vector3)jitter.AngularVelocity))
            {
                RecoverFromFault(body);
                continue;
            }
            if (position != body.LastPosition || rotation != body.LastRotation)
            {
                body.LastPosition = position;
                body.LastRotation = rotation;
                body.PoseFaultReported = false;
                var t = body.Transform;
                t.SetPositionAndRotation(position, rotation);
                // The body moved the transform, not code: remember the versions so the next sync does not teleport.
                body.SyncedVersion = t.Version;
                foreach (var c in body.Colliders) c.SeenVersion = c.Transform.Version;
            }
            if (jitter.IsActive && position.LengthSquared() > FarLimit * FarLimit) Park(body);
        }
    }

    private static void RecoverFromFault(PhysicsBody body)
    {
        var jitter = body.Jitter;
        if (!body.PoseFaultReported)
        {
            body.PoseFaultReported = true;
            EngineLog.Error($"Physics: {body.Name} got a non-finite pose in a step; it was put back at {body.LastPosition} and stopped");
        }
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        jitter.Position = body.LastPosition;
        jitter.Orientation = body.LastRotation;
    }

    /// <summary>A body that fell out of the world would fall forever: it sleeps until code moves it.</summary>
    private void Park(PhysicsBody body)
    {
        if (!body.Parked)
        {
            body.Parked = true;
            EngineLog.Warning($"Physics: {body.Name} left the world at {body.LastPosition}; it was put to sleep");
        }
        if (body.Component != null) body.Component.WakePending = false;
        _world.ForceSleepIsland(body.Jitter.Island);
    }

    // ---- queries ---------------------------------------------------------------------------------------

    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit)
    {
        hit = default;
        if (_disposed || !ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(direction) || float.IsNaN(maxDistance) ||
            maxDistance <= 0)
            return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        var unit = direction / length;
        Sync();

        _rayMask = layerMask;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(origin, unit, _rayFilter, null, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider)) return false;
        var home = collider.Home;
        hit = new RayHit(origin + unit * lambda, normal, lambda, collider, home?.Component);
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var c) && c.IsActiveAndEnabled &&
        ((_rayMask >> c.Owner.Layer) & 1) != 0;

    // ---- warm-up -----------------------------------------------------------------------------------------

    /// <summary>Steps a scratch world of two rings on a box, so the first real step does not pay for compiling.</summary>
    public static void WarmUp()
    {
        using var scratch = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic, SolverIterations = SolverIterations };
        scratch.BroadPhaseFilter = new SegmentPairFilter(scratch);
        var floor = scratch.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(4f, 1f, 4f), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);

        var shapes = new List<RigidBodyShape>();
        for (int i = 0; i < 2; i++)
        {
            var ring = scratch.CreateRigidBody();
            shapes.Clear();
            RingCollider.AddRing(ShapeFrame.Identity, Vector3.Zero, 0.5f, 0.12f, 12, 1, shapes);
            ring.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            ring.SetMassInertia(1f);
            ring.Friction = Friction;
            ring.DeactivationThreshold = SleepThreshold;
            ring.DeactivationTime = SleepTime;
            ring.Position = new JVector(0.3f * i, 0.15f + 0.3f * i, 0f);
            ring.Orientation = JQuaternion.CreateRotationX(0.2f * i);
        }
        for (int i = 0; i < 8; i++) scratch.Step(0.02f, multiThread: false);
        scratch.DynamicTree.RayCast(new JVector(0f, 5f, 0f), new JVector(0f, -1f, 0f), null, null, out _, out _, out _);
    }
}
