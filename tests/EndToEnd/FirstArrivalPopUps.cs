using DoziZarevo.Content;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The pop-ups a fresh install meets when it arrives home: the pass with its rules as the season's guide, then the
/// gift bag; at the next start (nothing claimed yet) the pass and the gift bag once more, without the rules. Input
/// lines that close them in order, and the frame from which home shows.
/// </summary>
internal static class FirstArrivalPopUps
{
    /// <summary>From this frame of a fresh install's run the home screen shows.</summary>
    public const int HomeFrame = 640;

    /// <summary>From this frame of the next start's run the home screen shows.</summary>
    public const int NextHomeFrame = 420;

    /// <summary>The closing taps at 540×960.</summary>
    public static readonly string[] CloseTaps = Taps(new TemplateTaps(540, 960, 0, 0), first: true);

    /// <summary>
    /// The closing taps of a fresh install (<paramref name="first"/>) or of its next start: the rules' close once
    /// their blocks are in, the pass window's close, the gift-bag window's close.
    /// </summary>
    public static string[] Taps(TemplateTaps taps, bool first)
    {
        var rules = taps.Centre(UiPassCheck.Rules(), "Root/btn_close");
        var pass = taps.Centre(UiPassCheck.Window(), "root/top/btn_close");
        var bag = taps.Centre(UiEndlessGiftBag.Create(), "root/top/btn_close");
        var lines = new List<string>();
        int frame = first ? 450 : 290;
        if (first)
        {
            lines.Add($"{frame} down {rules.X} {rules.Y}");
            lines.Add($"{frame + 2} up {rules.X} {rules.Y}");
            frame += 80;
        }
        lines.Add($"{frame} down {pass.X} {pass.Y}");
        lines.Add($"{frame + 2} up {pass.X} {pass.Y}");
        frame += 60;
        lines.Add($"{frame} down {bag.X} {bag.Y}");
        lines.Add($"{frame + 2} up {bag.X} {bag.Y}");
        return lines.ToArray();
    }
}
