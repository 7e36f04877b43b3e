/*
 * Checks the unlock progress computed for a won level against small unlock tables that each test
 * loads first; ForWonLevel reads the table loaded last.
 */
using DoziZarevo.Game;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Data;

public sealed class UnlockNewInfoTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With unlocks at 5, 12 and 20, level 11 gives 11 - 5 = 6 of 12 - 5 = 7. Before the first
    /// unlock the counts start at level 1 but the bar at zero: level 3 gives 2 of 4, yet 3 / 5 =
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(11, 6, 7, 6f / 7f, false)]
    [InlineData(3, 2, 4, 0.6f, false)]
    [InlineData(5, 4, 4, 1f, true)]
    [InlineData(1, 0, 4, 0.2f, false)]
    [InlineData(12, 7, 7, 1f, true)]
    [InlineData(20, 8, 8, 1f, true)]
    public void Progress_runs_from_the_last_unlock_level_to_the_next(int level, int n1, int n2, float endV, bool open)
    {
        new ModelUnlockConfig().Deserialize(TableBytes.File([5, "1004"], [12, "1007"], [20, "1008"]));

        var info = UnlockNewInfo.ForWonLevel(level, 3)!;

        Assert.Equal((n1, n2, 0f, endV, open, level, 3),
            (info.n1, info.n2, info.startV, info.endV, info.open, info.openlv, info.starNumber));
    }

    [Fact]
    public void No_progress_is_shown_past_the_last_unlock_level()
    {
        new ModelUnlockConfig().Deserialize(TableBytes.File([5, "1004"], [12, "1007"]));
        Assert.Null(UnlockNewInfo.ForWonLevel(13, 1));

        // An empty table has no next unlock either, so the result is null again.
        new ModelUnlockConfig().Deserialize(TableBytes.File());
        Assert.Null(UnlockNewInfo.ForWonLevel(2, 1));
    }
}
