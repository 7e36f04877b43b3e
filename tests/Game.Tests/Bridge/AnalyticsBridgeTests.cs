/*
 * Pins what the analytics, attribution and login wrappers send to Java, and how Java's messages
 * reach game callbacks. For outgoing calls a test runs a wrapper, takes the newest matching call
 * through Last, and lets JsonOf turn a Java JSON object into text, so that key order and value
 * types are compared exactly. For incoming messages a test initialises the wrappers first, which
 * leaves their receiver objects in the scene, then emits, steps the host and reads _heard.
 */
using Engine;
using Engine.Testing;
using Talvorin.SDK;
using Talvorin.SDK.Appsflyer;
using Talvorin.SDK.Facebook;
using Talvorin.SDK.Firebase;
using Talvorin.SDK.ThinkingAnalytics;
using Xunit;

namespace Game.Tests.Bridge;

public sealed class AnalyticsBridgeTests : IDisposable
{
    private const string Thinking = "com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK";
    private const string Appsflyer = "com.talvorin.sdk.appsflyer.AppsflyerSDK";
    private const string Firebase = "com.talvorin.sdk.firebase.FirebaseSDK";
    private const string Facebook = "com.talvorin.sdk.facebook.FacebookSDK";

    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the newest call; when the member was not called, the index throws and the test fails
    /// here.
    /// </summary>
    private JavaCall Last(string className, string member) => _host.Java.CallsTo(className, member)[^1];

    /// <summary>
    /// The decimal 0.99 arrives as quoted text, and the quantity is "1" although the caller passes
    /// none. The fourth argument lands in af_content_type and the first in af_content_id, so
    /// swapping the two shows up in the compared text.
    /// </summary>
    [Fact]
    public void The_purchase_report_sends_af_purchase_with_its_fields_in_order_as_texts()
    {
        AppsflyerSDK.ValidateAndSendInAppPurchase("p1", 0.99m, "USD", "T-1");

        var call = Last(Appsflyer, "sendEvent");
        Assert.Equal("af_purchase", call.Args[0]);
        Assert.Equal("""{"af_currency":"USD","af_revenue":"0.99","af_quantity":"1","af_content_type":"T-1","af_content_id":"p1"}""",
            ScriptedJavaVm.JsonOf(call.Args[1]));
    }

    /// <summary>
    /// Unlike the purchase report, these maps keep numbers and booleans unquoted. The order check
    /// relies on a Dictionary that has had no removals enumerating in insertion order. The map is
    /// the first argument of userAdd, but the second of track and logEvent, after the event name.
    /// </summary>
    [Fact]
    public void Maps_keep_their_order_and_value_types()
    {
        ThinkingAnalyticsSDK.UserAdd("coins", 5);
        ThinkingAnalyticsSDK.Track("level_end", new Dictionary<string, object> { ["level"] = 3, ["win"] = true, ["mode"] = "pile", ["t"] = 1.5 });
        FirebaseSDK.LogEvent("open", new Dictionary<string, object> { ["day"] = 2 });

        Assert.Equal("""{"coins":5}""", ScriptedJavaVm.JsonOf(Last(Thinking, "userAdd").Args[0]));
        Assert.Equal("""{"level":3,"win":true,"mode":"pile","t":1.5}""", ScriptedJavaVm.JsonOf(Last(Thinking, "track").Args[1]));
        Assert.Equal("""{"day":2}""", ScriptedJavaVm.JsonOf(Last(Firebase, "logEvent").Args[1]));
    }

