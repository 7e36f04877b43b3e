using System.Text.Json;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The real game bought from as a player does: home, the shop button, a coin pack's price, the desktop store's
/// confirm panel, Buy; then the next start on the same data folder. Taps go through the window's pointer path.
/// </summary>
public sealed class LiveOpsPurchaseRunTests : IDisposable
{
    // The machine's own clock.
    private readonly StoreRun _run = new("shop");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The lines that close the pop-ups met on arriving home (a fresh install's or a next start's), then
    /// <paramref name="taps"/>, whose frames count from the frame home shows.
    /// </summary>
    private static string[] AtHome(bool first, string taps)
    {
        int home = HomeFrame(first);
        var lines = FirstArrivalPopUps.Taps(StoreRun.Taps, first).ToList();
        foreach (var line in taps.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            int frame = home + int.Parse(line[..space], System.Globalization.CultureInfo.InvariantCulture);
            lines.Add(frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + line[space..]);
        }
        return lines.ToArray();
    }

    private static int HomeFrame(bool first) => first ? FirstArrivalPopUps.HomeFrame : FirstArrivalPopUps.NextHomeFrame;

    private int Coins() => _run.Entry<int>("Bag.data", 10001);

    // Every service's copies of the bag additions the store paid.
    private List<string> IapGrants() => _run.Logged("get_item", "\"placement\":\"iap\"", everyService: true);

    [Fact]
    public void A_coin_pack_bought_in_the_shop_is_granted_once_shown_and_kept_at_the_next_start()
    {
        string reward = _run.File("reward.png");
        // the shop button of the home screen, the coin pack's price, the confirm panel's Buy
        _run.Play("buy", AtHome(true, BuyCoinPack + $"\n280 shot {reward}\n"), HomeFrame(true) + 300);

        Assert.Equal(2000, Coins());
        var grant = Assert.Single(IapGrants());
        Assert.Contains("\"type\":\"Coin\",\"num\":1000", grant, StringComparison.Ordinal);
        Assert.True(PngImage.Load(reward).Pixels.Distinct().Take(2).Count() > 1);

        _run.Play("again", ["300 down 270 480", "302 up 270 480"], 320);
        Assert.Equal(2000, Coins());
        Assert.Single(IapGrants());
    }

    private int Grants(string placement) => _run.Logged("get_item", $"\"placement\":\"{placement}\"", everyService: true).Count;

    [Fact]
    public void A_growth_fund_milestone_claimed_just_before_the_game_stops_is_kept_and_paid_once()
    {
        string shot = _run.File("fund.png");
        _run.Play("install", AtHome(true, "10 move 270 480\n"), HomeFrame(true) + 20);
        _run.Seed(store => store.PutInt("User.currentLevel", 6));
        int before = Coins();

        // The growth-fund icon (below the pass icon), its purchase button, Buy on the confirm panel, then Claim on the first milestone;
        // the run ends three frames later, while the reward window is still opening.
        _run.Play("claim", AtHome(false, $"""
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
        _run.Play("again", ["10 move 270 480"], 320);
        Assert.Equal(before + 500 + 300, Coins());
        Assert.Equal(1, Grants("growth_fund"));
    }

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
        _run.Play("fail", AtHome(true, "20 down 100 905\n22 up 100 905\n120 down 420 815\n122 up 420 815\n"), HomeFrame(true) + 200, "--store", "fail");
        Assert.Equal(1000, Coins());
        Assert.Empty(IapGrants());
        Assert.NotEmpty(_run.Logged("purchase_click", everyService: true));

        _run.Play("buy", AtHome(false, BuyCoinPack), HomeFrame(false) + 240);
        Assert.Equal(2000, Coins());
        Assert.Single(IapGrants());
        var record = JsonDocument.Parse(File.ReadAllText(_run.Ledger)).RootElement;
        Assert.Equal(0, record.GetProperty("open").GetArrayLength());
        long last = record.GetProperty("last").GetInt64();

        // As a store does whose finish never reached it: the same transaction of the coin pack (Store row 10101)
        // comes again at the next start.
        File.WriteAllText(_run.Ledger, $$"""{"last":{{last}},"open":[{"transaction":"desk-{{last}}","product":"10101"}]}""");
        var again = _run.Play("again", ["10 move 270 480"], HomeFrame(false) + 60);
        Assert.Contains($"transaction desk-{last} of 10101 was not finished; delivering it again", again.Transcript, StringComparison.Ordinal);
        Assert.Equal(2000, Coins());
        Assert.Single(IapGrants());
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(_run.Ledger)).RootElement.GetProperty("open").GetArrayLength());
    }
}
