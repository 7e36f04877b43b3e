using System.Text.Json.Nodes;

namespace Engine;

/// <summary>One object of a decoded template or scene, with its settings still as JSON for the codecs.</summary>
internal sealed class TemplateNode
{
    public int Id;
    public string Name = "";
    public bool Active = true;
    public int Layer;
    public string Tag = "Untagged";

    /// <summary>Null for a plain transform.</summary>
    public IComponentCodec? TransformCodec;

    public JsonObject? Xf;
    public readonly List<TemplateComponent> Components = new();
    public readonly List<TemplateNode> Children = new();
}

internal sealed class TemplateComponent
{
    public int Id;
    public string TypeName = "";
    public IComponentCodec Codec = null!;
    public bool Enabled = true;
    public JsonObject Data = null!;
}

/// <summary>
/// A decoded object tree: the roots, what its asset references resolve to, and for an in-memory copy the
/// objects outside the copied tree that it refers to.
/// </summary>
internal sealed class TemplateTree
{
    public TemplateTree(string source) => Source = source;

    /// <summary>What to call it in messages ("template UI/uiHome.mold in bundle ui").</summary>
    public string Source { get; }

    public readonly List<TemplateNode> Roots = new();

    /// <summary>Objects referred to by {"ext": n}; only an in-memory copy has them.</summary>
    public List<EngineObject?>? External;

    /// <summary>Where {"asset": path} references are looked up; null once every reference is resolved.</summary>
    public IAssetSource? Assets;

    /// <summary>Asset references resolved so far, so later instances need no lookup.</summary>
    public readonly Dictionary<(string Path, string? Sub, Type Type), EngineObject?> Resolved = new();

    /// <summary>The same by the reference's own JSON object, which every copy reads again.</summary>
    public readonly Dictionary<(JsonObject Node, Type Type), EngineObject?> ResolvedNodes = new(NodeKeyComparer.Instance);

    private int _objectCount = -1;

    /// <summary>Objects and components of one copy.</summary>
    public int ObjectCount => _objectCount >= 0 ? _objectCount : _objectCount = Roots.Sum(CountObjects);

    private static int CountObjects(TemplateNode n) => 1 + n.Components.Count + n.Children.Sum(CountObjects);

    private sealed class NodeKeyComparer : IEqualityComparer<(JsonObject Node, Type Type)>
    {
        public static readonly NodeKeyComparer Instance = new();

        public bool Equals((JsonObject Node, Type Type) a, (JsonObject Node, Type Type) b) =>
            ReferenceEquals(a.Node, b.Node) && a.Type == b.Type;

        public int GetHashCode((JsonObject Node, Type Type) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Node), key.Type);
    }

    public int NodeCount
    {
        get
        {
            int count = 0;
            foreach (var r in Roots) count += Count(r);
            return count;
        }
    }

    private static int Count(TemplateNode n)
    {
        int c = 1;
        foreach (var child in n.Children) c += Count(child);
        return c;
    }
}
