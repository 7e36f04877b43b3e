using System.Text.Json;
using DoziZarevo.Content;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// A fresh install meets the pass and the gift bag on a day that is not the month's last: the paid track bought
/// from the pass window through the store, the free first bag claimed from the gift-bag window; then the next start
/// on the same data folder, a day later, keeps both and grants nothing twice.
/// </summary>
public sealed class PassAndGiftBagRunTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-pass-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data => Path.Combine(_dir.FullName, "data");

    private GameRun Play(string name, string clock, IEnumerable<string> script, int frames)
    {
        var file = Path.Combine(_dir.FullName, name + ".txt");
        File.WriteAllLines(file, script);
        var run = GameProcess.RunWindowed("--input", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Data, "--store", "approve", "--clock-start", clock);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        return run;
    }

    private (bool Bought, int PaidStage, int Bag) Stored()
    {
        using var store = new DurablePrefsStore(Path.Combine(Data, "prefs"));
        Assert.True(store.TryReadInt("Activity.endlessGiftBagCurGiftIndex", out int bag), "no gift-bag stage stored");
        bool bought = store.TryReadInt("Activity.passCheckBuy", out int b) && b != 0;
        // The map is stored whole when the track is bought; a later single change is stored under its row.
        if (!store.TryReadInt("Activity.passCheckPayEachStage.1", out int paid)
            && store.TryReadString("Activity.passCheckPayEachStage", out var json)
            && JsonDocument.Parse(json).RootElement.TryGetProperty("1", out var row))
            paid = row.GetInt32();
        return (bought, paid, bag);
    }

    // The analytics lines of one event whose arguments hold the given text.
    private int Events(string name, string with) =>
        File.ReadAllLines(Path.Combine(Data, "analytics.log"))
            .Count(l => l.Contains($"\"track\",\"args\":[\"{name}\"", StringComparison.Ordinal) && l.Contains(with, StringComparison.Ordinal));

    private static IEnumerable<string> Tap(int frame, (int X, int Y) at) => [$"{frame} down {at.X} {at.Y}", $"{frame + 2} up {at.X} {at.Y}"];

    [Fact]
    public void The_paid_track_bought_and_the_first_bag_claimed_are_kept_once_across_a_restart()
    {
        var taps = new TemplateTaps(540, 960);
        var rules = taps.Centre(UiPassCheck.Rules(), "Root/btn_close");
        var activate = taps.Centre(UiPassCheck.Window(), "root/center/btn_activate");
        var buy = taps.Centre(UiPassCheck.Buy(), "Root/uiTitle/btn_buy");
        var close = taps.Centre(UiPassCheck.Window(), "root/top/btn_close");
        var get = taps.Centre(UiEndlessGiftBag.Create(), "root/img_function/btn_get");

        // The first arrival's pop-ups: the rules closed, Activate and Buy in the pass window (the store approves at
        // once), the pass closed after its purchase sequence, then Get on the gift bag that follows.
        Play("first", "2026-03-11T10:00:00Z", [.. Tap(450, rules), .. Tap(530, activate), .. Tap(610, buy), .. Tap(770, close), .. Tap(850, get)], 940);

        // The paid track is open, its first level's reward claimable; the pass's store row paid out once, and the
        // first bag's coins too.
        Assert.Equal((true, 2, 2), Stored());
        Assert.Equal(1, Events("purchase_finish", "\"product_id\":\"dozizarevo.pass\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"iap\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"endless_gift_bag_get\""));

        // The next day, same week and month: nothing is lost, nothing granted again.
        Play("again", "2026-03-12T10:00:00Z", ["10 move 270 480"], 450);
        Assert.Equal((true, 2, 2), Stored());
        Assert.Equal(1, Events("purchase_finish", "\"product_id\":\"dozizarevo.pass\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"iap\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"endless_gift_bag_get\""));
    }
}
