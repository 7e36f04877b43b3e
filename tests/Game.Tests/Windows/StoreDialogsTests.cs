using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

public sealed class StoreDialogsTests : WindowsStage
{
    [Fact]
    public void Each_store_call_is_seen_once_and_only_warns()
    {
        var calls = new List<(string, object)>();
        StoreDialogs.Opened += (call, arg) => calls.Add((call, arg));
        Run(() =>
        {
            StoreDialogs.OpenShop("dialog");
            StoreDialogs.OpenPropsStore(20003);
            StoreDialogs.OpenPropsStoreExtend(20004);
        });
        Assert.Equal(new (string, object)[] { ("OpenShop", "dialog"), ("OpenPropsStore", 20003), ("OpenPropsStoreExtend", 20004) }, calls);
        Assert.Equal(3, Lines(LogLevel.Warning).Count(l => l.Contains("not available yet", StringComparison.Ordinal)));
        Assert.Empty(Host.Errors);
    }
}
