namespace Engine;

/// <summary>What the backend draws this frame, built by the engine so order is testable without a window.</summary>
public sealed class RenderList
{
    public Color Background { get; set; } = Color.Black;

    /// <summary>Screen texts in pixels from the top left, drawn last.</summary>
    public List<ScreenText> Texts { get; } = new();

    public void Clear() => Texts.Clear();
}
