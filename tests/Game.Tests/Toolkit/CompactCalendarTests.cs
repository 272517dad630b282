/*
 * Checks that six calendar numbers survive the trip from ShortTimeInGame to TimeInGame and back,
 * and that a null TimeInGame becomes a compact record of zeros.
 */
namespace Game.Tests.Toolkit;

public class CompactCalendarTests
{
    [Theory]
    [InlineData(2024, 7, 3, 9, 5, 7)]
    [InlineData(9999, 12, 31, 23, 59, 59)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void A_calendar_record_built_from_its_compact_form_keeps_all_six_numbers(int year, int month, int day, int hours, int minutes, int second)
    {
        // The all-zero case has to pass too, so neither constructor may reject or clamp a month or
        // day of 0.
        var compact = new ShortTimeInGame { d = day, mo = month, y = year, mi = minutes, h = hours, s = second };
        var time = new TimeInGame(compact);
        Assert.Equal((day, month, year, minutes, hours, second), (time.Day, time.Month, time.Year, time.Minutes, time.Hours, time.Second));
        var back = new ShortTimeInGame(time);
        Assert.Equal((day, month, year, minutes, hours, second), (back.d, back.mo, back.y, back.mi, back.h, back.s));
    }

    [Fact]
    public void A_compact_record_of_a_missing_calendar_record_is_six_zeros()
    {
        var compact = new ShortTimeInGame(null);
        Assert.Equal((0, 0, 0, 0, 0, 0), (compact.d, compact.mo, compact.y, compact.mi, compact.h, compact.s));
        // The text of a zero record shows three numbers and no time of day.
        Assert.Equal("0/0/0", new TimeInGame(compact).ToString());
    }
}