    /// <summary>
    /// Covers two ways to fail: the JSON object's constructor throws on the Java side, or the value
    /// is NaN, which JSON cannot express. Both end alike: an error is logged and track still runs
    /// with null in place of the map, so the event name is not lost.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_map_that_cannot_be_made_is_logged_and_the_call_goes_ahead_without_it(bool javaRefuses)
    {
        object value = 1;
        if (javaRefuses)
            _host.Java.Answer(ScriptedJavaVm.JsonObjectClass, JavaCall.ConstructorName, _ => throw new JavaException("org.json.JSONException: bad"));
        else
            value = double.NaN;   // no JSON number

        ThinkingAnalyticsSDK.Track("level_start", new Dictionary<string, object> { ["level"] = value });

        var call = Last(Thinking, "track");
        Assert.Equal(["level_start", null], call.Args);
        Assert.Contains(_host.Errors, l => l.Message.StartsWith("ThinkingAnalytics: unexpected exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialising_names_the_device_and_starts_each_sdk_in_order()
    {
        _host.Run(() =>
        {
            ThinkingAnalyticsSDK.Initialize();
            AppsflyerSDK.Initialize(new AppsflyerConvertionDelegate());
            FacebookSDK.Initialize();
            FirebaseSDK.Initialize();
            TLUtils.Initialize();
        });

        // MembersCalled lists the calls in order, and the order differs by SDK: ThinkingAnalytics
        // is initialised before it is given the device id, while Appsflyer gets the id first.
        // Swapping either pair fails the test.
        Assert.Equal(["initialize", "identify", "enableAutoTrack"], _host.Java.MembersCalled(Thinking));
        Assert.Equal(["", ""], Last(Thinking, "initialize").Args);
        Assert.Equal([App.DeviceId], Last(Thinking, "identify").Args);
        Assert.Equal(["setCustomerUserId", "initialize"], _host.Java.MembersCalled(Appsflyer));
        Assert.Equal([App.DeviceId], Last(Appsflyer, "setCustomerUserId").Args);
        Assert.Equal(["initialize"], _host.Java.MembersCalled(Facebook));
        Assert.Equal(["initialize"], _host.Java.MembersCalled(Firebase));
        foreach (var name in new[] { AppsflyerSDK.ReceiverName, FacebookSDK.ReceiverName, TLUtils.ReceiverName })
            Assert.NotNull(SceneObject.Find(name));
    }

    [Fact]
    public void Messages_reach_only_the_callbacks_that_are_set_and_pending_ones_answer_once()
    {
        _host.Run(() =>
        {
            // Only the success callback is set, so the fail and attribution messages meet unset
            // callbacks and must pass without an error.
            AppsflyerSDK.Initialize(new AppsflyerConvertionDelegate { OnConversionDataSuccess = t => _heard.Add("conversion:" + t) });
            FacebookSDK.Initialize();
            TLUtils.Initialize();
        });
        TLUtils.Delegate.OnATTTrackDelegate = t => _heard.Add("att:" + t);
        // Login and getUserInfo hold their callback for one answer. The first reply uses it up, so
        // the later "again" and the user info for Bo are dropped, and _heard keeps one login and
        // one user entry.
        FacebookSDK.Login(t => _heard.Add("login:" + t));
        FacebookSDK.getUserInfo(info => _heard.Add($"user:{info.Name}/{info.Status}"));

        foreach (var (receiver, method, text) in new[]
        {
            (AppsflyerSDK.ReceiverName, "OnConversionDataFail", "no"),
            (AppsflyerSDK.ReceiverName, "OnAppOpenAttribution", "no"),
            (AppsflyerSDK.ReceiverName, "OnConversionDataSuccess", "{\"af_status\":\"Organic\"}"),
            (FacebookSDK.ReceiverName, "OnComplateLogin", "facebook"),
            (FacebookSDK.ReceiverName, "OnComplateLogin", "again"),
            (FacebookSDK.ReceiverName, "OnGetUserInfo", "{\"Name\":\"Ana\",\"Status\":\"ok\"}"),
            (FacebookSDK.ReceiverName, "OnGetUserInfo", "{\"Name\":\"Bo\"}"),
            (TLUtils.ReceiverName, "TrackATT", "3"),
        })
            _host.Java.Emit(receiver, method, text);
        // One step handles the whole batch, in the order of emission.
        _host.Step();

        Assert.Equal(["conversion:{\"af_status\":\"Organic\"}", "login:facebook", "user:Ana/ok", "att:3"], _heard);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// A null from Java becomes an empty string, so callers get a text in both cases. The method is
    /// reached through the activity's static instance field, and Assert.Single requires that field
    /// to be read exactly once.
    /// </summary>
    [Theory]
    [InlineData("FR", "FR")]
    [InlineData(null, "")]
    public void The_country_code_comes_from_the_game_activity(string? answer, string expected)
    {
        _host.Java.Answer("com.talvorin.sdk.framework.GameActivity", "getCountryZipCode", answer);
        Assert.Equal(expected, TLUtils.GetCountryCode());
        var field = Assert.Single(_host.Java.Calls, c => c.Kind == JavaCallKind.StaticField);
        Assert.Equal("instance", field.Member);
    }
}
