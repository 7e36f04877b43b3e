using DoziZarevo.Game;
using Engine;
using Engine.Testing;

namespace Game.Tests.Data;

/// <summary>
/// A headless host whose player data can be started again over the same preferences, as the next launch of the
/// game would: fresh modules read what the last ones stored.
/// </summary>
internal sealed class PlayerDataHost : IDisposable
{
    public const string Thinking = "com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK";

    public PlayerDataHost(IPrefsStore? store = null)
    {
        Host = new HeadlessHost();
        if (store != null) Prefs.Store = store;
    }

    public HeadlessHost Host { get; private set; }

    public ManualWallClock Clock => Host.WallClock;

    /// <summary>Ends this "run" and starts the next one on the same store, with the modules made and loaded.</summary>
    public void Restart()
    {
        var store = Prefs.Store;
        var clock = Host.WallClock.GetUtcNow();
        // The host's reset would dispose the store; a memory store keeps its entries through that.
        Host.Dispose();
        Host = new HeadlessHost();
        Host.WallClock.Set(clock);
        Prefs.Store = store;
        DB.Init();
    }

    /// <summary>The text entry under <paramref name="key"/>, or null when the key holds no text.</summary>
    public static string? StoredText(string key) => Prefs.Store.TryReadString(key, out var text) ? text : null;

    public static int? StoredInt(string key) => Prefs.Store.TryReadInt(key, out var value) ? value : null;

    /// <summary>The analytics events sent to ThinkingAnalytics so far, each as its name and parameters' JSON.</summary>
    public List<(string Name, string? Json)> ThinkingEvents() =>
        Host.Java.CallsTo(Thinking, "track").Select(c => ((string)c.Args[0]!, ScriptedJavaVm.JsonOf(c.Args[1]))).ToList();

    public void Dispose() => Host.Dispose();
}
