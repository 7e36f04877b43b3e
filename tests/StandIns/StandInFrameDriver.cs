using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the game's frame driver and play state until they exist: every frame, in the play state's
/// order, the tap input, then the collection slot, then the game timers advance with the frame time.
/// </summary>
public sealed class StandInFrameDriver : Component
{
    public StandInInputDriver Input { get; } = new();

    protected override void OnFrame()
    {
        float dt = FrameTime.Delta;
        Input.Step();
        GameCollectManager.Instance.Update(dt);
        TimerManager.Instance.Update(dt);
    }
}
