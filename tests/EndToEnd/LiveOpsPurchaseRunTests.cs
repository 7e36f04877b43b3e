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

    private GameRun Play(string name, string script, int frames, params string[] more)
    {
        var file = Path.Combine(_dir.FullName, name + ".txt");
        File.WriteAllText(file, script);
        string[] args = ["--input", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Data, .. more];
        var run = GameProcess.RunWindowed(args);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        return run;
    }

    /// <summary>
    /// The lines that close the pop-ups met on arriving home (a fresh install's or a next start's), then
    /// <paramref name="taps"/>, whose frames count from the frame home shows.
    /// </summary>
    private static string AtHome(bool first, string taps)
    {
        int home = first ? FirstArrivalPopUps.HomeFrame : FirstArrivalPopUps.NextHomeFrame;
        var lines = FirstArrivalPopUps.Taps(new TemplateTaps(540, 960), first).ToList();
        foreach (var line in taps.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            int frame = home + int.Parse(line[..space], System.Globalization.CultureInfo.InvariantCulture);
            lines.Add(frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + line[space..]);
        }
        return string.Join('\n', lines) + "\n";
    }

    private static int HomeFrame(bool first) => first ? FirstArrivalPopUps.HomeFrame : FirstArrivalPopUps.NextHomeFrame;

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
        // the shop button of the home screen, the coin pack's price, the confirm panel's Buy
        Play("buy", AtHome(true, BuyCoinPack + $"\n280 shot {reward}\n"), HomeFrame(true) + 300);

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
        Play("install", AtHome(true, "10 move 270 480\n"), HomeFrame(true) + 20);
        using (var store = new DurablePrefsStore(Path.Combine(Data, "prefs")))
        {
            store.PutInt("User.currentLevel", 6);
            store.Flush();
        }
        int before = Coins();

        // The growth-fund icon (below the pass icon), its purchase button, Buy on the confirm panel, then Claim on the first milestone;
        // the run ends three frames later, while the reward window is still opening.
        Play("claim", AtHome(false, $"""
            20 down 72 482
            22 up 72 482
            100 down 270 863
            102 up 270 863
            140 down 420 537
            142 up 420 537
            190 shot {shot}
            200 down 410 292
            202 up 410 292
            """), HomeFrame(false) + 205);

        // The fund's own row gives 500 coins when bought; the first milestone 300.
        Assert.Equal(before + 500 + 300, Coins());
        Assert.Equal(1, Grants("growth_fund"));
        Play("again", "10 move 270 480\n", 320);
        Assert.Equal(before + 500 + 300, Coins());
        Assert.Equal(1, Grants("growth_fund"));
    }

    /// <summary>The desktop store's record of transactions it delivers again at the next start.</summary>
    private string Ledger => Path.Combine(Data, FakeStore.OpenTransactionsFileName);

    // From the frame home shows: the shop button, the coin pack's price, the confirm panel's Buy.
    private const string BuyCoinPack = """
        20 down 100 905
        22 up 100 905
        120 down 420 815
        122 up 420 815
        170 down 420 537
        172 up 420 537
        """;

    [Fact]
    public void A_failed_purchase_grants_nothing_and_a_confirmation_delivered_again_after_a_restart_is_granted_once()
    {
        // The shop, the coin pack's price; the store answers with a failure.
        Play("fail", AtHome(true, "20 down 100 905\n22 up 100 905\n120 down 420 815\n122 up 420 815\n"), HomeFrame(true) + 200, "--store", "fail");
        Assert.Equal(1000, Coins());
        Assert.Empty(IapGrants());
        Assert.Contains(File.ReadAllLines(Path.Combine(Data, "analytics.log")), l => l.Contains("purchase_click", StringComparison.Ordinal));

        Play("buy", AtHome(false, BuyCoinPack), HomeFrame(false) + 240);
        Assert.Equal(2000, Coins());
        Assert.Single(IapGrants());
        var record = JsonDocument.Parse(File.ReadAllText(Ledger)).RootElement;
        Assert.Equal(0, record.GetProperty("open").GetArrayLength());
        long last = record.GetProperty("last").GetInt64();

        // As a store does whose finish never reached it: the same transaction of the coin pack (Store row 10101)
        // comes again at the next start.
        File.WriteAllText(Ledger, $$"""{"last":{{last}},"open":[{"transaction":"desk-{{last}}","product":"10101"}]}""");
        var again = Play("again", "10 move 270 480\n", HomeFrame(false) + 60);
        Assert.Contains($"transaction desk-{last} of 10101 was not finished; delivering it again", again.Transcript, StringComparison.Ordinal);
        Assert.Equal(2000, Coins());
        Assert.Single(IapGrants());
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(Ledger)).RootElement.GetProperty("open").GetArrayLength());
    }
}
