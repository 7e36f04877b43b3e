/*
 * Runs the advert and analytics wrappers on DesktopJavaVm instead of the scripted one, so their
 * effects are real: an advert that takes time to load and close, and a log file on disk. The
 * single test watches a rewarded advert to its end, then tracks an event and reads it back from
 * the log's last line.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using Talvorin.SDK.Ads.Admob;
using Talvorin.SDK.Ads.Common;
using Talvorin.SDK.ThinkingAnalytics;
using Xunit;

namespace Game.Tests.Bridge;

/// <summary>The wrappers against the desktop's stand-in platform, end to end.</summary>
public sealed class DesktopBridgeTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when its Java VM is
    /// replaced.
    /// </summary>
    public DesktopBridgeTests() => JavaVm.Current = new DesktopJavaVm();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_rewarded_advert_is_watched_and_analytics_calls_reach_the_log()
    {
        var statuses = new List<string>();
        _host.Run(AdmobAndroidSDK.Initialize);
        // At most 200 frames of 0.05 seconds, so loading has ten simulated seconds before the test
        // fails.
        Assert.True(_host.RunUntil(AdvertisingProxy.IsReadyRewardAd, 200, Dt));

        _host.Run(() => AdvertisingProxy.ShowRewardAds(statuses.Add, "ad_revive"));
        Assert.True(DesktopAdverts.Showing);
        Assert.True(_host.RunUntil(() => statuses.Count > 0, 200, Dt));
        // Three extra frames give a second close answer the chance to show up; the list must still
        // hold one.
        _host.RunFrames(3, Dt);
        Assert.Equal(["succ"], statuses);

        ThinkingAnalyticsSDK.Track("level_start", new Dictionary<string, object> { ["level"] = 3 });
        string path = Path.Combine(_host.DataDir, DesktopJavaVm.AnalyticsLogFileName);
        string[] lines;
        // FileShare.ReadWrite lets the file be opened while a writer still holds it.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var track = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.Equal("track", track.GetProperty("method").GetString());
        Assert.Equal("""["level_start",{"level":3}]""", track.GetProperty("args").GetRawText());
        Assert.Empty(_host.Errors);
    }
}
