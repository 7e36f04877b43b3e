using System.Numerics;

namespace Engine;

/// <summary>
/// What the backend draws this frame, built by the engine so order and culling are testable without a window:
/// camera passes in depth order, each a run of draw items already sorted, then screen texts.
/// </summary>
public sealed class RenderList
{
    private readonly List<CameraPass> _passPool = new();

    /// <summary>The window's clear colour when no camera clears it.</summary>
    public Color Background { get; set; } = Color.Black;

    public List<CameraPass> Passes { get; } = new();

    public List<DrawItem> Items { get; } = new();

    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    public Color LightColor { get; set; } = Color.White;

    public float LightIntensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.42f, 0.42f, 0.48f, 1f);

    /// <summary>Screen texts in pixels from the top left, drawn last.</summary>
    public List<ScreenText> Texts { get; } = new();

    public void Clear()
    {
        Passes.Clear();
        Items.Clear();
        Texts.Clear();
    }

    internal CameraPass NewPass()
    {
        int i = Passes.Count;
        if (i == _passPool.Count) _passPool.Add(new CameraPass());
        var pass = _passPool[i];
        Passes.Add(pass);
        return pass;
    }
}
