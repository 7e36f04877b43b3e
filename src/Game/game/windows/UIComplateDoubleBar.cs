using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The multiplier bar of the complete window: an arrow sweeps to and fro over seven areas (×2 ×3 ×4 ×5 ×4 ×3 ×2)
/// and reports the multiplier under it. The areas and the arrow share one centred parent, so the areas' offsets
/// and the arrow's local x are measured from the same origin.
/// </summary>
public sealed class UIComplateDoubleBar : UIBaseView
{
    public const string ArrowPath = "uiDoubleArrow";
    public const float SweepSeconds = 1.5f;
    public static readonly int[] Times = { 2, 3, 4, 5, 4, 3, 2 };

    public List<RewardBarCellData> Areas = new();
    public Sequence? arrowActions;
    public Action<int>? OnMoveHandle;

    private Transform? _arrow;

    public override void RegisterEvent()
    {
    }

    public override void UnRegisterEvent()
    {
    }

    protected override void ParseComponent()
    {
        _arrow = Find(ArrowPath)?.Transform;
        Areas = new List<RewardBarCellData>();
        for (int i = 0; i < Times.Length; i++)
        {
            var area = FindRectTransform("area" + (i + 1));
            if (area == null)
            {
                Logger.LogError("UIComplateDoubleBar.ParseComponent() => no area" + (i + 1));
                continue;
            }
            Areas.Add(new RewardBarCellData(Times[i], area.OffsetMin.X, area.OffsetMax.X));
        }
    }

    /// <summary>The arguments are ignored: every show restarts the sweep.</summary>
    public override void Refresh(object?[]? args) => Play();

    /// <summary>Starts the endless sweep from the first area's left edge to the last area's right edge and back.</summary>
    public void Play()
    {
        Stop();
        var arrow = _arrow;
        if (arrow == null || Areas.Count == 0) return;
        float left = Areas[0].lx, right = Areas[^1].rx;
        arrow.LocalPosition = arrow.LocalPosition with { X = left };
        arrowActions = Tweens.NewSequence()
            .Then(arrow.LocalMoveXTo(right, SweepSeconds).WithEase(Ease.InOutQuad))
            .Then(arrow.LocalMoveXTo(left, SweepSeconds).WithEase(Ease.InOutQuad))
            .Repeat(-1)
            .WithTarget(this)
            .Updated(OnArrowUpdate);
    }

    /// <summary>Stops the sweep where it stands.</summary>
    public void Stop()
    {
        Tweens.Kill(this);
        arrowActions = null;
    }

    /// <summary>Holds the arrow still (an advert is running) or lets it go on.</summary>
    public void Hold(bool hold)
    {
        if (arrowActions is not { Alive: true } sweep) return;
        if (hold) sweep.Pause();
        else sweep.Resume();
    }

    /// <summary>Reports the multiplier of the first area holding the arrow; between areas the last one stays.</summary>
    public void OnArrowUpdate()
    {
        if (_arrow == null) return;
        float x = _arrow.LocalPosition.X;
        foreach (var area in Areas)
        {
            if (area.lx <= x && x <= area.rx)
            {
                OnMoveHandle?.Invoke(area.times);
                return;
            }
        }
    }
}
