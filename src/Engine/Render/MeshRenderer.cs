namespace Engine;

/// <summary>
/// Draws its object's mesh with a list of materials, one per index part. Materials beyond the part count draw
/// the last part again, in order: extra passes such as the selection outline are appended this way.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] _materials = Array.Empty<Material?>();
    private bool[] _owned = Array.Empty<bool>();
    private MeshFilter? _filter;

    /// <summary>The materials (shared with other renderers unless made own); setting replaces the list.</summary>
    public Material?[] Materials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    public int MaterialCount => _materials.Length;

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetMaterial(value, 0);
    }

    internal Material?[] MaterialsNoCopy => _materials;

    public void SetMaterial(Material? material, int slot = 0)
    {
        if (slot < 0) return;
        if (slot >= _materials.Length)
        {
            Array.Resize(ref _materials, slot + 1);
            Array.Resize(ref _owned, slot + 1);
        }
        _materials[slot] = material;
        _owned[slot] = false;
    }

    /// <summary>The renderer's own copy of the slot's material, made once; changing it leaves the shared one alone.</summary>
    public Material? OwnMaterial(int slot = 0)
    {
        if (slot < 0 || slot >= _materials.Length || _materials[slot] == null) return null;
        if (!_owned[slot])
        {
            _materials[slot] = new Material(_materials[slot]!) { Name = _materials[slot]!.Name + " (own)" };
            _owned[slot] = true;
        }
        return _materials[slot];
    }

    /// <summary>Draw order among transparent items of one queue; higher draws later.</summary>
    public int SortingOrder { get; set; }

    internal Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = Owner.GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }

    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.WorldMatrix) : new Bounds(Transform.Position, default);

    protected internal override void OnEnabled() => Renderers.Meshes.Add(this);

    protected internal override void OnDisabled() => Renderers.Meshes.Remove(this);

    protected internal override void OnDestroyed()
    {
        for (int i = 0; i < _materials.Length; i++)
            if (_owned[i]) EngineObject.DestroyNow(_materials[i]);
    }
}
