/// <summary>The scrambler's key, from resources/Configuration/Scrambler.json. Changing it makes every scrambled file unreadable.</summary>
[Serializable]
public class ScramblerSettings
{
    public const string ResourcePath = "Configuration/Scrambler";

    /// <summary>Six ASCII letters.</summary>
    public string key = "";

    public bool IsValid()
    {
        if (key.Length != 6) return false;
        foreach (var c in key)
            if (c is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) return false;
        return true;
    }
}
