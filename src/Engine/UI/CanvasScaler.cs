using System.Numerics;

namespace Engine;

/// <summary>
/// Chooses the scale factor (pixels per canvas unit) of the canvas on its object. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor is 2^lerp(log2(W / refW), log2(H / refH), Match):
/// Match 0 fits the reference width to the screen's, 1 its height, values between blend the two.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(768f, 1366f);

    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match;
    private float _constantScaleFactor = 1f;

    public CanvasScaleMode Mode
    {
        get => _mode;
        set { _mode = value; Changed(); }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Changed(); }
    }

    /// <summary>0 matches the width, 1 the height; values outside are clamped.</summary>
    public float Match
    {
        get => _match;
        set { _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Changed(); }
    }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set { _constantScaleFactor = value; Changed(); }
    }

    /// <summary>The factor for a screen (or camera view) of this many pixels; always positive.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        float f = _mode == CanvasScaleMode.ConstantPixelSize
            ? _constantScaleFactor
            : ScaleWithScreenSize(screenSize, _referenceResolution, _match);
        return f > 0 && float.IsFinite(f) ? f : 1f;
    }

    /// <summary>2^lerp(log2(W / refW), log2(H / refH), match); 1 for sizes that are not positive.</summary>
    public static float ScaleWithScreenSize(Vector2 screenSize, Vector2 referenceResolution, float match)
    {
        if (!(screenSize.X > 0 && screenSize.Y > 0 && referenceResolution.X > 0 && referenceResolution.Y > 0)) return 1f;
        match = float.IsFinite(match) ? Math.Clamp(match, 0f, 1f) : 0f;
        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    private void Changed()
    {
        if (OwnerOrNull is not { IsDestroyed: false } owner || owner.GetComponent<Canvas>() is not { IsActiveAndEnabled: true } canvas) return;
        canvas.AttachScaler();
        canvas.Refresh();
    }

    protected internal override void OnEnabled() => Changed();

    protected internal override void OnDisabled() => Changed();
}
