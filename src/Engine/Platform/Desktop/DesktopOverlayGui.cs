using System.Numerics;

namespace Engine;

/// <summary>
/// Drawing shared by the desktop stand-ins' screens (the store's question, the placeholder advert), on top of
/// <see cref="DebugGui"/>: a cover over the whole window that takes every press, plain boxes, coloured buttons and
/// wrapped text in the built-in pixel font, sized in whole tens so it stays crisp.
/// </summary>
internal static class DesktopOverlayGui
{
    /// <summary>The pixel font's advance per character as a share of its size (a little more than most glyphs need).</summary>
    private const float CharWidth = 0.62f;

    /// <summary>How much larger than the 540 x 960 window the game is designed for the screen is (at least 1).</summary>
    internal static float Scale => MathF.Max(1f, MathF.Min(Display.Width / 540f, Display.Height / 960f));

    /// <summary>A font size in whole tens of pixels, grown with the window.</summary>
    internal static float FontSize(float tens) => 10f * MathF.Max(1f, MathF.Round(tens * Scale));

    /// <summary>Starts an area over the whole window: its panel keeps every press from the canvases and the board.</summary>
    internal static void BeginCover(Color color) => DebugGui.BeginArea(0f, 0f, Display.Width, Display.Height, color);

    internal static void Box(RectF rect, Color color)
    {
        DebugGui.BeginArea(rect.X, rect.Y, rect.Width, rect.Height, color);
        DebugGui.EndArea();
    }

    /// <summary>The colours of a button at rest, under the pointer and held down.</summary>
    internal readonly record struct ButtonColors(Color Normal, Color Hover, Color Pressed);

    /// <summary>
    /// A button in its own colours with a centred caption; true in the frame it is clicked. The debug GUI's own
    /// button takes the press (so the click rules and the blocking are the debug GUI's); the colour is drawn over it.
    /// </summary>
    internal static bool Button(RectF rect, string caption, float size, ButtonColors colors, Color textColor)
    {
        bool clicked = DebugGui.Button(rect.X, rect.Y, rect.Width, rect.Height, "", size);
        var pointer = Pointer(out bool held);
        bool over = rect.Contains(pointer);
        Box(rect, over && held ? colors.Pressed : over ? colors.Hover : colors.Normal);
        DebugGui.Label(rect.Center.X, rect.Center.Y, caption, size, textColor, centered: true);
        return clicked;
    }

    /// <summary>Lines of whole words, each no wider than <paramref name="width"/> where a word allows it.</summary>
    internal static List<string> Wrap(string text, float size, float width)
    {
        int perLine = Math.Max(1, (int)(width / (CharWidth * size)));
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length == 0) line = word;
            else if (line.Length + 1 + word.Length <= perLine) line += " " + word;
            else
            {
                lines.Add(line);
                line = word;
            }
        }
        if (line.Length > 0 || lines.Count == 0) lines.Add(line);
        return lines;
    }

    /// <summary>The pointer in the debug GUI's pixels (from the top left), and whether the left button or touch 0 is held.</summary>
    private static Vector2 Pointer(out bool held)
    {
        held = false;
        var position = InputState.PointerPosition;
        foreach (var t in InputState.Touches)
        {
            if (t.FingerId != 0) continue;
            position = t.Position;
            held = t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            break;
        }
        return new Vector2(position.X, Display.Height - position.Y);
    }
}
