using System;

namespace Lanesplit.Game;

/// <summary>
/// The game's clocks: local time, UTC and the trusted clock. This is the one place that reads the
/// system clock; tests set a fixed time here.
/// </summary>
public static class GameClock
{
    private static DateTime? fixedUtc;
    private static TimeSpan? fixedLocalOffset;

    // How far the player has set the device's clock off the true time; the trusted clock ignores it.
    private static TimeSpan deviceSkew;

    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The current time in UTC.</summary>
    public static DateTime utcNow => trueUtcNow + deviceSkew;

    /// <summary>The device's local clock time.</summary>
    public static DateTime localNow
    {
        get
        {
            if (fixedUtc is not DateTime utc) return SystemLocalNow() + deviceSkew;
            return toLocal(utc + deviceSkew);
        }
    }

    /// <summary>
    /// A clock the player cannot move by setting the device's clock. A phone asks a server for it; the
    /// desktop has no such service and uses the system's UTC time.
    /// </summary>
    public static DateTime trustedUtcNow => trueUtcNow;

    /// <summary>The trusted instant as a wall clock of the device's time zone reads it.</summary>
    public static DateTime trustedLocalNow => toLocal(trueUtcNow);

    private static DateTime trueUtcNow => fixedUtc ?? SystemUtcNow();

    private static DateTime toLocal(DateTime utc)
    {
        TimeSpan offset = fixedLocalOffset ?? TimeZoneInfo.Local.GetUtcOffset(utc);
        return DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);
    }

    /// <summary>Freezes every clock at <paramref name="utc"/>; the local clock runs at the given offset (the machine's zone when none).</summary>
    public static void Set(DateTime utc, TimeSpan? localOffset = null)
    {
        fixedUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        fixedLocalOffset = localOffset;
        deviceSkew = TimeSpan.Zero;
    }

    /// <summary>Moves a frozen clock forward; a running clock is frozen at now first.</summary>
    public static void Advance(TimeSpan by) => fixedUtc = trueUtcNow + by;

    /// <summary>The player sets the device's clock this far off the true time: the local and UTC clocks move, the trusted one does not.</summary>
    public static void SetDeviceSkew(TimeSpan skew) => deviceSkew = skew;

    /// <summary>Back to the system clock.</summary>
    public static void UseSystemClock()
    {
        fixedUtc = null;
        fixedLocalOffset = null;
        deviceSkew = TimeSpan.Zero;
    }

    public static bool isFixed => fixedUtc.HasValue;

    /// <summary>Whole seconds from 1970-01-01 00:00 to the date as it reads (no zone conversion), the fraction dropped.</summary>
    public static long SecondsSince1970(DateTime time) => (time.Ticks - epoch.Ticks) / TimeSpan.TicksPerSecond;

#pragma warning disable RS0030 // The clock seam is the one place allowed to read the system clock.
    private static DateTime SystemUtcNow() => DateTime.UtcNow;
    private static DateTime SystemLocalNow() => DateTime.Now;
#pragma warning restore RS0030
}
