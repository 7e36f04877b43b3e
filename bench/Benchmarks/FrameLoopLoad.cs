/*
 * Starts tweens that repeat without end, keeping the load steady.
 */
using Engine;

namespace Benchmarks;

/// <summary>The tween share of the frame-loop load.</summary>
internal static class FrameLoopLoad
{
    internal static void AddTweens(int count)
    {
        for (int i = 0; i < count; i++)
        {
            float value = 0;
            // Durations cycle from 0.5 (i = 0) to 1.1 (i = 6).
            Tweens.To(() => value, v => value = v, 1f, 0.5f + i % 7 * 0.1f).Repeat(-1, RepeatMode.PingPong);
        }
    }
}
