using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Makes a button feel pressed: while its press is held the button shrinks a little and sinks a few units (the
/// control tints it at the same time). Nothing changes while it is idle, so an idle button costs a flag test a frame.
/// </summary>
public sealed class PressSink : Component
{
    public const float PressedScale = 0.94f;
    public const float SinkUnits = 4f;

    private UiControl? _control;
    private bool _sunk;
    private Vector3 _scale;
    private Vector3 _position;

    protected override void OnCreate() => _control = Owner.GetComponent<UiControl>();

    protected override void OnFrame()
    {
        bool pressed = _control is { IsDestroyed: false } c && c.IsPressed;
        if (pressed == _sunk) return;
        _sunk = pressed;
        var t = Transform;
        if (pressed)
        {
            _scale = t.LocalScale;
            _position = t.LocalPosition;
            t.LocalScale = _scale * PressedScale;
            t.LocalPosition = _position - new Vector3(0, SinkUnits, 0);
        }
        else
        {
            t.LocalScale = _scale;
            t.LocalPosition = _position;
        }
    }

    protected override void OnDisabled()
    {
        if (!_sunk) return;
        _sunk = false;
        Transform.LocalScale = _scale;
        Transform.LocalPosition = _position;
    }
}
