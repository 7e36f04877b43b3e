/*
 * Runs the asset build from the command line. Main reads the options over their defaults, passes
 * the game's content and a BuildOptions to ContentBuild.Run, and prints a summary with the elapsed
 * time. The arguments are checked in full before the build starts, so a bad command line builds
 * nothing.
 */
using System.Diagnostics;
using System.Globalization;
using DoziZarevo.Content;

namespace DoziZarevo.AssetBuilder;

public static class Program
{
    private const string Usage = """
        Usage: DoziZarevo.AssetBuilder [--content DIR] [--out DIR] [--version N] [--previous DIR]

          --content DIR    the content folder with bundles.json and data/ (default: content)
          --out DIR        the Data folder to write (default: build/Data)
          --version N      the asset set version (default: 1)
          --previous DIR   an earlier build: bundles whose bytes did not change keep their version,
                           so the new tree can be served as an update
        """;

    /// <summary>0 when the content was built, 1 when it has problems (listed on standard error), 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        string content = "content", output = Path.Combine("build", "Data");
        string? previous = null;
        long version = 1;
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Help ends the program as soon as it is met, even if later arguments are wrong.
            if (name is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            // These options all take a value, so one in the last position is refused here too,
            // which keeps args[++i] below in range.
            if (name is not ("--content" or "--out" or "--version" or "--previous") || i + 1 >= args.Length)
            {
                Console.Error.WriteLine(i + 1 >= args.Length && name.StartsWith("--", StringComparison.Ordinal) ? $"{name} needs a value" : $"unknown option '{name}'");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            // Steps onto the value, so the loop's own i++ lands on the next option. An option
            // given twice keeps its last value.
            var value = args[++i];
            switch (name)
            {
                case "--content": content = value; break;
                case "--out": output = value; break;
                case "--previous": previous = value; break;
                case "--version":
                    // NumberStyles.None takes digits alone: "+2" and " 2" fail to parse, while "0"
                    // parses and is refused by the range test.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out version) || version < 1)
                    {
                        Console.Error.WriteLine($"--version needs a whole number of at least 1, not '{value}'");
                        return 2;
                    }
                    break;
            }
        }

        var clock = Stopwatch.StartNew();
        try
        {
            var result = ContentBuild.Run(GameContent.Create(), new BuildOptions(content, output, version, previous));
            Console.WriteLine($"content: {result.AssetCount} assets in {result.Rows.Count} bundles, version {result.Version}, " +
                              $"written to {Path.GetFullPath(output)} in {clock.Elapsed.TotalSeconds:0.0} s");
            return 0;
        }
        catch (ContentException e)
        {
            // ContentException is the failure that becomes exit code 1; other exceptions are not
            // caught here.
            Console.Error.WriteLine($"content build failed: {e.Message}");
            return 1;
        }
    }
}
