using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Limited offers across restarts of the real game on one data folder, with the wall clock started at fixed
/// instants: a live offer keeps its place and its expiry; one whose expiry passed while the game was closed is gone.
/// </summary>
public sealed class LimitedOfferRestartTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc);

    private readonly StoreRun _run = new("offer");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_live_offer_keeps_its_order_and_expiry_across_a_restart_and_one_that_expired_meanwhile_is_gone()
    {
        _run.Play("install", Start, ["10 move 270 480"], 200);
        // Two offers in an order their ids do not sort to: the first ends 10 minutes after the start, the second in 2 hours.
        long soon = Start.AddMinutes(10).Ticks, later = Start.AddHours(2).Ticks;
        _run.Seed(store => store.PutString("Purchase.limitProducts", $$"""{"50202":{{soon}},"50102":{{later}}}"""));

        _run.Play("live", Start.AddMinutes(1), ["10 move 270 480"], 200);
        Assert.Equal([("50202", soon), ("50102", later)], _run.Map("Purchase.limitProducts"));

        _run.Play("expired", Start.AddMinutes(30), ["10 move 270 480"], 200);
        Assert.Equal([("50102", later)], _run.Map("Purchase.limitProducts"));
    }
}
