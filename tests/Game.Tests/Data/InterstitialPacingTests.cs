/*
 * Checks when ConstantHelper asks the advert SDK for an interstitial, both during a level and on
 * leaving one. Starting a level fills the cooldown, frame seconds passed in by hand run it down,
 * and an elimination asks once it is at zero. Requests are counted at the scripted Java proxy, so
 * no real advert is involved. The constructor initialises the proxy and reports an interstitial as
 * ready, which leaves level and cooldown to decide.
 */
using DoziZarevo.Game;
using Engine.Testing;
using Talvorin.SDK.Ads.Common;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The in-level interstitials' cooldown, driven by hand with the frames' seconds, and the leaving ones' level.</summary>
public sealed class InterstitialPacingTests : IDisposable
{
    /// <summary>
    /// The scripted answers and recorded calls are looked up by this class name, so it must match
    /// the one the SDK wrapper calls.
    /// </summary>
    private const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    private readonly PlayerDataHost _data = new();

    public InterstitialPacingTests()
    {
        DB.Init();
        DB.User.CurrentLevel = 5;
        _data.Host.Run(() => AdvertisingProxy.Initialize("{}", "Admob"));
        _data.Host.Java.Answer(ProxyClass, "isReadyInterstitial", _ => true);
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Counts from the start of the test and is not cleared between steps, so an unchanged number
    /// means nothing new was asked.
    /// </summary>
    private int Asked => _data.Host.Java.CallsTo(ProxyClass, "showInterstitialAds").Count;

    private static void Play(float seconds, float dt = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) ConstantHelper.UpdateGameingInterstitialAds(dt);
    }

    [Fact]
    public void With_a_cooldown_the_first_elimination_after_a_start_asks_nothing_and_one_comes_after_that_much_unpaused_play()
    {
        ConstantHelper.GameingInterstitialLevel = 5;
        ConstantHelper.GameingInterstitialCD = 30;

        ConstantHelper.InitGameingInterstitialAds();
        ConstantHelper.PlayGameingInterstitialAds();
        Assert.Equal(0, Asked);
        // The level start fills the cooldown to its full 30 seconds, which is why the first
        // elimination stays silent.
        Assert.Equal(30f, ConstantHelper.GITime);

        Play(20f);
        ConstantHelper.PauseGITime = true;
        // Paused seconds do not count: 30 less the 20 played leaves 10, however long the pause
        // lasts.
        Play(60f);
        Assert.Equal(10f, ConstantHelper.GITime, 0.01f);
        ConstantHelper.PlayGameingInterstitialAds();
        Assert.Equal(0, Asked);

        ConstantHelper.PauseGameingInterstitialAds(false);
        // The extra half second covers float drift and shows that the cooldown stops at 0 rather
        // than going negative.
        Play(10.5f);
        Assert.Equal(0f, ConstantHelper.GITime);
        ConstantHelper.PlayGameingInterstitialAds();
        Assert.Equal(1, Asked);
        Assert.Equal("game", _data.Host.Java.CallsTo(ProxyClass, "showInterstitialAds")[0].Args[0]);
        // Asking refills the cooldown, so the elimination right after it is silent again.
        Assert.Equal(30f, ConstantHelper.GITime);
        ConstantHelper.PlayGameingInterstitialAds();
        Assert.Equal(1, Asked);

        // A level start below the pacing's level leaves the cooldown as it was, and nothing is asked there.
        DB.User.CurrentLevel = 4;
        // Zero and paused are both values a level start would change, so finding them untouched
        // proves it did nothing.
        ConstantHelper.GITime = 0f;
        ConstantHelper.PauseGITime = true;
        ConstantHelper.InitGameingInterstitialAds();
        Assert.Equal(0f, ConstantHelper.GITime);
        Assert.True(ConstantHelper.PauseGITime);
        ConstantHelper.PlayGameingInterstitialAds();
        Assert.Equal(1, Asked);
    }

    [Fact]
    public void Without_a_cooldown_every_elimination_asks()
    {
        ConstantHelper.InitGameingInterstitialAds();
        ConstantHelper.PlayGameingInterstitialAds();
        ConstantHelper.PlayGameingInterstitialAds();
        Assert.Equal(2, Asked);
        Assert.Equal(0f, ConstantHelper.GITime);
    }

    [Fact]
    public void Leaving_a_level_below_the_interstitial_level_never_calls_back()
    {
        // With adverts removed the advert service answers at once, so any request would be heard.
        DB.User.IsRemoveAds = true;
        ConstantHelper.InterstitialLevel = 6;
        var heard = new List<string>();

        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_victory_home, heard.Add);
        Assert.Empty(heard);

        // The limit is inclusive: level 6 with an interstitial level of 6 already asks.
        DB.User.CurrentLevel = 6;
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_victory_home, heard.Add);
        Assert.Equal(["succ"], heard);

        // With adverts back on, the request reaches the SDK and carries the placement's enum name;
        // the callback may be left out.
        DB.User.IsRemoveAds = false;
        ConstantHelper.PlayInterstitialAds(AdPlacement.ad_fail_restart);
        Assert.Equal(["ad_fail_restart"], Assert.Single(_data.Host.Java.CallsTo(ProxyClass, "showInterstitialAds")).Args);
    }
}
