/*
 * Turns the text of an input file into a checked, ordered list of events for a replay. TryLoad
 * reads the file and hands its lines to TryParse, which takes them one by one, passes store lines
 * to TryStoreAnswer and pointer positions to TryCoordinate, and stops at the first bad line.
 * Failures come back as a false result with a message, and TryLoad adds the path and line number
 * to it. The constructor is private, so a script is made only through these two methods.
 */
using System.Globalization;
using System.Numerics;

namespace DoziZarevo.Desktop;

/// <summary>
/// A recorded input file: one event a line, "FRAME down X Y", "FRAME up X Y", "FRAME move X Y" (window pixels
/// from the top-left corner), "FRAME shot NAME.png" or "FRAME store ANSWER [PRODUCT]" (the desktop store's answer:
/// approve, fail, defer or deliver); blank lines and lines starting with "#" are skipped, and frame numbers,
/// counted from 1, never go down.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Keeps the given list without copying it; TryParse relies on this and adds events after the
    /// script is made.
    /// </summary>
    private InputScript(IReadOnlyList<InputEvent> events) => Events = events;

    /// <summary>The events in file order.</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>The line of the first "store" event, or 0 when the file leaves the store to answer by itself.</summary>
    public int FirstStoreLine => Events.FirstOrDefault(e => e.Kind == InputEventKind.Store)?.Store!.Line ?? 0;

    /// <summary>The frame of the last event.</summary>
    public int LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame;

    /// <summary>Reads the file; on failure <paramref name="error"/> names the line and what is wrong with it.</summary>
    public static bool TryLoad(string path, int width, int height, out InputScript script, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        script = new InputScript(Array.Empty<InputEvent>());
        string[] lines;
        try
        {
            // An empty path ends in the catch below too, since ReadAllLines throws
            // ArgumentException for it; exceptions outside the filter reach the caller.
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--input {path}: the file cannot be read ({e.Message})";
            return false;
        }
        if (!TryParse(lines, width, height, out script, out var line, out var what))
        {
            error = $"--input {path} line {line}: {what}";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Parses the lines; on failure gives the 1-based line and what is wrong with it.</summary>
    public static bool TryParse(IReadOnlyList<string> lines, int width, int height, out InputScript script, out int line, out string what)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var events = new List<InputEvent>();
        // Shares the list that the loop fills, so after a failure the script holds the events
        // before the bad line; callers must go by the result.
        script = new InputScript(events);
        int lastFrame = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            // Set before the checks, so a failing return already carries its line; skipped lines
            // count too.
            line = i + 1;
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            // Splits at any run of white space, tabs included. The text is trimmed and not empty,
            // so parts[0] exists.
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // NumberStyles.None takes digits only: '-3', '+3' and '1.5' fail, as does a number too
            // large for an int, while '0' parses and fails the second test.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                what = $"the frame '{parts[0]}' is not a whole number of at least 1";
                return false;
            }
            // Equal frames pass, so 5, 5, 9 is accepted and 5, 4 is not. InputFileSource walks the
            // list once, front to back, and needs this order.
            if (frame < lastFrame)
            {
                what = $"frame {frame} comes after frame {lastFrame}; frame numbers never go down";
                return false;
            }
            if (parts.Length < 2)
            {
                what = "the frame has no event; expected down, up, move, shot or store";
                return false;
            }
            var verb = parts[1];
            switch (verb)
            {
                case "down":
                case "up":
                case "move":
                    if (parts.Length != 4)
                    {
                        what = $"'{verb}' needs X and Y, e.g. '{frame} {verb} 270 480'";
                        return false;
                    }
                    if (!TryCoordinate(parts[2], "X", width, out float x, out what)) return false;
                    if (!TryCoordinate(parts[3], "Y", height, out float y, out what)) return false;
                    var kind = verb == "down" ? InputEventKind.Down : verb == "up" ? InputEventKind.Up : InputEventKind.Move;
                    // Y still counts from the top here; InputFileSource turns it over, so 100 in a
                    // window 960 high becomes 860.
                    events.Add(new InputEvent(frame, kind, new Vector2(x, y), null));
                    break;
                case "shot":
                    // The length test turns down a bare '.png'; a name with a space splits into
                    // more parts and fails the count.
                    if (parts.Length != 3 || !parts[2].EndsWith(".png", StringComparison.OrdinalIgnoreCase) || parts[2].Length <= 4)
                    {
                        what = $"'shot' needs one file name ending in .png, e.g. '{frame} shot home.png'";
                        return false;
                    }
                    // The zero point never moves the pointer, because InputFileSource skips shot
                    // and store events before it reads the point.
                    events.Add(new InputEvent(frame, InputEventKind.Shot, Vector2.Zero, parts[2]));
                    break;
                case "store":
                    if (!TryStoreAnswer(parts, frame, line, out var answer, out what)) return false;
                    events.Add(new InputEvent(frame, InputEventKind.Store, Vector2.Zero, null) { Store = answer });
                    break;
                default:
                    what = $"unknown event '{verb}'; expected down, up, move, shot or store";
                    return false;
            }
            lastFrame = frame;
        }
        line = 0;
        what = "";
        return true;
    }

    /// <summary>
    /// Reads the answer from parts[2] and an optional product from parts[3]: '12 store fail 10101'
    /// fails product 10101, while '12 store fail' leaves the product null. The line number is kept
    /// for the log.
    /// </summary>
    private static bool TryStoreAnswer(string[] parts, int frame, int line, out StoreAnswer answer, out string what)
    {
        answer = new StoreAnswer(StoreAnswerKind.Approve, null, line);
        what = "";
        if (parts.Length < 3)
        {
            what = $"'store' needs an answer: approve, fail, defer or deliver, e.g. '{frame} store approve'";
            return false;
        }
        StoreAnswerKind? kind = parts[2] switch
        {
            "approve" => StoreAnswerKind.Approve,
            "fail" => StoreAnswerKind.Fail,
            "defer" => StoreAnswerKind.Defer,
            "deliver" => StoreAnswerKind.Deliver,
            _ => null,
        };
        if (kind == null)
        {
            what = $"unknown store answer '{parts[2]}'; expected approve, fail, defer or deliver";
            return false;
        }
        if (parts.Length > 4)
        {
            what = $"'store {parts[2]}' takes at most one product id, e.g. '{frame} store {parts[2]} 10101'";
            return false;
        }
        answer = new StoreAnswer(kind.Value, parts.Length == 4 ? parts[3] : null, line);
        return true;
    }

    /// <summary>
    /// Reads one axis. Signs and exponents are not allowed, so '-5' fails as a number and only the
    /// upper bound is left to check.
    /// </summary>
    private static bool TryCoordinate(string text, string axis, int size, out float value, out string what)
    {
        what = "";
        // IsFinite is needed because TryParse accepts 'NaN' and 'Infinity' whatever the number
        // style.
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            what = $"{axis} '{text}' is not a number of pixels";
            return false;
        }
        // The far edge itself passes: for a size of 540, '540' is taken and '540.5' is not.
        if (value > size)
        {
            what = $"{axis} {text} lies outside the window, which is {size} pixels {(axis == "X" ? "wide" : "high")}";
            return false;
        }
        return true;
    }
}
