/*
 * Checks what GameManager saves, loads and sets up over a normal start of the game.
 * LoadingSceneFixture supplies the host and a preferences store of its own, and Open brings up the
 * loading scene, after which the manager and its player record are available. Pause and quit are
 * sent through the host as the platform would send them. The stored text is then read straight
 * from Prefs, so a change in memory cannot pass for a saved one.
 */
using Engine;
using Engine.Serialization;
using Vantrel.Platform;

namespace Game.Tests.Startup;

public class GameManagerTests
{
    static int StoredRewardedAds()
    {
        // Gives -1 when nothing is stored, which keeps "never saved" apart from a saved count of
        // zero.
        var text = Prefs.GetString(UtilityGame.DataCreatePlayerObscured);
        return string.IsNullOrEmpty(text) ? -1 : RecordJson.FromJson<DataCreatePlayer>(text).numberAds;
    }

    [Fact]
    public void Pausing_and_quitting_save_the_player_record_and_resuming_does_not()
    {
        using var start = new LoadingSceneFixture();
        start.Open();
        var record = start.Manager.dataCreatePlayer!;
        Assert.Equal(-1, StoredRewardedAds()); // a new player's record is not written by loading it

        record.numberAds = 3;
        start.Host.NotifyPause(true);
        Assert.Equal(3, StoredRewardedAds());

        record.numberAds = 4;
        start.Host.NotifyPause(false);
        // The record in memory says 4 by now, so still reading 3 proves that resuming wrote
        // nothing.
        Assert.Equal(3, StoredRewardedAds());

        start.FramesUntilShop(); // the manager saves from the shop too
        record.numberAds = 5;
        start.Host.NotifyQuit();
        Assert.Equal(5, StoredRewardedAds());
    }

    [Fact]
    public void The_next_start_loads_the_saved_record()
    {
        using var start = new LoadingSceneFixture(
            () => UtilityGame.SaveUserData(new DataCreatePlayer { createdTimestamp = 1700000000, numberAds = 7, interstitialAds = 2 }));
        start.Open();

        var record = start.Manager.dataCreatePlayer!;
        Assert.Equal(7, record.numberAds);
        Assert.Equal(2, record.interstitialAds);
        Assert.Equal(1700000000, record.createdTimestamp);
    }

    [Fact]
    public void The_language_table_holds_the_twelve_languages_in_order_and_is_rebuilt_by_each_init()
    {
        using var start = new LoadingSceneFixture();
        start.Open();
        var manager = start.Manager;

        // The two arrays run in parallel, and order counts: index 10 is "vi", Vietnamese, whose
        // own name is checked below.
        string[] prefixes = ["en", "fr", "ja", "ko", "zhcn", "zhtw", "ru", "pt", "id", "sp", "vi", "th"];
        SystemLanguage[] languages =
        [
            SystemLanguage.English, SystemLanguage.French, SystemLanguage.Japanese, SystemLanguage.Korean,
            SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional, SystemLanguage.Russian,
            SystemLanguage.Portuguese, SystemLanguage.Indonesian, SystemLanguage.Spanish, SystemLanguage.Vietnamese,
            SystemLanguage.Thai,
        ];
        Assert.Equal(prefixes, manager.systemLanguages.Select(l => l.prefix));
        Assert.Equal(languages, manager.systemLanguages.Select(l => l.systemLanguage));
        Assert.Equal("Tiếng Việt", manager.systemLanguages[10].name);

        var first = manager.systemLanguages;
        manager.Init();
        Assert.NotSame(first, manager.systemLanguages);
        // A second Init must start from a new list. Adding to the old one would give 24 entries.
        Assert.Equal(12, manager.systemLanguages.Count);
    }

    [Fact]
    public void Test_mode_is_off_until_the_cheat_sets_it_and_load_scene_opens_only_its_two_scenes()
    {
        using var start = new LoadingSceneFixture();
        int homeBuilds = 0;
        // Counts how often the home scene is built, so opening it twice for one request would be
        // noticed.
        start.Host.Scenes.Register(GameManager.SCENE_HOME, _ => homeBuilds++);
        start.Open();
        var manager = start.Manager;
        start.FramesUntilShop();
        Assert.False(manager.isTest);

        // The value 7 stands for neither scene. Ten frames give a wrongly started load time to
        // show, and the shop has to stay active.
        manager.LoadScene((TypeScene)7);
        start.Steps(10);
        Assert.Equal("Game", start.Host.Scenes.ActiveScene.Name);

        manager.LoadScene(TypeScene.Home);
        start.Steps(10);
        Assert.Equal(GameManager.SCENE_HOME, start.Host.Scenes.ActiveScene.Name);
        Assert.Equal(1, homeBuilds);

        manager.SetCheat();
        Assert.True(manager.isTest);
        // The cheat switches test mode on and leaves the editor flag as it was.
        Assert.False(manager.IsEditor);
    }
}
