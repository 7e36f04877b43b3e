using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object compares equal to null and converts to
/// false, so game code that tests <c>obj == null</c> or <c>if (obj)</c> treats destroyed things as gone.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(string name = "") => _name = name ?? "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the destroy point of the frame, or at once).</summary>
    public bool IsDestroyed { get; private protected set; }

    internal bool DestroyQueued { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    // Identity for dictionaries and sets stays by reference, destroyed or not.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{_name} ({GetType().Name})";

    /// <summary>Destroys the object at the destroy point of this frame; until then it stays where it is.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.IsDestroyed || o.DestroyQueued) return;
        if (!o.CanDestroy()) return;
        o.DestroyQueued = true;
        World.QueueDestroy(o);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyNow(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        if (!o.CanDestroy()) return;
        o.DestroyCore();
    }

    /// <summary>Makes a root scene object survive single-mode scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.IsDestroyed) return;
        var root = o.Transform.Root.Owner;
        if (!ReferenceEquals(root, o))
            EngineLog.Warning($"KeepAcrossScenes works on root objects only; keeping the root of {o.Name}");
        Scenes.MoveToKeptScene(root);
    }

    /// <summary>
    /// A deep copy of a scene object or of a component's object, placed under <paramref name="parent"/>.
    /// Copies go through the installed cloner (the template codec).
    /// </summary>
    public static T Clone<T>(T original, Transform? parent = null, bool keepWorld = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var cloner = Cloner ?? throw new InvalidOperationException("No object cloner is installed");
        return (T)cloner(original, parent, keepWorld);
    }

    /// <summary>Deep-copies an object; installed by the asset layer.</summary>
    public static Func<EngineObject, Transform?, bool, EngineObject>? Cloner { get; set; }

    private protected virtual bool CanDestroy() => true;

    /// <summary>Runs the destruction: callbacks, unlinking, marking.</summary>
    private protected abstract void DestroyCore();

    private protected void MarkDestroyed() => IsDestroyed = true;
}
