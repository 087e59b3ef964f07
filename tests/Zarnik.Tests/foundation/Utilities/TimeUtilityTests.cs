/*
 * Checks calendar arithmetic and Unix time conversion in TimeUtility and BrindleUtility under a
 * clock the tests control. The constructor installs a clock that reads the now field in a fixed
 * zone, so a test moves time by assigning that field. This clock is static and shared by both
 * utilities, which is why Dispose removes it after each test.
 */
using System.Globalization;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class TimeUtilityTests : IDisposable
{
    // A zone eight hours ahead of universal time, without daylight saving, so the tests do not depend on the machine.
    private static readonly TimeZoneInfo PlusEight = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    /// <summary>
    /// Local time in the zone in use, with no kind set. The clock delegate reads the field at each
    /// call, so a new value takes effect at once.
    /// </summary>
    private DateTime now = new(2024, 3, 10, 23, 59, 30);

    public TimeUtilityTests() => TimeUtility.SetClock(() => now, PlusEight);

    public void Dispose()
    {
        TimeUtility.SetClock(null);
        TimeUtility.ResetOneDay();
    }

    /// <summary>
    /// What counts is the calendar date, not the hours between: one second across midnight is the
    /// next day, while almost 24 hours within one date is the same day. Next day depends on the
    /// order, so a right-hand date one day earlier fails. Same day does not, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 23:59:59", "2024-03-11 00:00:00", false, true)]
    [InlineData("2024-03-10 00:00:00", "2024-03-10 23:59:59", true, false)]
    [InlineData("2024-03-10 23:59:00", "2024-03-11 00:01:00", false, true)]
    [InlineData("2024-03-10 08:00:00", "2024-03-12 00:00:00", false, false)]
    [InlineData("2024-03-11 08:00:00", "2024-03-10 09:00:00", false, false)]
    [InlineData("2024-03-10 18:00:00", "2024-03-10 06:00:00", true, false)]
    public void DayWindowsStartAtLocalMidnight(string lhs, string rhs, bool sameDay, bool nextDay)
    {
        var a = DateTime.Parse(lhs, CultureInfo.InvariantCulture);
        var b = DateTime.Parse(rhs, CultureInfo.InvariantCulture);
        Assert.Equal(sameDay, TimeUtility.IsSameDay(a, b));
        Assert.Equal(nextDay, TimeUtility.IsNextDay(a, b));
    }

    [Fact]
    public void InjectedClockCrossesMidnightAndCanBeSetBack()
    {
        var lastLogin = TimeUtility.Now;

        // From 23:59:30 one minute leads to 00:00:30 on the next date, so 60 seconds already count
        // as a span of one day.
        now = now.AddMinutes(1);
        Assert.False(TimeUtility.IsSameDay(lastLogin, TimeUtility.Now));
        Assert.True(TimeUtility.IsNextDay(lastLogin, TimeUtility.Now));
        Assert.Equal(1, TimeUtility.DaysSpan(lastLogin, TimeUtility.Now));

        // The player winds the clock back a day: neither the same day nor the next, and the span goes negative.
        now = lastLogin.AddDays(-1);
        Assert.False(TimeUtility.IsSameDay(lastLogin, TimeUtility.Now));
        Assert.False(TimeUtility.IsNextDay(lastLogin, TimeUtility.Now));
        Assert.Equal(-1, TimeUtility.DaysSpan(lastLogin, TimeUtility.Now));
    }

    /// <summary>
    /// Midnight itself is left as it is; a single second past it moves up to the following
    /// midnight.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 00:00:00", "2024-03-10 00:00:00")]
    [InlineData("2024-03-10 00:00:01", "2024-03-11 00:00:00")]
    [InlineData("2024-03-10 23:59:59", "2024-03-11 00:00:00")]
    public void CeilToMidNight(string time, string expected)
    {
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), TimeUtility.CeilToMidNight(DateTime.Parse(time, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void CeilToDayOfWeekAddsNothingOnTheDayAndWrapsPastIt()
    {
        var sunday = new DateTime(2024, 3, 10);
        Assert.Equal(sunday, TimeUtility.CeilToDayOfWeek(sunday, DayOfWeek.Sunday));
        // From Sunday to Saturday is six days, 10 to 16 March, and the hour added to the start is
        // dropped from the result.
        Assert.Equal(new DateTime(2024, 3, 16), TimeUtility.CeilToDayOfWeek(sunday.AddHours(1), DayOfWeek.Saturday));
    }

    [Fact]
    public void DaySpansIgnoreTheTimeOfDay()
    {
        // Almost 24 hours within one date span 0 days, while the two hours across midnight in the
        // last check already separate two days.
        Assert.Equal(0, TimeUtility.DaysSpan(new DateTime(2024, 3, 10, 0, 0, 1), new DateTime(2024, 3, 10, 23, 59, 0)));
        Assert.True(TimeUtility.IsSameDayTimeSpan(new DateTime(2024, 3, 10, 1, 0, 0), new DateTime(2024, 3, 10, 22, 0, 0)));
        Assert.False(TimeUtility.IsSameDayTimeSpan(new DateTime(2024, 3, 10, 23, 0, 0), new DateTime(2024, 3, 11, 1, 0, 0)));
    }

    [Fact]
    public void UnixTimeFollowsTheLocalZone()
    {
        // 08:00 in a zone eight hours ahead is midnight universal time on 2 January 1970, exactly
        // one day or 86400 s after the epoch.
        now = new DateTime(1970, 1, 2, 8, 0, 0);
        Assert.Equal(86400u, TimeUtility.UnixNow);
        Assert.Equal(86400L, BrindleUtility.CurrentUtcTime());
        // A time marked as universal is not shifted by the zone, unlike the clock's 08:00, so both
        // arrive at 86400.
        Assert.Equal(86400L, BrindleUtility.ToUtcTime(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(1970, 1, 2, 8, 0, 0), BrindleUtility.FromUtcTime(86400));
        Assert.Equal(1, BrindleUtility.DayCount());
    }

    [Fact]
    public void TruncateMillisecondKeepsTheKind()
    {
        var time = new DateTime(2024, 3, 10, 1, 2, 3, 456, DateTimeKind.Utc);
        var truncated = TimeUtility.TruncateMillisecond(time);
        Assert.Equal(new DateTime(2024, 3, 10, 1, 2, 3, DateTimeKind.Utc), truncated);
        // DateTime equality compares the ticks and ignores the kind, so the kind needs a check of
        // its own.
        Assert.Equal(DateTimeKind.Utc, truncated.Kind);
    }

    [Fact]
    public void TimeInADaylightSavingGapDoesNotThrow()
    {
        // Clocks go forward at 02:00 on the second Sunday in March, which is 10 March in 2024, and
        // back on the first Sunday in November. The times from 02:00 up to 03:00 on that March day
        // therefore do not exist.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test-DST", TimeSpan.FromHours(-5), "Test-DST", "Test", "Test-D", [rule]);
        // Replaces the zone set in the constructor for this test.
        TimeUtility.SetClock(() => now, zone);

        var skipped = new DateTime(2024, 3, 10, 2, 30, 0);
        Assert.True(zone.IsInvalidTime(skipped));
        // TimeZoneInfo's own conversion to universal time throws for a skipped time. Here it is
        // read with the standard offset of -5 hours, so 02:30 becomes 07:30 universal time.
        Assert.Equal(BrindleUtility.ToUtcTime(new DateTime(2024, 3, 10, 7, 30, 0, DateTimeKind.Utc)), BrindleUtility.ToUtcTime(skipped));
    }
}
