using Engine;

namespace Engine.Testing;

/// <summary>
/// A wall clock that a test sets and moves by hand, in a fixed time zone without daylight saving, so day changes
/// and local dates are the same on every machine. Both directions are allowed: a test may set the clock back.
/// </summary>
public sealed class ManualWallClock : TimeProvider
{
    /// <summary>The zone of the tests' local dates: two hours ahead of UTC all year, so UTC and local days differ.</summary>
    public static readonly TimeZoneInfo TestZone =
        TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test (UTC+02:00)", "Test Standard Time");

    /// <summary>Where every headless host's wall clock starts.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 9, 10, 0, 0, TimeSpan.Zero);

    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _utcNow;

    public ManualWallClock(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        _utcNow = (start ?? DefaultStart).ToUniversalTime();
        _zone = zone ?? TestZone;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _utcNow;

    /// <summary>Sets the instant.</summary>
    public void Set(DateTimeOffset instant) => _utcNow = instant.ToUniversalTime();

    /// <summary>Sets the clock so that the local date and time in its zone read <paramref name="local"/>.</summary>
    public void SetLocal(DateTime local) =>
        _utcNow = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), _zone.GetUtcOffset(local)).ToUniversalTime();

    public void Advance(TimeSpan by) => _utcNow += by;
}
