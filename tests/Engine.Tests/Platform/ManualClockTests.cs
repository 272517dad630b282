/*
 * Checks that ManualClock keeps Now and UtcNow LocalOffset apart, whether Advance moves the time
 * or Now is set.
 */
namespace Engine.Tests.Platform;

public class ManualClockTests
{
    [Fact]
    public void Moves_only_when_told_and_keeps_local_time_at_the_set_offset()
    {
        var clock = new ManualClock(new DateTime(2024, 5, 1, 23, 30, 0, DateTimeKind.Utc)) { LocalOffset = TimeSpan.FromHours(7) };

        clock.Advance(TimeSpan.FromMinutes(45));

        Assert.Equal(new DateTime(2024, 5, 2, 0, 15, 0), clock.UtcNow);
        // DateTime equality ignores Kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2024, 5, 2, 7, 15, 0), clock.Now);

        // Setting Now subtracts the offset: 08:00 less 7 hours is 01:00 UTC.
        clock.Now = new DateTime(2024, 6, 1, 8, 0, 0, DateTimeKind.Local);
        Assert.Equal(new DateTime(2024, 6, 1, 1, 0, 0), clock.UtcNow);
    }
}
