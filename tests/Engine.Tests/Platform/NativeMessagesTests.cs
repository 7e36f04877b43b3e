/*
 * Checks how messages sent from the Java side reach components by object name and method name.
 * PingReceiver registers its handlers with NativeMessages when it is created and records what
 * arrives. The tests emit messages through a ScriptedJavaVm, which queues them until the host runs
 * a frame. What they compare is who received which text, in which frame and on which thread, and
 * what was logged for the messages that found no taker.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>Takes "OnPing" and "OnBoom"; its public "Secret" must never be reachable by a message.</summary>
public sealed class PingReceiver : Component
{
    /// <summary>
    /// Frame and thread are taken when the handler runs, not when the message is sent, so they show
    /// where delivery happened.
    /// </summary>
    public List<(string Method, string Text, int Frame, int Thread)> Received { get; } = new();

    public bool SecretCalled { get; private set; }

    protected internal override void OnCreate()
    {
        // The names registered here are the ones a message can reach. OnBoom throws before
        // recording anything, so a failed call shows up in the log and not in Received.
        NativeMessages.Accept(this, "OnPing", text => Record("OnPing", text));
        NativeMessages.Accept(this, "OnBoom", _ => throw new InvalidOperationException("handler failed"));
    }

    public void Secret(string text) => SecretCalled = true;

    private void Record(string method, string text) =>
        Received.Add((method, text, FrameTime.FrameCount, Environment.CurrentManagedThreadId));
}

public sealed class NativeMessagesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedJavaVm _vm = new();

    /// <summary>
    /// Makes the scripted machine the current one before a test creates receivers or emits
    /// messages.
    /// </summary>
    public NativeMessagesTests() => JavaVm.Current = _vm;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_message_reaches_the_named_active_object_next_frame_on_the_main_thread()
    {
        PingReceiver target = null!, other = null!;
        _host.Run(() =>
        {
            // Both objects carry the same component and accept the same method, so the object's
            // name alone decides who gets the message.
            target = new SceneObject("AdvertisingProxy", typeof(PingReceiver)).GetComponent<PingReceiver>()!;
            other = new SceneObject("TLUtils", typeof(PingReceiver)).GetComponent<PingReceiver>()!;
        });
        int mainThread = Environment.CurrentManagedThreadId;
        var sender = new Thread(() => _vm.Emit("AdvertisingProxy", "OnPing", "from java"));
        sender.Start();
        // Waits until the message has surely been sent; otherwise the empty list below could just
        // mean that the thread hadn't run yet.
        sender.Join();
        Assert.Empty(target.Received);                  // queued, not delivered on the sending thread

        _host.Step();
        // Frame 1 is the first step after the message was queued, and the thread is the one that
        // steps the host, not the sender's.
        Assert.Equal([("OnPing", "from java", 1, mainThread)], target.Received);
        Assert.Empty(other.Received);
        _host.Step();
        Assert.Single(target.Received);                 // delivered once
    }

    [Fact]
    public void A_method_nobody_accepted_is_logged_once_and_dropped_without_reflection()
    {
        PingReceiver target = null!;
        _host.Run(() => target = new SceneObject("FacebookSDK", typeof(PingReceiver)).GetComponent<PingReceiver>()!);
        // Sent twice to show that the warning is given once for this object and method. The method
        // exists and is public, but it was never accepted.
        _vm.Emit("FacebookSDK", "Secret", "x");
        _vm.Emit("FacebookSDK", "Secret", "y");
        _vm.Emit("Nobody", "OnPing", "z");
        _host.Step();

        Assert.False(target.SecretCalled);
        Assert.Empty(target.Received);
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("Secret") && l.Message.Contains("FacebookSDK"));
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("Nobody"));
    }

    [Fact]
    public void Inactive_destroyed_and_failing_receivers()
    {
        SceneObject hidden = null!;
        PingReceiver hiddenReceiver = null!, removed = null!, live = null!, second = null!;
        _host.Run(() =>
        {
            hidden = new SceneObject("Hidden", typeof(PingReceiver));
            hiddenReceiver = hidden.GetComponent<PingReceiver>()!;
            hidden.SetActive(false);
            removed = new SceneObject("Stays", typeof(PingReceiver)).GetComponent<PingReceiver>()!;
            // Two receivers on one object: a message to "Both" runs the handler of each.
            var both = new SceneObject("Both", typeof(PingReceiver));
            live = both.GetComponent<PingReceiver>()!;
            second = both.AddComponent<PingReceiver>();
        });
        _host.Run(() => EngineObject.DestroyNow(removed));   // the component goes, its object stays active

        _vm.Emit("Hidden", "OnPing", "a");
        _vm.Emit("Stays", "OnPing", "b");
        _vm.Emit("Both", "OnBoom", "c");               // the first handler throws: the second still runs
        _vm.Emit("Both", "OnPing", "d");
        _host.Step();

        Assert.Empty(hiddenReceiver.Received);
        Assert.Empty(removed.Received);
        Assert.Equal(["d"], live.Received.Select(r => r.Text));
        Assert.Equal(["d"], second.Received.Select(r => r.Text));
        // One logged exception for each of the two receivers. The later message "d" still reaches
        // both, so a failing handler stays registered and doesn't stop the queue.
        Assert.Equal(2, _host.Log.Count(l => l.Level == LogLevel.Exception && l.Message.Contains("handler failed")));

        // Shown again, it takes messages again.
        _host.Run(() => hidden.SetActive(true));
        _vm.Emit("Hidden", "OnPing", "e");
        _host.Step();
        // Only "e" arrives. The message "a", sent while the object was hidden, was dropped and not
        // kept for later.
        Assert.Equal(["e"], hiddenReceiver.Received.Select(r => r.Text));
    }
}
