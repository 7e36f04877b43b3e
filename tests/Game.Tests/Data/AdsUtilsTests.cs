/*
 * Drives AdsUtils from the player's saved state down to the Java advert calls and back. A typical
 * test scripts the readiness answers with Ready, asks for an advert, delivers the close message
 * with Close, then checks callbacks, toasts and the events sent to ThinkingAnalytics. The
 * constructor calls DB.Init before it sets CurrentLevel, which the reports carry as level_id 4.
 * Several callbacks write the number of reports so far into _heard, which pins whether they ran
 * before or after the finish report.
 */
using System.Text.Json.Nodes;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine.Testing;
using Talvorin.SDK.Ads.Common;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data;

/// <summary>Rewarded and interstitial adverts, the banner, the remove-ads purchase and their reports.</summary>
public sealed class AdsUtilsTests : IDisposable
{
    private const string ProxyClass = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    private readonly PlayerDataHost _data = new();
    private readonly List<string> _heard = new();
    private readonly List<string> _toasts = new();

    public AdsUtilsTests()
    {
        DB.Init();
        DB.User.CurrentLevel = 4;
        _data.Host.Run(() => AdvertisingProxy.Initialize("{}", "Admob"));
        // Toasts are observed through the global event, so no user interface is needed. The cast
        // makes a toast whose payload is not a string throw.
        Global.AddEventListener(EventName.Toast, e => _toasts.Add((string)e.EventObj!));
    }

    public void Dispose() => _data.Dispose();

    private ScriptedJavaVm Java => _data.Host.Java;

    /// <summary>Readiness answers in turn; the last one repeats.</summary>
    private void Ready(string member, params bool[] answers)
    {
        // The answer captures this counter, so it lives on between calls: true, true, false gives
        // true, true, false, false and so on. At least one answer is needed, as an empty list
        // would make the index -1.
        var next = 0;
        Java.Answer(ProxyClass, member, _ => answers[Math.Min(next++, answers.Length - 1)]);
    }

    private void Close(string message, string status)
    {
        Java.Emit(AdvertisingProxy.ReceiverName, message, new JsonObject { ["Status"] = status }.ToJsonString());
        _data.Host.Step();
    }

    /// <summary>
    /// Joins each event's name to its JSON, so one string compare covers the name, the values and
    /// the key order.
    /// </summary>
    private List<string> Reports() => _data.ThinkingEvents().Select(e => e.Name + e.Json).ToList();

    /// <summary>
    /// Only the exact text succ counts as watched; fail, an empty status and SUCC in capitals all
    /// give false. The start and finish reports are the same for every status.
    /// </summary>
    [Theory]
    [InlineData("succ", true)]
    [InlineData("fail", false)]
    [InlineData("", false)]
    [InlineData("SUCC", false)]
    public void A_rewarded_advert_answers_whether_it_was_watched_to_the_end_then_reports_its_finish(string status, bool rewarded)
    {
        Ready("isReadyRewardAd", true);

        var started = AdsUtils.I.ShowRewardAds(AdPlacement.ad_revive, ok => _heard.Add($"{ok}/{Reports().Count}"));

        Assert.True(started);
        // Readiness is asked twice, once for the start report and once to decide whether to show,
        // so the two answers can differ.
        Assert.Equal(2, Java.CallsTo(ProxyClass, "isReadyRewardAd").Count);
        Assert.Equal(["ad_revive"], Assert.Single(Java.CallsTo(ProxyClass, "showRewardAds")).Args);
        Assert.Equal(["""ads_reward_start{"placement":"ad_revive","ready":true,"level_id":4}"""], Reports());

        Close("OnRewardAdClose", status);
        // By now the callback is used up, so this second close must not reward the player again,
        // whatever its status says.
        Close("OnRewardAdClose", "succ");

        // The callback runs once, before the finish report.
        Assert.Equal([$"{rewarded}/1"], _heard);
        Assert.Equal("""ads_reward_finish{"placement":"ad_revive","level_id":4}""", Reports()[^1]);
        // AdsNum goes up by one per finished advert, even when the status earns no reward, and the
        // second close does not add to it.
        Assert.Equal("""{"AdsNum":1}""", ScriptedJavaVm.JsonOf(Assert.Single(Java.CallsTo(Thinking, "userAdd")).Args[0]));
        Assert.Empty(_toasts);
    }

    /// <summary>
    /// The second row is the narrow case: the advert is ready when the report is made but gone when
    /// the decision falls. The event then says ready true although nothing is shown, and the player
    /// still gets the toast and the caller false.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void With_no_rewarded_advert_ready_the_player_sees_a_toast_and_nothing_answers(bool readyAtReport, bool readyAtDecision)
    {
        Ready("isReadyRewardAd", readyAtReport, readyAtDecision);

        var started = AdsUtils.I.ShowRewardAds(AdPlacement.ad_get_prop, ok => _heard.Add(ok.ToString()));
        // No callback may have been kept for an advert that was not shown, so this close finds
        // nobody to answer.
        Close("OnRewardAdClose", "succ");

        Assert.False(started);
        Assert.Equal(["Ads loading..."], _toasts);
        Assert.Empty(_heard);
        Assert.Empty(Java.CallsTo(ProxyClass, "showRewardAds"));
        Assert.Equal([$$"""ads_reward_start{"placement":"ad_get_prop","ready":{{(readyAtReport ? "true" : "false")}},"level_id":4}"""],
            Reports());
    }

