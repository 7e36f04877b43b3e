/*
 * Exercises GameLogTool, the overlay that collects engine log messages, folds repeats into one
 * entry, shows a frame rate and opens a list by tap. The constructor adds the tool to a scene
 * object and steps the host once so that its set-up runs. Tests then log or tap through the host
 * and read the tool's state.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class GameLogToolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameLogTool _tool;

    public GameLogToolTests()
    {
        // Switched off first, so that finding it on later proves the tool's set-up did it.
        Logger.EnableLog = false;
        _tool = new SceneObject("debug").AddComponent<GameLogTool>();
        _host.Step();
        // Drops whatever was logged during set-up, since the tests count entries from an empty
        // list.
        _tool.ClearEntries();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Set_up_switches_logging_on_and_repeats_count_from_zero()
    {
        Assert.True(Logger.EnableLog);
        for (int i = 0; i < 3; i++) Logger.Log("hello");
        var entry = Assert.Single(_tool.Entries);
        Assert.Equal(LogLevel.Log, entry.m_logType);
        Assert.Equal("Log:hello", entry.m_logText);
        // The count holds repeats, not occurrences: three equal messages give 0, 1, then 2.
        Assert.Equal(2, entry.m_logCount);
    }

    [Fact]
    public void Only_errors_carry_their_stack_into_the_key()
    {
        EngineLog.Write(LogLevel.Error, "boom", "at A");
        EngineLog.Write(LogLevel.Error, "boom", "at B");
        EngineLog.Write(LogLevel.Warning, "careful", "at A");
        EngineLog.Write(LogLevel.Warning, "careful", "at B");
        // Differing stacks keep two errors apart, while the two warnings fold into one entry with
        // count 1.
        Assert.Equal(new[] { "Error:boom\nat A", "Error:boom\nat B", "Warning:careful" },
            _tool.Entries.Select(e => e.m_logText));
        Assert.Equal(1, _tool.Entries[2].m_logCount);
    }

    [Fact]
    public void The_message_after_three_hundred_and_one_entries_starts_the_list_over()
    {
        for (int i = 0; i < 301; i++) EngineLog.Info("m" + i);
        Assert.Equal(301, _tool.Entries.Count);
        // This text equals the first entry, yet its count is 0 below because the list is emptied
        // before the message is matched.
        EngineLog.Info("m0");
        Assert.Equal(new[] { "Log:m0" }, _tool.Entries.Select(e => e.m_logText));
        Assert.Equal(0, _tool.Entries[0].m_logCount);
    }

    [Fact]
    public void A_steady_sixty_frames_a_second_reads_sixty_after_half_a_second()
    {
        _host.RunFrames(31);
        Assert.Equal("FPS:60.00", _tool.FpsText);
    }

    [Fact]
    public void The_rate_button_opens_and_closes_the_list()
    {
        Assert.False(_tool.IsShowContent);
        // The button spans x 5..155 and y 150..210 from the top of the 960-pixel screen.
        _host.Input.Tap(80, 960 - 180);
        // The tap's Y is counted from the bottom: 960 - 180 is the middle of the button's 150..210
        // span.
        _host.RunFrames(3);
        Assert.True(_tool.IsShowContent);
        _host.Input.Tap(80, 960 - 180);
        _host.RunFrames(3);
        Assert.False(_tool.IsShowContent);
    }

    [Fact]
    public void A_destroyed_overlay_stops_listening()
    {
        // Destruction gets one frame to complete before the next message is logged.
        EngineObject.Destroy(_tool.Owner);
        _host.Step();
        EngineLog.Info("after");
        Assert.Empty(_tool.Entries);
    }
}
