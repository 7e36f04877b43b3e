using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The component on an effect copy: it plays the copy's particles and tells when their course has run. Enabling
/// clears the callbacks, so they are set after the copy is active.
/// </summary>
public sealed class UEffect : Component
{
    [NonSerialized] public float mCurTime;
    [NonSerialized] public ParticleSystem? mParticleSystem;
    private Action<UEffect>? onDestroyed;
    private Action<UEffect>? onLifeTimeEnd;
    [NonSerialized] public float LifeTime;

    /// <summary>Whether the effect's object is itself active; writing sets it and then plays the particles.</summary>
    public bool Active
    {
        get => Owner.ActiveSelf;
        set
        {
            Owner.SetActive(value);
            Play();
        }
    }

    /// <summary>Called with the effect when it is destroyed (the engine's destroy callback already owns the plain name).</summary>
    public Action<UEffect>? OnDestroyedCallback
    {
        get => onDestroyed;
        set => onDestroyed = value;
    }

    /// <summary>
    /// Setting it first takes the lifetime: the longest duration plus start delay (in seconds) over the particle
    /// systems of the copy that are active now. A system that is inactive never plays, so it does not count.
    /// </summary>
    public Action<UEffect>? OnLifeTimeEnd
    {
        get => onLifeTimeEnd;
        set
        {
            LifeTime = ActiveLifeTime(Owner);
            onLifeTimeEnd = value;
        }
    }

    /// <summary>The longest duration plus start delay over the particle systems active in the hierarchy under <paramref name="root"/>.</summary>
    public static float ActiveLifeTime(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        float life = 0f;
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (!system.Owner.ActiveInTree || !system.Enabled) continue;
            var main = system.Main;
            // The wait before the first emission is the delay's upper bound scaled by its multiplier.
            float delay = MathF.Max(main.StartDelay.Min, main.StartDelay.Max) * main.StartDelayMultiplier;
            life = MathF.Max(life, main.Duration + delay);
        }
        return life;
    }

    public void Play()
    {
        if (mParticleSystem != null) mParticleSystem.Play();
    }

    protected override void OnCreate() => mParticleSystem = Owner.GetComponent<ParticleSystem>();

    protected override void OnEnabled()
    {
        onDestroyed = null;
        onLifeTimeEnd = null;
        mCurTime = 0f;
        LifeTime = 0f;
    }

    protected override void OnDisabled()
    {
        mCurTime = 0f;
        LifeTime = 0f;
    }

    protected override void OnFrame()
    {
        mCurTime += FrameTime.Delta;
        if (LifeTime <= mCurTime) onLifeTimeEnd?.Invoke(this);
    }

    protected override void OnDestroyed() => onDestroyed?.Invoke(this);
}
