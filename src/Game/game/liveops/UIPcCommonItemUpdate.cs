using Engine;

namespace DoziZarevo.Game;

/// <summary>Makes a row's claimable frames pulse with the pass window's pulse node, every frame after the first.</summary>
public sealed class UIPcCommonItemUpdate : Component
{
    private bool _started;

    public Transform? _rt_jump;

    public Transform? _img_free;

    public Transform? _img_pay;

    protected override void OnFrame()
    {
        if (!_started)
        {
            _started = true;
            return;
        }
        var jump = _rt_jump;
        if (jump == null || jump.IsDestroyed) return;
        var scale = jump.LocalScale;
        if (_img_free is { IsDestroyed: false } free) free.LocalScale = scale;
        if (_img_pay is { IsDestroyed: false } pay) pay.LocalScale = scale;
    }
}
