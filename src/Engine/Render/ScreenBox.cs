namespace Engine;

/// <summary>
/// A filled rectangle in pixels from the top left, drawn over everything with the screen texts: it is drawn after
/// the texts before <see cref="TextIndex"/> in <see cref="RenderList.Texts"/> and under the ones from there on,
/// so boxes and texts keep the order they were added in.
/// </summary>
public readonly record struct ScreenBox(RectF Rect, Color Color, int TextIndex);
