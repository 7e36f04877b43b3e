using Engine;

namespace Benchmarks;

/// <summary>The tween share of the frame-loop load.</summary>
internal static class FrameLoopLoad
{
    internal static void AddTweens(int count)
    {
        // Filled in once tweens exist.
        _ = count;
    }
}
