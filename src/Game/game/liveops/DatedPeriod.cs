using System.Globalization;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The period of a dated activity (the pass's season, the gift bag's week) and the rule that keeps it: computed for
/// today when none is stored, kept while it lasts, recomputed when it is over, with the open flag on the wall clock
/// and both bounds included. The two times are stored as invariant texts and always read back as UTC. A clock set
/// back never restarts a run: a period for today that starts before the stored one keeps the stored one.
/// </summary>
public sealed class DatedPeriod
{
    /// <summary>How both times are stored (invariant culture).</summary>
    public const string TimeFormat = "MM/dd/yyyy HH:mm:ss";

    private readonly string _activityName;
    private readonly Func<string> _readOpen;
    private readonly Action<string> _writeOpen;
    private readonly Func<string> _readClose;
    private readonly Action<string> _writeClose;
    private bool _clockBackLogged;

    public DatedPeriod(string activityName, Func<string> readOpen, Action<string> writeOpen, Func<string> readClose,
        Action<string> writeClose)
    {
        _activityName = activityName ?? "";
        _readOpen = readOpen ?? throw new ArgumentNullException(nameof(readOpen));
        _writeOpen = writeOpen ?? throw new ArgumentNullException(nameof(writeOpen));
        _readClose = readClose ?? throw new ArgumentNullException(nameof(readClose));
        _writeClose = writeClose ?? throw new ArgumentNullException(nameof(writeClose));
    }

    /// <summary>The pass's season, stored in the player's activity data.</summary>
    public static DatedPeriod ForPassCheck() => new(ActivityManager.PassCheckName,
        () => DB.Activity.PassCheckOpenTime, v => DB.Activity.PassCheckOpenTime = v,
        () => DB.Activity.PassCheckCloseTime, v => DB.Activity.PassCheckCloseTime = v);

    /// <summary>The gift bag's period, stored in the player's activity data.</summary>
    public static DatedPeriod ForEndlessGiftBag() => new(ActivityManager.EndlessGiftBagName,
        () => DB.Activity.EndlessGiftBagOpenTime, v => DB.Activity.EndlessGiftBagOpenTime = v,
        () => DB.Activity.EndlessGiftBagCloseTime, v => DB.Activity.EndlessGiftBagCloseTime = v);

    /// <summary>Start of the current period (UTC); the zero date-time while there is none.</summary>
    public DateTime OpenTime { get; private set; }

    /// <summary>End of the current period (UTC), included in it.</summary>
    public DateTime CloseTime { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Applies the rule at the wall clock's now. <paramref name="locked"/>: the player has not reached the activity's
    /// level (the stored texts are emptied, the progress stays). <paramref name="periodFor"/> gives the period for a
    /// UTC instant. Answers true when a new period has just opened, so the caller starts a new run (its Reset).
    /// </summary>
    public bool Refresh(bool locked, Func<DateTime, (DateTime Open, DateTime Close)> periodFor)
    {
        ArgumentNullException.ThrowIfNull(periodFor);
        var now = WallClock.UtcNow;
        if (locked)
        {
            IsOpen = false;
            OpenTime = default;
            CloseTime = default;
            if (!string.IsNullOrEmpty(_readOpen()) || !string.IsNullOrEmpty(_readClose()))
                Prefs.Batch(() =>
                {
                    if (!string.IsNullOrEmpty(_readOpen())) _writeOpen("");
                    if (!string.IsNullOrEmpty(_readClose())) _writeClose("");
                });
            return false;
        }

        if (!TryReadStored(out var storedOpen, out var storedClose))
            return StartComputed(now, periodFor);

        OpenTime = storedOpen;
        CloseTime = storedClose;
        IsOpen = Contains(storedOpen, storedClose, now);
        if (IsOpen) return false;

        var (open, close) = periodFor(now);
        if (open.Ticks < storedOpen.Ticks)
        {
            // Only a clock moved back gives an earlier period than the one stored: keep the stored one and the
            // progress, closed until it opens again.
            if (!_clockBackLogged)
            {
                _clockBackLogged = true;
                Logger.LogWarning($"DatedPeriod => {_activityName}: the clock reads {Write(now)}, before the stored period {Write(storedOpen)} - {Write(storedClose)}; the stored period and progress stay");
            }
            return false;
        }
        return Store(open, close, now);
    }

    private bool StartComputed(DateTime now, Func<DateTime, (DateTime Open, DateTime Close)> periodFor)
    {
        var (open, close) = periodFor(now);
        return Store(open, close, now);
    }

    private bool Store(DateTime open, DateTime close, DateTime now)
    {
        open = AsUtc(open);
        close = AsUtc(close);
        Prefs.Batch(() =>
        {
            _writeOpen(Write(open));
            _writeClose(Write(close));
        });
        OpenTime = open;
        CloseTime = close;
        IsOpen = Contains(open, close, now);
        return IsOpen;
    }

    // A stored text that cannot be read counts as none stored, with one line.
    private bool TryReadStored(out DateTime open, out DateTime close)
    {
        open = default;
        close = default;
        var openText = _readOpen();
        if (string.IsNullOrEmpty(openText)) return false;
        var closeText = _readClose();
        if (TryRead(openText, out open) && TryRead(closeText, out close)) return true;
        Logger.LogError($"DatedPeriod => {_activityName}: stored period \"{openText}\" - \"{closeText}\" cannot be read; a period is computed anew");
        return false;
    }

    /// <summary>Both bounds included; compared by ticks, never through local time.</summary>
    public static bool Contains(DateTime open, DateTime close, DateTime now) =>
        open.Ticks <= now.Ticks && now.Ticks <= close.Ticks;

    /// <summary>The stored text of a UTC time.</summary>
    public static string Write(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored text as a UTC time.</summary>
    public static bool TryRead(string? text, out DateTime utc)
    {
        if (text != null && DateTime.TryParseExact(text.Trim(), TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
            return true;
        utc = default;
        return false;
    }

    private static DateTime AsUtc(DateTime time) => DateTime.SpecifyKind(time, DateTimeKind.Utc);
}
