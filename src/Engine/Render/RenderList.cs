using System.Numerics;

namespace Engine;

/// <summary>
/// What the backend draws this frame, built by the engine so order and culling are testable without a window:
/// camera passes in depth order, each a run of draw items already sorted, the UI batches (each drawn right after
/// its camera pass or after all of them), then screen texts.
/// </summary>
public sealed class RenderList
{
    private readonly List<CameraPass> _passPool = new();
    private readonly List<UiBatch> _uiBatchPool = new();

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

    /// <summary>UI draw batches in draw order: those after the first camera pass, then the next, …, then the overlays.</summary>
    public List<UiBatch> UiBatches { get; } = new();

    /// <summary>The vertices of every UI batch, positions in screen pixels from the bottom left.</summary>
    public List<UiVertex> UiVertices { get; } = new();

    /// <summary>Triangles of the UI batches, three indices into <see cref="UiVertices"/> each.</summary>
    public List<int> UiIndices { get; } = new();

    public void Clear()
    {
        Passes.Clear();
        Items.Clear();
        Texts.Clear();
        UiBatches.Clear();
        UiVertices.Clear();
        UiIndices.Clear();
    }

    internal UiBatch NewUiBatch()
    {
        int i = UiBatches.Count;
        if (i == _uiBatchPool.Count) _uiBatchPool.Add(new UiBatch());
        var batch = _uiBatchPool[i];
        UiBatches.Add(batch);
        return batch;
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
