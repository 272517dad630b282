/// <summary>
/// The "mm:ss" text of a boost's countdown. Texts are kept once made, so the badge does not build a new
/// string every frame.
/// </summary>
public sealed class CountdownText
{
    readonly Dictionary<int, string> _made = new();

    public string For(float remaining)
    {
        int t = (int)remaining;
        if (t < 0) t = 0;
        if (_made.TryGetValue(t, out var text)) return text;
        text = Format(t);
        _made[t] = text;
        return text;
    }

    public static string Format(int t)
    {
        int minutes = t / 60, seconds = t % 60;
        return (t < 600 ? "0" : "") + minutes + ":" + (seconds < 10 ? "0" : "") + seconds;
    }
}
