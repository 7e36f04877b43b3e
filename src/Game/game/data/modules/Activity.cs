namespace DoziZarevo.Game;

/// <summary>Live-operations progress; the growth fund's claims are kept here.</summary>
public sealed class Activity : IActivity
{
    public bool HasRecivedLevelBundle(int id) => levelBundleData.TryGetValue(id, out var state) && state == 1;

    public void ReceiveLevelBundle(int id) => SetLevelBundleData(id, 1);
}
