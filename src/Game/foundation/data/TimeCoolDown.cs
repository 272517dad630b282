/// <summary>
/// A countdown of hours, minutes and seconds, stepped a second at a time. A step that brings the
/// seconds to 0 already takes the next minute (so 0:01:01 steps straight to 0:00:59), and the count
/// is over once any part is below 0.
/// </summary>
[Serializable]
public class TimeCoolDown
{
    public int minute;
    public int second;
    public int hours;

    public TimeCoolDown(int hour, int min, int sec)
    {
        hours = hour;
        minute = min;
        second = sec;
    }

    public void CoolDownSec()
    {
        second -= 1;
        if (second <= 0)
        {
            minute -= 1;
            second = 59;
        }
        if (minute <= 0 && hours > 0)
        {
            minute = 59;
            hours -= 1;
        }
    }

    public bool isFinishCount() => hours < 0 || minute < 0 || second < 0;

    public int GetSecondTime() => hours * 3600 + minute * 60 + second;
}
