/*
 * Checks the static Logger and the Singleton base class, both of which keep state that
 * StaticState.ResetAll puts back. The log tests read the lines the headless host has captured,
 * with the global EnableLog switch set first and the operation called afterwards. The singleton
 * tests count constructor runs to show when an instance is really made.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class LoggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gives a name for failure messages, the call and the level expected. The coloured
    /// calls get both true and false as their flag, and the text must come out without colour
    /// markup either way.
    /// </summary>
    public static TheoryData<string, Action<object>, LogLevel> SwitchedOperations => new()
    {
        { "Log", Logger.Log, LogLevel.Log },
        { "LogWarning", Logger.LogWarning, LogLevel.Warning },
        { "LogBlue", o => Logger.LogBlue(o, true), LogLevel.Log },
        { "LogGreen", o => Logger.LogGreen(o, false), LogLevel.Log },
        { "LogYellow", o => Logger.LogYellow(o, true), LogLevel.Log },
        { "LogPurple", o => Logger.LogPurple(o, true), LogLevel.Log },
        { "LogMagenta", o => Logger.LogMagenta(o, true), LogLevel.Log },
        { "coloured Log", o => Logger.Log("#FF0000", o, true), LogLevel.Log },
    };

    [Theory]
    [MemberData(nameof(SwitchedOperations))]
    public void Switched_operations_print_the_text_unchanged_only_while_logging_is_on(string name, Action<object> log, LogLevel level)
    {
        // The silent call comes first, so the single line found later can only stem from the call
        // made with logging on.
        Logger.EnableLog = false;
        log("加载完成 => 3");
        Assert.Empty(_host.Log);

        Logger.EnableLog = true;
        log("加载完成 => 3");
        var line = Assert.Single(_host.Log);
        Assert.True(line.Message == "加载完成 => 3", $"{name} changed the text to '{line.Message}'");
        Assert.Equal(level, line.Level);
    }

    [Fact]
    public void Errors_print_with_logging_off_and_the_switch_starts_on_after_a_reset()
    {
        Logger.EnableLog = false;
        // A number is passed to show that the argument is turned into text, here "42".
        Logger.LogError(42);
        var line = Assert.Single(_host.Log);
        Assert.Equal(("42", LogLevel.Error), (line.Message, line.Level));

        StaticState.ResetAll();
        Assert.True(Logger.EnableLog);
    }

    private sealed class CountedManager : Singleton<CountedManager>
    {
        /// <summary>
        /// ResetAll leaves this counter alone, which is why the test zeroes it itself and can see
        /// it go from 1 to 2 across the reset.
        /// </summary>
        public static int Constructed;

        public CountedManager() => Constructed++;
    }

    /// <summary>
    /// A second closed type of the generic base, which holds an instance of its own.
    /// </summary>
    private sealed class OtherManager : Singleton<OtherManager>;

    [Fact]
    public void Singleton_is_made_once_per_type_and_afresh_after_a_reset()
    {
        CountedManager.Constructed = 0;
        var first = CountedManager.Instance;
        Assert.Same(first, CountedManager.Instance);
        Assert.Equal(1, CountedManager.Constructed);
        Assert.NotNull(OtherManager.Instance);

        StaticState.ResetAll();
        Assert.NotSame(first, CountedManager.Instance);
        Assert.Equal(2, CountedManager.Constructed);
    }
}
