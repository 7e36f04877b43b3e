/*
 * Opens the three store dialogs one after another and checks the reported calls, the dialog types
 * and the queue.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Game.Tests.LiveOps;
using Xunit;

namespace Game.Tests.Windows;

public sealed class StoreDialogsTests : LiveOpsDialogStage
{
    [Fact]
    public void Each_store_call_is_seen_once_and_opens_its_dialog_over_the_last()
    {
        var calls = new List<(string, object)>();
        StoreDialogs.Opened += (call, arg) => calls.Add((call, arg));
        var opened = new List<Type>();
        foreach (var open in new Action[]
                 {
                     () => StoreDialogs.OpenShop("dialog"), () => StoreDialogs.OpenPropsStore(10003), () => StoreDialogs.OpenPropsStoreExtend(10004),
                 })
        {
            Run(open);
            Wait(0.5f);
            // Read after each wait, because the next call replaces the current dialog.
            opened.Add(AlertDialogView.Current!.GetType());
        }
        Assert.Equal(new (string, object)[] { ("OpenShop", "dialog"), ("OpenPropsStore", 10003), ("OpenPropsStoreExtend", 10004) }, calls);
        Assert.Equal([typeof(ShopDialogView), typeof(StorePropsDialogView), typeof(StorePropsExtendDialogView)], opened);
        // Three dialogs were opened and the last is current, so the two before it wait in the
        // queue.
        Assert.Equal(2, AlertDialogView.Queued.Length);
        Assert.Empty(Host.Errors);
    }
}
