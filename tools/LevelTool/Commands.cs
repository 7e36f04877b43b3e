/*
 * Generates the level files, checks them and reports on them, with paths taken from a repository
 * root. Build is shared by Generate and Check: it makes the levels in memory, turns them into file
 * texts, reads those back and tests the rules. Generate then writes the texts, and Check compares
 * them with the disk. Validate and Report start from the files on disk instead, through ReadOwned
 * and ValidateFiles. The commands return 0 on success and 1 for broken rules or stale files, while
 * a faulty Type or Constant table throws IOException.
 */
using System.Diagnostics;
using DoziZarevo.AssetBuilder;
using DoziZarevo.Content;
using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>The tool's four commands over a repository root.</summary>
public static class Commands
{
    public const string TypePath = "content/data/tables/Config0/Type.csv";

    /// <summary>The Type rows as the game decodes them.</summary>
    public static Dictionary<int, TypeDef> ReadTypes(string root)
    {
        var problems = new List<string>();
        var types = new SortedDictionary<int, TypeDef>();
        var files = new Dictionary<string, string> { [TypePath] = File.ReadAllText(Path.Combine(root, TypePath)) };
        LevelFiles.Table(files, (TypePath, Tables.Type), types, problems);
        // One problem is enough to refuse the whole table; the message carries all of them.
        if (problems.Count > 0) throw new IOException(string.Join("; ", problems));
        return types.ToDictionary();
    }

    /// <summary>
    /// Built from the content's own mesh list and naming function, so a mesh added to Meshes.Rings
    /// is accepted by KindProblem without a change here.
    /// </summary>
    private static readonly HashSet<string> RingBodies = Meshes.Rings.Select(GamePlayTemplates.RingBodyName).ToHashSet(StringComparer.Ordinal);

    private static readonly HashSet<string> RingMaterials = Materials.RingColours
        .SelectMany(c => new[] { Materials.RingMaterialName(c), Materials.GreyMaterialName(c) }).ToHashSet(StringComparer.Ordinal);

    /// <summary>What the content holds stands in for the play resources: a kind whose body or material the content does not build cannot be made.</summary>
    public static string? KindProblem(TypeDef t) =>
        !RingBodies.Contains(t.Pfb) ? $"its body {t.Pfb} is not a ring body of the content"
        : !RingMaterials.Contains(t.Mat) ? $"its material {t.Mat} is not a ring material of the content"
        : !RingMaterials.Contains(t.GreyMat) ? $"its grey material {t.GreyMat} is not a ring material of the content"
        : null;

    public const string ConstantPath = "content/data/tables/Config0/Constant.csv";

    /// <summary>The level constants the tool needs, from the Constant rows over the game's defaults.</summary>
    public static (int TsLevelId, int MaxLevelNumber, int InfiniteLevelNumber) ReadConstants(string root)
    {
        var problems = new List<string>();
        var rows = new SortedDictionary<int, ConstantDef>();
        var files = new Dictionary<string, string> { [ConstantPath] = File.ReadAllText(Path.Combine(root, ConstantPath)) };
        LevelFiles.Table(files, (ConstantPath, Tables.Constant), rows, problems);
        if (problems.Count > 0) throw new IOException(string.Join("; ", problems));
        // Without a row for the name the game's default stands, but a row whose value is not a
        // whole number throws instead of falling back. If a name occurs twice, the row with the
        // lower key wins.
        int Get(string name, int fallback)
        {
            var row = rows.Values.FirstOrDefault(r => r.FieldName == name);
            if (row == null) return fallback;
            return int.TryParse(row.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)
                ? v : throw new IOException($"Constant.csv: {name} \"{row.Value}\" is not a whole number");
        }
        return (Get(nameof(ConstantHelper.TsLevelId), ConstantHelper.TsLevelId), Get(nameof(ConstantHelper.MaxLevelNumber), ConstantHelper.MaxLevelNumber),
            Get(nameof(ConstantHelper.InfiniteLevelNumber), ConstantHelper.InfiniteLevelNumber));
    }

    /// <summary>The runner over the repository's Type rows and constants.</summary>
    public static Runner NewRunner(string root, int threads = 0)
    {
        var (ts, max, infinite) = ReadConstants(root);
        // The curve fixes the number of levels, so a table with another maximum is refused before
        // any level is made.
        if (max != Curve.Levels) throw new IOException($"Constant.csv: MaxLevelNumber is {max}, but the curve makes {Curve.Levels} levels");
        // A threads value of 0 or less means one per processor. CycleFrom never drops below 1: a
        // maximum of 100 with 30 infinite levels would give 70, with 100 or more infinite levels
        // 1.
        return new Runner(ReadTypes(root), KindProblem, ts)
        {
            MaxDegree = threads > 0 ? threads : Environment.ProcessorCount,
            CycleFrom = Math.Max(1, max - infinite),
        };
    }

