using System.Text.Json;
using Engine;
using Engine.Testing;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The receiving side of the advert proxy's messages, recording each with the real time it came.</summary>
public sealed class AdvertReceiver : Component
{
    public static readonly string[] Messages =
    [
        "OnRewardAdLoaded", "OnRewardAdShow", "OnRewardAdClose", "OnRewardAdImpression",
        "OnInterstitialAdLoaded", "OnInterstitialAdShow", "OnInterstitialAdClose", "OnInterstitialAdImpression",
        "OnBannerLoaded", "OnBannerImpression",
    ];

    public List<(string Method, string Text, float Time)> Received { get; } = new();

    protected internal override void OnCreate()
    {
        // The loop variable is new in each pass, so each handler records its own method name. The
        // time is read when the message arrives, not when it is registered.
        foreach (var method in Messages)
            NativeMessages.Accept(this, method, text => Received.Add((method, text, FrameTime.UnscaledTime)));
    }

    public IEnumerable<string> Methods => Received.Select(r => r.Method);
}

public sealed class DesktopJavaVmTests : IDisposable
{
    private const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";
    private const float Dt = 0.05f;
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Stays null until InitializeAdverts has run, so a test must call that before it reads any
    /// messages.
    /// </summary>
    private AdvertReceiver _adverts = null!;

    public DesktopJavaVmTests() => JavaVm.Current = new DesktopJavaVm();

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<ScreenText> Texts => _host.Host.Loop.LastRenderList.Texts;

    private static JavaObject Proxy() => new JavaClass(ProxyClass).InvokeStatic<JavaObject>("getInstance")!;

    private void InitializeAdverts() => _host.Run(() =>
    {
        // The receiver is created ahead of the initialize call, so its handlers are in place
        // before any advert message can come.
        _adverts = new SceneObject("AdvertisingProxy", typeof(AdvertReceiver)).GetComponent<AdvertReceiver>()!;
        Proxy().Invoke("initialize", """{"AppID":"ca-app"}""", "Admob");
    });

    private void Show(string method, string placement) => _host.Run(() => Proxy().Invoke(method, placement));

    [Fact]
    public void Adverts_get_ready_two_seconds_after_initialize_and_say_so()
    {
        InitializeAdverts();
        Assert.False(Proxy().Invoke<bool>("isReadyRewardAd"));
        // At most 100 steps of 0.05 s, or 5 s, which leaves ample room for the two seconds of
        // loading.
        Assert.True(_host.RunUntil(() => Proxy().Invoke<bool>("isReadyRewardAd"), 100, Dt));

        // Readiness can be seen only on a step, so it may show up to one step late: between 2 and
        // 2.05 s, with a little slack for rounding.
        Assert.InRange(FrameTime.UnscaledTime, 2f - 1e-3f, 2f + Dt + 1e-3f);
        Assert.True(Proxy().Invoke<bool>("isReadyInterstitial"));
        // The loaded messages are checked after one more step, as they need not have arrived when
        // the ready flag is first seen.
        _host.Step(Dt);
        Assert.Equal(["OnRewardAdLoaded", "OnInterstitialAdLoaded", "OnBannerLoaded"], _adverts.Methods);
        Assert.All(_adverts.Received, r => Assert.NotEqual("", r.Text));
    }

    [Theory]
    [InlineData("showRewardAds", "OnRewardAd", "isReadyRewardAd", "Reward in")]
    [InlineData("showInterstitialAds", "OnInterstitialAd", "isReadyInterstitial", "Ends in")]
    public void A_show_counts_down_and_answers_succ_when_watched_to_the_end(string show, string prefix, string isReady, string countdown)
    {
        InitializeAdverts();
        _host.RunUntil(() => Proxy().Invoke<bool>(isReady), 100, Dt);
        // This step lets the loaded messages arrive before the list is cleared; otherwise they
        // would mix with those of the show.
        _host.Step(Dt);
        _adverts.Received.Clear();

        Show(show, "ad_revive");
        float shownAt = FrameTime.UnscaledTime;
        Assert.True(DesktopAdverts.Showing);
        _host.Step(Dt);
        Assert.Contains(Texts, t => t.Text == DesktopAdverts.Title);
        Assert.Contains(Texts, t => t.Text == $"{countdown} 5 s");
        Assert.Equal([prefix + "Show", prefix + "Impression"], _adverts.Methods);
        Assert.Equal("ad_revive", _adverts.Received[0].Text);
        // With the step above this makes 31 steps, or 1.55 s. Of five seconds 3.45 are left, and
        // the expected 4 means that part seconds are rounded up.
        _host.RunFrames(30, Dt);
        Assert.Contains(Texts, t => t.Text == $"{countdown} 4 s");

        Assert.True(_host.RunUntil(() => _adverts.Methods.Contains(prefix + "Close"), 200, Dt));
        // Single also fails if the close message came more than once.
        var close = _adverts.Received.Single(r => r.Method == prefix + "Close");
        Assert.Equal("succ", JsonDocument.Parse(close.Text).RootElement.GetProperty("Status").GetString());
        // The end is noticed on a step and its message is delivered on a step, hence the allowance
        // of two steps over the full duration.
        Assert.InRange(close.Time - shownAt, DesktopAdverts.Duration - 1e-3f, DesktopAdverts.Duration + 2 * Dt + 1e-3f);
        Assert.False(DesktopAdverts.Showing);
        Assert.DoesNotContain(Texts, t => t.Text == DesktopAdverts.Title);
        // Watched adverts load again.
        Assert.False(Proxy().Invoke<bool>(isReady));
        Assert.True(_host.RunUntil(() => Proxy().Invoke<bool>(isReady), 100, Dt));
    }

