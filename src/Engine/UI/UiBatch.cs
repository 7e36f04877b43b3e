namespace Engine;

/// <summary>
/// A run of UI triangles drawn with one texture, material and scissor box. Its indices are
/// <see cref="RenderList.UiIndices"/>[FirstIndex .. FirstIndex + IndexCount], referring to
/// <see cref="RenderList.UiVertices"/>, whose positions are screen pixels from the bottom left.
/// </summary>
public sealed class UiBatch
{
    /// <summary>Batches with this pass index are drawn after every camera pass (overlays).</summary>
    public const int AfterAllPasses = -1;

    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>The index in <see cref="RenderList.Passes"/> of the camera pass this batch is drawn right after, or <see cref="AfterAllPasses"/>.</summary>
    public int PassIndex { get; internal set; }

    public Texture2D Texture { get; internal set; } = null!;

    public Material Material { get; internal set; } = null!;

    /// <summary>Whether <see cref="ClipRect"/> applies.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The scissor box in pixels from the bottom left.</summary>
    public RectF ClipRect { get; internal set; }

    public int FirstIndex { get; internal set; }

    public int IndexCount { get; internal set; }

    public override string ToString() =>
        $"{Canvas?.Name} after pass {PassIndex}: {Texture?.Name} / {Material?.Name}{(IsClipped ? $" clipped to {ClipRect}" : "")}, {IndexCount / 3} triangles";
}
