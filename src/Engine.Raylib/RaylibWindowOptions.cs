namespace Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>The window's size in pixels at start; a portrait phone screen unless told otherwise.</summary>
    public (int Width, int Height) Size { get; init; } = (540, 960);

    /// <summary>Edges reported as unsafe, kept as insets so the safe area follows a resized window.</summary>
    public SafeAreaInsets? SafeArea { get; init; }
}
