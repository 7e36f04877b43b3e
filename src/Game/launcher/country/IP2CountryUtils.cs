using System.Text.Json;
using Engine;
using Talvorin.SDK;

namespace GameInit.Framework;

/// <summary>
/// The device's country from an IP geolocation service, asked once per start until an answer has been stored.
/// The stored code is offered to the segmentation as the "Country" label. Without a service (no host or key
/// set) or when the request fails, the platform's country code serves for this run and nothing is stored, so
/// the next start asks again.
/// </summary>
public sealed class IP2CountryUtils : Singleton<IP2CountryUtils>
{
    public const string COUNTRY_KEY = "CountryKey";
    public const string COUNTRY_ID_KEY = "CountryIdKey";

    /// <summary>Whole seconds the whole request may take.</summary>
    public const int RequestTimeoutSeconds = 5;

    /// <summary>Milliseconds a read or write of the connection may wait.</summary>
    public const int ReadWriteTimeoutMs = 4000;

    private const string KeyMask = "***";

    private static string _serviceHost = "";
    private static string _accessKey = "";

    static IP2CountryUtils() => StaticState.Register(() =>
    {
        _serviceHost = "";
        _accessKey = "";
    });

    private bool _queried;

    /// <summary>The country name; empty text when none is known.</summary>
    public string Country { get; set; } = "";

    /// <summary>The country code; empty text when none is known.</summary>
    public string CountryId { get; set; } = "";

    /// <summary>The service's host name (with a port if needed), asked over HTTPS; empty = no lookup.</summary>
    public static string ServiceHost
    {
        get => _serviceHost;
        set => _serviceHost = value?.Trim() ?? "";
    }

    /// <summary>The service's access key; empty = no lookup. Never logged.</summary>
    public static string AccessKey
    {
        get => _accessKey;
        set => _accessKey = value?.Trim() ?? "";
    }

    /// <summary>Reads the stored country; asks the service in the background when no valid code is stored.</summary>
    public static void StartQuery()
    {
        var self = Instance;
        self.Country = Prefs.ReadString(COUNTRY_KEY);
        self.CountryId = Prefs.ReadString(COUNTRY_ID_KEY);
        if (!self.CountryId.IsValid()) SendQueryCountry();
    }

    /// <summary>Starts the lookup and returns at once; it runs at most once per start.</summary>
    public static void SendQueryCountry()
    {
        var self = Instance;
        if (self._queried) return;
        self._queried = true;
        self.QueryAsync().Forget();
    }

    private async Task QueryAsync()
    {
        var url = ServiceUrl(out var why);
        if (url == null)
        {
            Logger.Log($"IP2CountryUtils: {why}; the platform's country code is used for this run");
            UsePlatformCountry();
            return;
        }
        string? error;
        string body;
        using (var request = WebRequest.Get(url.AbsoluteUri))
        {
            request.Timeout = RequestTimeoutSeconds;
            request.ReadWriteTimeoutMs = ReadWriteTimeoutMs;
            await request.Send();
            error = request.Error;
            body = request.Text;
        }
        if (error != null)
        {
            Logger.LogError("IP2CountryUtils.StartQuery() => 查询出错，Error:" + Scrub(error));
            UsePlatformCountry();
            return;
        }
        Logger.LogGreen(body);
        ReadAnswer(body);
    }

    private void ReadAnswer(string body)
    {
        string status, code, name;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("status", out var statusMember))
                throw new FormatException("the answer has no \"status\"");
            status = statusMember.GetRawText();
            if (status != "\"success\"")
            {
                Store();
                return;
            }
            code = StringMember(root, "countryCode");
            name = StringMember(root, "country");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Logger.LogError($"IP2CountryUtils: the answer cannot be read, nothing is stored: {e.Message}");
            return;
        }
        CountryId = code;
        Country = name;
        Logger.LogMagenta("country_id:" + CountryId + ", country:" + Country);
        Store();
    }

    private static string StringMember(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member)) throw new FormatException($"the answer has no \"{name}\"");
        if (member.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" is not a text");
        return member.GetString()!;
    }

    private void Store()
    {
        Prefs.PutString(COUNTRY_KEY, Country);
        Prefs.PutString(COUNTRY_ID_KEY, CountryId);
        Prefs.Flush();
        UserGroup.AddOnceLabel("Country", CountryId, true);
    }

    private void UsePlatformCountry()
    {
        try
        {
            CountryId = TLUtils.GetCountryCode();
        }
        catch (JavaException e)
        {
            Logger.LogError($"IP2CountryUtils: the platform's country code is not available: {e.Message}");
            CountryId = "";
        }
        Country = "";
    }

    private static Uri? ServiceUrl(out string why)
    {
        why = "";
        if (ServiceHost.Length == 0 || AccessKey.Length == 0)
        {
            why = "no lookup service is set";
            return null;
        }
        if (!Uri.TryCreate("https://" + ServiceHost + "/json/", UriKind.Absolute, out var service)
            || service.PathAndQuery != "/json/" || !string.IsNullOrEmpty(service.UserInfo))
        {
            why = "the lookup service's host is not a plain host name";
            return null;
        }
        return new Uri(service, "?key=" + Uri.EscapeDataString(AccessKey));
    }

    // An error text may quote the address, which carries the key.
    private static string Scrub(string text) =>
        AccessKey.Length == 0 ? text : text.Replace(AccessKey, KeyMask, StringComparison.Ordinal)
            .Replace(Uri.EscapeDataString(AccessKey), KeyMask, StringComparison.Ordinal);
}
