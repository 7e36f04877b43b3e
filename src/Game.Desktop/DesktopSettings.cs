using System.Text.Json;
using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// "settings.json" in the data folder: what a deployment sets without rebuilding the game. Every key is optional;
/// the command line wins over the file. The country service's key lives only here, never on a command line, so
/// it shows up in no process list and no log.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    public string? UpdateUrl { get; private init; }

    public string? Country { get; private init; }

    /// <summary>The country service's host (HTTPS); with <see cref="CountryLookupKey"/> it switches the lookup on.</summary>
    public string? CountryLookupHost { get; private init; }

    public string? CountryLookupKey { get; private init; }

    /// <summary>"store": how the desktop store answers purchases ("confirm", "approve" or "fail").</summary>
    public FakeStorePolicy? Store { get; private init; }

    /// <summary>"adverts": "off" keeps every advert from becoming ready.</summary>
    public bool? Adverts { get; private init; }

    /// <summary>Reads the file; a missing file is no settings, a broken one is logged (without its text) and ignored.</summary>
    public static DesktopSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new DesktopSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            var root = doc.RootElement;
            var url = Text(root, "update-url");
            var country = Text(root, "country");
            if (url != null && !IsUpdateUrl(url))
            {
                EngineLog.Warning($"{path}: \"update-url\" is not an http or https address; the remote update stays off");
                url = null;
            }
            if (country != null && !IsCountryCode(country))
            {
                EngineLog.Warning($"{path}: \"country\" is not a two-letter code; it is ignored");
                country = null;
            }
            var store = Text(root, "store") is { } storeText ? StorePolicy(storeText) : null;
            if (store == null && root.TryGetProperty("store", out _))
                EngineLog.Warning($"{path}: \"store\" is not confirm, approve or fail; it is ignored");
            var adverts = Text(root, "adverts") is { } advertsText ? AdvertsOn(advertsText) : null;
            if (adverts == null && root.TryGetProperty("adverts", out _))
                EngineLog.Warning($"{path}: \"adverts\" is not on or off; it is ignored");
            return new DesktopSettings
            {
                UpdateUrl = url,
                Country = country?.ToUpperInvariant(),
                CountryLookupHost = Text(root, "country-lookup-host"),
                CountryLookupKey = Text(root, "country-lookup-key"),
                Store = store,
                Adverts = adverts,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The message of a JSON failure names a position, never the key's text.
            EngineLog.Warning($"{path} cannot be read and is ignored: {e.GetType().Name}");
            return new DesktopSettings();
        }
    }

    public static bool IsUpdateUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    /// <summary>The store's answer named by "confirm", "approve" or "fail" (any case); null for anything else.</summary>
    public static FakeStorePolicy? StorePolicy(string text) => text.ToLowerInvariant() switch
    {
        "confirm" => FakeStorePolicy.Confirm,
        "approve" => FakeStorePolicy.AutoApprove,
        "fail" => FakeStorePolicy.AutoFail,
        _ => null,
    };

    /// <summary>"on" or "off" (any case); null for anything else.</summary>
    public static bool? AdvertsOn(string text) => text.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };

    public static bool IsCountryCode(string text) => text.Length == 2 && text.All(char.IsAsciiLetter);

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
}
