namespace DoziZarevo.EndToEnd;

/// <summary>
/// What a fresh install meets at its first arrival home (540×960): the pass pops up with its rules as the season's
/// guide, then the gift bag. Input lines that close the three, in order, and the frame from which home shows.
/// </summary>
internal static class FirstArrivalPopUps
{
    public static readonly string[] CloseTaps =
    [
        // The rules' close, usable once their blocks are in.
        "450 down 488 79", "452 up 488 79",
        // The pass window's close; the gift bag comes next.
        "530 down 493 48", "532 up 493 48",
        // The gift-bag window's close.
        "590 down 493 67", "592 up 493 67",
    ];

    public const int HomeFrame = 640;
}
