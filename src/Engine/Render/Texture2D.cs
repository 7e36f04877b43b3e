using StbImageSharp;

namespace Engine;

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>An RGBA image in memory (rows from the top), uploaded by the backend when first drawn.</summary>
public sealed class Texture2D : Asset
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "") : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    public bool Mipmaps { get; set; } = true;

    /// <summary>Counts changes of the pixels, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's handle for this texture.</summary>
    public object? DeviceData { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Decodes a PNG (or JPEG); a broken image logs one line and gives null.</summary>
    public static Texture2D? Decode(byte[] bytes, string name)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            EngineLog.Error($"texture {name} cannot be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>A texture of one colour (white by default), for materials without one.</summary>
    public static Texture2D Solid(Color color, string name = "solid")
    {
        Color32 c = color;
        var t = new Texture2D(1, 1, new[] { c.R, c.G, c.B, c.A }, name) { Mipmaps = false };
        return t;
    }

    private static Texture2D? _white;

    /// <summary>The shared 1×1 white texture.</summary>
    public static Texture2D White => _white is { IsDestroyed: false } ? _white : _white = Solid(Color.White, "white");

    protected override void OnAssetDestroyed() => DeviceFree?.Invoke(this);

    /// <summary>Lets the backend free its copy when a texture is destroyed.</summary>
    internal static Action<Texture2D>? DeviceFree { get; set; }
}