    [Fact]
    public void The_placeholder_takes_every_press_and_its_close_button_ends_it_early_without_succ()
    {
        InitializeAdverts();
        // A show with no advert loaded opens nothing and sends no show message; the caller gets
        // just a close message that says fail.
        Show("showRewardAds", "ad_get_prop");           // nothing loaded yet
        _host.Step(Dt);
        Assert.False(DesktopAdverts.Showing);
        Assert.Equal(["OnRewardAdClose"], _adverts.Methods);
        Assert.Contains("fail", _adverts.Received[0].Text);

        int gameClicks = 0;
        _host.Run(() =>
        {
            // The button's image covers the whole 540 × 960 screen, so a press that got past the
            // placeholder anywhere would be counted.
            var under = UiScene.Add<Image>("under", UiScene.Canvas(), 0, 0, 540, 960);
            under.Owner.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        });
        _host.RunUntil(() => Proxy().Invoke<bool>("isReadyRewardAd"), 100, Dt);
        // Drops the earlier fail answer and the loaded messages, so that the close message found
        // below belongs to this show.
        _adverts.Received.Clear();
        bool? seenShowing = null;
        DesktopAdverts.ShowingChanged += showing => seenShowing = showing;
        Show("showRewardAds", "ad_get_prop");
        // The event has been raised by the time the show call returns, before the host is stepped
        // again.
        Assert.True(seenShowing);
        float shownAt = FrameTime.UnscaledTime;
        _host.Step(Dt);
        // The middle of the screen, away from the close button: the press must be taken by the
        // placeholder without ending the advert.
        _host.Input.Press(270, 480);
        _host.Step(Dt);
        Assert.True(PointerHub.Current.IsPointerOverUi(0));
        _host.Input.Release();
        _host.RunFrames(2, Dt);
        Assert.True(DesktopAdverts.Showing);
        Assert.Equal(0, gameClicks);

        var close = Texts.Single(t => t.Text == DesktopAdverts.CloseCaption).Position;
        // Text positions count down from the top and input counts up from the bottom, so y is
        // turned over on the 960 high screen.
        _host.Input.Tap(close.X, 960 - close.Y);
        _host.RunFrames(4, Dt);
        var closed = Assert.Single(_adverts.Received, r => r.Method == "OnRewardAdClose");
        Assert.Equal("skip", JsonDocument.Parse(closed.Text).RootElement.GetProperty("Status").GetString());
        // Closing in under half the duration shows that the tap ended the advert and not the
        // countdown. The status is then skip, distinct from succ for a watched advert and fail for
        // one that was not loaded.
        Assert.True(closed.Time - shownAt < 0.5f * DesktopAdverts.Duration);
        Assert.False(seenShowing);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void Switched_off_no_advert_ever_gets_ready_and_a_show_answers_at_once()
    {
        // Set before initialize, so that no loading can finish first.
        DesktopAdverts.NeverReady = true;
        InitializeAdverts();
        _host.Run(() => Proxy().Invoke("showBanner"));
        // 100 steps of 0.05 s are 5 s, well past the two seconds after which adverts would
        // otherwise be ready.
        _host.RunFrames(100, Dt);
        Assert.False(Proxy().Invoke<bool>("isReadyRewardAd"));
        Assert.False(Proxy().Invoke<bool>("isReadyInterstitial"));
        Assert.Empty(_adverts.Received);

        Show("showInterstitialAds", "game");
        _host.Step(Dt);
        Assert.False(DesktopAdverts.Showing);
        var answer = Assert.Single(_adverts.Received);
        Assert.Equal(("OnInterstitialAdClose", "fail"), (answer.Method, JsonDocument.Parse(answer.Text).RootElement.GetProperty("Status").GetString()));
    }

    [Fact]
    public void Analytics_calls_are_appended_as_json_lines_with_keys_masked()
    {
        string path = Path.Combine(_host.DataDir, DesktopJavaVm.AnalyticsLogFileName);
        Directory.CreateDirectory(_host.DataDir);
        // A line from before must survive, which shows that the log is appended to and not started
        // afresh.
        File.WriteAllText(path, "{\"earlier\":true}\n");
        _host.Run(() =>
        {
            var thinking = new JavaClass("com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK").InvokeStatic<JavaObject>("getInstance")!;
            thinking.Invoke("initialize", "ta-secret-key", "https://ta.example");
            // The two key names differ in style and depth, api_token at the top and AppKey in a
            // nested object, and both values must be masked while level stays readable.
            thinking.Invoke("track", "level_start", new JavaObject("org.json.JSONObject", """{"level":3,"api_token":"t0k","deep":{"AppKey":"k"}}"""));
            new JavaClass("com.talvorin.sdk.appsflyer.AppsflyerSDK").InvokeStatic<JavaObject>("getInstance")!.Invoke("initialize", "");
            new JavaClass("com.talvorin.sdk.firebase.FirebaseSDK").InvokeStatic<JavaObject>("getInstance")!.Invoke("initialize");
            new JavaClass("com.talvorin.sdk.ads.admob.AdmobSDK").InvokeStatic("ShowTest");
            Proxy().Invoke("initialize", """{"AppID":"ca-app"}""", "Admob");
        });

        string[] lines;
        // The file may still be open for writing, so the reader has to share write access; the
        // plain File read methods would fail in that case.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("{\"earlier\":true}", lines[0]);
        var calls = lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Entries keep the order of the calls. The getInstance calls that fetch the handles are
        // not logged, so six lines remain.
        Assert.Equal(
            ["ThinkingAnalyticsSDK.initialize", "ThinkingAnalyticsSDK.track", "AppsflyerSDK.initialize", "FirebaseSDK.initialize",
             "AdmobSDK.ShowTest", "AdvertisingProxy.initialize"],
            calls.Select(c => c.GetProperty("class").GetString()!.Split('.')[^1] + "." + c.GetProperty("method").GetString()));
        Assert.Equal("""["***","https://ta.example"]""", calls[0].GetProperty("args").GetRawText());
        Assert.Equal("""["level_start",{"level":3,"api_token":"***","deep":{"AppKey":"***"}}]""", calls[1].GetProperty("args").GetRawText());
        Assert.Equal("""[""]""", calls[2].GetProperty("args").GetRawText());   // an unset key shows as unset
        Assert.All(calls, c => Assert.True(DateTime.TryParse(c.GetProperty("time").GetString(), out _)));
        // Masking the file is not enough: the values must not turn up in the engine's own log
        // either.
        Assert.DoesNotContain(_host.Log, l => l.Message.Contains("ta-secret-key") || l.Message.Contains("t0k"));
    }

    [Fact]
    public void The_game_activity_answers_the_country_setting_and_unknown_calls_log_once_with_defaults()
    {
        // Fetches the activity anew on each call, so a changed setting must show at once, without
        // a new VM.
        string Country() => new JavaClass("com.talvorin.sdk.framework.GameActivity")
            .GetStaticField<JavaObject>("instance")!.Invoke<string>("getCountryZipCode")!;
        Assert.Equal("US", Country());
        DesktopJavaVm.Country = "DE";
        Assert.Equal("DE", Country());

        var unknown = new JavaClass("com.example.Missing");
        Assert.Null(unknown.InvokeStatic<JavaObject>("getInstance"));
        Assert.Equal(0, unknown.InvokeStatic<int>("count"));
        Assert.False(Proxy().Invoke<bool>("isReadyOfferwall"));
        Assert.False(Proxy().Invoke<bool>("isReadyOfferwall"));
        // Two different members of the missing class were called, yet one warning names it. For a
        // known class the unknown method is what counts: calling isReadyOfferwall twice also warns
        // once.
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("com.example.Missing"));
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("isReadyOfferwall"));
    }
}
