namespace DoziZarevo.Game;

/// <summary>
/// Where the entry and the play state reach the play-scene pieces that are still to land: the play resources'
/// loads, the collection slot and the effects. Each is a plain call until its piece is in.
/// </summary>
internal static class PlaySeams
{
    /// <summary>Starts the play-scene resource loads; the task completes when every load has ended, failures included.</summary>
    public static Task StartPlayResources() => Task.CompletedTask;

    public static void InitCollectionSlot()
    {
    }

    public static void UpdateCollectionSlot(float fTick) => _ = fTick;

    public static void DestroyEffects()
    {
    }
}
