using System.Text.Json;
using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// A fresh install meets the pass and the gift bag on a day that is not the month's last: the paid track bought
/// from the pass window through the store, the free first bag claimed from the gift-bag window; then the next start
/// on the same data folder, a day later, keeps both and grants nothing twice.
/// </summary>
public sealed class PassAndGiftBagRunTests : IDisposable
{
    private readonly StoreRun _run = new("pass");

    public void Dispose() => _run.Dispose();

    private (bool Bought, int PaidStage, int Bag) Stored() => _run.Read(store =>
    {
        Assert.True(store.TryReadInt("Activity.endlessGiftBagCurGiftIndex", out int bag), "no gift-bag stage stored");
        bool bought = store.TryReadInt("Activity.passCheckBuy", out int b) && b != 0;
        // The map is stored whole when the track is bought; a later single change is stored under its row.
        if (!store.TryReadInt("Activity.passCheckPayEachStage.1", out int paid)
            && store.TryReadString("Activity.passCheckPayEachStage", out var json)
            && JsonDocument.Parse(json).RootElement.TryGetProperty("1", out var row))
            paid = row.GetInt32();
        return (bought, paid, bag);
    });

    // The analytics lines of one event whose arguments hold the given text.
    private int Events(string name, string with) => _run.Logged(name, with).Count;

    [Fact]
    public void The_paid_track_bought_and_the_first_bag_claimed_are_kept_once_across_a_restart()
    {
        var taps = StoreRun.Taps;
        var rules = taps.Centre(UiPassCheck.Rules(), "Root/btn_close");
        var activate = taps.Centre(UiPassCheck.Window(), "root/center/btn_activate");
        var buy = taps.Centre(UiPassCheck.Buy(), "Root/uiTitle/btn_buy");
        var close = taps.Centre(UiPassCheck.Window(), "root/top/btn_close");
        var get = taps.Centre(UiEndlessGiftBag.Create(), "root/img_function/btn_get");

        // The first arrival's pop-ups: the rules closed, Activate and Buy in the pass window (the store approves at
        // once), the pass closed after its purchase sequence, then Get on the gift bag that follows.
        _run.Play("first", [.. StoreRun.Tap(450, rules), .. StoreRun.Tap(530, activate), .. StoreRun.Tap(610, buy), .. StoreRun.Tap(770, close), .. StoreRun.Tap(850, get)],
            940, "--store", "approve");

        // The paid track is open, its first level's reward claimable; the pass's store row paid out once, and the
        // first bag's coins too.
        Assert.Equal((true, 2, 2), Stored());
        Assert.Equal(1, Events("purchase_finish", "\"product_id\":\"dozizarevo.pass\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"iap\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"endless_gift_bag_get\""));

        // The next day, same week and month: nothing is lost, nothing granted again.
        _run.Play("again", StoreRun.Clock.AddDays(1), ["10 move 270 480"], 450, "--store", "approve");
        Assert.Equal((true, 2, 2), Stored());
        Assert.Equal(1, Events("purchase_finish", "\"product_id\":\"dozizarevo.pass\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"iap\""));
        Assert.Equal(1, Events("get_item", "\"placement\":\"endless_gift_bag_get\""));
    }
}
