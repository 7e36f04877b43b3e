/*
 * Runs the level generator for a short range of levels and tests its output as file text:
 * determinism, format, staleness and validation. The generated files are a dictionary from
 * relative path to content, made once and shared by the tests, so a test that wants to change them
 * must work on a copy. One test reads the committed level files of the repository instead and
 * checks them against the full curve.
 */
using DoziZarevo.Game;
using DoziZarevo.LevelTool;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class LevelToolTests
{
    /// <summary>
    /// Must reach at least level 11, because fault cases below edit the rows of levels 3, 9 and 11.
    /// </summary>
    private const int FirstLevels = 12;

    private static readonly Lazy<Dictionary<int, TypeDef>> Types = new(() => Commands.ReadTypes(Repository.Root));

    /// <summary>
    /// Made with eight threads, so the comparison with a single-threaded run covers both paths. If
    /// generation throws, Lazy keeps the exception and every test that asks for the files fails
    /// with it.
    /// </summary>
    private static readonly Lazy<SortedDictionary<string, string>> Generated = new(() => Generate(threads: 8));

    /// <summary>
    /// Produces every output file as text. A level that does not ship fails at once with its
    /// problems listed, so no test goes on to examine incomplete output.
    /// </summary>
    private static SortedDictionary<string, string> Generate(int threads)
    {
        var runner = new Runner(Types.Value, Commands.KindProblem) { MaxDegree = threads };
        var (set, levels) = runner.GenerateAll(FirstLevels);
        Assert.All(levels, l => Assert.True(l.Ships, $"level {l.Level}: {string.Join("; ", l.Problems)}"));
        var files = LevelFiles.Write(set);
        // The curve text is added separately from the files LevelFiles.Write returns, so it takes
        // part in the byte and stale comparisons too.
        files[LevelFiles.CurveFile] = Runner.CurveText(set, levels);
        return files;
    }

    [Fact]
    public void One_thread_and_many_give_the_same_bytes()
    {
        // Runs the generator afresh; comparing with the cached result alone would prove nothing.
        var one = Generate(threads: 1);
        // The paths are compared first, so the lookup by path in the loop cannot miss.
        Assert.Equal(Generated.Value.Keys, one.Keys);
        foreach (var (path, text) in Generated.Value) Assert.True(text == one[path], $"{path} differs between one thread and many");
    }

    [Fact]
    public void The_written_files_keep_the_formats_the_game_reads()
    {
        var files = Generated.Value;
        // Pins the header, the bare line feed and the comma without blanks, along with the first
        // row.
        Assert.StartsWith("ID,LevelType,GameplayID\n1,0,1\n", files[LevelFiles.TableFiles[0].Path], StringComparison.Ordinal);
        // A cell that itself contains commas has to be quoted, or it would split into several
        // columns.
        Assert.Contains("\"1001,1002,1003\"", files[LevelFiles.TableFiles[5].Path], StringComparison.Ordinal);
        foreach (var path in new[] { LevelFiles.BoardsPath, LevelFiles.SeedsPath, LevelFiles.ShapesPath })
        {
            Assert.EndsWith("}\n", files[path], StringComparison.Ordinal);
            Assert.DoesNotContain("\r", files[path], StringComparison.Ordinal);
        }
        var problems = new List<string>();
        // Reading the text back must report no problem, give levels 1 to 12 in order, and write
        // the same shape file again.
        var back = LevelFiles.Read(files, problems);
        Assert.Empty(problems);
        Assert.Equal(Enumerable.Range(1, FirstLevels), back.Levels.Keys);
        // Compares the keys with their sorted copy, so the boards must be enumerated in ascending
        // order.
        Assert.Equal(back.Boards.LevelInfoDict.Keys.Order(), back.Boards.LevelInfoDict.Keys);
        Assert.Equal(LevelFiles.Write(back)[LevelFiles.ShapesPath], files[LevelFiles.ShapesPath]);
    }

    [Fact]
    public void The_committed_levels_keep_the_special_levels_of_the_curve()
    {
        var files = Commands.ReadOwned(Repository.Root);
        var set = LevelFiles.Read(files, new List<string>());
        // The committed set spans the whole curve, not just the first twelve levels.
        Assert.Equal(Enumerable.Range(1, Curve.Levels), set.Levels.Keys);
        // Pairs by position: levels 1 and 6 have type 0, level 9 type 3, level 11 type 1 and level
        // 12 type 2.
        Assert.Equal(new[] { 0, 0, 3, 1, 2 }, new[] { 1, 6, 9, 11, 12 }.Select(l => set.Levels[l].LevelType));
        Assert.True(LevelCells.TryIds(set.CMLevels[1].Types_1, out var first) && first.Count <= 3);
        // Level 6 has a single stage, while level 8 must have a second board and seeds for it
        // under key 0.
        Assert.Equal(0, set.CMLevels[6].ChessboardId_2);
        Assert.True(set.CMLevels[8].ChessboardId_2 > 0 && set.Seeds.LevelInfoDict[8].DiffDict_2.ContainsKey(0));
        Assert.Equal(1, set.ModelUnlocks[0].ID);
        // Some level past 150 must have Group_1 = 50, since 50 * 3 = 150.
        Assert.Contains(set.TM3DLevels.Values, t => t.ID > 150 && t.Group_1 * 3 == 150);
    }

    [Fact]
    public void Check_names_a_stale_file_and_its_first_level()
    {
        // Works in a temporary tree, so the repository's own files are not touched.
        var root = Directory.CreateTempSubdirectory("leveltool").FullName;
        try
        {
            foreach (var (path, text) in Generated.Value)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
                File.WriteAllText(Path.Combine(root, path), text);
            }
            // Untouched files must not be reported; otherwise the count of two below would mean
            // nothing.
            Assert.Empty(Commands.Stale(root, Generated.Value));
            var cm = Path.Combine(root, LevelFiles.TableFiles[1].Path);
            var lines = File.ReadAllLines(cm);
            lines[4] = lines[4].Replace(",", ",9", StringComparison.Ordinal);
            File.WriteAllText(cm, string.Join("\n", lines) + "\n");
            File.Delete(Path.Combine(root, LevelFiles.SeedsPath));
            var stale = Commands.Stale(root, Generated.Value);
            // One changed and one deleted file give exactly two entries.
            Assert.Equal(2, stale.Count);
            Assert.Contains(stale, s => s.StartsWith(LevelFiles.TableFiles[1].Path, StringComparison.Ordinal) && s.Contains("line 5 (level 4)", StringComparison.Ordinal));
            Assert.Contains(stale, s => s == LevelFiles.SeedsPath + ": missing");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    public static TheoryData<string, Func<SortedDictionary<string, string>, SortedDictionary<string, string>>, string> BadInputs() => new()
    {
        { "a missing board file", f => Without(f, LevelFiles.BoardsPath), "LevelConfig.json: the file is missing" },
        { "a corrupt board file", f => Edit(f, LevelFiles.BoardsPath, t => t[..(t.Length / 2)]), "LevelConfig.json: the layout file does not parse" },
        { "a board the level cannot find", f => Edit(f, LevelFiles.TableFiles[1].Path, t => t.Replace("\n3,", "\n3,", StringComparison.Ordinal).Replace(",31,", ",39,", StringComparison.Ordinal)), "level 3 stage 1: LevelConfig.json LevelInfoDict 39: no board 39" },
        { "a shape the level cannot find", f => Edit(f, LevelFiles.TableFiles[4].Path, t => t.Replace("0|Z009_1a", "0|Z009_1q", StringComparison.Ordinal)), "level 9 stage 1: ZmLevelShapeConfig.json _dict Z009_1q: no shape Z009_1q" },
        { "a shape naming a missing layer", f => Edit(f, LevelFiles.ShapesPath, t => ReplaceFirst(t, "\"_layerIndex\": 1", "\"_layerIndex\": 9")), "shape Z009_1a is dropped: layer 0 cube 0 refers to layer 9" },
        { "a cover pointing at a missing cube", f => Edit(f, LevelFiles.ShapesPath, t => ReplaceFirst(t, "\"_cubeIndex\": 0", "\"_cubeIndex\": 8")), "refers to cube 8 of layer 1, which does not exist" },
        { "a cyclic cover list", f => Edit(f, LevelFiles.ShapesPath, t => ReplaceFirst(t, "\"_layerIndex\": 1", "\"_layerIndex\": 0")), "level 9 stage 1: ZmLevelShapeConfig.json _dict Z009_1a _layerList 0 _cubeList 0 _aboveList: a cover points at layer 0, not above layer 0" },
        { "a cell that does not parse", f => Edit(f, LevelFiles.TableFiles[2].Path, t => t.Replace(",\"10", ",\"1;0", StringComparison.Ordinal)), "level 11 stage 1: TM3DLevel.csv Types_1: \"1;0" },
        { "a row the table writer refuses", f => Edit(f, LevelFiles.TableFiles[2].Path, t => t.Replace("\n11,", "\nx1,", StringComparison.Ordinal)), "TM3DLevel.csv line 2, ID" },
        { "a kind without a Type row", f => Edit(f, LevelFiles.TableFiles[1].Path, t => ReplaceFirst(t, "\"1001,", "\"1099,")), "level 1 stage 1: CMLevel.csv Types_1: kind 1099 has no Type row" },
        { "a seed that is not positive", f => Edit(f, LevelFiles.SeedsPath, t => ReplaceFirst(t, "\"_seed\": ", "\"_seed\": -")), "level 1 stage 1: CMLevelDiffSeedConfig.json LevelInfoDict 1 DiffDict_1 0: seed -" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Validate_names_the_level_stage_file_and_field_of_broken_files(string fault, Func<SortedDictionary<string, string>, SortedDictionary<string, string>> breakIt, string expected)
    {
        // Failures the unbroken files already give are subtracted, so a match can only come from
        // the edit.
        var baseline = Commands.ValidateFiles(Generated.Value, Types.Value, out _, FirstLevels).ToHashSet();
        // The helpers change the dictionary they receive, so they get a copy of the shared one.
        var failures = Commands.ValidateFiles(breakIt(new SortedDictionary<string, string>(Generated.Value)), Types.Value, out _, FirstLevels);
        var added = failures.Where(f => !baseline.Contains(f)).ToList();
        // One fault may cause several failures; it is enough that one of them names the expected
        // place.
        Assert.True(added.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{fault}: {string.Join("\n", added)}");
    }

    /// <summary>
    /// Changes the given dictionary and returns it, so it fits the delegate type of the cases.
    /// </summary>
    private static SortedDictionary<string, string> Without(SortedDictionary<string, string> files, string path)
    {
        files.Remove(path);
        return files;
    }

    /// <summary>
    /// The path must exist already, since reading a missing key throws.
    /// </summary>
    private static SortedDictionary<string, string> Edit(SortedDictionary<string, string> files, string path, Func<string, string> edit)
    {
        files[path] = edit(files[path]);
        return files;
    }

    /// <summary>
    /// Changes one occurrence, so only the first level or cube in the file is affected. The
    /// assertion stops a case whose search text has vanished, which would otherwise leave the file
    /// unbroken.
    /// </summary>
    private static string ReplaceFirst(string text, string what, string with)
    {
        int i = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(i >= 0, $"'{what}' is not in the file");
        return text[..i] + with + text[(i + what.Length)..];
    }
}
