namespace Engine;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor: one canvas unit is that many pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps a reference resolution's proportions, matching the screen's width, height or between.</summary>
    ScaleWithScreenSize,
}
