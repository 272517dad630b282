using Engine;

namespace Vantrel;

// What the HR desk hands the staff: the speed level value, the number of part-timers and their capacity.
public partial class StaffSystemManager
{
    /// <summary>The staff speed level value written by the HR desk; stored only, nothing reads it for walking.</summary>
    public float staffMoveTime = 1f;

    int _staffCount;
    int _staffCapacity = 1;

    public float StaffMoveTime => staffMoveTime;

    /// <summary>The number of part-timers the HR desk has hired.</summary>
    public int StaffCount => _staffCount;

    /// <summary>The carrying capacity of every part-timer.</summary>
    public int StaffCapacity => _staffCapacity;

    public void SetStaffMoveTime(float newValue) => staffMoveTime = newValue;

    /// <summary>Part-timers 0 to <paramref name="count"/> − 1 work in the shop; a lower count hides nobody.</summary>
    public void SetStaffCount(int count)
    {
        if (count <= 0) return;
        // TODO: show the roster's part-timers and hire the missing ones at the staff door once part-timers exist.
        if (count > _staffCount) _staffCount = count;
    }

    /// <summary>Every part-timer carries at most max(1, <paramref name="capacity"/>) items.</summary>
    public void SetCapacityForStaff(int capacity)
    {
        // TODO: set every part-timer's carrying capacity once the roster exists.
        _staffCapacity = Math.Max(1, capacity);
    }
}
