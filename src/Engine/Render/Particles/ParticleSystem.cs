using System.Numerics;

namespace Engine;

/// <summary>
/// Emits particles and moves them on the CPU once per frame in the update phase, after tweens (headless too).
/// A <see cref="ParticleRenderer"/> on the same object draws them. Only a system that is enabled on an active
/// object plays; disabling it or deactivating its object ends the run and drops its particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float GravityAcceleration = 9.81f;

    // A frame far longer than the shortest cycle would otherwise spin through thousands of cycles.
    private const int MaxCyclesPerStep = 10000;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private ParticleRandom _random = new(ParticleSimulation.NextSeed());
    private bool _playing;
    private bool _emitting;
    private bool _delayDrawn;
    private float _delayLeft;
    private float _time;
    private float _rateCarry;
    private bool[] _burstFired = Array.Empty<bool>();
    private Matrix4x4 _emitterWorld;
    private Quaternion _emitterRotation;

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleColorOverLifetime ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetime SizeOverLifetime { get; } = new();

    /// <summary>
    /// True from Play until the run is over: emission has ended (a non-looping cycle ran out, or Stop) and the
    /// last particle has died.
    /// </summary>
    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle; 0 during the start delay.</summary>
    public float Time => _time;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>
    /// Starts a run: the start delay, then emission from the cycle's beginning. A system that is emitting goes on
    /// unchanged; one that was stopped starts a new run beside its remaining particles.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (IsDestroyed) return;
        PlaySelf();
        if (withChildren) ForEachChildSystem(static s => s.PlaySelf());
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (IsDestroyed) return;
        StopSelf();
        if (withChildren) ForEachChildSystem(static s => s.StopSelf());
    }

    /// <summary>Drops every live particle; emission, if running, goes on.</summary>
    public void Clear()
    {
        _count = 0;
        if (!_emitting) _playing = false;
    }

    internal Color ColorOf(in Particle p) =>
        ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Gradient.Evaluate(p.Age / p.Lifetime) : p.StartColor;

    internal float SizeOf(in Particle p) =>
        SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Curve.Evaluate(p.Age / p.Lifetime) : p.StartSize;

    protected internal override void OnEnabled()
    {
        ParticleSimulation.Add(this);
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisabled()
    {
        ParticleSimulation.Remove(this);
        _count = 0;
        _playing = false;
        _emitting = false;
    }

    private void PlaySelf()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _delayDrawn = false;
        _delayLeft = 0f;
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstFired);
    }

    private void StopSelf()
    {
        _emitting = false;
        if (_count == 0) _playing = false;
    }

    private void ForEachChildSystem(Action<ParticleSystem> action)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var s in t.GetChild(i).Owner.GetComponentsInChildren<ParticleSystem>())
                action(s);
    }

    /// <summary>Advances the system by one frame of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (!_playing || !(dt > 0f) || !float.IsFinite(dt)) return;
        int max = Math.Max(0, Main.MaxParticles);
        if (_count > max) _count = max;
        var gravity = GravityInSimulationSpace();
        AgeParticles(dt, gravity);
        if (_emitting) Emit(dt, gravity, max);
        if (!_emitting && _count == 0) _playing = false;
    }

    private Vector3 GravityInSimulationSpace()
    {
        float modifier = Main.GravityModifier;
        if (!float.IsFinite(modifier) || modifier == 0f) return Vector3.Zero;
        var down = new Vector3(0f, -GravityAcceleration * modifier, 0f);
        if (Main.SimulationSpace == ParticleSimulationSpace.World) return down;
        // Local particles are drawn through the world matrix, so gravity goes the other way through it.
        var local = Vector3.TransformNormal(down, Transform.WorldToLocalMatrix);
        return IsFinite(local) ? local : Vector3.Zero;
    }

    private void AgeParticles(float dt, Vector3 gravity)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            if (!IsFinite(p.Position)) continue;
            if (kept != i) _particles[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private void Emit(float dt, Vector3 gravity, int max)
    {
        var main = Main;
        if (!_delayDrawn)
        {
            float delay = main.StartDelay.Lerp(_random.Value()) * main.StartDelayMultiplier;
            _delayLeft = float.IsFinite(delay) && delay > 0f ? delay : 0f;
            _delayDrawn = true;
        }

        float remaining = dt;
        if (_delayLeft > 0f)
        {
            if (remaining < _delayLeft)
            {
                _delayLeft -= remaining;
                return;
            }
            remaining -= _delayLeft;
            _delayLeft = 0f;
        }

        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            _emitterWorld = Transform.WorldMatrix;
            _emitterRotation = Transform.Rotation;
        }

        float duration = main.EffectiveDuration;
        var bursts = Emission.Bursts;
        if (_burstFired.Length != bursts.Length) _burstFired = new bool[bursts.Length];
        float rate = Emission.RateOverTime;
        if (!float.IsFinite(rate) || rate < 0f) rate = 0f;

        for (int cycle = 0; remaining > 0f && cycle < MaxCyclesPerStep; cycle++)
        {
            float start = _time;
            float end, segment;
            if (remaining >= duration - start)
            {
                end = duration;
                segment = duration - start;
            }
            else
            {
                end = start + remaining;
                segment = remaining;
            }
            remaining -= segment;

            // Each particle is aged from the moment it was due within the frame, so timing does not depend on the frame rate.
            for (int b = 0; b < bursts.Length; b++)
            {
                if (_burstFired[b]) continue;
                float at = bursts[b].Time;
                if (!float.IsFinite(at))
                {
                    _burstFired[b] = true;
                    continue;
                }
                at = Math.Max(0f, at);
                if (at >= end) continue;
                _burstFired[b] = true;
                int count = Math.Min(bursts[b].Count, max);
                for (int k = 0; k < count; k++) EmitOne(end - at + remaining, gravity, max);
            }

            if (rate > 0f && segment > 0f)
            {
                float before = _rateCarry;
                float after = before + rate * segment;
                float whole = MathF.Floor(after);
                int count = (int)Math.Min(whole, max);
                for (int k = 0; k < count; k++)
                {
                    float at = start + (k + 1 - before) / rate;
                    EmitOne(end - at + remaining, gravity, max);
                }
                _rateCarry = after - whole;
            }

            _time = end;
            if (end >= duration)
            {
                if (!main.Loop)
                {
                    _emitting = false;
                    break;
                }
                _time = 0f;
                Array.Clear(_burstFired);
            }
        }
    }

    private void EmitOne(float age, Vector3 gravity, int max)
    {
        if (_count >= max) return;
        var main = Main;
        float lifetime = main.StartLifetime.Lerp(_random.Value());
        float speed = main.StartSpeed.Lerp(_random.Value());
        float size = main.StartSize.Lerp(_random.Value());
        var color = main.StartColor.Lerp(_random.Value());
        SampleShape(out var position, out var direction);
        age = Math.Max(0f, age);
        if (!(lifetime > 0f) || !float.IsFinite(lifetime) || age >= lifetime) return;
        if (!float.IsFinite(speed) || !float.IsFinite(size) || !IsFinite(color)) return;

        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, _emitterWorld);
            direction = Vector3.Transform(direction, _emitterRotation);
        }
        var velocity = direction * speed + gravity * age;
        position += velocity * age;
        if (!IsFinite(position) || !IsFinite(velocity)) return;

        if (_count == _particles.Length)
            Array.Resize(ref _particles, (int)Math.Min(max, Math.Max(16L, _particles.Length * 2L)));
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
        };
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        float radius = float.IsFinite(shape.Radius) ? Math.Max(0f, shape.Radius) : 0f;
        float phi = _random.Value() * MathF.Tau;
        float u = _random.Value();
        var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
        switch (shape.Kind)
        {
            case ParticleShapeKind.Sphere:
            {
                float z = _random.Value() * 2f - 1f;
                float ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
                direction = new Vector3(radial.X * ring, radial.Y * ring, z);
                position = direction * (radius * MathF.Cbrt(u));
                break;
            }
            case ParticleShapeKind.Circle:
                direction = radial;
                position = radial * (radius * MathF.Sqrt(u));
                break;
            default:
            {
                // Even over the disc's area; the spread grows from the axis at the centre to the full angle at the rim.
                float fraction = MathF.Sqrt(u);
                float angle = float.IsFinite(shape.Angle) ? Math.Clamp(shape.Angle, 0f, 90f) : 0f;
                float tilt = angle * Euler.Deg2Rad * fraction;
                float sin = MathF.Sin(tilt);
                direction = new Vector3(radial.X * sin, radial.Y * sin, MathF.Cos(tilt));
                position = radial * (radius * fraction);
                break;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Color c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);
}
