/*
 * Tests the engine's async support against a HeadlessHost, which the tests step frame by frame.
 * Code under test is started inside _host.Run and is then driven by Step, RunFrames or RunUntil,
 * while it writes to _log, so the order and frame of each resumption can be compared. Covered are
 * Completion, the Frame awaitables, posts to the main thread, failures of forgotten tasks and
 * AsyncOp. xUnit creates a new instance of the class for each test, so host and log start fresh.
 */
using System.Collections;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Async;

public sealed class AsyncTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs the name with the value once the completion is set. It runs up to the await at once, so
    /// the order of the calls is the order of joining.
    /// </summary>
    private async Task Waiter(Completion<int> c, string name)
    {
        int v = await c;
        _log.Add($"{name}:{v}");
    }

    [Fact]
    public void Completion_resumes_waiters_synchronously_in_join_order_and_survives_a_failing_one()
    {
        var c = new Completion<int>();
        _host.Run(() =>
        {
            Waiter(c, "a").Forget();
            // This waiter stands between the two logging ones, so "b" and "plain" are reached only
            // if its exception is caught and logged.
            c.Then(() => throw new InvalidOperationException("bad waiter"));
            Waiter(c, "b").Forget();
            c.Then(() => _log.Add("plain"));
        });
        // Joining alone must run nothing.
        Assert.Empty(_log);
        _host.Run(() => Assert.True(c.TrySetResult(7)));
        Assert.Equal(new[] { "a:7", "b:7", "plain" }, _log);
        Assert.Contains(_host.Log, l => l.Level == LogLevel.Exception && l.Message.Contains("bad waiter", StringComparison.Ordinal));

        // A second result is refused, and the late waiter below still gets 7.
        Assert.False(c.TrySetResult(8));
        _host.Run(() => Waiter(c, "late").Forget());  // already complete: continues at once
        Assert.Equal("late:7", _log[^1]);
    }

    [Fact]
    public async Task Completion_failure_reaches_every_awaiting_caller()
    {
        var c = new Completion<string>();
        var t1 = AwaitIt(c);
        var t2 = AwaitIt(c);
        // Both tasks are already waiting here, so one failure has to reach two waiters.
        c.TrySetException(new TimeoutException("gone"));
        Assert.Equal("gone", (await Assert.ThrowsAsync<TimeoutException>(() => t1)).Message);
        await Assert.ThrowsAsync<TimeoutException>(() => t2);
        // Result throws the original exception type, not an AggregateException around it.
        Assert.Throws<TimeoutException>(() => c.Result);

        static async Task<string> AwaitIt(Completion<string> c) => await c;
    }

    [Fact]
    public void Frame_awaitables_resume_at_their_frame_points()
    {
        async Task Flow()
        {
            _log.Add($"start@{FrameTime.FrameCount}");
            await Frame.Next();
            _log.Add($"next@{FrameTime.FrameCount}");
            await Frame.Frames(3);
            _log.Add($"frames3@{FrameTime.FrameCount}");
            await Frame.EndOfFrame();
            _log.Add($"end@{FrameTime.FrameCount}");
            await Frame.Seconds(0.5f);
            _log.Add($"seconds@{FrameTime.FrameCount}");
            await Frame.PhysicsStep();
            _log.Add($"physics@{FrameTime.FrameCount}");
            int n = 0;
            await Frame.Until(() => ++n == 3);
            _log.Add($"until@{FrameTime.FrameCount}");
        }

        _host.Run(() => Flow().Forget());
        // The flow ends in frame 12; the remaining frames would reveal an extra resumption as a
        // further log entry.
        _host.RunFrames(60, 0.1f);
        // Frame 1: next; frames 2..4: 3 frames later; end of frame 4; 0.5 s = 5 frames of 0.1 later (frame 9);
        // a physics step in frame 10 (0.1 s steps five times); until checked in frames 10, 11, 12.
        Assert.Equal(new[] { "start@0", "next@1", "frames3@4", "end@4", "seconds@9", "physics@10", "until@12" }, _log);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Unscaled_seconds_run_while_time_is_stopped()
    {
        _host.Run(() =>
        {
            Func<Task> scaled = async () => { await Frame.Seconds(0.2f); _log.Add("scaled"); };
            Func<Task> unscaled = async () => { await Frame.Seconds(0.2f, unscaled: true); _log.Add("unscaled"); };
            scaled().Forget();
            unscaled().Forget();
        });
        // With a scale of 0, scaled time stands still: five frames bring 0.5 s of unscaled time,
        // but nothing for the scaled wait of 0.2 s.
        FrameTime.Scale = 0;
        _host.RunFrames(5, 0.1f);
        Assert.Equal(new[] { "unscaled" }, _log);
        FrameTime.Scale = 1;
        // Three frames give 0.3 s of scaled time, enough for the 0.2 s that are still to wait.
        _host.RunFrames(3, 0.1f);
        Assert.Equal(new[] { "unscaled", "scaled" }, _log);
    }

    [Fact]
    public void Posts_from_other_threads_run_on_the_main_thread_at_the_next_pump()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => _host.Host.Context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        // After Join the post has surely been made, so the -1 below proves that it was queued and
        // not run on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(mainThread, ranOn);

        // What a pump's items post runs at the following pump, not in a loop.
        int depth = 0;
        // Posts itself again on each run. A pump that ran until its queue was empty would never
        // return from this.
        void Again(object? _) { depth++; _host.Host.Context.Post(Again, null); }
        _host.Host.Context.Post(Again, null);
        _host.Step();
        Assert.Equal(2, depth);   // two pumps a frame
    }

    [Fact]
    public void Async_code_awaiting_a_thread_pool_task_resumes_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        // The gate holds the pool task back until Run has returned, so the await really has to
        // suspend. A task already finished would just continue in place and prove nothing about
        // switching threads. The ten-second limit keeps a failed test from blocking a pool thread
        // for good.
        using var gate = new ManualResetEventSlim();
        _host.Run(() =>
        {
            Func<Task> flow = async () =>
            {
                await Task.Run(() => gate.Wait(TimeSpan.FromSeconds(10)));
                resumedOn = Environment.CurrentManagedThreadId;
            };
            flow().Forget();
        });
        gate.Set();
        Assert.True(_host.RunUntil(() => resumedOn != -1, maxFrames: 5000, dt: 0.001f));
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Forget_and_async_void_failures_are_logged()
    {
        _host.Run(() =>
        {
            // Awaiting a frame first moves the failure out of the starting call and into a later
            // frame, where no caller is left to catch it.
            Func<Task> failing = async () => { await Frame.Next(); throw new InvalidOperationException("task failed"); };
            failing().Forget();
            AsyncVoid();
        });
        _host.RunFrames(3);
        Assert.Contains(_host.Log, l => l.Level == LogLevel.Exception && l.Message.Contains("task failed", StringComparison.Ordinal));
        Assert.Contains(_host.Log, l => l.Level == LogLevel.Exception && l.Message.Contains("void failed", StringComparison.Ordinal));

        // An async void method has no task to carry its exception; .NET raises it on the
        // synchronization context that was current at the call. This is why it is called inside
        // Run.
        static async void AsyncVoid()
        {
            await Frame.Next();
            throw new InvalidOperationException("void failed");
        }
    }

    /// <summary>
    /// Lets the test decide when the operation completes.
    /// </summary>
    private sealed class Op : AsyncOp
    {
        public void Finish() => Complete();
    }

    [Fact]
    public void Async_op_completes_handlers_and_awaiters_in_join_order()
    {
        var op = new Op();
        op.Completed += _ => _log.Add("handler1");
        _host.Run(() =>
        {
            // The awaiter joins between handler1 and handler2, so the log shows that awaiters and
            // handlers share one queue.
            Func<Task> flow = async () => { await op; _log.Add("awaiter"); };
            flow().Forget();
        });
        op.Completed += _ => _log.Add("handler2");
        op.Finish();
        // The operation is already complete, so this handler runs as it is added.
        op.Completed += _ => _log.Add("late");
        Assert.Equal(new[] { "handler1", "awaiter", "handler2", "late" }, _log);
        Assert.Equal(1f, op.Progress);
    }
}
