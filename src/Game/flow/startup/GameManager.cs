using System.Collections;
using Engine;
using Quelmo.Localization;
using Vantrel.Platform;

/// <summary>
/// The application-level manager: owns the player record, the language table and the culture chosen at
/// start-up, carries the test flag the ad facade reads, and saves the player record whenever the
/// application is paused or quits.
/// </summary>
public class GameManager : global::SingletonMonoDontDestroy<GameManager>
{
    public const string SCENE_HOME = "Home";
    public const string SCENE_MODE_PLAY = "ModePlay";

    [NonSerialized] public DataCreatePlayer? dataCreatePlayer;
    public bool isTest;
    [NonSerialized] public Localization? localization;
    [NonSerialized] public List<Language> systemLanguages = new();

    /// <summary>Always false: the game runs as a built application, never inside an editor.</summary>
    public bool IsEditor => false;

    /// <summary>Builds the language table (a second call replaces it).</summary>
    public void Init()
    {
        systemLanguages = new List<Language>
        {
            new("en", "English", SystemLanguage.English),
            new("fr", "Français", SystemLanguage.French),
            new("ja", "日本語", SystemLanguage.Japanese),
            new("ko", "한국어", SystemLanguage.Korean),
            new("zhcn", "简体中文", SystemLanguage.ChineseSimplified),
            new("zhtw", "繁體中文", SystemLanguage.ChineseTraditional),
            new("ru", "Русский", SystemLanguage.Russian),
            new("pt", "Português", SystemLanguage.Portuguese),
            new("id", "Indonesia", SystemLanguage.Indonesian),
            new("sp", "Español", SystemLanguage.Spanish),
            new("vi", "Tiếng Việt", SystemLanguage.Vietnamese),
            new("th", "ไทย", SystemLanguage.Thai),
        };
    }

    /// <summary>Loads the stored player record, or a fresh one when none is stored.</summary>
    public void LoadPlayerCreated()
    {
        dataCreatePlayer = UtilityGame.LoadDataCreatePlayer();
        // The resource inventory lives inside the record and is saved with it.
        Vantrel.ResourcesUtil.Instance?.InitResources();
    }

    /// <summary>Writes the player record to the preferences store and flushes the store.</summary>
    public void SaveDataCreatePlayer()
    {
        // Before the record is loaded there is nothing of the player's to write, and writing a fresh
        // record would replace the stored one.
        if (dataCreatePlayer == null) return;
        UtilityGame.SaveUserData(dataCreatePlayer);
        Prefs.Flush();
    }

    public void SetCheat() => isTest = true;

    public void LoadScene(TypeScene typeScene)
    {
        var name = typeScene switch
        {
            TypeScene.Home => SCENE_HOME,
            TypeScene.ModePlay => SCENE_MODE_PLAY,
            _ => null,
        };
        if (name != null) StartRoutine(LoadSceneAsync(name));
    }

    static IEnumerator LoadSceneAsync(string sceneName)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation == null) yield break;
        while (!operation.IsDone) yield return null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveDataCreatePlayer();
    }

    protected override void OnApplicationQuit() => SaveDataCreatePlayer();
}
