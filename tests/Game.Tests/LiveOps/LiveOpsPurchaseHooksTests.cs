/*
 * Puts a counting hook behind the registration callback, registers twice, then starts the store
 * and delivers one transaction twice, checking that the hook, the purchase count and the coins
 * each move a single time.
 */
using DoziZarevo.Game;
using Game.Tests.Data.Purchases;
using Xunit;

namespace Game.Tests.LiveOps;

/// <summary>The live operations' grant hooks are in place, once, before the store hands over its first transaction.</summary>
public sealed class LiveOpsPurchaseHooksTests
{
    [Fact]
    public void A_hook_registered_there_runs_once_for_a_transaction_delivered_at_start_however_often_register_is_called()
    {
        using var iap = new PurchaseFixture();
        int hookRuns = 0;
        // The callback is set first because Register runs it; two Register calls must still add
        // one hook.
        LiveOpsPurchaseHooks.Registered = () => IapManager.I.AddGrantHookById(60001, _ => hookRuns++);

        LiveOpsPurchaseHooks.Register();
        LiveOpsPurchaseHooks.Register();
        iap.StartStore();
        iap.Script.Deliver(PurchaseFixture.Id(60001), "desk-1");
        iap.Script.Deliver(PurchaseFixture.Id(60001), "desk-1");

        Assert.True(LiveOpsPurchaseHooks.IsRegistered);
        Assert.Equal(1, hookRuns);
        Assert.Equal(1, DB.Purchase.GetTimes(60001));
        Assert.Equal(300, DB.Bag.Value(10001));
    }
}
