/*
 * Feeds conversion texts to LoadingManager's handler and compares the userSet calls recorded by a
 * scripted Java VM, along with the warnings logged. DB.Init runs first, then a test wires the
 * delegate, delivers the text and steps one frame before reading the records.
 */
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Talvorin.SDK.Appsflyer;
using Xunit;
using static Game.Tests.Play.EntryStage;

namespace Game.Tests.Play;

/// <summary>The attribution service's conversion data becomes the user property "Source", or nothing.</summary>
public sealed class ConversionHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ConversionHandlerTests() => _host.Run(DB.Init);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null expectation means no call at all, unlike {"Source":null}, which is a call carrying
    /// null, as for the number 3. Valid JSON that is no object, such as [1,2], is treated as
    /// malformed.
    /// </summary>
    public static TheoryData<string?, string?, bool> Cases => new()
    {
        { null, null, false },
        { "{}", """{"Source":"Organic"}""", false },
        { """{"media_source":"x","campaign":"spring"}""", """{"Source":"x"}""", false },
        { """{"media_source":3}""", """{"Source":null}""", false },
        { """{"media_source":null}""", """{"Source":null}""", false },
        { "not json at all", null, true },
        { """{"media_source":""", null, true },
        { "[1,2]", null, true },
        { "\"text\"", null, true },
        { "", null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_source_is_reported_and_malformed_text_sends_nothing_with_one_warning(string? text, string? sent, bool warns)
    {
        _host.Run(() =>
        {
            // Delivered as the attribution wrapper delivers it, once the loading has wired the handler.
            AppsflyerSDK.Initialize(new AppsflyerConvertionDelegate { OnConversionDataSuccess = LoadingManager.OnConversionDataSuccess });
        });
        // The null case calls the handler directly, without passing through the Java receiver.
        if (text != null) _host.Java.Emit(AppsflyerSDK.ReceiverName, "OnConversionDataSuccess", text);
        else _host.Run(() => LoadingManager.OnConversionDataSuccess(null));
        _host.Step();

        var properties = _host.Java.CallsTo(Thinking, "userSet").Select(c => ScriptedJavaVm.JsonOf(c.Args[0])).ToList();
        // Whole lists are compared, so a second userSet call would fail too.
        Assert.Equal(sent == null ? [] : [sent], properties);
        Assert.Equal(warns ? 1 : 0, _host.Log.Count(l => l.Level == LogLevel.Warning));
        Assert.Empty(_host.Errors);
    }
}
