/*
 * Checks how UserGroup sorts a player into a group from a JSON table and what follows from the
 * match. Labels are key and value texts on the player; a row matches when its label conditions
 * hold, and the chosen row gives the level and decides whether updates are checked. UserGroup is
 * used through static members, so each test starts with a new HeadlessHost and relies on finding
 * no labels or table left over. The later tests go through Initialize, which reads stored labels
 * from Prefs and the built-in table from the folder set in AppPaths.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class UserGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The labels a first start gives, with a known percentile.</summary>
    private static void FirstStartPlayer(string percent = "37")
    {
        UserGroup.AddLabel("Country", "CN", false);
        UserGroup.AddLabel("SourceMedia", "Facebook", false);
        UserGroup.AddLabel("SourceUserType", "AEO", false);
        UserGroup.AddLabel("Percent", percent, false);
    }

    /// <summary>
    /// Weight is a string because a numeric weight makes the table unreadable. The default bound of
    /// 100 is above the percents used here, so a matched row admits updates unless a test lowers
    /// it.
    /// </summary>
    private static string Row(int id, string labels, string weight, int level = 0, int percent = 100) =>
        JsonSerializer.Serialize(new { ID = id, Labels = labels, Weight = weight, Level = level, Percent = percent });

    private static string Table(params string[] rows) => "[" + string.Join(",", rows) + "]";

    /// <summary>
    /// Must run before UserGroup.Initialize, which reads the table from the folder configured here.
    /// The file lies under the host's own data folder.
    /// </summary>
    private string BuiltInTable(string table)
    {
        var dir = Path.Combine(_host.DataDir, "builtin");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "GatewayConfig.json"), table);
        AppPaths.Configure("GameTests", _host.DataDir, builtInDir: dir);
        return dir;
    }

    /// <summary>
    /// Each case holds a description, a table and the expected ID, with null for no match, for the
    /// player from FirstStartPlayer. In the first case "9" beats "10" because text comparison looks
    /// at the first character, and '9' sorts after '1'. In "Country|US|x,junk" the first piece has
    /// two bars and the second none, so both drop out and the row is left without a condition to
    /// fail.
    /// </summary>
    public static TheoryData<string, string, int?> MatchCases => new()
    {
        { "weights compare as text", Table(Row(1, "", "10"), Row(2, "", "9")), 2 },
        { "all conditions hold", Table(Row(1, "Country|CN,SourceMedia|Facebook", "1")), 1 },
        { "one condition fails", Table(Row(1, "Country|US,SourceMedia|Facebook", "1")), null },
        { "values are case-sensitive", Table(Row(1, "Country|cn", "1")), null },
        { "a condition on a missing label fails", Table(Row(1, "Channel|Store", "1")), null },
        { "empty labels match everyone", Table(Row(1, "Country|US", "5"), Row(2, "", "1")), 2 },
        { "pieces without one | are ignored", Table(Row(1, "Country|US|x,junk", "1")), 1 },
        { "equal weights go by table order", Table(Row(1, "Country|CN", "3"), Row(2, "", "3")), 1 },
        { "the heavier of two matches wins", Table(Row(1, "", "1"), Row(2, "Country|CN", "2")), 2 },
    };

    [Theory]
    [MemberData(nameof(MatchCases))]
    public void The_heaviest_matching_group_is_chosen(string name, string table, int? expectedId)
    {
        // The labels go in first, because SetUserGroupData matches at once and MatchedGroup keeps
        // that result.
        FirstStartPlayer();
        UserGroup.SetUserGroupData(table);
        Assert.True(expectedId == UserGroup.MatchedGroup?.ID, $"{name}: got {UserGroup.MatchedGroup}");
    }

    [Fact]
    public void A_player_without_labels_matches_nothing_and_gets_level_0_and_no_update()
    {
        // This row would take any player who has labels. Its level of 2 sets a real match apart
        // from the fallback "0".
        UserGroup.SetUserGroupData(Table(Row(1, "", "1", level: 2)));
        Assert.Null(UserGroup.MatchedGroup);
        Assert.Equal("0", UserGroup.SelfMatchLevel());
        Assert.False(UserGroup.SelfNeedCheckDownload());
    }

    /// <summary>
    /// The bound is inclusive: a player at 37 passes a bound of 37 and fails 36. A percent text
    /// that is not a number still passes a bound of 0.
    /// </summary>
    [Theory]
    [InlineData("37", 37, true)]
    [InlineData("37", 36, false)]
    [InlineData("37", 100, true)]
    [InlineData("not a number", 0, true)]
    [InlineData("", -1, false)]
    public void Updates_apply_when_the_groups_bound_reaches_the_players_percent(string percent, int bound, bool expected)
    {
        FirstStartPlayer(percent);
        UserGroup.SetUserGroupData(Table(Row(1, "", "1", percent: bound)));
        Assert.Equal(expected, UserGroup.SelfNeedCheckDownload());
    }

    [Fact]
    public void The_level_sticks_while_nothing_matches_until_a_new_table_is_set()
    {
        FirstStartPlayer();
        UserGroup.SetUserGroupData(Table(Row(1, "Country|CN", "1", level: 3)));
        Assert.Equal("3", UserGroup.SelfMatchLevel());

        // Row 1 no longer matches after this change. SelfMatchLevel then repeats the last level it
        // found, while SelfNeedCheckDownload refuses.
        UserGroup.AddLabel("Country", "US", false);
        Assert.Equal("3", UserGroup.SelfMatchLevel());
        Assert.False(UserGroup.SelfNeedCheckDownload());   // admission matches anew every time

        // Setting a table forgets the remembered level even when the new table has no match
        // either, so the result is "0" and neither the old 3 nor this row's 5.
        UserGroup.SetUserGroupData(Table(Row(2, "Country|DE", "1", level: 5)));
        Assert.Null(UserGroup.MatchedGroup);
        Assert.Equal("0", UserGroup.SelfMatchLevel());
    }

    /// <summary>
    /// The first two inputs are not a JSON array at all. The others start with a good row of weight
    /// 9 and level 4, followed by a broken entry: a bare number, a numeric Weight, a null Labels, a
    /// fractional Level or a text Percent. If rows were taken over while being read, the level
    /// would turn to 4.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"ID\":1}")]
    [InlineData("[{\"ID\":2,\"Labels\":\"\",\"Weight\":\"9\",\"Level\":4}, 7]")]
    [InlineData("[{\"ID\":2,\"Labels\":\"\",\"Weight\":\"9\",\"Level\":4}, {\"ID\":3,\"Labels\":\"\",\"Weight\":9}]")]
    [InlineData("[{\"ID\":2,\"Labels\":\"\",\"Weight\":\"9\",\"Level\":4}, {\"ID\":3,\"Labels\":null,\"Weight\":\"1\"}]")]
    [InlineData("[{\"ID\":2,\"Labels\":\"\",\"Weight\":\"9\",\"Level\":4}, {\"ID\":3,\"Labels\":\"\",\"Weight\":\"1\",\"Level\":1.5}]")]
    [InlineData("[{\"ID\":2,\"Labels\":\"\",\"Weight\":\"9\",\"Level\":4}, {\"ID\":3,\"Labels\":\"\",\"Weight\":\"1\",\"Percent\":\"50\"}]")]
    public void A_table_that_does_not_read_fails_and_leaves_the_whole_previous_table(string bad)
    {
        FirstStartPlayer();
        UserGroup.SetUserGroupData(Table(Row(1, "", "1", level: 3)));
        // Kept to compare by reference, so replacing the list with an equal copy would also fail
        // the test.
        var before = UserGroup.Groups;

        Assert.Throws<FormatException>(() => UserGroup.SetUserGroupData(bad));

        Assert.Same(before, UserGroup.Groups);
        Assert.Equal(1, UserGroup.MatchedGroup?.ID);
        Assert.Equal("3", UserGroup.SelfMatchLevel());
    }

    [Fact]
    public void Missing_members_take_their_defaults_and_other_members_are_ignored()
    {
        FirstStartPlayer();
        // Leaving Labels out is allowed, whereas an explicit null fails the whole table. An absent
        // Percent reads as 0 and not as the Row helper's 100, which puts the bound below this
        // player's 37; the group is matched all the same.
        UserGroup.SetUserGroupData("""[{"ID":7,"Extra":[1,2]}]""");
        var group = Assert.Single(UserGroup.Groups);
        Assert.Equal((7, "", "", 0, 0), (group.ID, group.Labels, group.Weight, group.Level, group.Percent));
        Assert.Same(group, UserGroup.MatchedGroup);
    }

    [Fact]
    public void AddOnceLabel_keeps_a_present_label_calls_no_listener_and_still_saves()
    {
        var heard = new List<(string, string)>();
        UserGroup.SetChangeLabelListener((key, value) => heard.Add((key, value)));
        UserGroup.AddOnceLabel("Country", "CN", true);
        Assert.Equal([("Country", "CN")], heard);
        // Emptying the stored text makes the next save visible. Without this the first call's save
        // would already hold the expected JSON, and the last assertion would prove nothing.
        Prefs.PutString(UserGroup.USER_GROUP_LABEL, "{}");

        UserGroup.AddOnceLabel("Country", "US", true);

        Assert.Single(heard);
        Assert.Equal("CN", UserGroup.GetLabel("Country"));
        Assert.Equal("""{"Country":"CN"}""", Prefs.ReadString(UserGroup.USER_GROUP_LABEL));
    }

    [Fact]
    public void A_first_start_saves_the_default_labels_and_matches_the_built_in_table()
    {
        // Row 2 is the heavier one and fits just the default labels, so level 4 can come from
        // nowhere else. Row 1 would give 0.
        BuiltInTable(Table(Row(1, "", "1", level: 0), Row(2, "Country|CN,SourceMedia|Facebook,SourceUserType|AEO", "2", level: 4)));
        var heard = new List<string>();
        UserGroup.SetChangeLabelListener((key, _) => heard.Add(key));

        UserGroup.Initialize();

        Assert.Equal(["Country", "SourceMedia", "SourceUserType", "Percent"], heard);
        var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(Prefs.ReadString(UserGroup.USER_GROUP_LABEL))!;
        Assert.Equal(["Country", "SourceMedia", "SourceUserType", "Percent"], stored.Keys);
        Assert.Equal(("CN", "Facebook", "AEO"), (stored["Country"], stored["SourceMedia"], stored["SourceUserType"]));
        // The percent is not fixed, so its form is checked instead: a whole number from 0 to 99
        // without a leading zero.
        Assert.Matches("^(0|[1-9][0-9]?)$", stored["Percent"]);
        // The table was matched before the defaults existed; the level matches anew.
        Assert.Null(UserGroup.MatchedGroup);
        Assert.Equal("4", UserGroup.SelfMatchLevel());
        // Holds for whichever percent was chosen, since row 2 has the helper's bound of 100 and
        // the percent is at most 99.
        Assert.True(UserGroup.SelfNeedCheckDownload());
    }

    [Fact]
    public void A_later_start_keeps_the_stored_labels_and_logs_them()
    {
        // Row 1 is heavier but needs the default country. A match on row 2 therefore shows that
        // the stored DE survived, and that the stored labels were in place before the table was
        // matched, unlike on a first start.
        BuiltInTable(Table(Row(1, "Country|CN", "2", level: 1), Row(2, "Country|DE", "1", level: 2)));
        const string Stored = """{"Country":"DE","SourceMedia":"Organic","SourceUserType":"AEO","Percent":"5"}""";
        Prefs.PutString(UserGroup.USER_GROUP_LABEL, Stored);

        UserGroup.Initialize();

        Assert.Equal(Stored, Prefs.ReadString(UserGroup.USER_GROUP_LABEL));
        Assert.Equal(2, UserGroup.MatchedGroup?.ID);
        Assert.Contains(_host.Log, l => l.Message == "UserGroup Value:" + Stored);
    }

    /// <summary>
    /// The last case is valid JSON with a number where a text is expected. One such value discards
    /// the whole set, so the stored DE is not kept.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"CN\"]")]
    [InlineData("{\"Country\":\"DE\",\"Percent\":5}")]
    public void Stored_labels_that_do_not_read_are_replaced_by_the_defaults(string stored)
    {
        BuiltInTable(Table(Row(1, "", "1")));
        Prefs.PutString(UserGroup.USER_GROUP_LABEL, stored);

        UserGroup.Initialize();

        Assert.Equal("CN", UserGroup.GetLabel("Country"));
        Assert.Contains("\"Country\":\"CN\"", Prefs.ReadString(UserGroup.USER_GROUP_LABEL), StringComparison.Ordinal);
    }

    [Fact]
    public void A_built_in_table_that_does_not_read_is_logged_and_start_up_goes_on()
    {
        // An ID given as text makes the table unreadable. SetUserGroupData throws for such input,
        // but Initialize must turn the failure into a log entry and leave the group list empty.
        BuiltInTable("[{\"ID\":\"one\"}]");
        UserGroup.Initialize();
        Assert.Empty(UserGroup.Groups);
        Assert.Equal("0", UserGroup.SelfMatchLevel());
        Assert.Contains(_host.Errors, l => l.Message.Contains("built-in group table", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_group_table_gives_a_first_start_player_level_0_and_updates()
    {
        // The search climbs from the build output to the folder with the solution file, so the
        // test reads the table in the repository's content folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "DoziZarevo.slnx"))) dir = dir.Parent;
        BuiltInTable(File.ReadAllText(Path.Combine(dir.FullName, "content", "data", "GatewayConfig.json")));

        UserGroup.Initialize();

        Assert.NotEmpty(UserGroup.Groups);
        Assert.Equal("0", UserGroup.SelfMatchLevel());
        // The player's percent is not fixed in this test, so the bound of the shipped group has to
        // cover whatever Initialize picks.
        Assert.True(UserGroup.SelfNeedCheckDownload());
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_time_stamp_counts_milliseconds_so_its_last_two_digits_are_those_of_unix_time()
    {
        // The extra 9999 ticks are 0.9999 ms, just short of the next millisecond. The stamp must
        // cut them off: 891 ms ends in 91, while rounding up would end in 92. Comparing remainders
        // leaves the starting point of the count open.
        var time = new DateTime(2026, 3, 4, 5, 6, 7, 891, DateTimeKind.Utc).AddTicks(9999);
        long unix = new DateTimeOffset(time).ToUnixTimeMilliseconds();
        Assert.Equal(unix % 100, UserGroup.DateTimeToTimeStamp(time) % 100);
    }
}
