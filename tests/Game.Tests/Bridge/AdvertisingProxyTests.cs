/*
 * Checks AdvertisingProxy from both sides of the Java bridge: the calls it makes on the scripted
 * Java class, and the messages that come back to its receiver object. The constructor initialises
 * the proxy on a fresh host for each test, so one initialize call is already recorded when a test
 * body starts. Callbacks append to _heard, and Deliver emits a message and steps the host before
 * the asserts read that list. The last two tests follow settings from a file, or from none, into
 * the initialize arguments.
 */
using Engine;
using Engine.Testing;
using Talvorin.SDK.Ads.Admob;
using Talvorin.SDK.Ads.Common;
using Xunit;

namespace Game.Tests.Bridge;

public sealed class AdvertisingProxyTests : IDisposable
{
    private const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";
    private const string Succ = """{"Status":"succ"}""";

    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();

    public AdvertisingProxyTests() => _host.Run(() => AdvertisingProxy.Initialize("{}", "Admob"));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Emits to the receiver by object name and steps the host once, so whatever the message
    /// triggers has run before the caller asserts.
    /// </summary>
    private void Deliver(string method, string text)
    {
        _host.Java.Emit(AdvertisingProxy.ReceiverName, method, text);
        _host.Step();
    }

    /// <summary>
    /// Pairs each close message with the show method whose callback it answers, so one theory body
    /// covers both advert kinds. The inner Action&lt;string&gt; is that close callback.
    /// </summary>
    public static TheoryData<string, Action<Action<string>>> Shows => new()
    {
        { "OnRewardAdClose", callback => AdvertisingProxy.ShowRewardAds(callback, "ad_revive") },
        { "OnInterstitialAdClose", callback => AdvertisingProxy.ShowInterstitialAds(callback, "ad_leave") },
    };

    /// <summary>
    /// The second show replaces the pending callback of the first, so only b can answer. The
    /// unreadable text is logged under its message name and leaves b pending, which is why the next
    /// succ still reaches it. That answer uses the callback up, so the later fail adds nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shows))]
    public void A_close_answers_the_latest_show_once_and_an_unreadable_one_answers_nobody(string close, Action<Action<string>> show)
    {
        show(s => _heard.Add("a:" + s));
        show(s => _heard.Add("b:" + s));
        Deliver(close, "not json");
        Assert.Empty(_heard);
        Assert.Contains(_host.Errors, l => l.Message.Contains(close, StringComparison.Ordinal));

        Deliver(close, Succ);
        Deliver(close, """{"Status":"fail"}""");

        Assert.Equal(["b:succ"], _heard);
    }

    /// <summary>
    /// The nested show sets its callback while the first one is still running. The pending callback
    /// therefore has to be cleared before it is invoked; clearing it afterwards would wipe the new
    /// one, and the second close would answer nobody.
    /// </summary>
    [Fact]
    public void A_close_callback_that_shows_the_next_advert_keeps_the_new_callback()
    {
        AdvertisingProxy.ShowRewardAds(first =>
        {
            _heard.Add("first:" + first);
            AdvertisingProxy.ShowRewardAds(second => _heard.Add("second:" + second), "ad_again");
        }, "ad_revive");

        Deliver("OnRewardAdClose", Succ);
        Deliver("OnRewardAdClose", Succ);

        Assert.Equal(["first:succ", "second:succ"], _heard);
    }

