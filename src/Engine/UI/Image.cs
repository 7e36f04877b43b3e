using System.Numerics;

namespace Engine;

/// <summary>
/// A sprite on a canvas: stretched over the rect, nine-sliced by the sprite's borders, or partly filled. Without
/// a sprite it is a solid quad of its colour (a plain coloured panel).
/// </summary>
public class Image : UiGraphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite is { IsDestroyed: false } ? _sprite : null;
        set { if (!ReferenceEquals(value, _sprite)) { _sprite = value; MarkMeshDirty(); } }
    }

    public ImageType Type
    {
        get => _type;
        set { if (value != _type) { _type = value; MarkMeshDirty(); } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (value != _fillMethod) { _fillMethod = value; MarkMeshDirty(); } }
    }

    /// <summary>Where the fill starts; what the numbers mean depends on the method (see <see cref="Engine.FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set { if (value != _fillOrigin) { _fillOrigin = value; MarkMeshDirty(); } }
    }

    /// <summary>Radial fills grow clockwise (as seen on screen) when set, else counter-clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (value != _fillClockwise) { _fillClockwise = value; MarkMeshDirty(); } }
    }

    /// <summary>0..1 of a filled image shown; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v != _fillAmount) { _fillAmount = v; MarkMeshDirty(); }
        }
    }

    /// <summary>Simple and filled images keep the sprite's proportions inside the rect, placed by the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (value != _preserveAspect) { _preserveAspect = value; MarkMeshDirty(); } }
    }

    public override Texture2D? MainTexture => Sprite?.Texture is { IsDestroyed: false } t ? t : null;

    /// <summary>The sprite's size in canvas units (its pixels at 100 pixels per unit), zero without a sprite.</summary>
    public Vector2 NativeSize
    {
        get
        {
            var s = Sprite;
            return s == null ? Vector2.Zero : s.Rect.Size * (ImageGeometry.ReferencePixelsPerUnit / s.PixelsPerUnit);
        }
    }

    /// <summary>Sizes the rect to the sprite's own size, gathering its anchors at the lower one.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || UiRect is not { } rect) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.Size = NativeSize;
    }

    protected override void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var sprite = Sprite;
        var rect = Rect;
        var color = Color;
        var uv = ImageGeometry.UvOf(sprite);
        var pivot = UiRect?.Pivot ?? new Vector2(0.5f);
        switch (_type)
        {
            case ImageType.Sliced when sprite != null:
                ImageGeometry.Sliced(mesh, rect, color, sprite);
                break;
            case ImageType.Filled:
                if (_preserveAspect) rect = ImageGeometry.PreserveAspect(rect, sprite, pivot);
                ImageGeometry.Filled(mesh, rect, color, uv, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount);
                break;
            default:
                if (_preserveAspect && _type == ImageType.Simple) rect = ImageGeometry.PreserveAspect(rect, sprite, pivot);
                ImageGeometry.Simple(mesh, rect, color, uv);
                break;
        }
    }
}
