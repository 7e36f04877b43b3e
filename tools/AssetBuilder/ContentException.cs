namespace DoziZarevo.AssetBuilder;

/// <summary>The content cannot be built; the message lists every problem found, one per line, each naming its asset.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> problems)
        : base(problems.Count == 1 ? problems[0] : $"{problems.Count} problems:\n  " + string.Join("\n  ", problems))
    {
        Problems = problems;
    }

    public ContentException(string problem) : this(new[] { problem }) { }

    public ContentException() : this("the content cannot be built") { }

    public ContentException(string message, Exception inner) : base(message, inner) => Problems = new[] { message };

    public IReadOnlyList<string> Problems { get; }
}