    /// <summary>
    /// Returns the file texts by path, the levels and the failures, and writes nothing to disk.
    /// Broken rules are gathered, not thrown, and the texts come back even then, so callers must
    /// look at the failures first.
    /// </summary>
    public static (SortedDictionary<string, string> Files, List<GeneratedLevel> Levels, List<string> Failures) Build(string root, int threads = 0)
    {
        var runner = NewRunner(root, threads);
        var (set, levels) = runner.GenerateAll();
        var failures = new List<string>();
        foreach (var l in levels.Where(l => !l.Ships))
            failures.Add($"level {l.Level}: does not ship after {l.Attempts} attempts (R {l.Figures?.R:P1}, G {l.Figures?.G:P1}): {string.Join("; ", l.Problems)}");
        var files = LevelFiles.Write(set);
        // Read back as the game reads and check every level again over the whole set.
        var problems = new List<string>();
        // The checks below run on what was read back, not on set, so a value lost or altered in
        // the file texts shows up as a failure.
        var back = LevelFiles.Read(files, problems);
        failures.AddRange(problems);
        failures.AddRange(Rules.Unlocks(back).Select(f => f.ToString()));
        for (int level = 1; level <= Curve.Levels; level++)
            failures.AddRange(runner.CheckLevel(back, level).Select(f => f.ToString()));
        // Added after the read-back, so the checks do not see the curve text, yet Generate writes
        // it and Check compares it like the other files.
        files[LevelFiles.CurveFile] = Runner.CurveText(set, levels);
        return (files, levels, failures);
    }

