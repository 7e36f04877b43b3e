/*
 * Loads the built-in GatewayConfig table of the first build and holds it against the asset list of
 * that same build. The raw JSON is walked as elements instead of being bound to a class, so a
 * wrong value kind shows up row by row. A row passes only if the level folder it points to was
 * really packed.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>The built-in group table decodes as the launcher reads it and puts every first-start player in a built level.</summary>
public sealed class GroupTableTests : BuiltTreeTest
{
    public GroupTableTests(GameBuilds builds) : base(builds) { }

    [Fact]
    public void The_built_in_group_table_reads_strictly_and_its_default_group_admits_every_player_to_a_built_level()
    {
        AppPaths.Configure("DoziZarevoTests", Host.DataDir, builtInDir: Builds.First.BuiltInDir);
        var table = BuiltIns.Load<TextAsset>("GatewayConfig");
        Assert.NotNull(table);

        using var doc = JsonDocument.Parse(table.Text);
        var rows = doc.RootElement.EnumerateArray().ToList();
        Assert.NotEmpty(rows);
        // Takes the second path segment: "Config/Config0/Level" gives "Config0".
        var configFolders = Builds.First.Rows.SelectMany(r => r.Includes)
            .Where(p => p.StartsWith("Config/Config", StringComparison.Ordinal))
            .Select(p => p.Split('/')[1]).ToHashSet(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            Assert.Equal(JsonValueKind.String, row.GetProperty("Labels").ValueKind);
            Assert.Equal(JsonValueKind.String, row.GetProperty("Weight").ValueKind);
            // A missing number is accepted here, but one that is present must fit an int.
            foreach (var name in new[] { "ID", "Level", "Percent" })
                Assert.True(!row.TryGetProperty(name, out var v) || v.TryGetInt32(out _), $"{name} of {row} is no 32-bit whole number");
            // An absent Level counts as 0, so such a row needs the folder "Config0".
            int level = row.TryGetProperty("Level", out var l) ? l.GetInt32() : 0;
            Assert.Contains("Config" + level, configFolders);
        }
        // A group without conditions catches every player; its bound lets every percentile (0 to 99) update.
        var unconditional = rows.Where(r => r.GetProperty("Labels").GetString() == "").ToList();
        Assert.NotEmpty(unconditional);
        // Percent is mandatory for these rows: GetProperty throws when it is absent.
        Assert.All(unconditional, r => Assert.True(r.GetProperty("Percent").GetInt32() >= 99, $"{r} keeps some players from updates"));
    }
}
