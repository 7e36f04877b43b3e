namespace Engine;

/// <summary>What a content fitter sizes its rect to along one axis.</summary>
public enum FitMode
{
    /// <summary>The fitter leaves the axis alone.</summary>
    Unconstrained,

    /// <summary>The smallest size the content can take.</summary>
    MinSize,

    /// <summary>The size the content would like (a layout group's children, a label's text, an image's sprite).</summary>
    Preferred,
}
