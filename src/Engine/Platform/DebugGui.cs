using System.Numerics;

namespace Engine;

/// <summary>Immediate-mode drawing for debug callbacks (OnDebugGui): what is drawn shows this frame only.</summary>
public static class DebugGui
{
    internal static RenderList? Target { get; set; }

    /// <summary>A line of text at a pixel position from the top left.</summary>
    public static void Label(float x, float y, string text, float size = 20f, Color? color = null, bool centered = false)
    {
        if (Target == null)
        {
            EngineLog.Warning("DebugGui is usable only inside OnDebugGui");
            return;
        }
        Target.Texts.Add(new ScreenText(text ?? "", new Vector2(x, y), size, color ?? Color.White, centered));
    }

    /// <summary>The colour the screen is cleared to this frame.</summary>
    public static Color Background
    {
        set { if (Target != null) Target.Background = value; }
    }
}
