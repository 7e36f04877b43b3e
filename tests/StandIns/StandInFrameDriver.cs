using DoziZarevo.Framework;
using DoziZarevo.Game;
using System.Collections;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the game's frame driver and play state until they exist: every frame, in the play state's
/// order, the tap input (switched on by <see cref="Begin"/>), then the collection slot, then the game timers advance
/// with the frame time.
/// </summary>
public sealed class StandInFrameDriver : Component
{
    public static GameInputManager Input => GameInputManager.Instance;

    /// <summary>Starts the per-frame work (a routine, so every program that links this file can host it).</summary>
    public void Begin()
    {
        Input.Init();
        Input._action = true;
        StartRoutine(Loop());
    }

    private static IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            float dt = FrameTime.Delta;
            Input.Update();
            GameCollectManager.Instance.Update(dt);
            TimerManager.Instance.Update(dt);
        }
    }
}
