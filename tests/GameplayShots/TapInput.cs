using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>Steps the stand-in tap input once a frame: press picks and outlines, release collects.</summary>
public sealed class TapInput : Component
{
    public StandInInputDriver Input { get; } = new();

    protected override void OnFrame() => Input.Step();
}
