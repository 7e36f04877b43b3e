using System.Text.Json;
using Engine;

namespace Talvorin.SDK;

/// <summary>
/// Shared bridge utilities: maps to Android JSON objects, the device's country code, and the receiver object
/// "TLUtils" of the tracking-consent answer ("TrackATT").
/// </summary>
public sealed class TLUtils : Component
{
    public const string ReceiverName = "TLUtils";
    internal const string JsonObjectClass = "org.json.JSONObject";
    private const string GameActivityClass = "com.talvorin.sdk.framework.GameActivity";

    private static readonly JavaClass GameActivity = new(GameActivityClass);
    private static TLUtilsDelegate _delegate = new();

    static TLUtils() => StaticState.Register(() => _delegate = new TLUtilsDelegate());

    /// <summary>The consent callback holder; the loading sequence sets its callback.</summary>
    public static TLUtilsDelegate Delegate => _delegate;

    /// <summary>Makes the persistent object "TLUtils" that receives the consent answer.</summary>
    public static void Initialize()
    {
        var receiver = new SceneObject(ReceiverName);
        receiver.AddComponent<TLUtils>();
        KeepAcrossScenes(receiver);
    }

    /// <summary>
    /// The map as an Android JSON object (compact, entries in the map's order, values as their JSON types), or
    /// null when it cannot be made (the failure goes to the error log) or there is no map.
    /// </summary>
    public static JavaObject? ConvertDictionaryToJsonObject<TValue>(IDictionary<string, TValue>? dictionary)
    {
        if (dictionary == null) return null;
        try
        {
            string text = JsonSerializer.Serialize(dictionary);
            return new JavaObject(JsonObjectClass, text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or JavaException or InvalidOperationException or ArgumentException)
        {
            EngineLog.Error("ThinkingAnalytics: unexpected exception: " + e);
            return null;
        }
    }

    /// <summary>The country code the platform reports for the device (empty when it reports none).</summary>
    public static string GetCountryCode()
    {
        var activity = GameActivity.GetStaticField<JavaObject>("instance");
        return activity?.Invoke<string>("getCountryZipCode") ?? "";
    }

    protected override void OnCreate() => NativeMessages.Accept(this, "TrackATT", TrackATT);

    private static void TrackATT(string text) => _delegate.OnATTTrackDelegate?.Invoke(text);
}
