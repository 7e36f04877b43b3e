using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The play scene's screen anchors: where the collection slot sits and the corners of the area the board must fill,
/// on the scene's own UI canvas and camera.
/// </summary>
public sealed class CAP : Component
{
    [Serialize] private Canvas? _canvas = null;
    [Serialize] private UiRect? _colPoint = null;
    [Serialize] private UiRect? _leftUpPoint = null;
    [Serialize] private UiRect? _rightDownPoint = null;
    [Serialize] private Camera? _uiCamera = null;

    public Canvas? Canvas => _canvas;

    public UiRect? ColPoint => _colPoint;

    public UiRect? LeftUpPoint => _leftUpPoint;

    public UiRect? RightDownPoint => _rightDownPoint;

    public Camera? UiCamera => _uiCamera;
}
