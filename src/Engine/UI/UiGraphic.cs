namespace Engine;

/// <summary>
/// Base of everything drawn on a canvas. A graphic builds its <see cref="UiMesh"/> in its rect's local space
/// (<see cref="PopulateMesh"/>, then the mesh effects on its object in component order) and keeps it until it is
/// marked dirty or its rect or colour changes. What reaches the screen is the mesh's colour times the product of
/// the enclosing canvas groups' alphas, with <see cref="Material"/> and <see cref="MainTexture"/>.
/// One graphic per object; it needs a <see cref="UiRect"/> transform.
/// </summary>
public abstract class UiGraphic : Component
{
    private static Material? _defaultMaterial;

    private readonly UiMesh _mesh = new();
    private Color _color = Color.White;
    private Material? _material;
    private bool _dirty = true;
    private RectF _meshRect;
    private Color _meshColor;
    private bool _reportedPlacement;

    // The mesh moved to the screen, kept while neither mesh, transform, projection nor alpha change.
    internal UiVertex[] ScreenVertices = Array.Empty<UiVertex>();
    internal int ScreenMeshVersion = -1;
    internal int ScreenTransformVersion = -1;
    internal int ScreenProjectionSerial = -1;
    internal Canvas? ScreenCanvas;
    internal float ScreenAlpha = -1f;
    internal bool ScreenVisible;
    internal RectF ScreenRect;

    static UiGraphic() => StaticState.Register(() => _defaultMaterial = null);

    /// <summary>Changes each time the mesh is built again.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The vertex colour the mesh is built with.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>
    /// A colour the drawn vertices are multiplied by on top of <see cref="Color"/>: the press and disabled tints
    /// of controls. It is state of the moment, never stored with the graphic, so copies start untinted.
    /// </summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            MarkMeshDirty();
        }
    }

    private Color _tint = Color.White;

    /// <summary>The material drawn with; null draws with <see cref="DefaultMaterial"/>.</summary>
    public Material? Material
    {
        get => _material is { IsDestroyed: false } ? _material : null;
        set => _material = value;
    }

    /// <summary>The material actually drawn with.</summary>
    public Material MaterialForDrawing => Material ?? DefaultMaterial;

    /// <summary>Pointers hit this graphic inside its rect (and inside every enclosing clip).</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>The texture the mesh's uvs refer to; null draws with the material's texture, or white.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>The texture actually drawn with.</summary>
    public Texture2D TextureForDrawing => MainTexture ?? MaterialForDrawing.GetTexture("_MainTex") ?? Texture2D.White;

    /// <summary>The object's transform as a UI rect, or null when it has a plain transform.</summary>
    public UiRect? UiRect => OwnerOrNull?.Transform as UiRect;

    /// <summary>The rect in local space (empty when the object has no UiRect).</summary>
    public RectF Rect => UiRect?.Rect ?? default;

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = OwnerOrNull?.Transform; t != null; t = t.Parent)
                if (t is UiRect { Canvas: { } c }) return c;
            return null;
        }
    }

    /// <summary>The shared "UI/Default" material of graphics without one.</summary>
    public static Material DefaultMaterial =>
        _defaultMaterial is { IsDestroyed: false } ? _defaultMaterial : _defaultMaterial = new Material(Shaders.UiDefault, "UI default");

    /// <summary>Builds the mesh again before it is next drawn (for settings a subclass or an effect changed).</summary>
    public void MarkMeshDirty() => _dirty = true;

    /// <summary>The mesh as it will be drawn, brought up to date first.</summary>
    public UiMesh Mesh
    {
        get
        {
            UpdateMesh();
            return _mesh;
        }
    }

    /// <summary>The mesh as last built, without bringing it up to date.</summary>
    internal UiMesh BuiltMesh => _mesh;

    /// <summary>True when the mesh was built again.</summary>
    internal bool UpdateMesh()
    {
        var rect = Rect;
        if (!_dirty && rect == _meshRect && _color == _meshColor) return false;
        _dirty = false;
        _meshRect = rect;
        _meshColor = _color;
        _mesh.Clear();
        if (IsFinite(rect))
        {
            try
            {
                PopulateMesh(_mesh);
                ApplyEffects();
            }
            catch (Exception e)
            {
                _mesh.Clear();
                EngineLog.Exception(e);
            }
        }
        MeshVersion++;
        return true;
    }

    /// <summary>Fills the (empty) mesh in the rect's local space; the default is one quad of <see cref="Color"/> over the rect.</summary>
    protected virtual void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var r = Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        mesh.AddQuad(r, _color, new RectF(0, 0, 1, 1));
    }

    private void ApplyEffects()
    {
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IUiMeshEffect effect || !components[i].IsActiveAndEnabled) continue;
            effect.Modify(_mesh);
        }
    }

    private static bool IsFinite(RectF r) => float.IsFinite(r.X + r.Y + r.Width + r.Height);

    protected internal override void OnEnabled()
    {
        _dirty = true;
        if (Transform is UiRect rect)
        {
            if (rect.Graphic == null) rect.Graphic = this;
            else if (!ReferenceEquals(rect.Graphic, this)) Report($"{Owner.Name} already has a graphic ({rect.Graphic.GetType().Name}); its {GetType().Name} is not drawn");
        }
        else
        {
            Report($"{Owner.Name}: a {GetType().Name} needs a UiRect transform (new SceneObject(name, typeof(UiRect))); it is not drawn");
        }
    }

    protected internal override void OnDisabled()
    {
        if (Transform is UiRect rect && ReferenceEquals(rect.Graphic, this)) rect.Graphic = null;
    }

    private void Report(string message)
    {
        if (_reportedPlacement) return;
        _reportedPlacement = true;
        EngineLog.Warning(message);
    }
}
