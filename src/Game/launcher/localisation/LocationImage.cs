using Engine;

namespace GameInit.Framework;

/// <summary>
/// Shows on its node's image the sprite <see cref="ImageName"/> in the current language (the name with the
/// localised suffix, found through the sprite-atlas index). A name that is absent, empty or "0" leaves the
/// image as the template made it.
/// </summary>
public sealed class LocationImage : Component
{
#pragma warning disable CA1051 // stored field, authored on the template
    public string? ImageName;
#pragma warning restore CA1051

    private Image? _image;

    protected override void OnFirstFrame()
    {
        _image = Owner.GetComponent<Image>();
        SwitchLanguage().Forget();
        LocationManager.RegisterLocationImage(this);
    }

    protected override void OnDestroyed()
    {
        _image = null;
        LocationManager.UnRegisterLocationImage(this);
    }

    /// <summary>Loads the localised sprite and puts it on the image at its native size; started, not awaited, by its callers.</summary>
    public async Task SwitchLanguage()
    {
        if (!ImageName.IsValid()) return;
        var sprite = await LocationManager.LoadLocationSprite(ImageName!);
        // Destroyed while the sprite was loading: there is no image left to set.
        if (IsDestroyed || _image is null || _image.IsDestroyed) return;
        _image.Sprite = sprite;
        _image.SetNativeSize();
    }
}
