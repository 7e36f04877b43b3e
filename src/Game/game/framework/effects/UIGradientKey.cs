using Engine;

namespace DoziZarevo.Framework;

/// <summary>One stop of a <see cref="UIGradientColor"/> as a template stores it: a time in 0..1 and its colour with alpha.</summary>
public struct UIGradientKey
{
    public float time;
    public Color color;

    public UIGradientKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
