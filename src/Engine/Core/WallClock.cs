namespace Engine;

/// <summary>
/// The date and time of day, for everything that keeps dates (daily resets, offer expiries, seasons). Unlike the
/// host's steady <see cref="IClock"/> it can jump when the user sets the machine's clock. Tests and test runs put a
/// provider of their own in <see cref="Provider"/>; a static-state reset gives the system's clock back.
/// </summary>
public static class WallClock
{
    private static TimeProvider _provider = TimeProvider.System;

    static WallClock() => StaticState.Register(() => _provider = TimeProvider.System);

    public static TimeProvider Provider
    {
        get => _provider;
        set => _provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Now in UTC (<see cref="DateTimeKind.Utc"/>).</summary>
    public static DateTime UtcNow => _provider.GetUtcNow().UtcDateTime;

    /// <summary>Now in the provider's local time zone (<see cref="DateTimeKind.Unspecified"/> unless that zone is the machine's).</summary>
    public static DateTime Now
    {
        get
        {
            var local = _provider.GetLocalNow();
            return ReferenceEquals(_provider.LocalTimeZone, TimeZoneInfo.Local)
                ? DateTime.SpecifyKind(local.DateTime, DateTimeKind.Local)
                : local.DateTime;
        }
    }

    /// <summary>The provider's local time zone.</summary>
    public static TimeZoneInfo LocalTimeZone => _provider.LocalTimeZone;
}
