namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>
/// Date functions on the device's local clock. A game day is a window of <see cref="OneDay"/> starting at local
/// midnight. The clock and the time zone can be replaced (tests, a clock set back).
/// </summary>
public static class TimeUtility
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public TimeSpan oneDay = TimeSpan.FromDays(1);
        public TimeZoneInfo localZone = TimeZoneInfo.Local;
        public Func<DateTime> clock = static () => DateTime.Now;
    }

    private static ref TimeSpan oneDay => ref S.oneDay;
    private static ref Func<DateTime> clock => ref S.clock;
    private static ref TimeZoneInfo localZone => ref S.localZone;

    /// <summary>The device's current local date and time.</summary>
    public static DateTime Now => clock();

    /// <summary>The time zone that local times are read in.</summary>
    public static TimeZoneInfo LocalZone => localZone;

    /// <summary>Whole seconds from 1970-01-01 00:00 to the current universal time.</summary>
    public static uint UnixNow => (uint)SecondsSinceEpoch(ToUniversal(Now));

    public static TimeSpan OneDay
    {
        get => oneDay;
        set => oneDay = value;
    }

    public static void ResetOneDay() => oneDay = TimeSpan.FromDays(1);

    /// <summary>Replaces the local clock and, optionally, its time zone; null restores the device's own.</summary>
    public static void SetClock(Func<DateTime>? now, TimeZoneInfo? zone = null)
    {
        clock = now ?? (() => DateTime.Now);
        localZone = zone ?? TimeZoneInfo.Local;
    }

    /// <summary>True when <paramref name="rhs"/> lies in the day window of <paramref name="lhs"/> (not symmetric).</summary>
    public static bool IsSameDay(DateTime lhs, DateTime rhs)
    {
        var start = WindowStart(lhs);
        return start <= rhs.Ticks && rhs.Ticks < start + oneDay.Ticks;
    }

    /// <summary>True when <paramref name="rhs"/> lies in the window after the day window of <paramref name="lhs"/>.</summary>
    public static bool IsNextDay(DateTime lhs, DateTime rhs)
    {
        var end = WindowStart(lhs) + oneDay.Ticks;
        return end <= rhs.Ticks && rhs.Ticks < end + oneDay.Ticks;
    }

    /// <summary>True when <paramref name="rhs"/> lies in a day window after the one of <paramref name="lhs"/>.</summary>
    public static bool IsLaterDay(DateTime lhs, DateTime rhs) => WindowStart(rhs) > WindowStart(lhs);

    public static bool IsSameDayTimeSpan(DateTime lhs, DateTime rhs) => Math.Abs((lhs.Date - rhs.Date).TotalDays) < 1;

    /// <summary>Whole-day count of <paramref name="end"/> minus that of <paramref name="start"/>.</summary>
    public static int DaysSpan(DateTime start, DateTime end) =>
        (int)((end.Ticks / TimeSpan.TicksPerDay) - (start.Ticks / TimeSpan.TicksPerDay));

    /// <summary>The first window boundary at or after the time; a time on a boundary is returned unchanged.</summary>
    public static DateTime CeilToMidNight(DateTime dateTime)
    {
        var t = dateTime.Ticks + oneDay.Ticks - 1;
        return new DateTime(t - (t % oneDay.Ticks), DateTimeKind.Unspecified);
    }

    public static DateTime CeilToDayOfWeek(DateTime dateTime, DayOfWeek dayOfWeek)
    {
        var midnight = CeilToMidNight(dateTime);
        var days = dayOfWeek - midnight.DayOfWeek;
        if (days < 0)
        {
            days += 7;
        }

        return midnight.AddTicks(days * oneDay.Ticks);
    }

    public static DateTime TruncateMillisecond(DateTime date) =>
        new(date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second, date.Kind);

    /// <summary>
    /// A local (or unspecified) time as universal time in <see cref="LocalZone"/>. Times in the hour skipped by a
    /// daylight-saving change are read with the zone's standard offset instead of failing.
    /// </summary>
    public static DateTime ToUniversal(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc)
        {
            return time;
        }

        var local = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        return new DateTimeOffset(local, localZone.GetUtcOffset(local)).UtcDateTime;
    }

    /// <summary>A universal time as a local time of <see cref="LocalZone"/>.</summary>
    public static DateTime ToLocal(DateTime utc)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), localZone);
        return ReferenceEquals(localZone, TimeZoneInfo.Local) ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

    internal static long SecondsSinceEpoch(DateTime utc) => (long)Math.Floor((utc - Epoch).TotalSeconds);

    private static long WindowStart(DateTime time) => time.Ticks - (time.Ticks % oneDay.Ticks);
}
