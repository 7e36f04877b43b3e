/*
 * Drives the shared ConfigManager through first loads, level changes and reloads, with a fake
 * resource loader and the host's fake HTTP in place of real files and servers. The constructor
 * sets up user groups that turn a country into a level, then registers three fake tables. A test
 * places files per level, runs FirstLoad, and then calls MoveTo to change the level, which leads
 * to a version request and a reload. Loading advances only as the host runs frames, so tests step
 * it until a task completes or a reload event arrives. Decode order, table rows, requested paths
 * and event counts show what happened.
 */
using System.Text;
using System.Text.Json;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ConfigManagerTests : IDisposable
{
    private const string Remote = "http://updates.test/hot/Android/1.0.0/";
    private static readonly string[] Names = ["Constant", "Level", "Item"];

    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();
    private readonly List<string> _decoded = new();
    private readonly Dictionary<string, FakeTable> _tables = new();
    private int _reloads;
    private int _globalReloads;

    public ConfigManagerTests()
    {
        ResourceManager.SetLoader(_loader);
        // Country picks the group, and the group the level: CN 2, US 3, DE 4.
        UserGroup.AddLabel("Country", "CN", false);
        // The starting country is CN, so level 2 is in force before any test loads.
        UserGroup.SetUserGroupData("[" + string.Join(",", Group(1, "CN", 2), Group(2, "US", 3), Group(3, "DE", 4)) + "]");
        DownloadMgr.Instance.Init("http://updates.test/hot/");
        foreach (var name in Names)
        {
            _tables[name] = new FakeTable(name, _decoded);
            // Registration order matters: tables load in this order, and Rows and the expected
            // path lists rely on it.
            Manager.AddConfig(name, _tables[name]);
        }
        // The same event is listened for on the manager and on the global dispatcher, so a test
        // can tell which of the two raised it.
        Manager.AddEventListener(ConfigEvent.CONFIG_RELOAD, OnReload);
        Global.AddEventListener(ConfigEvent.CONFIG_RELOAD, OnGlobalReload);
    }

    public void Dispose() => _host.Dispose();

    private static ConfigManager Manager => ConfigManager.Instance;

    private static string Group(int id, string country, int level) =>
        JsonSerializer.Serialize(new { ID = id, Labels = "Country|" + country, Weight = "1", Level = level, Percent = 100 });

    private void OnReload(BaseEvent e) => _reloads++;

    private void OnGlobalReload(BaseEvent e) => _globalReloads++;

    /// <summary>
    /// Stores the text under the path the manager itself asks for. A name without an entry at a
    /// level counts as missing there.
    /// </summary>
    private void File(string level, string name, string text) =>
        _loader.Assets[ResPathUtils.GetConfigPath(name, level)] = new TextAsset(Encoding.UTF8.GetBytes(text));

    private static string Path(string level, string name) => ResPathUtils.GetConfigPath(name, level);

    private void Level0Files()
    {
        // Each text is the table's first letter and the level, so Constant at level 0 holds "C0"
        // and a row string shows which folder each table came from.
        foreach (var name in Names) File("0", name, name[0] + "0");
    }

    private bool FirstLoad()
    {
        Task<bool>? load = null;
        // The load starts inside the host and is then pumped frame by frame. Blocking on the task
        // here would stop the frames it needs in order to finish.
        _host.Run(() => load = Manager.LoadConfig(false));
        Assert.True(_host.RunUntil(() => load!.IsCompleted), "the first load hangs");
        return ResultOf(load!);
    }

    /// <summary>
    /// Only for completed tasks. GetResult rethrows the load's own exception, where Result would
    /// wrap it in an AggregateException.
    /// </summary>
    private static bool ResultOf(Task<bool> finished) => finished.GetAwaiter().GetResult();

    /// <summary>A tracked label change, as the country lookup makes it.</summary>
    private void MoveTo(string country) => _host.Run(() => UserGroup.AddLabel("Country", country, true));

    /// <summary>Each table's rows in registration order; "-" for a table without rows.</summary>
    private string Rows() => string.Join(",", Names.Select(n => _tables[n].Rows ?? "-"));

    [Fact]
    public void Tables_load_one_after_another_in_registration_order_from_the_level_folder_or_else_level_0()
    {
        Level0Files();
        File("2", "Level", "L2");
        // With Hold set, a load stays pending until Release. Each pass of the loop must therefore
        // see exactly one more load than the pass before, which rules out parallel loading.
        _loader.Hold = true;
        Task<bool>? load = null;
        _host.Run(() => load = Manager.LoadConfig(false));
        for (int started = 1; started <= 3; started++)
        {
            _host.RunFrames(2);
            Assert.Equal(started, _loader.AsyncLoads.Count);
            _loader.Release();
        }
        Assert.True(_host.RunUntil(() => load!.IsCompleted));

        Assert.True(ResultOf(load!));
        // Only Level has a file in folder 2. The other two go straight to level 0, with no load
        // attempted for the missing level 2 path.
        Assert.Equal([Path("0", "Constant"), Path("2", "Level"), Path("0", "Item")], _loader.AsyncLoads);
        Assert.Equal(["Constant:C0", "Level:L2", "Item:I0"], _decoded);
        // The level stays 2 even though two of the three tables fell back to level 0.
        Assert.Equal("2", Manager.GetLevel());
    }

    [Fact]
    public void A_second_registration_of_a_name_keeps_the_first_table_and_logs()
    {
        var second = new FakeTable("Level", _decoded);
        Manager.AddConfig("Level", second);
        Assert.Contains(_host.Log, l => l.Message == "ConfigMgr.AddConfig() => 重复添加配置表，cfgName:Level");

        Level0Files();
        Assert.True(FirstLoad());
        Assert.Equal("L0", _tables["Level"].Rows);
        Assert.Null(second.Rows);
    }

    [Theory]
    [InlineData("a file that does not decode")]
    [InlineData("a file missing from level 0 as well")]
    [InlineData("a loader failure")]
    public void A_table_that_fails_makes_the_first_load_answer_false_without_stopping_the_others(string failure)
    {
        Level0Files();
        switch (failure)
        {
            // The three failures come at different stages: decoding throws, no file exists in
            // either folder, or the loader itself fails. The result must be the same: false, one
            // table without rows, and an error that names the table.
            case "a file that does not decode": File("0", "Level", "bad"); break;
            case "a file missing from level 0 as well": _loader.Assets.Remove(Path("0", "Level")); break;
            default: _loader.Faulty.Add(Path("0", "Level")); break;
        }

        Assert.False(FirstLoad());
        Assert.Equal("C0,-,I0", Rows());
        Assert.Contains(_host.Errors, l => l.Message.Contains("cfgName:Level", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("answered")]
    [InlineData("failed")]
    [InlineData("no number")]
    public void A_level_change_updates_then_reloads_what_the_new_folder_holds_and_raises_configReload_on_the_manager(string server)
    {
        switch (server)
        {
            // The version request is answered with a number, refused, or answered with text that
            // does not parse as one. The reload has to go ahead in all three cases.
            case "answered": _host.Http.RespondPrefix(Remote + "Ver.dis", "0"u8.ToArray()); break;
            case "failed": _host.Http.FailPrefix(Remote + "Ver.dis", "connection refused"); break;
            default: _host.Http.RespondPrefix(Remote + "Ver.dis", "v2"u8.ToArray()); break;
        }
        Level0Files();
        File("3", "Item", "I3");
        Assert.True(FirstLoad());
        // Drops the decodes of the first load so that the list shows only what the reload decoded.
        _decoded.Clear();

        MoveTo("US");
        Assert.True(_host.RunUntil(() => _reloads > 0), "the reload did not end");

        Assert.Single(_host.Http.RequestedUrls, u => u.StartsWith(Remote + "Ver.dis", StringComparison.Ordinal));
        // A table whose file the new level lacks keeps its rows.
        Assert.Equal(["Item:I3"], _decoded);
        Assert.Equal("C0,L0,I3", Rows());
        Assert.Equal("3", Manager.GetLevel());
        // The extra frames give a second reload event time to show up before the count is checked.
        _host.RunFrames(5);
        Assert.Equal(1, _reloads);
        Assert.Equal(0, _globalReloads);
    }

    [Fact]
    public void A_label_change_that_keeps_the_level_neither_updates_nor_reloads()
    {
        Level0Files();
        Assert.True(FirstLoad());
        _decoded.Clear();

        // This label plays no part in the groups above, so the level is still 2 and neither a
        // request nor a decode may follow.
        _host.Run(() => UserGroup.AddLabel("SourceMedia", "Organic", true));
        _host.RunFrames(10);

        Assert.Empty(_host.Http.RequestedUrls);
        Assert.Empty(_decoded);
        Assert.Equal(0, _reloads);
    }

    [Fact]
    public void A_table_that_fails_on_a_reload_keeps_its_rows_and_the_others_still_reload()
    {
        _host.Http.RespondPrefix(Remote + "Ver.dis", "0"u8.ToArray());
        Level0Files();
        // Constant is broken at level 3, Level is good and Item is absent there. The reload must
        // give C0, L3 and I0: the old rows, the new rows, and rows left alone.
        File("3", "Constant", "bad");
        File("3", "Level", "L3");
        Assert.True(FirstLoad());

        MoveTo("US");
        Assert.True(_host.RunUntil(() => _reloads > 0), "the reload did not end");

        Assert.Equal("C0,L3,I0", Rows());
        Assert.Contains(_host.Errors, l => l.Message.Contains("cfgName:Constant", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_change_during_a_reload_waits_for_it_and_is_loaded_when_it_ends()
    {
        _host.Http.RespondPrefix(Remote + "Ver.dis", "0"u8.ToArray());
        Level0Files();
        foreach (var level in new[] { "3", "4" })
        {
            foreach (var name in Names) File(level, name, name[0] + level);
        }
        Assert.True(FirstLoad());
        // The first load's paths are dropped so that the list can be compared with the reload
        // paths alone.
        _loader.AsyncLoads.Clear();

        // Holding the loader keeps the first reload stuck on its first file, so the move to DE is
        // certain to arrive in the middle of it.
        _loader.Hold = true;
        MoveTo("US");
        Assert.True(_host.RunUntil(() => _loader.AsyncLoads.Count == 1), "the first reload did not start loading");
        MoveTo("DE");
        _host.RunFrames(5);
        Assert.Single(_loader.AsyncLoads);
        Assert.Single(_host.Http.RequestedUrls);

        // The condition itself releases the pending load each time it is checked, which lets both
        // reloads run through file by file.
        Assert.True(_host.RunUntil(() =>
        {
            _loader.Release();
            return _reloads > 0;
        }), "the reloads did not end");

        // All of level 3 must come before any of level 4: the running reload is neither cut short
        // nor mixed with the waiting one.
        var expected = new[] { "3", "4" }.SelectMany(level => Names.Select(name => Path(level, name)));
        Assert.Equal(expected, _loader.AsyncLoads);
        Assert.Equal("C4,L4,I4", Rows());
        // Each level change sends its own version request, but the two reloads share one event,
        // raised after the last of them.
        Assert.Equal(2, _host.Http.RequestedUrls.Count);
        _host.RunFrames(5);
        Assert.Equal(1, _reloads);
    }

    /// <summary>A table that keeps its rows unless the whole file decodes; "bad" and no file do not.</summary>
    private sealed class FakeTable(string name, List<string> decoded) : BaseConfig
    {
        public string? Rows { get; private set; }

        public override void Deserialize(byte[]? bytes)
        {
            string? text = bytes == null ? null : Encoding.UTF8.GetString(bytes);
            // The attempt is recorded before decoding can fail, so the list shows bad files as
            // well. Rows is assigned last, so a throw leaves the previous rows in place.
            decoded.Add(name + ":" + (text ?? "none"));
            if (text is null or "bad") throw new InvalidDataException(name + " does not decode");
            Rows = text;
        }
    }
}
