/*
 * Joins strings or objects in a StringBuilder that each thread keeps and clears before reuse, so
 * the pieces are appended in order and turned into a string once, with nulls adding nothing.
 */
using System.Text;

namespace Engine;

/// <summary>String concatenation through one cached builder (main thread), sparing the intermediate strings.</summary>
public static class Concat
{
    /// <summary>
    /// Starts null on each thread, so Builder creates it on first use.
    /// </summary>
    [ThreadStatic] private static StringBuilder? _builder;

    private static StringBuilder Builder()
    {
        var b = _builder ??= new StringBuilder(256);
        b.Clear();
        return b;
    }

    public static string Of(string? a, string? b) => Builder().Append(a).Append(b).ToString();

    public static string Of(string? a, string? b, string? c) => Builder().Append(a).Append(b).Append(c).ToString();

    public static string Of(string? a, string? b, string? c, string? d) =>
        Builder().Append(a).Append(b).Append(c).Append(d).ToString();

    public static string Of(params object?[] parts)
    {
        var b = Builder();
        foreach (var p in parts) b.Append(p);
        return b.ToString();
    }
}
