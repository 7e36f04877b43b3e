/*
 * Exercises the DB modules through a PlayerDataHost and compares what the properties return with
 * the entries left in Prefs. A test that needs existing entries puts them first, because DB.Init
 * is the step that loads the modules; from then on setters are expected to write straight through.
 * _data.Restart plays the next start: the tests read DB right after it without calling DB.Init, so
 * what they see must have come from the stored entries. AllFields, Damage and Describe let the
 * broader tests treat the fields of five modules alike, by `Module.field` key and as text.
 */
using DoziZarevo.Game;
using Engine;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data;

/// <summary>How the player's data sits in the preferences: keys, encodings, defaults and what a damaged entry does.</summary>
public sealed class PlayerDataStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case gets its own
    /// host and Dispose ends it before the next one.
    /// </summary>
    private readonly PlayerDataHost _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The key is the module's type name and the field name, as in "User.currentLevel", the same
    /// form the entries have in Prefs. The module objects are picked up when this is called, so
    /// call it again after a Restart rather than reusing an older list.
    /// </summary>
    private static IEnumerable<(string Key, DBField Field, object Module)> AllFields() =>
        new object[] { DB.Activity, DB.Bag, DB.Purchase, DB.Track, DB.User }
            .SelectMany(m => ((DBSchema)m).DBFields.Select(f => (m.GetType().Name + "." + f.Name, f, m)));

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_stores_nothing()
    {
        // No entry was put before this, so whatever the properties return below comes from the
        // fields' own defaults.
        DB.Init();

        Assert.Equal((true, 1, false, true, true, true), (DB.User.InstallStatus, DB.User.CurrentLevel, DB.User.IsRemoveAds,
            DB.User.IsOpenVoice, DB.User.IsOpenVibrate, DB.User.IsFirstOpen));
        Assert.Equal((1, 1, 0L), (DB.User.LeveBoxID, DB.User.StarBoxID, DB.User.LoginTime));
        Assert.Equal((-1, -1, 0, ""), (DB.Purchase.LimitProductLevel, DB.Track.LastTaskID, DB.Track.OpenAppCount, DB.Track.LoginTime));
        Assert.Equal((true, 1, 0, false, ""), (DB.Activity.EndlessGiftBagIsBuy, DB.Activity.PassCheckLv,
            DB.Activity.EndlessGiftBagCurGiftIndex, DB.Activity.PassCheckBuy, DB.Activity.PassCheckOpenTime));
        Assert.Equal(["installStatus", "currentLevel", "isRemoveAds", "isOpenVoice", "isOpenVibrate", "isFirstOpen",
            "leveBoxID", "starBoxID", "freeItems", "loginTime"], DB.User.DBFields.Select(f => f.Name));
        // The total over the five modules; a field added or removed anywhere changes it and must
        // be matched here.
        Assert.Equal(51, AllFields().Count());
        foreach (var (key, field, module) in AllFields())
        {
            // Checked after the properties above were read, so neither loading nor reading a
            // default may write an entry. The key is passed as the message to name the failing
            // field.
            Assert.False(Prefs.Contains(key), key);
            // Map fields must hold an empty map. Numbers, flags and texts do not match ICollection
            // and skip this check.
            if (field.GetValue(module) is System.Collections.ICollection map) Assert.True(map.Count == 0, key);
        }
        Assert.Equal(["Activity", "Bag", "Purchase", "Track", "User"], DataManager.I.DictCls.Keys);
    }

    [Fact]
    public void Every_encoding_is_stored_as_its_entry_type_and_read_back_on_the_next_start()
    {
        DB.Init();
        // No save call follows these assignments: the assertions below read the store directly, so
        // each setter has to write by itself.
        DB.User.CurrentLevel = 12;
        DB.User.IsRemoveAds = true;
        DB.User.IsOpenVoice = false;
        DB.User.LoginTime = 2026365;
        DB.Track.PayTotalMoney = 2.5f;
        DB.Track.LoginTime = "2026-03-09 10:00:00";
        DB.Bag.SetData(10001, 5);
        DB.Track.SetTotalPropUseNum("Back", 2);
        DB.Activity.SetPassCheckFreeEachPush(3, true);

        Assert.Equal(12, StoredInt("User.currentLevel"));
        Assert.Equal((1, 0), (StoredInt("User.isRemoveAds"), StoredInt("User.isOpenVoice")));
        // A 64-bit field is JSON text, never an integer entry.
        Assert.Equal(("2026365", (int?)null), (StoredText("User.loginTime"), StoredInt("User.loginTime")));
        // 2.5 has an exact binary form, so comparing with == is reliable here.
        Assert.True(Prefs.Store.TryReadFloat("Track.payTotalMoney", out var money) && money == 2.5f);
        Assert.Equal("2026-03-09 10:00:00", StoredText("Track.loginTime"));
        // JSON object keys are texts, so the integer key 10001 is stored in quotes and has to be
        // parsed back to an integer on loading.
        Assert.Equal("""{"10001":5}""", StoredText("Bag.data"));
        Assert.Equal("""{"Back":2}""", StoredText("Track.totalPropUseNum"));
        Assert.Equal("""{"3":true}""", StoredText("Activity.passCheckFreeEachPush"));

        // From here the values have to come from the entries checked above, which proves the
        // reading half of each encoding.
        _data.Restart();
        Assert.Equal((12, true, false, 2026365L), (DB.User.CurrentLevel, DB.User.IsRemoveAds, DB.User.IsOpenVoice, DB.User.LoginTime));
        Assert.Equal((2.5f, "2026-03-09 10:00:00", 5), (DB.Track.PayTotalMoney, DB.Track.LoginTime, DB.Bag.Value(10001)));
        Assert.Equal(2, DB.Track.TotalPropUseNum["Back"]);
        Assert.True(DB.Activity.PassCheckFreeEachPush[3]);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_reads_true_only_from_the_integer_1(int stored, bool expected)
    {
        // The two flags have opposite defaults (voice on, ads not removed), so for any stored
        // number one of them must differ from its default. That shows the entry was read and not
        // skipped.
        Prefs.PutInt("User.isOpenVoice", stored);
        Prefs.PutInt("User.isRemoveAds", stored);
        DB.Init();
        Assert.Equal((expected, expected), (DB.User.IsOpenVoice, DB.User.IsRemoveAds));
        // 2 and -1 read as false without an error: an integer entry has the right type for a flag,
        // whatever its value, and does not count as unreadable.
        Assert.Empty(_data.Host.Errors);
    }

    [Fact]
    public void One_changed_entry_writes_the_whole_map_and_a_change_without_a_setter_waits_for_the_next_write()
    {
        DB.Init();
        DB.User.SetFreeItems(10004, 1);
        DB.User.SetFreeItems(10003, 2);
        Assert.Equal("""{"10004":1,"10003":2}""", StoredText("User.freeItems"));

        // Writing through the indexer changes the map in memory and bypasses the setter, so the
        // stored text stays as it was.
        DB.User.FreeItems[10005] = 9;
        Assert.Equal("""{"10004":1,"10003":2}""", StoredText("User.freeItems"));
        // Writing 10003 serializes the whole map, which carries the waiting 10005 along. A count
        // of 0 is kept as an entry and does not remove the key.
        DB.User.SetFreeItem(10003, 0);
        Assert.Equal("""{"10004":1,"10003":0,"10005":9}""", StoredText("User.freeItems"));

        // A map property stores the map it is given, whole.
        DB.Bag.Data = new Dictionary<int, int> { [7] = 1 };
        Assert.Equal("""{"7":1}""", StoredText("Bag.data"));
    }

    [Fact]
    public void Ordered_maps_keep_the_order_entries_were_added_after_a_removal_and_through_a_restart()
    {
        DB.Init();
        DB.Purchase.SetLimitProducts(5, 500);
        DB.Purchase.SetLimitProducts(3, 300);
        DB.Purchase.SetLimitProducts(9, 900);
        // The removal in the middle is what matters: a plain Dictionary reuses the freed slot, so
        // adding 1 next would list 5, 1, 9 instead of 5, 9, 1.
        DB.Purchase.RemoveLimitProduct(3);
        DB.Purchase.SetLimitProducts(1, 100);
        DB.Activity.SetPassCheckCacheRewards(20, 1);
        DB.Activity.SetPassCheckCacheRewards(10, 2);
        // Removed on the map itself, without a setter; the entry loses 20 when the next line
        // writes the whole map.
        DB.Activity.PassCheckCacheRewards.Remove(20);
        DB.Activity.SetPassCheckCacheRewards(30, 3);

        Assert.Equal([5, 9, 1], DB.Purchase.LimitProducts.Keys);
        Assert.Equal("""{"5":500,"9":900,"1":100}""", StoredText("Purchase.limitProducts"));
        Assert.Equal("""{"10":2,"30":3}""", StoredText("Activity.passCheckCacheRewards"));

        // The order now depends on the JSON text alone, so loading must add the entries in the
        // order they are written there.
        _data.Restart();
        Assert.Equal([5, 9, 1], DB.Purchase.LimitProducts.Keys);
        Assert.Equal([10, 30], DB.Activity.PassCheckCacheRewards.Keys);
    }

    [Fact]
    public void Save_refuses_a_field_it_does_not_store_and_ignores_a_map_entry_of_one()
    {
        DB.Init();
        // A name without a dot addresses a whole field, and an unknown one throws.
        Assert.Throws<KeyNotFoundException>(() => DB.User.Ass!.Save("unknownField", 1));
        // With a dot the name addresses one map entry, here key 5 of "unknown"; for an unknown
        // field that is dropped without an exception.
        DB.User.Ass!.Save("unknown.5", 1);
        Assert.False(Prefs.Contains("User.unknown"));
        Assert.False(Prefs.Contains("User.unknownField"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        // Each key differs from "User.currentLevel" in the case of one letter, so neither may be
        // picked up and the level stays at its default of 1.
        Prefs.PutInt("user.currentLevel", 40);
        Prefs.PutInt("User.CurrentLevel", 41);
        DB.Init();
        Assert.Equal(1, DB.User.CurrentLevel);
    }

    /// <summary>
    /// Each row gives a key, the entry type to store it as, the content, and the default in the
    /// form Describe prints, where "[]" is an empty map. Several contents would convert easily,
    /// such as the integer 3 for a float or the text "7" for an integer, yet a wrong entry type
    /// counts as unreadable and is not converted.
    /// </summary>
    [Theory]
    [InlineData("Bag.data", "text", "{\"10001\":5", "[]")]
    [InlineData("Bag.data", "text", "{\"coins\":5}", "[]")]
    [InlineData("Purchase.limitProducts", "text", "null", "[]")]
    [InlineData("User.loginTime", "text", "2026365.5", "0")]
    [InlineData("User.loginTime", "int", "2026365", "0")]
    [InlineData("User.currentLevel", "text", "7", "1")]
    [InlineData("User.installStatus", "float", "1", "True")]
    [InlineData("Track.payTotalMoney", "int", "3", "0")]
    [InlineData("Track.loginTime", "int", "-4", "")]
    public void An_unreadable_entry_is_logged_once_and_its_text_kept_beside_it_before_the_default_is_used(
        string key, string storedAs, string stored, string expectedDefault)
    {
        switch (storedAs)
        {
            case "int": Prefs.PutInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": Prefs.PutFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Prefs.PutString(key, stored); break;
        }

        DB.Init();

        var (_, field, module) = AllFields().Single(f => f.Key == key);
        Assert.Equal(expectedDefault, Describe(field.GetValue(module)));
        // The copy is text whatever the type of the entry was: the integer -4 is kept as "-4".
        Assert.Equal(stored, StoredText(key + ".unreadable"));
        var error = Assert.Single(_data.Host.Errors);
        Assert.Contains(key + " cannot be read", error.Message, StringComparison.Ordinal);

        // The side copy outlives the next write of the field, which replaces the unreadable entry.
        DB.User.CurrentLevel = 3;
        // For the Bag.data and User.currentLevel rows these two writes replace the damaged entry
        // itself; for the other rows they touch a different field.
        DB.Bag.SetData(10001, 1);
        Assert.Equal(stored, StoredText(key + ".unreadable"));
    }

    [Fact]
    public void Fuzzed_entries_never_escape_log_one_line_each_and_leave_the_defaults()
    {
        // The fixed seed repeats the same sequence on each run, so a failing round can be
        // reproduced.
        var random = new Random(20261227);
        DB.Init();
        var fields = AllFields().ToList();
        // Taken while the store is still empty, and kept as text so that the values can be
        // compared with those loaded in later rounds.
        var defaults = fields.ToDictionary(f => f.Key, f => Describe(f.Field.GetValue(f.Module)));
        for (var round = 0; round < 40; round++)
        {
            // Also drops the ".unreadable" copies of the round before, which would otherwise be
            // mistaken for copies made in this one.
            Prefs.Clear();
            var damaged = new List<string>();
            foreach (var (key, field, _) in fields)
            {
                // Leaves about a third of the fields without an entry, so each round also covers
                // missing entries, which must give the default without an error.
                if (random.Next(3) == 0) continue;
                Damage(key, field.Kind, random);
                damaged.Add(key);
            }

            _data.Restart();

            foreach (var (key, field, module) in AllFields())
            {
                Assert.True(defaults[key] == Describe(field.GetValue(module)), $"round {round}: {key} is not its default");
                // The equality works both ways: a damaged field must have a side copy, and a field
                // without an entry must not get one.
                Assert.True(damaged.Contains(key) == Prefs.Contains(key + ".unreadable"), $"round {round}: {key} {StoredText(key)}");
            }
            // Compared with this round's damage alone, so the host's errors have to start empty
            // after each Restart.
            Assert.Equal(damaged.Count, _data.Host.Errors.Count());
        }
    }

    /// <summary>Stores something under <paramref name="key"/> that its field cannot read: another entry type, or JSON of the wrong shape.</summary>
    private static void Damage(string key, DBFieldKind kind, Random random)
    {
        // Covers empty and cut-off text, wrong root types, wrong key and value types, trailing
        // commas and text, and a number beyond the 64-bit range. "1e3" is valid JSON for 1000, but
        // a 64-bit field is expected to refuse the exponent form.
        string[] badJson =
        [
            "", " ", "{", "}", "[1,2]", "\"text\"", "{\"1\":\"x\"}", "{\"1\":1.5}", "{\"x\":1}", "{\"1\":99999999999999999999}",
            "{\"1\":1,}", "{\"1\":1} extra", "null", "true", "1e3", new string('[', 200), "{\"1\":{\"2\":3}}", "\u0000\uFFFF",
        ];
        // 0 picks a number entry of the wrong type; 1 and 2 share the other branch, so that one
        // comes up about twice as often.
        var other = random.Next(3);
        switch (kind)
        {
            case DBFieldKind.Int or DBFieldKind.Bool:
                if (other == 0) Prefs.PutFloat(key, random.NextSingle());
                else Prefs.PutString(key, random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case DBFieldKind.Float:
                if (other == 0) Prefs.PutInt(key, random.Next());
                else Prefs.PutString(key, "0.5");
                break;
            case DBFieldKind.Text:
                if (other == 0) Prefs.PutInt(key, random.Next());
                else Prefs.PutFloat(key, random.NextSingle());
                break;
            default:
                // The remaining kinds, 64-bit integers and maps, are stored as JSON text, so an
                // integer entry is the wrong type for them.
                if (other == 0) Prefs.PutInt(key, random.Next());
                else
                {
                    // None of these is JSON of a 64-bit integer or of a map from integers; one is a map from texts.
                    var text = badJson[random.Next(badJson.Length)];
                    // Track.totalPropUseNum has text keys and would read {"x":1} as a good entry,
                    // leaving the round one error short; an array takes its place.
                    Prefs.PutString(key, key == "Track.totalPropUseNum" && text == "{\"x\":1}" ? "[1,2]" : text);
                }
                break;
        }
    }

    /// <summary>
    /// Maps are matched first and listed entry by entry, so a Dictionary holding 7 -&gt; 1 gives
    /// "[[7, 1]]" and order counts. Numbers are formatted with the invariant culture to give "0.5"
    /// on any machine. A bool is not IFormattable and falls through to "True" or "False".
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        System.Collections.ICollection map => "[" + string.Join(",", map.Cast<object>()) + "]",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
