namespace Engine;

/// <summary>The backend's view of the screen this frame.</summary>
public readonly record struct DisplayInfo(int Width, int Height, float Dpi = 96f, RectF? SafeArea = null);
