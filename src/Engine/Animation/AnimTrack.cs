namespace Engine;

/// <summary>
/// One animation playing on a track of a skeletal image. <see cref="Completed"/> is raised each time a loop ends
/// (once for an animation that does not loop, which then holds its last pose until cleared or replaced).
/// </summary>
public sealed class AnimTrack
{
    private float _speed = 1f;

    internal AnimTrack(AnimTracks owner, int index, SkeletonAnimation animation, bool loop)
    {
        Owner = owner;
        TrackIndex = index;
        Animation = animation;
        Loop = loop;
    }

    internal AnimTracks Owner { get; }

    public int TrackIndex { get; }

    public SkeletonAnimation Animation { get; }

    public string Name => Animation.Name;

    public bool Loop { get; set; }

    /// <summary>Seconds into the current loop.</summary>
    public float Time { get; internal set; }

    /// <summary>How fast time runs for this animation (1 is real speed, 0 holds it; below 0 is taken as 0).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops { get; internal set; }

    /// <summary>An animation that does not loop has reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>The track was cleared or replaced; it plays no more.</summary>
    public bool IsStopped { get; internal set; }

    public event Action<AnimTrack>? Completed;

    internal void RaiseCompleted()
    {
        var handler = Completed;
        if (handler == null) return;
        try { handler(this); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    public override string ToString() => $"track {TrackIndex}: {Name}{(Loop ? " (loop)" : "")} at {Time:0.###} s";
}
