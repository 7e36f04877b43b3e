using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The Android side as the desktop plays it: JSON objects, the advert proxy (<see cref="DesktopAdverts"/>),
/// analytics, attribution and social classes that append their calls to analytics.log in the persistent folder,
/// and the game activity's country code (<see cref="Country"/>). Any other class or method is logged once and
/// answers the default of its return type.
/// </summary>
public sealed class DesktopJavaVm : IJavaVm
{
    /// <summary>The file in the persistent folder that analytics, attribution and social calls are appended to.</summary>
    public const string AnalyticsLogFileName = AnalyticsLog.FileName;

    internal const string JsonObjectClass = "org.json.JSONObject";
    internal const string GameActivityClass = "com.talvorin.sdk.framework.GameActivity";

    private const string DefaultCountry = "US";

    /// <summary>
    /// The analytics, attribution and social classes, each with the positions of the arguments its callers pass a
    /// key or token in (masked in the log).
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, HashSet<int>>> RecordedClasses = new(StringComparer.Ordinal)
    {
        ["com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK"] = new() { ["initialize"] = [0] },
        ["com.talvorin.sdk.firebase.FirebaseSDK"] = new(),
        ["com.talvorin.sdk.appsflyer.AppsflyerSDK"] = new() { ["initialize"] = [0] },
        ["com.talvorin.sdk.facebook.FacebookSDK"] = new(),
        ["com.talvorin.sdk.ads.admob.AdmobSDK"] = new(),
    };

    private static string _country = DefaultCountry;

    private readonly DesktopAdvertisingProxy _adverts = new();
    private readonly JavaObject _gameActivity = JavaObject.ForPeer(GameActivityClass, null);
    private readonly Dictionary<string, JavaObject> _recorders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    static DesktopJavaVm() => StaticState.Register(() => _country = DefaultCountry);

    /// <summary>What the game activity answers for the device's country ("US" unless the command line says otherwise).</summary>
    public static string Country
    {
        get => _country;
        set => _country = value ?? throw new ArgumentNullException(nameof(value));
    }

    public object? Call(JavaCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (call.ClassName == JsonObjectClass) return JsonObjectCall(call);
        if (call.ClassName == DesktopAdvertisingProxy.ClassName) return AdvertCall(call);
        if (call.ClassName == GameActivityClass) return GameActivityCall(call);
        if (RecordedClasses.TryGetValue(call.ClassName, out var secrets)) return RecordedCall(call, secrets);
        return Unknown(call, $"class {call.ClassName} has no desktop stand-in", call.ClassName);
    }

    private object? JsonObjectCall(JavaCall call)
    {
        switch (call.Kind, call.Member)
        {
            case (JavaCallKind.Constructor, _) when call.Args.Count == 0:
                return new JsonObject();
            case (JavaCallKind.Constructor, _) when call.Args is [string text]:
                try
                {
                    return JsonNode.Parse(text) as JsonObject
                        ?? throw new JavaException($"org.json.JSONException: text is not a JSON object");
                }
                catch (JsonException e)
                {
                    throw new JavaException($"org.json.JSONException: {e.Message}", e);
                }
            case (JavaCallKind.InstanceMethod, "toString") when call.Target?.Peer is JsonObject map:
                return map.ToJsonString();
            default:
                return UnknownMember(call);
        }
    }

    private object? AdvertCall(JavaCall call)
    {
        if (call.Kind == JavaCallKind.StaticMethod && call.Member == "getInstance") return _adverts.Handle;
        if (call.Kind == JavaCallKind.InstanceMethod && _adverts.TryCall(call, out var result)) return result;
        return UnknownMember(call);
    }

    private object? GameActivityCall(JavaCall call)
    {
        if (call.Kind == JavaCallKind.StaticField && call.Member == "instance") return _gameActivity;
        if (call.Kind == JavaCallKind.InstanceMethod && call.Member == "getCountryZipCode") return Country;
        return UnknownMember(call);
    }

    private object? RecordedCall(JavaCall call, Dictionary<string, HashSet<int>> secrets)
    {
        if (call.Kind == JavaCallKind.StaticMethod && call.Member == "getInstance") return Recorder(call.ClassName);
        if (call.Kind is JavaCallKind.StaticMethod or JavaCallKind.InstanceMethod)
        {
            AnalyticsLog.Append(call.ClassName, call.Member, call.Args, secrets.GetValueOrDefault(call.Member));
            return null;
        }
        return UnknownMember(call);
    }

    private JavaObject Recorder(string className)
    {
        if (!_recorders.TryGetValue(className, out var handle))
        {
            handle = JavaObject.ForPeer(className, null);
            _recorders.Add(className, handle);
        }
        return handle;
    }

    private object? UnknownMember(JavaCall call) =>
        Unknown(call, $"{call.Kind} {call.ClassName}.{call.Member} has no desktop stand-in", $"{call.ClassName}#{call.Member}");

    private object? Unknown(JavaCall call, string message, string key)
    {
        if (_reported.Add(key)) EngineLog.Warning($"{message}; it answers {DefaultName(call.ReturnType)}");
        return null;
    }

    private static string DefaultName(Type type) =>
        type == typeof(void) ? "nothing" : type.IsValueType ? $"the default {type.Name}" : "null";
}
