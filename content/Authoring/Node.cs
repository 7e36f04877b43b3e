using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// One object of a template or scene, built fluently: name, layer, placement, components and children. The
/// path of a node is its ancestors' names below the root joined by "/", which is how the game's windows find
/// their parts ("ProgressBar/TextProgress").
/// </summary>
public sealed class Node
{
    private readonly List<ComponentEntry> _components = new();
    private readonly List<Node> _children = new();

    public Node(string name, string layer = "Default")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/')) throw new ArgumentException($"node name '{name}' may not contain '/'", nameof(name));
        Name = name;
        Layer = layer;
    }

    public string Name { get; }

    public string Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool Active { get; set; } = true;

    public Node? Parent { get; private set; }

    /// <summary>Null for a plain 3D transform.</summary>
    public RectLayout? RectLayout { get; private set; }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public IReadOnlyList<ComponentEntry> Components => _components;

    public IReadOnlyList<Node> Children => _children;

    /// <summary>The path below the root ("" for the root itself).</summary>
    public string Path => Parent == null ? "" : Parent.Parent == null ? Name : Parent.Path + "/" + Name;

    // ---- tree -------------------------------------------------------------------------------------------

    /// <summary>Adds a child (taking this node's layer) and returns it.</summary>
    public Node Child(string name)
    {
        var child = new Node(name, Layer) { Parent = this };
        _children.Add(child);
        return child;
    }

    /// <summary>Adds a child, lets <paramref name="build"/> fill it, and returns this node for chaining.</summary>
    public Node Add(string name, Action<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        build(Child(name));
        return this;
    }

    /// <summary>The node at a path below this one, or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node._children.FirstOrDefault(c => c.Name == part);
            if (node == null) return null;
        }
        return node;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // ---- placement --------------------------------------------------------------------------------------

    /// <summary>Makes this a UI node placed by <paramref name="layout"/>.</summary>
    public Node Rect(RectLayout layout)
    {
        RectLayout = layout ?? throw new ArgumentNullException(nameof(layout));
        return this;
    }

    public Node Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) => Rect(Content.RectLayout.Stretch(left, bottom, right, top));

    public Node At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        Rect(Content.RectLayout.At(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height)));

    public Node Place(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        LocalPosition = position;
        if (eulerDegrees is { } e) LocalRotation = Euler.ToQuat(e.X, e.Y, e.Z);
        if (scale is { } s) LocalScale = s;
        return this;
    }

    public Node Inactive()
    {
        Active = false;
        return this;
    }

    // ---- components ---------------------------------------------------------------------------------------

    /// <summary>An engine component by its template name.</summary>
    public ComponentEntry Component(string type)
    {
        var c = new ComponentEntry(this, type, isGameComponent: false);
        _components.Add(c);
        return c;
    }

    /// <summary>A game component by its full type name; <paramref name="fields"/> sets its stored fields.</summary>
    public ComponentEntry GameComponent(string fullTypeName, Action<FieldValues>? fields = null)
    {
        if (!fullTypeName.Contains('.')) throw new ArgumentException($"'{fullTypeName}' is not a full type name", nameof(fullTypeName));
        var c = new ComponentEntry(this, fullTypeName, isGameComponent: true);
        fields?.Invoke(c.Values);
        _components.Add(c);
        return c;
    }

    public ComponentEntry Image(AssetLink? sprite, Color color, ImageType type = ImageType.Simple, bool hitTarget = false)
    {
        var c = Component("Image").Set("sprite", sprite).Set("imageType", type).Set("color", color).Set("hitTarget", hitTarget);
        return c;
    }

    /// <summary>A filled image showing <paramref name="amount"/> of its sprite.</summary>
    public ComponentEntry FilledImage(AssetLink? sprite, Color color, FillMethod method, float amount, int origin = 0) =>
        Image(sprite, color, ImageType.Filled).Set("fillMethod", method).Set("fillOrigin", origin).Set("fillAmount", amount);

    public ComponentEntry Label(string text, AssetLink font, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Component("Label").Set("text", text).Set("font", font).Set("fontSize", size).Set("color", color)
            .Set("alignment", alignment).Set("hitTarget", false);

    public ComponentEntry Outline(Color color, float distance) =>
        Component("Outline").Set("color", color).Set("distance", new Vector2(distance, -distance));

    public ComponentEntry Shadow(Color color, Vector2 distance) => Component("Shadow").Set("color", color).Set("distance", distance);

    public ComponentEntry Canvas(CanvasMode mode = CanvasMode.Overlay, int sortOrder = 0) =>
        Component("Canvas").Set("mode", mode).Set("sortOrder", sortOrder);

    public ComponentEntry CanvasScaler(Vector2 referenceResolution, float match) =>
        Component("CanvasScaler").Set("mode", CanvasScaleMode.ScaleWithScreenSize).Set("referenceResolution", referenceResolution).Set("match", match);

    public ComponentEntry MeshFilter(AssetLink mesh) => Component("MeshFilter").Set("mesh", mesh);

    public ComponentEntry MeshRenderer(params AssetLink[] materials) =>
        Component("MeshRenderer").Set("materials", materials).Set("sortingOrder", 0);

    public override string ToString() => Parent == null ? Name : Path;
}
