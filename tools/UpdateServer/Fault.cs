using System.Globalization;

namespace DoziZarevo.UpdateServer;

/// <summary>
/// A fault for one file, named by its path below the version folder ("Ver.dis", "GameRes/ui_3"). Written on the
/// command line as PATH=delay:MS, PATH=hang, PATH=status:CODE, PATH=truncate[:BYTES], PATH=wrong, PATH=slow:MS or
/// PATH=file:LOCALFILE,
/// with "@N" at the end to apply it to the first N requests only.
/// </summary>
/// <param name="Source">For <see cref="FaultKind.Replace"/>: the local file whose bytes are served instead.</param>
public sealed record Fault(string Path, FaultKind Kind, int Argument = 0, int Times = int.MaxValue, string? Source = null)
{
    public static Fault Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0) throw new FormatException($"'{text}': a fault is PATH=KIND[:ARG][@TIMES]");
        var path = text[..eq];
        var spec = text[(eq + 1)..];
        int times = int.MaxValue;
        int at = spec.LastIndexOf('@');
        if (at >= 0)
        {
            times = Number(spec[(at + 1)..], text);
            spec = spec[..at];
        }
        var parts = spec.Split(':', 2);
        if (parts[0].Equals("file", StringComparison.OrdinalIgnoreCase))
        {
            if (parts.Length < 2 || parts[1].Length == 0) throw new FormatException($"'{text}': file needs a local file, file:PATH");
            return new Fault(path, FaultKind.Replace, 0, times, parts[1]);
        }
        int arg = parts.Length > 1 ? Number(parts[1], text) : 0;
        return parts[0].ToLowerInvariant() switch
        {
            "delay" when parts.Length > 1 => new Fault(path, FaultKind.Delay, arg, times),
            "hang" => new Fault(path, FaultKind.Hang, 0, times),
            "status" when parts.Length > 1 && arg is >= 100 and <= 599 => new Fault(path, FaultKind.Status, arg, times),
            "truncate" => new Fault(path, FaultKind.Truncate, parts.Length > 1 ? arg : -1, times),
            "wrong" => new Fault(path, FaultKind.WrongBytes, 0, times),
            "slow" when parts.Length > 1 => new Fault(path, FaultKind.Slow, arg, times),
            _ => throw new FormatException($"'{text}': the kind is delay:MS, hang, status:CODE (100-599), truncate[:BYTES], wrong, slow:MS or file:PATH"),
        };
    }

    private static int Number(string s, string text) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"'{text}': '{s}' is not a whole number");
}
