namespace Engine.Raylib;

/// <summary>
/// Pixels kept clear at each window edge, as a phone's notch and bars would; the safe area is what is left.
/// </summary>
public readonly record struct SafeAreaInsets(int Top, int Bottom, int Left, int Right)
{
    /// <summary>The rest of a window of this size, in pixels with the origin at the bottom left.</summary>
    public RectF ToRect(int width, int height) =>
        new(Left, Bottom, Math.Max(0, width - Left - Right), Math.Max(0, height - Top - Bottom));
}
