using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Turns the reveal's helper node about its forward axis at 50° a second and turns every revealed ring with it,
/// about the vertical axis like a coin, its hole towards the viewer.
/// </summary>
public sealed class UnlockNewElementRevealDialogViewUpdate : Component
{
    public const float DegreesPerSecond = 50f;
    public const float FaceViewer = -90f;

    public Transform? _obj;
    public List<SceneObject> _list = new();

    private bool _started;

    protected override void OnFrame()
    {
        // The first frame only starts the clock: the dialog has just been shown.
        if (!_started)
        {
            _started = true;
            return;
        }
        var obj = _obj;
        if (obj == null || obj.IsDestroyed) return;
        obj.Rotate(Vector3.UnitZ, DegreesPerSecond * FrameTime.Delta);
        float z = obj.LocalEulerAngles.Z;
        foreach (var model in _list)
        {
            if (model == null || model.IsDestroyed) continue;
            model.Transform.LocalEulerAngles = new Vector3(FaceViewer, z, 0f);
        }
    }
}
