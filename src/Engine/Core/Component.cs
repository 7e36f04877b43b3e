using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridden callbacks only: ticks are
/// dispatched to types that override them, in the order the components first became live.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _owner;

    /// <summary>OnCreate has run.</summary>
    internal bool Created;

    /// <summary>OnEnabled has run and OnDisabled has not run since.</summary>
    internal bool LiveEnabled;

    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;

    /// <summary>Order in which components first became live; ticks run in this order.</summary>
    internal long LiveOrder;

    /// <summary>Changes whenever the component enters or leaves the tick lists, so stale entries are skipped.</summary>
    internal int TickToken;

    internal List<RoutineHandle>? Routines;

    protected Component() : base("") { }

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => _owner;

    public Transform Transform => Owner.Transform;

    /// <summary>Enabled components receive callbacks while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _owner == null || !_owner.ActiveInTree || !Created) return;
            if (value) World.Enable(this);
            else World.Disable(this, stopRoutines: false);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => LiveEnabled;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>A component shares its object's name.</summary>
    public override string Name
    {
        get => _owner?.Name ?? "";
        set { if (_owner != null) _owner.Name = value; }
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrameEnd() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnDebugGui() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Runs a frame-stepped routine hosted by this component; its first step runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Routine.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null && ReferenceEquals(handle.Host, this)) handle.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var h in Routines.ToArray()) h.Stop();
        Routines.Clear();
    }

    private protected override void DestroyCore()
    {
        if (_owner == null || IsDestroyed) { MarkDestroyed(); return; }
        World.DestroyComponent(this);
    }

    internal void MarkComponentDestroyed() => MarkDestroyed();

    public override string ToString() => $"{_owner?.Name ?? "(detached)"} ({GetType().Name})";
}
