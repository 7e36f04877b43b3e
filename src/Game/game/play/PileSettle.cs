using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Gives a ring pile a time limit to come to rest. After a drop, a kick or a ring leaving or joining, the pile's
/// rings move under the physics world's own rest test; once <see cref="Deadline"/> seconds of simulation have passed
/// without a new disturbance, a ring counts as resting at the looser <see cref="LateThreshold"/>, so the heap falls
/// asleep instead of creeping and rocking for seconds more. Rings that are still tumbling then go on until they slow.
/// Lives on the pile's block; the level manager calls <see cref="Restart"/>.
/// </summary>
public sealed class PileSettle : Component
{
    /// <summary>Seconds of simulation after a disturbance before the looser rest test applies.</summary>
    public const float Deadline = 1.5f;

    /// <summary>Angular (rad/s) and linear (units/s) speeds below which a ring rests once the deadline has passed.</summary>
    public static readonly (float angular, float linear) LateThreshold = (3f, 1f);

    /// <summary>How long a ring must rest after the deadline before it sleeps.</summary>
    public static readonly TimeSpan LateSleepTime = TimeSpan.FromSeconds(0.25);

    private float _elapsed;
    private bool _late;

    /// <summary>The pile was disturbed: its rings go back to the world's rest test and the clock starts again.</summary>
    public void Restart()
    {
        // Every ring, also one coming back from the slot with the late test still set.
        _elapsed = 0f;
        _late = false;
        Apply(RigidBody.DefaultSleepThreshold, RigidBody.DefaultSleepTime);
    }

    protected override void OnPhysicsStep()
    {
        if (_late) return;
        _elapsed += FrameTime.FixedStep;
        if (_elapsed < Deadline) return;
        _late = true;
        Apply(LateThreshold, LateSleepTime);
    }

    private static void Apply((float angular, float linear) threshold, TimeSpan time)
    {
        var rings = GameLevelManager.Instance._ringList;
        if (rings == null) return;
        foreach (var ring in rings)
        {
            if (!ring || ring.Rigidbody is not { } body) continue;
            body.SleepThreshold = threshold;
            body.SleepTime = time;
        }
    }
}