    /// <summary>
    /// Any failure ends the command before the first file is written, so the files on disk stay as
    /// they were. With write false the same generation and checks run and no file is touched.
    /// </summary>
    public static int Generate(string root, bool write, Stopwatch clock)
    {
        var (files, _, failures) = Build(root);
        if (failures.Count > 0)
        {
            foreach (var f in failures) Console.Error.WriteLine(f);
            Console.Error.WriteLine($"LevelTool generate: {failures.Count} broken rules; nothing written");
            return 1;
        }
        if (write)
            foreach (var (path, text) in files)
            {
                var full = Path.Combine(root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
        Console.WriteLine($"LevelTool generate: {Curve.Levels} levels, {files.Count} files written in {clock.Elapsed.TotalSeconds:0.0} s ({SolverShare()})");
        return 0;
    }

    /// <summary>How much of the levels' generation went to the solver, both summed over the worker threads.</summary>
    public static string SolverShare()
    {
        // Both times are summed over threads, so the total can exceed the elapsed time: eight
        // threads busy for 5 s give 40 thread-seconds. The test on total avoids dividing by zero
        // when nothing was generated.
        double total = Runner.GenerationSpent.TotalSeconds, solver = Solver.Spent.TotalSeconds;
        return $"the solver took {(total > 0 ? 100 * solver / total : 0):0}% of the generation's {total:0.0} thread-seconds";
    }

    public static int Check(string root, Stopwatch clock)
    {
        // Runs the whole generation again, as the files on disk can only be judged against what
        // the generator makes now.
        var (files, _, failures) = Build(root);
        if (failures.Count > 0)
        {
            foreach (var f in failures) Console.Error.WriteLine(f);
            Console.Error.WriteLine("LevelTool check: the generator breaks rules; fix it, then run `generate`");
            return 1;
        }
        var stale = Stale(root, files);
        if (stale.Count > 0)
        {
            foreach (var s in stale) Console.Error.WriteLine(s);
            Console.Error.WriteLine("LevelTool check: the committed level files are not current; run `dotnet run --project tools/LevelTool -- generate` and commit them");
            return 1;
        }
        Console.WriteLine($"LevelTool check: the {files.Count} level files are current ({clock.Elapsed.TotalSeconds:0.0} s; {SolverShare()})");
        return 0;
    }

    /// <summary>The owned files that differ from <paramref name="files"/>, each with the first level that differs.</summary>
    public static List<string> Stale(string root, IReadOnlyDictionary<string, string> files)
    {
        var stale = new List<string>();
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            if (!File.Exists(full)) { stale.Add($"{path}: missing"); continue; }
            var old = File.ReadAllText(full);
            // The comparison is exact, so a changed line ending or a trailing space makes a file
            // stale.
            if (old == text) continue;
            stale.Add($"{path}: differs from the generator's output{FirstDifference(old, text)}");
        }
        return stale;
    }

    /// <summary>
    /// Here a is the text on disk and b the generated one. Lines are compared by index, and a line
    /// past the end of the shorter text counts as empty.
    /// </summary>
    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Max(la.Length, lb.Length); i++)
        {
            string x = i < la.Length ? la[i] : "", y = i < lb.Length ? lb[i] : "";
            if (x == y) continue;
            // Table rows and curve rows start with the level; in the layout files the nearest key above names it.
            string first = (y.Length > 0 ? y : x).Split(',', ' ').FirstOrDefault(s => s.Trim().Length > 0)?.Trim() ?? "";
            // Prefers the generated line and falls back to the old one where that is empty.
            // "12,3,5" is named as level 12; a line whose first piece is not an integer is quoted
            // whole.
            return $" at line {i + 1} ({(int.TryParse(first, out _) ? "level " + first : "\"" + (y.Length > 0 ? y : x).Trim() + "\"")})";
        }
        // Reached when the texts differ just by empty lines at the end.
        return "";
    }

    public static Dictionary<string, string> ReadOwned(string root)
    {
        var files = new Dictionary<string, string>();
        foreach (var path in LevelFiles.TableFiles.Select(t => t.Path).Append(LevelFiles.BoardsPath).Append(LevelFiles.SeedsPath).Append(LevelFiles.ShapesPath))
        {
            var full = Path.Combine(root, path);
            // A missing file is left out and not reported here; ValidateFiles stops early if
            // boards, seeds or shapes are lacking.
            if (File.Exists(full)) files[path] = File.ReadAllText(full);
        }
        return files;
    }

    /// <summary>Every rule and the shipping rule over the committed files; the failures, one per line.</summary>
    public static List<string> ValidateFiles(IReadOnlyDictionary<string, string> files, IReadOnlyDictionary<int, TypeDef> types, out List<GeneratedLevel> levels, int maxLevel = Curve.Levels, Runner? runner = null)
    {
        var failures = new List<string>();
        var set = LevelFiles.Read(files, failures);
        // Set before the early return, so an incomplete set yields an empty list and the reading
        // failures alone.
        levels = new List<GeneratedLevel>();
        if (set.Boards == null || set.Seeds == null || set.Shapes == null) return failures;
        // This fallback runner is made without the Constant table's values; Validate passes one
        // that has them.
        runner ??= new Runner(types, KindProblem);
        failures.AddRange(Rules.Unlocks(set).Select(f => f.ToString()));
        // One slot more than there are levels, so the level number is the index and slot 0 stays
        // unused.
        var found = new GeneratedLevel[maxLevel + 1];
        var perLevel = new List<string>[maxLevel + 1];
        // The upper bound is exclusive, hence maxLevel + 1. Each iteration writes just its own
        // slot in both arrays, so those writes need no lock.
        Parallel.For(1, maxLevel + 1, level =>
        {
            var list = runner.CheckLevel(set, level).Select(f => f.ToString()).ToList();
            var g = new GeneratedLevel { Level = level, Type = set.Levels.TryGetValue(level, out var row) ? row.LevelType : 0, Part = set, Attempts = 0 };
            if (list.Count == 0)
            {
                // A level is measured, and judged for shipping, only when it breaks no rule.
                g.Figures = runner.Measure(set, level);
                var problem = Runner.ShipProblem(level, g.Figures);
                if (problem != null) list.Add($"level {level}: does not ship: {problem}");
            }
            perLevel[level] = list;
            found[level] = g;
        });
        // Joined in level order, so the output does not depend on which thread finished first.
        for (int l = 1; l <= maxLevel; l++) failures.AddRange(perLevel[l]);
        levels = found.Skip(1).ToList();
        return failures;
    }

    public static int Validate(string root, out List<GeneratedLevel> levels, Stopwatch clock)
    {
        var failures = ValidateFiles(ReadOwned(root), ReadTypes(root), out levels, Curve.Levels, NewRunner(root));
        foreach (var f in failures) Console.Error.WriteLine(f);
        Console.WriteLine(failures.Count == 0
            ? $"LevelTool validate: every level holds every rule and ships ({clock.Elapsed.TotalSeconds:0.0} s)"
            : $"LevelTool validate: {failures.Count} broken rules");
        return failures.Count == 0 ? 0 : 1;
    }

    public static int Report(string root, Stopwatch clock)
    {
        int status = Validate(root, out var levels, clock);
        // Validate hands back the levels but not the set, so the files are read again. The
        // problems go to a list nobody reads, because Validate has already printed them.
        var set = LevelFiles.Read(ReadOwned(root), new List<string>());
        // The curve is printed even when rules are broken, but not when the set is incomplete.
        if (set.Boards != null && set.Seeds != null && set.Shapes != null && levels.Count > 0) Console.Write(Runner.CurveText(set, levels));
        Console.WriteLine($"# generation and solver took {clock.Elapsed.TotalSeconds:0.0} s");
        return status;
    }
}
