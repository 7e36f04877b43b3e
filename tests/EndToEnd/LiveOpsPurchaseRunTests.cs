using System.Text.Json;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The real game bought from as a player does: home, the shop button, a coin pack's price, the desktop store's
/// confirm panel, Buy; then the next start on the same data folder. Taps go through the window's pointer path.
/// </summary>
public sealed class LiveOpsPurchaseRunTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-shop-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data => Path.Combine(_dir.FullName, "data");

    private GameRun Play(string name, string script, int frames)
    {
        var file = Path.Combine(_dir.FullName, name + ".txt");
        File.WriteAllText(file, script);
        var run = GameProcess.RunWindowed("--input", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Data);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        return run;
    }

    private int Coins()
    {
        using var store = new DurablePrefsStore(Path.Combine(Data, "prefs"));
        Assert.True(store.TryReadString("Bag.data", out var json), "no bag stored");
        return JsonDocument.Parse(json).RootElement.GetProperty("10001").GetInt32();
    }

    private List<string> IapGrants() =>
        File.ReadAllLines(Path.Combine(Data, "analytics.log"))
            .Where(l => l.Contains("\"get_item\"", StringComparison.Ordinal) && l.Contains("\"placement\":\"iap\"", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_coin_pack_bought_in_the_shop_is_granted_once_shown_and_kept_at_the_next_start()
    {
        string reward = Path.Combine(_dir.FullName, "reward.png");
        Play("buy", $"""
            # the shop button of the home screen, the coin pack's price, the confirm panel's Buy
            300 down 100 905
            302 up 100 905
            400 down 420 815
            402 up 420 815
            450 down 420 537
            452 up 420 537
            560 shot {reward}
            """, 580);

        Assert.Equal(2000, Coins());
        var grant = Assert.Single(IapGrants());
        Assert.Contains("\"type\":\"Coin\",\"num\":1000", grant, StringComparison.Ordinal);
        Assert.True(PngImage.Load(reward).Pixels.Distinct().Take(2).Count() > 1);

        Play("again", "300 down 270 480\n302 up 270 480\n", 320);
        Assert.Equal(2000, Coins());
        Assert.Single(IapGrants());
    }

    private int Grants(string placement) =>
        File.ReadAllLines(Path.Combine(Data, "analytics.log"))
            .Count(l => l.Contains("\"get_item\"", StringComparison.Ordinal) && l.Contains($"\"placement\":\"{placement}\"", StringComparison.Ordinal));

    [Fact]
    public void A_growth_fund_milestone_claimed_just_before_the_game_stops_is_kept_and_paid_once()
    {
        string shot = Path.Combine(_dir.FullName, "fund.png");
        Play("install", "10 move 270 480\n", 200);
        using (var store = new DurablePrefsStore(Path.Combine(Data, "prefs")))
        {
            store.PutInt("User.currentLevel", 6);
            store.Flush();
        }
        int before = Coins();

        // The growth-fund icon, its purchase button, Buy on the confirm panel, then Claim on the first milestone;
        // the run ends three frames later, while the reward window is still opening.
        Play("claim", $"""
            300 down 70 385
            302 up 70 385
            380 down 270 863
            382 up 270 863
            420 down 420 537
            422 up 420 537
            470 shot {shot}
            480 down 410 292
            482 up 410 292
            """, 485);

        // The fund's own row gives 500 coins when bought; the first milestone 300.
        Assert.Equal(before + 500 + 300, Coins());
        Assert.Equal(1, Grants("growth_fund"));
        Play("again", "10 move 270 480\n", 320);
        Assert.Equal(before + 500 + 300, Coins());
        Assert.Equal(1, Grants("growth_fund"));
    }
}
