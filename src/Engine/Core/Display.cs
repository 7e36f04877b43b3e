namespace Engine;

/// <summary>The screen (the window on the desktop), refreshed by the backend every frame.</summary>
public static class Display
{
    static Display() => StaticState.Register(Reset);

    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>The part of the screen free of notches and bars, in pixels with the origin at the bottom left.</summary>
    public static RectF SafeArea { get; internal set; } = new(0, 0, 540, 960);

    public static float Dpi { get; internal set; } = 96f;

    internal static void Apply(DisplayInfo info)
    {
        Width = Math.Max(1, info.Width);
        Height = Math.Max(1, info.Height);
        SafeArea = info.SafeArea ?? new RectF(0, 0, Width, Height);
        Dpi = info.Dpi > 0 ? info.Dpi : 96f;
    }

    private static void Reset()
    {
        Width = 540;
        Height = 960;
        SafeArea = new RectF(0, 0, 540, 960);
        Dpi = 96f;
    }
}
