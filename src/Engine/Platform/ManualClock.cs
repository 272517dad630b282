namespace Engine;

/// <summary>A clock that only moves when told to. Local time is UTC plus <see cref="LocalOffset"/> (zero by default), so runs do not depend on the machine's time zone.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock() : this(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public ManualClock(DateTime utcNow) => UtcNow = utcNow;

    DateTime _utcNow;

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = DateTime.SpecifyKind(value.Kind == DateTimeKind.Local ? value - LocalOffset : value, DateTimeKind.Utc);
    }

    public TimeSpan LocalOffset { get; set; } = TimeSpan.Zero;

    public DateTime Now
    {
        get => DateTime.SpecifyKind(_utcNow + LocalOffset, DateTimeKind.Local);
        set => _utcNow = DateTime.SpecifyKind(value - LocalOffset, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => _utcNow += by;
}
