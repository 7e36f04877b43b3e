/*
 * Implements the tree node that owns a list of components, with its transform as the first entry.
 * The constructor attaches that transform, joins the active scene and then adds the remaining
 * component types. Activity is held twice: the object's own switch, and a cached flag that also
 * reflects its ancestors. SetActive and ParentChanged work out when the cached flag has to change
 * and hand the tree to World. The lookups walk components, children or parents, and skip destroyed
 * components.
 */
namespace Engine;

/// <summary>A node of a scene: a transform, components, a layer and a tag.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    /// <summary>
    /// The object's own switch; it keeps its value while an inactive parent holds the object
    /// inactive.
    /// </summary>
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active root object in the active scene; a Transform subtype among the types replaces the plain transform.</summary>
    public SceneObject(string name = "New Object", params Type[] components) : base(name)
    {
        Type transformType = typeof(Transform);
        // With several Transform subtypes in the list, the last one wins.
        foreach (var t in components)
            if (typeof(Transform).IsAssignableFrom(t)) transformType = t;
        Transform = (Transform)CreateInstance(transformType);
        Transform.Attach(this);
        _components.Add(Transform);
        // Set before the loop below, so that AddComponent makes the listed components live as it
        // adds them.
        ActiveInTree = true;
        Scenes.AttachRoot(this);
        foreach (var t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        // Out-of-range values are pulled to the nearest end: 40 becomes 31 and -1 becomes 0.
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// Made by a component for its own use while running (an input caret): copies and templates leave it out,
    /// since the copy's component makes its own.
    /// </summary>
    public bool Transient { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInTree { get; private set; }

    /// <summary>
    /// Raised at the start of DestroyCore, before IsDestroyed is set, so teardown code can tell
    /// that the whole object is going.
    /// </summary>
    internal bool DestroyingOwner { get; private set; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => RootScene;

    /// <summary>
    /// Set by Scene.AddRoot; Scene.RemoveRoot clears it only if it still points to that scene, so
    /// adding to a new scene before leaving the old one keeps the new value.
    /// </summary>
    internal Scene? RootScene { get; set; }

    public void SetActive(bool on)
    {
        if (_activeSelf == on || IsDestroyed) return;
        _activeSelf = on;
        // A root has no parent and counts as having an active one. Under an inactive parent the
        // switch is merely recorded, and nothing in the tree changes yet.
        bool parentActive = Transform.Parent?.Owner.ActiveInTree ?? true;
        if (!parentActive) return;
        if (on) World.ActivateTree(this);
        else World.DeactivateTree(this);
    }

    internal void SetActiveInTreeFlag(bool value) => ActiveInTree = value;

    /// <summary>
    /// Takes the activity from before the move and acts only on a difference. An object switched on
    /// that moves from an active parent to an inactive one has true before and false now, so its
    /// tree is deactivated.
    /// </summary>
    internal void ParentChanged(bool wasActiveInTree)
    {
        bool parentActive = Transform.Parent?.Owner.ActiveInTree ?? true;
        bool now = _activeSelf && parentActive;
        if (now == wasActiveInTree) return;
        if (now) World.ActivateTree(this);
        else World.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform, chosen when it is created", nameof(type));
        return AddComponentInstance((Component)CreateInstance(type));
    }

    private Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        // The owner and the list entry come first, so a component being made live can already find
        // its object and siblings. On an inactive object it is not made live here.
        c.Attach(this);
        _components.Add(c);
        if (ActiveInTree) World.MakeLive(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Returns the earliest added match; T may be an interface, since the test is on the
        // runtime type.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // T is known only as a class, so this compares references; destroyed components were
        // already skipped by GetComponent.
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first match on this object or below it, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, not just for itself.
        if (!includeInactive && !ActiveInTree) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills one shared list down the recursion, parents before their children, instead of building
    /// an array per level.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first match on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and climbs past the root, with no regard to activity.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object in every loaded scene: by name anywhere, or by a path of names joined by "/"
    /// starting at a root ("/a/b" or "a/b").
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // Empty pieces are dropped, so "/a/b" and "a/b" both give a, b, while "/" gives no
            // parts and finds nothing.
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.RootTransforms)
            {
                if (root.Owner.Name != parts[0] || !root.Owner.ActiveInTree) continue;
                var t = root;
                for (int i = 1; i < parts.Length && t != null; i++)
                {
                    var next = t.FindChild(parts[i]);
                    // A missing or inactive step sets t to null, which ends this root's walk; the
                    // search goes on with the next root, which may have the same name.
                    t = next != null && next.Owner.ActiveInTree ? next : null;
                }
                if (t != null) return t.Owner;
            }
            return null;
        }
        foreach (var scene in Scenes.Loaded)
        foreach (var root in scene.RootTransforms)
        {
            var found = FindActiveByName(root, nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActiveByName(Transform t, string name)
    {
        // Inactive objects hide their whole subtree; otherwise the object itself is tested before
        // its children, in order.
        if (!t.Owner.ActiveInTree) return null;
        if (t.Owner.Name == name) return t.Owner;
        foreach (var c in t.Children)
        {
            var found = FindActiveByName(c, name);
            if (found != null) return found;
        }
        return null;
    }

    private protected override void DestroyCore()
    {
        DestroyingOwner = true;
        World.DestroyObject(this);
    }

    /// <summary>
    /// Lets engine code outside the class hierarchy set IsDestroyed, as DestroyCore does not set it
    /// directly.
    /// </summary>
    internal void MarkObjectDestroyed() => MarkDestroyed();

    /// <summary>
    /// Accepts non-public parameterless constructors too.
    /// </summary>
    private static object CreateInstance(Type t) =>
        Activator.CreateInstance(t, nonPublic: true) ?? throw new InvalidOperationException($"Cannot create {t}");

    public override string ToString() => $"{Name} (SceneObject)";
}
