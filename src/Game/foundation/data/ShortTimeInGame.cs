/// <summary>A calendar record in compact form: day, month, year, minutes, hours, seconds.</summary>
[Serializable]
public class ShortTimeInGame
{
    public int d;
    public int mo;
    public int y;
    public int mi;
    public int h;
    public int s;

    public ShortTimeInGame() { }

    /// <summary>Copies the six numbers; a missing record gives six zeros.</summary>
    public ShortTimeInGame(TimeInGame? time)
    {
        if (time == null) return;
        d = time.Day;
        mo = time.Month;
        y = time.Year;
        mi = time.Minutes;
        h = time.Hours;
        s = time.Second;
    }
}