    [Fact]
    public void Listener_chains_call_every_registration_and_the_shown_messages_change_nothing()
    {
        // The same delegate is registered twice and r1 is expected twice, so registrations add up
        // without dropping duplicates. A null for either callback is accepted and adds nothing to
        // its chain.
        Action<string> loaded = id => _heard.Add("loaded:" + id);
        AdvertisingProxy.RegisterRewardListener(loaded, data => _heard.Add("impression:" + data));
        AdvertisingProxy.RegisterRewardListener(loaded, null);
        AdvertisingProxy.RegisterInterstitialListener(id => _heard.Add("i-loaded:" + id), null);
        AdvertisingProxy.RegisterBannerListener(null, data => _heard.Add("b-impression:" + data));
        AdvertisingProxy.ShowRewardAds(s => _heard.Add("close:" + s), "ad_revive");

        // Nine messages go in before a single step, so _heard also proves that they are handled in
        // the order of emission. The interstitial impression and the banner load leave no entry
        // because null was registered for them.
        foreach (var (method, text) in new[]
        {
            ("OnRewardAdLoaded", "r1"), ("OnRewardAdShow", "shown"), ("OnRewardAdImpression", "imp"),
            ("OnInterstitialAdLoaded", "i1"), ("OnInterstitialAdShow", "shown"), ("OnInterstitialAdImpression", "imp"),
            ("OnBannerLoaded", "b1"), ("OnBannerImpression", "bimp"), ("OnRewardAdClose", Succ),
        })
            _host.Java.Emit(AdvertisingProxy.ReceiverName, method, text);
        _host.Step();

        Assert.Equal(["loaded:r1", "loaded:r1", "impression:imp", "i-loaded:i1", "b-impression:bimp", "close:succ"], _heard);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Every_operation_asks_for_the_singleton_anew_and_passes_its_arguments()
    {
        // Only the rewarded readiness is scripted; with no answer set for isReadyInterstitial, the
        // proxy reports false.
        _host.Java.Answer(ProxyClass, "isReadyRewardAd", true);
        Assert.True(AdvertisingProxy.IsReadyRewardAd());
        Assert.False(AdvertisingProxy.IsReadyInterstitial());
        AdvertisingProxy.ShowInterstitialAds(null, "ad_leave");
        AdvertisingProxy.ShowBanner();
        AdvertisingProxy.HideBanner();

        // The first pair comes from the constructor. A getInstance stands before each operation,
        // so keeping the Java object between calls would break this list.
        var calls = _host.Java.Calls.Where(c => c.ClassName == ProxyClass).Select(c => c.Member).ToList();
        Assert.Equal(["getInstance", "initialize", "getInstance", "isReadyRewardAd", "getInstance", "isReadyInterstitial",
            "getInstance", "showInterstitialAds", "getInstance", "showBanner", "getInstance", "hideBanner"], calls);
        Assert.Equal(["{}", "Admob"], _host.Java.CallsTo(ProxyClass, "initialize")[0].Args);
        Assert.Equal(["ad_leave"], _host.Java.CallsTo(ProxyClass, "showInterstitialAds")[0].Args);
        // Java addresses messages by object name, so the scene object must exist and carry the
        // very component that Instance returns.
        var receiver = SceneObject.Find(AdvertisingProxy.ReceiverName);
        Assert.NotNull(receiver);
        Assert.Same(AdvertisingProxy.Instance, receiver.GetComponent<AdvertisingProxy>());
    }

    [Fact]
    public void The_admob_initialiser_passes_the_settings_as_compact_json_in_order()
    {
        // The folder, the registered settings type and the encoded file must all be in place
        // before AdmobAndroidSDK.Initialize runs, because that call reads the settings.
        var builtIn = Path.Combine(_host.DataDir, "builtin");
        Directory.CreateDirectory(builtIn);
        AppPaths.Configure("GameTests", _host.DataDir, builtInDir: builtIn);
        SettingsAsset.RegisterType(typeof(AdmobAndroidSetting));
        File.WriteAllBytes(Path.Combine(builtIn, AdmobAndroidSetting.FilePath), SettingsAsset.Encode(new AdmobAndroidSetting
        {
            AppID = "ca-app-pub-1~2", RewardUnitID = "r/1", InterstitialID = "i/2", BannerID = "b/3",
        }));

        _host.Run(AdmobAndroidSDK.Initialize);

        // The last call is taken because the constructor's initialize, which passed {}, comes
        // first.
        var init = _host.Java.CallsTo(ProxyClass, "initialize")[^1];
        Assert.Equal(["""{"AppID":"ca-app-pub-1~2","RewardUnitID":"r/1","InterstitialID":"i/2","BannerID":"b/3"}""", "Admob"], init.Args);
    }

    /// <summary>
    /// No settings file is written here. The ids must then arrive as empty strings, with all four
    /// keys present, and the absence must not be logged as an error.
    /// </summary>
    [Fact]
    public void Without_settings_the_admob_initialiser_passes_empty_ids()
    {
        _host.Run(AdmobAndroidSDK.Initialize);
        var init = _host.Java.CallsTo(ProxyClass, "initialize")[^1];
        Assert.Equal("""{"AppID":"","RewardUnitID":"","InterstitialID":"","BannerID":""}""", init.Args[0]);
        Assert.Empty(_host.Errors);
    }
}
