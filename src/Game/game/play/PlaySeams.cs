namespace DoziZarevo.Game;

/// <summary>
/// Where the entry and the play state reach the play-scene pieces: the play resources' loads, the collection slot
/// and the effects. The effects are still to land; until then their teardown does nothing.
/// </summary>
internal static class PlaySeams
{
    /// <summary>Starts the play-scene resource loads; the task completes when every load has ended, failures included.</summary>
    public static Task StartPlayResources() => GamePlayResManager.Instance.Init();

    public static void InitCollectionSlot() => GameCollectManager.Instance.Init();

    public static void UpdateCollectionSlot(float fTick) => GameCollectManager.Instance.Update(fTick);

    public static void DestroyEffects()
    {
    }
}
