using System.Text.Json;
using Engine;
using Engine.Testing;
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
    private AdvertReceiver _adverts = null!;

    public DesktopJavaVmTests() => JavaVm.Current = new DesktopJavaVm();

    public void Dispose() => _host.Dispose();

    private static JavaObject Proxy() => new JavaClass(ProxyClass).InvokeStatic<JavaObject>("getInstance")!;

    private void InitializeAdverts() => _host.Run(() =>
    {
        _adverts = new SceneObject("AdvertisingProxy", typeof(AdvertReceiver)).GetComponent<AdvertReceiver>()!;
        Proxy().Invoke("initialize", """{"AppID":"ca-app"}""", "Admob");
    });

    private void Show(string method, string placement) => _host.Run(() => Proxy().Invoke(method, placement));

    [Fact]
    public void Adverts_get_ready_two_seconds_after_initialize_and_say_so()
    {
        InitializeAdverts();
        Assert.False(Proxy().Invoke<bool>("isReadyRewardAd"));
        Assert.True(_host.RunUntil(() => Proxy().Invoke<bool>("isReadyRewardAd"), 100, Dt));

        Assert.InRange(FrameTime.UnscaledTime, 2f - 1e-3f, 2f + Dt + 1e-3f);
        Assert.True(Proxy().Invoke<bool>("isReadyInterstitial"));
        _host.Step(Dt);
        Assert.Equal(["OnRewardAdLoaded", "OnInterstitialAdLoaded", "OnBannerLoaded"], _adverts.Methods);
        Assert.All(_adverts.Received, r => Assert.NotEqual("", r.Text));
    }

    [Theory]
    [InlineData("showRewardAds", "OnRewardAd", "isReadyRewardAd")]
    [InlineData("showInterstitialAds", "OnInterstitialAd", "isReadyInterstitial")]
    public void A_show_puts_up_the_placeholder_and_answers_succ_through_the_close_message(string show, string prefix, string isReady)
    {
        InitializeAdverts();
        _host.RunUntil(() => Proxy().Invoke<bool>(isReady), 100, Dt);
        _host.Step(Dt);
        _adverts.Received.Clear();

        Show(show, "ad_revive");
        float shownAt = FrameTime.UnscaledTime;
        Assert.True(DesktopAdverts.Showing);
        _host.Step(Dt);
        Assert.Contains(_host.Host.Loop.LastRenderList.Texts, t => t.Text == DesktopAdverts.Caption);
        Assert.Equal([prefix + "Show", prefix + "Impression"], _adverts.Methods);
        Assert.Equal("ad_revive", _adverts.Received[0].Text);

        Assert.True(_host.RunUntil(() => _adverts.Methods.Contains(prefix + "Close"), 100, Dt));
        var close = _adverts.Received.Single(r => r.Method == prefix + "Close");
        Assert.Equal("succ", JsonDocument.Parse(close.Text).RootElement.GetProperty("Status").GetString());
        Assert.InRange(close.Time - shownAt, DesktopAdverts.Duration - 1e-3f, DesktopAdverts.Duration + Dt + 1e-3f);
        Assert.False(DesktopAdverts.Showing);
        Assert.DoesNotContain(_host.Host.Loop.LastRenderList.Texts, t => t.Text == DesktopAdverts.Caption);
        // Watched adverts load again.
        Assert.False(Proxy().Invoke<bool>(isReady));
        Assert.True(_host.RunUntil(() => Proxy().Invoke<bool>(isReady), 100, Dt));
    }

    [Fact]
    public void A_click_skips_the_placeholder_and_a_show_with_nothing_ready_still_answers()
    {
        InitializeAdverts();
        Show("showRewardAds", "ad_get_prop");           // nothing loaded yet
        _host.Step(Dt);
        Assert.False(DesktopAdverts.Showing);
        Assert.Equal(["OnRewardAdClose"], _adverts.Methods);
        Assert.Contains("fail", _adverts.Received[0].Text);

        _host.RunUntil(() => Proxy().Invoke<bool>("isReadyRewardAd"), 100, Dt);
        _adverts.Received.Clear();
        bool? seenShowing = null;
        DesktopAdverts.ShowingChanged += showing => seenShowing = showing;
        Show("showRewardAds", "ad_get_prop");
        Assert.True(seenShowing);
        float shownAt = FrameTime.UnscaledTime;
        _host.Step(Dt);
        _host.Input.Tap(270, 480);
        _host.Step(Dt);
        _host.Step(Dt);

        var close = Assert.Single(_adverts.Received, r => r.Method == "OnRewardAdClose");
        Assert.Contains("succ", close.Text);
        Assert.True(close.Time - shownAt < 0.5f * DesktopAdverts.Duration);
        Assert.False(seenShowing);
    }

    [Fact]
    public void Analytics_calls_are_appended_as_json_lines_with_keys_masked()
    {
        string path = Path.Combine(_host.DataDir, DesktopJavaVm.AnalyticsLogFileName);
        Directory.CreateDirectory(_host.DataDir);
        File.WriteAllText(path, "{\"earlier\":true}\n");
        _host.Run(() =>
        {
            var thinking = new JavaClass("com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK").InvokeStatic<JavaObject>("getInstance")!;
            thinking.Invoke("initialize", "ta-secret-key", "https://ta.example");
            thinking.Invoke("track", "level_start", new JavaObject("org.json.JSONObject", """{"level":3,"api_token":"t0k","deep":{"AppKey":"k"}}"""));
            new JavaClass("com.talvorin.sdk.appsflyer.AppsflyerSDK").InvokeStatic<JavaObject>("getInstance")!.Invoke("initialize", "");
            new JavaClass("com.talvorin.sdk.firebase.FirebaseSDK").InvokeStatic<JavaObject>("getInstance")!.Invoke("initialize");
            new JavaClass("com.talvorin.sdk.ads.admob.AdmobSDK").InvokeStatic("ShowTest");
            Proxy().Invoke("initialize", """{"AppID":"ca-app"}""", "Admob");
        });

        string[] lines;
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("{\"earlier\":true}", lines[0]);
        var calls = lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(
            ["ThinkingAnalyticsSDK.initialize", "ThinkingAnalyticsSDK.track", "AppsflyerSDK.initialize", "FirebaseSDK.initialize",
             "AdmobSDK.ShowTest", "AdvertisingProxy.initialize"],
            calls.Select(c => c.GetProperty("class").GetString()!.Split('.')[^1] + "." + c.GetProperty("method").GetString()));
        Assert.Equal("""["***","https://ta.example"]""", calls[0].GetProperty("args").GetRawText());
        Assert.Equal("""["level_start",{"level":3,"api_token":"***","deep":{"AppKey":"***"}}]""", calls[1].GetProperty("args").GetRawText());
        Assert.Equal("""[""]""", calls[2].GetProperty("args").GetRawText());   // an unset key shows as unset
        Assert.All(calls, c => Assert.True(DateTime.TryParse(c.GetProperty("time").GetString(), out _)));
        Assert.DoesNotContain(_host.Log, l => l.Message.Contains("ta-secret-key") || l.Message.Contains("t0k"));
    }

    [Fact]
    public void The_game_activity_answers_the_country_setting_and_unknown_calls_log_once_with_defaults()
    {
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
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("com.example.Missing"));
        Assert.Single(_host.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("isReadyOfferwall"));
    }
}
