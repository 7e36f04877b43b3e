using System.Globalization;
using System.Text.Json;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Limited offers across restarts of the real game on one data folder, with the wall clock started at fixed
/// instants: a live offer keeps its place and its expiry; one whose expiry passed while the game was closed is gone.
/// </summary>
public sealed class LimitedOfferRestartTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-offer-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data => Path.Combine(_dir.FullName, "data");

    private void Play(string name, DateTime clock, int frames)
    {
        var file = Path.Combine(_dir.FullName, name + ".txt");
        File.WriteAllText(file, "10 move 270 480\n");
        var run = GameProcess.RunWindowed("--input", file, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Data, "--clock-start", clock.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
    }

    private List<(string Id, long Expiry)> Offers()
    {
        using var store = new DurablePrefsStore(Path.Combine(Data, "prefs"));
        Assert.True(store.TryReadString("Purchase.limitProducts", out var json), "no offers stored");
        return JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt64())).ToList();
    }

    [Fact]
    public void A_live_offer_keeps_its_order_and_expiry_across_a_restart_and_one_that_expired_meanwhile_is_gone()
    {
        Play("install", Start, 200);
        // Two offers in an order their ids do not sort to: the first ends 10 minutes after the start, the second in 2 hours.
        long soon = Start.AddMinutes(10).Ticks, later = Start.AddHours(2).Ticks;
        using (var store = new DurablePrefsStore(Path.Combine(Data, "prefs")))
        {
            store.PutString("Purchase.limitProducts", $$"""{"50202":{{soon}},"50102":{{later}}}""");
            store.Flush();
        }

        Play("live", Start.AddMinutes(1), 200);
        Assert.Equal([("50202", soon), ("50102", later)], Offers());

        Play("expired", Start.AddMinutes(30), 200);
        Assert.Equal([("50102", later)], Offers());
    }
}
