using Engine;

/// <summary>A language the game offers: its short prefix, its own name and the device language it stands for.</summary>
[Serializable]
public class Language
{
    public string prefix;
    public string name;
    public SystemLanguage systemLanguage;

    public Language(string prefix, string name, SystemLanguage systemLanguage)
    {
        this.prefix = prefix;
        this.name = name;
        this.systemLanguage = systemLanguage;
    }
}

/// <summary>The scenes <see cref="GameManager.LoadScene"/> can open.</summary>
public enum TypeScene
{
    Home = 0,
    ModePlay = 1,
}
