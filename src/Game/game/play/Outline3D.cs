using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The selection outline of a ring body: a mask pass and a fill pass over the body's renderer, with the two shared
/// materials the play resources give every ring body template. Enabling appends the passes to the first renderer,
/// disabling takes them out again. The fill pass pushes the outline out along smoothed normals, which the component
/// writes once per mesh into texture channel 3.
/// </summary>
public sealed class Outline3D : Component
{
    /// <summary>The outline's colour once initialised, whatever the template says.</summary>
    public static readonly Color RuntimeColor = new(0.16f, 1f, 0.54f, 1f);

    /// <summary>The outline's width once initialised, in hundredths of the viewport height.</summary>
    public const float RuntimeWidth = 0.5f;

    /// <summary>The texture channel the smoothed normals go to.</summary>
    public const int NormalChannel = 3;

    // Meshes whose channel 3 has been written in this run; shared meshes are written once for all their users.
    private static readonly HashSet<Mesh> registeredMeshes = new(ReferenceEqualityComparer.Instance);

    static Outline3D() => StaticState.Register(registeredMeshes.Clear);

    public CompareFunction maskMode = CompareFunction.Always;

    public CompareFunction fillMode = CompareFunction.Always;

    public Color outlineColor = new(0f, 1f, 0f, 1f);

    public float outlineWidth = 3f;

    public bool precomputeOutline;

    public List<Mesh> bakeKeys = new();

    public List<ListVector3> bakeValues = new();

    public Material? outlineMaskMaterial;

    public Material? outlineFillMaterial;

    // Taken at initialisation; a copy of the template starts without them.
    [NonSerialized] public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    [NonSerialized] public bool needsUpdate;
    [NonSerialized] public bool initFlag;

    private bool _reported;

    public CompareFunction MaskMode
    {
        get => maskMode;
        set
        {
            maskMode = value;
            UpdateMaterialProperties();
        }
    }

    public CompareFunction FillMode
    {
        get => fillMode;
        set
        {
            fillMode = value;
            UpdateMaterialProperties();
        }
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set
        {
            outlineColor = value;
            UpdateMaterialProperties();
        }
    }

    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            outlineWidth = value;
            UpdateMaterialProperties();
        }
    }

    /// <summary>Meshes written so far, for checks.</summary>
    internal static int RegisteredMeshCount => registeredMeshes.Count;

    protected override void OnEnabled()
    {
        if (!initFlag) Initialise();
        var renderer = FirstDrawingRenderer();
        if (renderer == null) return;
        // Appended slot by slot, so the materials already on the renderer (a ring's own copy) stay as they are.
        int count = renderer.MaterialCount;
        renderer.SetMaterial(outlineMaskMaterial, count);
        renderer.SetMaterial(outlineFillMaterial, count + 1);
    }

    protected override void OnDisabled()
    {
        var renderer = FirstDrawingRenderer(report: false);
        if (renderer == null) return;
        var list = renderer.Materials.ToList();
        int mask = list.IndexOf(outlineMaskMaterial);
        if (mask >= 0) list.RemoveAt(mask);
        int fill = list.IndexOf(outlineFillMaterial);
        if (fill >= 0) list.RemoveAt(fill);
        if (mask < 0 && fill < 0) return;
        // Replacing the list forgets which slot held the renderer's own copy; the ring keeps track of its copy.
        renderer.Materials = list.ToArray();
    }

    private void Initialise()
    {
        outlineWidth = RuntimeWidth;
        outlineColor = RuntimeColor;
        initFlag = true;
        renderers = Owner.GetComponentsInChildren<MeshRenderer>(true);
        LoadSmoothNormals();
        UpdateMaterialProperties();
    }

    // The first renderer, when it has something to draw; an object without one is told once and left alone.
    private MeshRenderer? FirstDrawingRenderer(bool report = true)
    {
        var renderer = renderers.Length > 0 ? renderers[0] : null;
        if (renderer == null)
        {
            if (report) ReportOnce("has no renderer");
            return null;
        }
        if (renderer.Owner.GetComponent<MeshFilter>() is { SharedMesh: null })
        {
            if (report) ReportOnce("has a mesh filter without a mesh");
            return null;
        }
        return renderer;
    }

    private void ReportOnce(string what)
    {
        if (_reported) return;
        _reported = true;
        Logger.LogError($"Outline3D => {Owner.Name} {what}; it draws no outline");
    }

    private void LoadSmoothNormals()
    {
        foreach (var filter in Owner.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.SharedMesh;
            if (mesh == null) continue;
            if (!registeredMeshes.Add(mesh)) continue;
            int baked = bakeKeys.IndexOf(mesh);
            var normals = baked >= 0 && baked < bakeValues.Count && bakeValues[baked]?.data is { } data && data.Count == mesh.VertexCount
                ? data
                : SmoothNormals(mesh);
            mesh.SetChannel(NormalChannel, normals);
        }
    }

    /// <summary>
    /// Asks for the shader properties to be written a frame from now; writes that come in before then ride along.
    /// Nothing while the object is inactive.
    /// </summary>
    public void UpdateMaterialProperties()
    {
        if (!Owner.ActiveInTree || needsUpdate) return;
        needsUpdate = true;
        ApplyNextFrame().Forget();
    }

    private async Task ApplyNextFrame()
    {
        await Frame.Next();
        if (this == null) return;
        // Shared materials: every ring's outline looks the same, and the last writer decides.
        if (outlineFillMaterial != null)
        {
            outlineFillMaterial.SetColor("_OutlineColor", outlineColor);
            outlineFillMaterial.SetFloat("_ZTest", (float)fillMode);
            outlineFillMaterial.SetFloat("_OutlineWidth", outlineWidth);
        }
        if (outlineMaskMaterial != null) outlineMaskMaterial.SetFloat("_ZTest", (float)maskMode);
        needsUpdate = false;
    }

    /// <summary>
    /// One normal per vertex: vertices that share a position exactly get the normalised sum of their normals (zero
    /// when the sum is shorter than 0.00001); a vertex alone keeps its own.
    /// </summary>
    public static List<Vector3> SmoothNormals(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = mesh.Positions;
        var source = mesh.Normals;
        var result = new List<Vector3>(positions.Length);
        for (int i = 0; i < positions.Length; i++) result.Add(source != null && i < source.Length ? source[i] : Vector3.Zero);

        var groups = new Dictionary<Vector3, List<int>>();
        for (int i = 0; i < positions.Length; i++)
        {
            if (!groups.TryGetValue(positions[i], out var group)) groups[positions[i]] = group = new List<int>(2);
            group.Add(i);
        }
        foreach (var group in groups.Values)
        {
            if (group.Count < 2) continue;
            var sum = Vector3.Zero;
            foreach (int i in group) sum += result[i];
            var smooth = sum.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(sum);
            foreach (int i in group) result[i] = smooth;
        }
        return result;
    }

    /// <summary>Authoring: keeps the smoothed normals of every distinct mesh of the object with the component.</summary>
    public void Bake()
    {
        bakeKeys.Clear();
        bakeValues.Clear();
        foreach (var filter in Owner.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.SharedMesh;
            if (mesh == null || bakeKeys.Contains(mesh)) continue;
            bakeKeys.Add(mesh);
            bakeValues.Add(new ListVector3 { data = SmoothNormals(mesh) });
        }
    }
}
