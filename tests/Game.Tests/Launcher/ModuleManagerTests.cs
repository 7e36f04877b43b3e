/*
 * Checks the start-up queue in ModuleManager: Init makes it ready, InsertModule places modules by
 * index, and Run enters the first. From then on the modules drive the queue themselves, since a
 * module's Exit runs its OnExit and then enters the next one. The Step module writes its calls to
 * a shared trace, so the tests can compare the exact nesting of these calls.
 */
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class ModuleManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _trace = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A module that records its entry and exit, and exits inside its entry when told to.</summary>
    private sealed class Step(string name, List<string> trace, bool exitAtOnce) : ModuleBase
    {
        public override void OnEnter()
        {
            trace.Add("enter " + name);
            // Exiting here nests the next module's whole run inside this call, so the "entered"
            // line is written only once that run has returned.
            if (exitAtOnce) Exit();
            trace.Add("entered " + name);
        }

        public override void OnExit() => trace.Add("exit " + name);
    }

    [Fact]
    public void Modules_run_in_queue_order_and_the_next_is_entered_inside_exit()
    {
        var manager = ModuleManager.Instance;
        manager.Init();
        var hotfix = new Step("hotfix", _trace, exitAtOnce: true);
        var update = new Step("update", _trace, exitAtOnce: true);
        // Both go in at the head: the one inserted last runs first.
        manager.InsertModule(hotfix, 0);
        // The queue is now update, hotfix.
        manager.InsertModule(update, 0);
        manager.Run();

        // The two "entered" lines come last and in reverse, because hotfix ran inside update's
        // Exit and the calls unwind from the inside out.
        Assert.Equal(
            ["enter update", "exit update", "enter hotfix", "exit hotfix", "entered hotfix", "entered update"],
            _trace);
        Assert.Empty(manager.Queue);
        Assert.Null(manager.Current);
    }

    [Fact]
    public void Repeats_stray_exits_and_early_runs_change_nothing()
    {
        var manager = ModuleManager.Instance;
        var waiting = new Step("waiting", _trace, exitAtOnce: false);
        var other = new Step("other", _trace, exitAtOnce: false);

        manager.Run(); // before Init
        manager.Init();
        manager.Run(); // empty queue
        Assert.Empty(_trace);

        manager.InsertModule(waiting, 0);
        // The same instance at another index is still a repeat: it is refused with a log line and
        // the queue keeps one entry.
        manager.InsertModule(waiting, 1);
        Assert.Single(manager.Queue);
        Assert.Contains(_host.Log, l => l.Message.Contains("重复添加Module, module type:Step", StringComparison.Ordinal));

        manager.InsertModule(other, 1);
        manager.Run();
        other.Exit(); // not the running module: its OnExit runs, the queue ignores it
        Assert.Same(waiting, manager.Current);
        // The running module stays in the queue until it exits, so waiting counts here along with
        // other.
        Assert.Equal(2, manager.Queue.Count);

        waiting.Exit();
        Assert.Same(other, manager.Current);
    }

    [Fact]
    public void A_game_layer_that_fails_to_start_is_logged_and_the_queue_still_ends()
    {
        // The factory throws as soon as it is called; the module must log that and still exit, or
        // the queue would stay stuck on it.
        HotFixManager.EntryFactory = () => throw new InvalidOperationException("entry broke");
        var manager = ModuleManager.Instance;
        manager.Init();
        manager.InsertModule(new SetupHotfixModule(), 0);
        _host.Run(manager.Run);

        Assert.Empty(manager.Queue);
        Assert.Contains(_host.Errors, l => l.Message.Contains("entry broke", StringComparison.Ordinal));
    }
}
