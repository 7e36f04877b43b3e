/*
 * Tests the country lookup that asks a web service once per start, stores its answer in Prefs and
 * falls back to the platform's country. The constructor sets the static service settings, the
 * platform's answer and a label listener on a fresh host. Start() runs the query and one frame,
 * after which tests look at the requests, the stored values, the labels and the log. Three kinds
 * of bad outcome are kept apart: a status other than success, an unreadable answer and a failed
 * request.
 */
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class IP2CountryUtilsTests : IDisposable
{
    private const string Host = "geo.test";
    private const string Key = "Kx7Qm2Zp9Rt4Vw1";
    /// <summary>
    /// Built from the same host and key that the constructor configures, so a prepared response
    /// matches only a request for this exact address.
    /// </summary>
    private const string Url = "https://" + Host + "/json/?key=" + Key;
    private const string GameActivity = "com.talvorin.sdk.framework.GameActivity";

    private readonly HeadlessHost _host = new();
    private readonly List<(string Key, string Value)> _heard = new();

    public IP2CountryUtilsTests()
    {
        IP2CountryUtils.ServiceHost = Host;
        IP2CountryUtils.AccessKey = Key;
        // DE differs from the service's US and from the label's CN, so each assertion shows which
        // source a value came from.
        _host.Java.Answer(GameActivity, "getCountryZipCode", "DE");
        // The first start's labels already hold "Country".
        UserGroup.AddOnceLabel("Country", "CN", false);
        // Registered after the label was added, so set-up leaves _heard empty.
        UserGroup.SetChangeLabelListener((key, value) => _heard.Add((key, value)));
    }

    public void Dispose() => _host.Dispose();

    private static IP2CountryUtils Lookup => IP2CountryUtils.Instance;

    private void Start()
    {
        // The query starts inside the host; the step that follows lets its result be handled
        // before the assertions.
        _host.Run(IP2CountryUtils.StartQuery);
        _host.Step();
    }

    private static void AssertNothingStored()
    {
        // Looks for the keys themselves, because an empty stored string would count as stored.
        Assert.False(Prefs.Contains(IP2CountryUtils.COUNTRY_KEY));
        Assert.False(Prefs.Contains(IP2CountryUtils.COUNTRY_ID_KEY));
    }

    [Fact]
    public void A_successful_answer_is_stored_without_quotes_and_offered_as_the_country_label()
    {
        _host.Http.Respond(Url, """{"status":"success","country":"United States","countryCode":"US","query":"203.0.113.9"}""");
        // Snapshot for proving that offering the country leaves the saved labels exactly as they
        // were.
        string labelsBefore = Prefs.ReadString(UserGroup.USER_GROUP_LABEL);

        Start();

        var request = Assert.Single(_host.Http.Requests);
        Assert.Equal((5, 4000), (request.TimeoutSeconds, request.ReadWriteTimeoutMs));
        Assert.Equal(("US", "United States"), (Lookup.CountryId, Lookup.Country));
        Assert.Equal("US", Prefs.ReadString(IP2CountryUtils.COUNTRY_ID_KEY));
        Assert.Equal("United States", Prefs.ReadString(IP2CountryUtils.COUNTRY_KEY));
        // The label exists from the first start: unchanged, no listener call, rewritten as it was.
        Assert.Equal("CN", UserGroup.GetLabel("Country"));
        Assert.Empty(_heard);
        Assert.Equal(labelsBefore, Prefs.ReadString(UserGroup.USER_GROUP_LABEL));
        Assert.Contains(_host.Log, l => l.Message == "country_id:US, country:United States");
        // The key is part of the request address, so this guards against logging that address.
        Assert.DoesNotContain(_host.Log, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"status":"fail","message":"reserved range"}""")]
    [InlineData("""{"status":true,"countryCode":"US","country":"United States"}""")]
    public void Any_other_status_stores_the_values_read_at_start_so_the_next_start_asks_again(string answer)
    {
        // The code 0 counts as invalid, so a request is sent. A refused answer writes it back
        // unchanged, and the next start finds it invalid again. The second case has the JSON value
        // true, which is not the text success.
        Prefs.PutString(IP2CountryUtils.COUNTRY_ID_KEY, "0");
        _host.Http.Respond(Url, answer);

        Start();

        Assert.Single(_host.Http.Requests);
        Assert.Equal("0", Prefs.ReadString(IP2CountryUtils.COUNTRY_ID_KEY));
        // The default "absent" separates a stored empty string from a key that was never written.
        Assert.Equal("", Prefs.ReadString(IP2CountryUtils.COUNTRY_KEY, "absent"));
        Assert.Equal("0", Lookup.CountryId);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// The cases in turn: not JSON, an array instead of an object, no status, no country code, and
    /// a code that is a number.
    /// </summary>
    [Theory]
    [InlineData("<html>busy</html>")]
    [InlineData("""["success"]""")]
    [InlineData("""{"country":"United States"}""")]
    [InlineData("""{"status":"success","country":"United States"}""")]
    [InlineData("""{"status":"success","countryCode":7,"country":"United States"}""")]
    public void An_answer_that_does_not_read_stores_nothing_and_goes_to_the_error_log(string answer)
    {
        _host.Http.Respond(Url, answer);

        Start();

        AssertNothingStored();
        // No platform fallback happens here: the code stays empty, unlike after a failed request.
        Assert.Equal("", Lookup.CountryId);
        Assert.Contains(_host.Errors, l => l.Message.StartsWith("IP2CountryUtils: the answer cannot be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(503)]
    public void A_failed_request_uses_the_platforms_country_for_this_run_without_storing_it(int status)
    {
        // Status 0 stands for a request that got no HTTP response. Its error text deliberately
        // contains the full address, so the last assertion proves that the key is kept out of the
        // log.
        if (status == 0) _host.Http.Fail(Url, "cannot connect to geo.test:443 (" + Url + ")");
        else _host.Http.Respond(Url, "busy", status);

        Start();

        // The platform supplies only a code, so the country name stays empty.
        Assert.Equal(("DE", ""), (Lookup.CountryId, Lookup.Country));
        AssertNothingStored();
        Assert.Equal("CN", UserGroup.GetLabel("Country"));
        var error = Assert.Single(_host.Errors);
        Assert.StartsWith("IP2CountryUtils.StartQuery() => 查询出错，Error:", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("US", 0)]
    [InlineData("\"US\"", 0)]
    [InlineData("0", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void Only_a_missing_or_invalid_stored_code_sends_a_request(string? stored, int requests)
    {
        // The null case writes neither key and so covers a first start; the empty string covers a
        // key that exists without a value.
        if (stored != null)
        {
            Prefs.PutString(IP2CountryUtils.COUNTRY_ID_KEY, stored);
            Prefs.PutString(IP2CountryUtils.COUNTRY_KEY, "Somewhere");
        }
        _host.Http.Respond(Url, """{"status":"success","country":"Japan","countryCode":"JP"}""");

        Start();

        Assert.Equal(requests, _host.Http.Requests.Count);
        // Stored values are used as they are: the code saved with quotation marks comes back with
        // them.
        if (requests == 0) Assert.Equal((stored, "Somewhere"), (Lookup.CountryId, Lookup.Country));
    }

    [Fact]
    public void The_lookup_runs_at_most_once_per_start()
    {
        _host.Http.Fail(Url, "offline");
        Start();
        // Even a failed first attempt uses up the run's single lookup.
        Start();
        Assert.Single(_host.Http.Requests);
    }

    /// <summary>
    /// The cases are an empty key, an empty host, a host carrying a path and query, and a host
    /// carrying a user part. The last two show that the host must be a bare name.
    /// </summary>
    [Theory]
    [InlineData(Host, "")]
    [InlineData("", Key)]
    [InlineData("geo.test/path?x=1", Key)]
    [InlineData("user@geo.test", Key)]
    public void Without_a_usable_service_nothing_is_asked_and_the_platforms_country_serves(string host, string key)
    {
        IP2CountryUtils.ServiceHost = host;
        IP2CountryUtils.AccessKey = key;

        Start();

        Assert.Empty(_host.Http.Requests);
        Assert.Equal("DE", Lookup.CountryId);
        AssertNothingStored();
    }
}
