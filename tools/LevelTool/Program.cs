/*
 * Runs the command named by the first argument on a repository root and returns the command's
 * result as the exit code, with 2 for a usage error or an IOException.
 */
using System.Diagnostics;
using DoziZarevo.AssetBuilder;
using DoziZarevo.Content;
using DoziZarevo.Game;
using DoziZarevo.LevelTool;
using Engine;

// The level tool: generate, check, validate and report the 300 levels.
EngineLog.ConsoleEnabled = false;
string command = args.Length > 0 ? args[0] : "";
// The root is searched for only when no second argument is given.
string root = args.Length > 1 ? args[1] : FindRoot();
var clock = Stopwatch.StartNew();
try
{
    return command switch
    {
        "generate" => Commands.Generate(root, write: true, clock),
        "check" => Commands.Check(root, clock),
        "validate" => Commands.Validate(root, out _, clock),
        "report" => Commands.Report(root, clock),
        _ => Usage(),
    };
}
catch (IOException e)
{
    Console.Error.WriteLine($"LevelTool: {e.Message}");
    return 2;
}

static int Usage()
{
    Console.Error.WriteLine("usage: LevelTool generate|check|validate|report [repository root]");
    return 2;
}

// Climbs from the current directory to the nearest folder holding the solution file, or falls back
// to the current directory.
static string FindRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DoziZarevo.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
