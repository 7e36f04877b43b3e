/*
 * Pins how JsonOptions.Game writes and reads a saved record. One test serializes a record,
 * compares the text with a constant and reads it back; a second parses the same constant as a node
 * tree, and a third feeds in slightly wrong JSON that must be rejected. The private record at the
 * end supplies fields, a property and dictionaries with int and string keys.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Engine.Tests.Json;

public sealed class JsonOptionsTests
{
    /// <summary>
    /// Compared character for character, so spacing and entry order count. The value -9000000000
    /// lies outside the int range, so Coins needs long values.
    /// </summary>
    private const string SavedJson =
        """{"Count":7,"Name":"player","Levels":[3,1,2],"Stars":{"10":3,"2":1,"-4":0},"Coins":{"zeta":5,"alpha":-9000000000}}""";

    [Fact]
    public void SavedRecordRoundTripsWithDeclaredNamesAndEntryOrder()
    {
        var saved = new SavedProgress
        {
            Name = "player",
            Levels = [3, 1, 2],
            Stars = new() { [10] = 3, [2] = 1, [-4] = 0 },
            Coins = new() { ["zeta"] = 5, ["alpha"] = -9_000_000_000 },
            Count = 7,
        };

        var json = JsonSerializer.Serialize(saved, JsonOptions.Game);
        var read = JsonSerializer.Deserialize<SavedProgress>(json, JsonOptions.Game)!;

        Assert.Equal(SavedJson, json);
        Assert.Equal("player", read.Name);
        Assert.Equal([3, 1, 2], read.Levels);
        // Key order is checked as inserted, 10, 2, -4, which a sorted reading would fail.
        Assert.Equal([10, 2, -4], read.Stars.Keys);
        Assert.Equal([3, 1, 0], read.Stars.Values);
        Assert.Equal(["zeta", "alpha"], read.Coins.Keys);
        Assert.Equal(-9_000_000_000, read.Coins["alpha"]);
        Assert.Equal(7, read.Count);
    }

    [Fact]
    public void MembersOfAParsedDocumentAreReadByName()
    {
        var node = JsonNode.Parse(SavedJson)!;

        Assert.Equal("\"player\"", node["Name"]!.ToJsonString());
        Assert.Equal(3, node["Stars"]!["10"]!.GetValue<int>());
        Assert.Null(node["Missing"]);
    }

    /// <summary>
    /// One case each for a quoted number, a trailing comma, a comment and a dictionary key that is
    /// not an integer.
    /// </summary>
    [Theory]
    [InlineData("""{"Count":"7"}""")]
    [InlineData("""{"Count":7,}""")]
    [InlineData("""{"Count":7 /* note */}""")]
    [InlineData("""{"Stars":{"ten":1}}""")]
    public void ReadingStaysStrict(string json)
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<SavedProgress>(json, JsonOptions.Game));
    }

    // Properties are written before fields: that is the serializer's member order.
    private sealed record SavedProgress
    {
        public string Name = "";
        public List<int> Levels = [];
        public Dictionary<int, int> Stars = [];
        public Dictionary<string, long> Coins = [];

        public int Count { get; set; }
    }
}
