namespace Engine;

/// <summary>A named animation of a skeleton: how long one loop lasts and the timelines it plays.</summary>
public sealed class SkeletonAnimation
{
    public SkeletonAnimation(string name, float duration, IEnumerable<SkeletonTimeline> timelines)
    {
        ArgumentNullException.ThrowIfNull(timelines);
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is 0 or more seconds");
        Name = name ?? "";
        Duration = duration;
        Timelines = timelines.ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    public IReadOnlyList<SkeletonTimeline> Timelines { get; }
}
