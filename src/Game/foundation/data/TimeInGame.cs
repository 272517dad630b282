/*
 * Holds a calendar moment as six separate integers, stored unchecked and tested only when they are
 * turned back into a DateTime. The constructors and the DateTime overload of SetTime all end in
 * the six-number SetTime. Day and minute counts go through the DateTime property, so numbers that
 * form no date count from today's midnight, while ordering and the static differences use the raw
 * numbers.
 */
using System.Globalization;

/// <summary>A calendar date and time as six numbers, saved with the player record.</summary>
[Serializable]
public class TimeInGame : IComparable<TimeInGame>
{
    public int Day;
    public int Month;
    public int Year;
    public int Minutes;
    public int Hours;
    public int Second;

    /// <summary>The latest representable moment: 31 December 9999, 23:59:59.</summary>
    public TimeInGame() : this(DateTime.MaxValue) { }

    public TimeInGame(DateTime dateTime) => SetTime(dateTime);

    public TimeInGame(int year, int month, int day, int hours, int minutes, int second)
        => SetTime(day, month, year, minutes, hours, second);

    /// <summary>The six numbers of the compact form.</summary>
    public TimeInGame(ShortTimeInGame time)
        => SetTime(time.d, time.mo, time.y, time.mi, time.h, time.s);

    /// <summary>
    /// Day comes first and minutes come before hours, unlike in the six-number constructor; all are
    /// ints, so a swapped pair still compiles.
    /// </summary>
    public void SetTime(int day, int month, int year, int minutes, int hours, int second)
    {
        Day = day;
        Month = month;
        Year = year;
        Minutes = minutes;
        Hours = hours;
        Second = second;
    }

    /// <summary>
    /// Fractions of a second and the DateTime's kind are dropped.
    /// </summary>
    public void SetTime(DateTime dataTime)
        => SetTime(dataTime.Day, dataTime.Month, dataTime.Year, dataTime.Minute, dataTime.Hour, dataTime.Second);

    public bool IsSameDay(DateTime dataTime) => Day == dataTime.Day && Month == dataTime.Month && Year == dataTime.Year;

    /// <summary>The date and time of the six numbers; the local time now when they form none.</summary>
    public DateTime DateTime
    {
        get
        {
            // Year and month are tested before DaysInMonth, which throws when either is out of
            // range. 30/2/2024 fails here, as that month has 29 days.
            if (Year is >= 1 and <= 9999 && Month is >= 1 and <= 12 && Day >= 1 && Day <= DateTime.DaysInMonth(Year, Month)
                && Hours is >= 0 and < 24 && Minutes is >= 0 and < 60 && Second is >= 0 and < 60)
                return new DateTime(Year, Month, Day, Hours, Minutes, Second);
            return LocalNow();
        }
    }

    /// <summary>Days from midnight of the record's date to the local time now.</summary>
    public float CountDays() => (float)(LocalNow() - DateTime.Date).TotalDays;

    /// <summary>
    /// Counts from midnight, not from the stored time: a record of 09:30 read at 10:00 the same day
    /// gives 600.
    /// </summary>
    public float CountMinutes() => (float)(LocalNow() - DateTime.Date).TotalMinutes;

    public int CompareTo(TimeInGame? other)
    {
        if (other is null) return 1;
        int c = Year.CompareTo(other.Year);
        if (c == 0) c = Month.CompareTo(other.Month);
        if (c == 0) c = Day.CompareTo(other.Day);
        if (c == 0) c = Hours.CompareTo(other.Hours);
        if (c == 0) c = Minutes.CompareTo(other.Minutes);
        if (c == 0) c = Second.CompareTo(other.Second);
        return Math.Sign(c);
    }

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{Day}/{Month}/{Year}");

    // Calendar-free differences: every month counts 30 days.
    public static int GetYear(TimeInGame c1, TimeInGame c2) => c2.Year - c1.Year;
    public static int GetMonth(TimeInGame c1, TimeInGame c2) => GetYear(c1, c2) * 12 + c2.Month - c1.Month;
    /// <summary>
    /// From c1 to c2, 31 January to 1 February gives 1 * 30 + 1 - 31 = 0 days.
    /// </summary>
    public static int GetDay(TimeInGame c1, TimeInGame c2) => GetMonth(c1, c2) * 30 + c2.Day - c1.Day;
    public static int GetHours(TimeInGame c1, TimeInGame c2) => GetDay(c1, c2) * 24 + c2.Hours - c1.Hours;
    public static int GetMinutes(TimeInGame c1, TimeInGame c2) => GetHours(c1, c2) * 60 + c2.Minutes - c1.Minutes;
    /// <summary>
    /// Carries the whole span down from years; an int has room for about 69 years of 360 days.
    /// </summary>
    public static int GetSecond(TimeInGame c1, TimeInGame c2) => GetMinutes(c1, c2) * 60 + c2.Second - c1.Second;

    static DateTime LocalNow() => Engine.EngineHost.CurrentOrNull?.Clock.Now ?? DateTime.Now;
}
