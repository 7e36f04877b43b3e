namespace Engine;

/// <summary>Advances every skeletal image that is active and enabled, once a frame in the update phase, after the tweens.</summary>
public static class SkeletalAnimations
{
    internal static readonly List<SkeletalImage> Playing = new();
    private static readonly List<SkeletalImage> Snapshot = new();

    static SkeletalAnimations() => StaticState.Register(() =>
    {
        Playing.Clear();
        Snapshot.Clear();
    });

    /// <summary>Advances by this frame's scaled time; the engine loop calls it.</summary>
    internal static void Update()
    {
        if (Playing.Count == 0) return;
        float dt = FrameTime.Delta;
        // A completion handler may show, hide or destroy images, so the list is copied first.
        Snapshot.Clear();
        Snapshot.AddRange(Playing);
        foreach (var image in Snapshot)
        {
            if (image.IsDestroyed || !image.IsActiveAndEnabled) continue;
            try { image.Advance(dt); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        Snapshot.Clear();
    }
}