    [Fact]
    public void An_interstitial_passes_its_close_status_on_then_reports_the_readiness_at_that_moment()
    {
        // The answers serve the click report, the decision to show and the finish report, in that
        // order. The false in the finish event proves that readiness is asked again after the
        // close and not carried over from the click.
        Ready("isReadyInterstitial", true, true, false);

        AdsUtils.I.ShowInterstitialAds(AdPlacement.ad_victory_next, status => _heard.Add($"{status}/{Reports().Count}"));
        Assert.Equal(["ad_victory_next"], Assert.Single(Java.CallsTo(ProxyClass, "showInterstitialAds")).Args);
        Close("OnInterstitialAdClose", "closed");

        Assert.Equal(["closed/1"], _heard);
        Assert.Equal([
            """ads_interstitial_click{"placement":"ad_victory_next","ready":true,"level_id":4}""",
            """ads_interstitial_finish{"placement":"ad_victory_next","ready":false,"level_id":4}""",
        ], Reports());
    }

    /// <summary>
    /// Unlike the rewarded path, an interstitial that is not ready is skipped silently: no toast,
    /// no callback and no finish event.
    /// </summary>
    [Fact]
    public void With_no_interstitial_ready_only_the_click_is_reported()
    {
        Ready("isReadyInterstitial", false);

        AdsUtils.I.ShowInterstitialAds(AdPlacement.game, status => _heard.Add(status));
        Close("OnInterstitialAdClose", "succ");

        Assert.Empty(_heard);
        Assert.Empty(Java.CallsTo(ProxyClass, "showInterstitialAds"));
        Assert.Equal(["""ads_interstitial_click{"placement":"game","ready":false,"level_id":4}"""], Reports());
        Assert.Empty(_toasts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_adverts_stops_the_banner_and_the_interstitials_but_not_the_rewarded_adverts(bool removed)
    {
        DB.User.IsRemoveAds = removed;
        Ready("isReadyInterstitial", true);
        Ready("isReadyRewardAd", true);

        AdsUtils.I.ShowInterstitialAds(AdPlacement.ad_fail_return_home, status => _heard.Add(status));
        AdsUtils.I.ShowBanner();
        AdsUtils.I.HideBanner();
        // A rewarded advert may be shown without a callback, and it still starts when adverts are
        // removed.
        var started = AdsUtils.I.ShowRewardAds(AdPlacement.ad_stardouble, null);

        // Removed: answered "succ" at once, with no report, no readiness asked and nothing shown.
        Assert.Equal(removed ? ["succ"] : [], _heard);
        // Two questions without the purchase: one for the click report and one for the decision.
        Assert.Equal(removed ? 0 : 2, Java.CallsTo(ProxyClass, "isReadyInterstitial").Count);
        Assert.Equal(removed ? 0 : 1, Java.CallsTo(ProxyClass, "showInterstitialAds").Count);
        Assert.Equal(removed ? 0 : 1, Java.CallsTo(ProxyClass, "showBanner").Count);
        // Hiding is passed on in both cases, so a banner that is already up can still be taken
        // down after the purchase.
        Assert.Single(Java.CallsTo(ProxyClass, "hideBanner"));
        Assert.True(started);
        Assert.Single(Java.CallsTo(ProxyClass, "showRewardAds"));
        Assert.Equal(removed ? ["ads_reward_start"] : ["ads_interstitial_click", "ads_reward_start"],
            _data.ThinkingEvents().Select(e => e.Name));
    }

    [Fact]
    public void Each_banner_impression_is_reported_to_thinking_analytics_alone()
    {
        // Reading the instance creates the singleton, and that is what hooks up the banner
        // listener. Without this line nothing in the test would touch AdsUtils, and the
        // impressions would go unreported.
        _ = AdsUtils.I;
        foreach (var (message, text) in new[] { ("OnBannerLoaded", "b1"), ("OnBannerImpression", "{}"), ("OnRewardAdImpression", "{}"),
                     ("OnRewardAdLoaded", "r1"), ("OnBannerImpression", "{}") })
            Java.Emit(AdvertisingProxy.ReceiverName, message, text);
        _data.Host.Step();

        // Two of the five messages are banner impressions. Both are reported although their text
        // is the same, and the message text itself becomes the event's properties.
        Assert.Equal(["ads_banner{}", "ads_banner{}"], Reports());
        Assert.Empty(Java.CallsTo(TrackEventTests.Firebase, "logEvent"));
        Assert.Empty(Java.CallsTo(TrackEventTests.Appsflyer, "sendEvent"));
        Assert.Empty(_data.Host.Errors);
    }
}
