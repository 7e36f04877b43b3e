using DoziZarevo.Framework;
using DoziZarevo.Game;
using System.Collections;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the game's frame driver and play state until they exist: every frame, in the play state's
/// order, the tap input, then the collection slot, then the game timers advance with the frame time.
/// </summary>
public sealed class StandInFrameDriver : Component
{
    public StandInInputDriver Input { get; } = new();

    /// <summary>Starts the per-frame work (a routine, so every program that links this file can host it).</summary>
    public void Begin() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            float dt = FrameTime.Delta;
            Input.Step();
            GameCollectManager.Instance.Update(dt);
            TimerManager.Instance.Update(dt);
        }
    }
}
