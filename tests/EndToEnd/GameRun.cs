namespace DoziZarevo.EndToEnd;

/// <summary>What one run of the game left behind.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Errors)
{
    /// <summary>Everything it printed, for assertion messages.</summary>
    public string Transcript => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";

    /// <summary>Lines the engine logs for errors and unhandled exceptions.</summary>
    public IEnumerable<string> FailureLines =>
        (Output + "\n" + Errors).Split('\n')
            .Select(line => line.Trim())
            .Where(line => line.StartsWith("[error]", StringComparison.Ordinal)
                           || line.StartsWith("[exception]", StringComparison.Ordinal));
}
