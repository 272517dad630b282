using _HalvenorProject.Scripts.Advertisement;
using System.Reflection;
using Engine;
using Quelmo.Localization;
using Vantrel.Platform;
using Vantrel.Scenes;
using Vantrel.Utilities;

namespace Game.Tests.Startup;

public class LoadingSceneTests
{
    // An app-open request in flight, as the ad layer marks it.
    static void SetAppOpenLoading(bool loading)
    {
        var appOpen = AdvertisementManager.Instance!.Transform.GetChild(0).Owner.GetComponent<AdmobManager>()!;
        var field = typeof(AdmobManager).GetField("_isLoadingOaa", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        field.SetValue(appOpen, loading);
    }

    [Fact]
    public void Waking_brings_the_managers_up_in_order_and_stamps_the_player_two_frames_later()
    {
        using var start = new LoadingSceneFixture();
        start.Open();

        // The first step runs as the component wakes.
        var manager = start.Manager;
        Assert.Equal(12, manager.systemLanguages.Count);
        Assert.NotNull(BaseTracking.Instance!.firebase);
        Assert.NotNull(manager.dataCreatePlayer);
        Assert.Same(Localization.Current, manager.localization);
        Assert.NotNull(AdvertisementManager.Instance);
        Assert.Equal(60, start.Host.TargetFrameRate);
        Assert.Equal(0, manager.dataCreatePlayer!.CreatedTimestamp);

        start.Step();
        Assert.Equal(0, manager.dataCreatePlayer.CreatedTimestamp);
        start.Step();
        // Stamped after the two end-of-frame waits, through the setter: analytics was up before it.
        var stamp = manager.dataCreatePlayer.CreatedTimestamp;
        Assert.True(stamp > 0);
        Assert.Equal(stamp.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BaseTracking.Instance.firebase!.UserProperties["created_timestamp"]);
        Assert.False(start.InShop);

        start.FramesUntilShop();
        // The managers live on in the shop; the loading screen is gone.
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal(start.Host.Scenes.PersistentScene, manager.Owner.Scene);
        Assert.Null(SceneObject.FindFirst<SceneLoadData>());
        Assert.Empty(SceneRules.FindMisplacedManagers(start.Host.Scenes.ActiveScene));
    }

    [Fact]
    public void The_second_services_remote_values_are_asked_for_at_start_and_their_handler_lives_on()
    {
        using var start = new LoadingSceneFixture();
        var service = SecondAnalyticsService.Current;
        var asked = 0;
        service.RemoteValuesUpdated += () => asked++;
        start.Open();

        // The handler woke with the loading scene, after the start-up object, and sent its request then.
        var handler = ByteBrewServices.RemoteConfigHandler.Instance;
        Assert.NotNull(handler);
        // The answer comes from a worker of the thread pool, which a busy test run can keep waiting for seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!handler!.IsInit && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            start.Step();
            Thread.Sleep(1);
        }
        Assert.True(service.RemoteValuesArrived);
        Assert.True(handler.IsInit);
        Assert.Equal(1, asked);

        start.FramesUntilShop();
        Assert.Same(handler, ByteBrewServices.RemoteConfigHandler.Instance);
        Assert.Equal(start.Host.Scenes.PersistentScene, handler.Owner.Scene);
        Assert.Equal(1, asked);
    }

    [Theory]
    // local offset from UTC, stamp stored before, stamp after start-up
    [InlineData(0, 0L, 1704110400L)]
    [InlineData(2, 0L, 1704110400L - 2 * 3600)]
    [InlineData(-5, -3L, 1704110400L + 5 * 3600)]
    [InlineData(0, 1600000000L, 1600000000L)]
    public void A_new_player_gets_the_first_launch_stamp_and_a_known_one_keeps_it(int offsetHours, long stored, long expected)
    {
        using var start = new LoadingSceneFixture(
            () => UtilityGame.SaveUserData(new DataCreatePlayer { createdTimestamp = stored }),
            TimeSpan.FromHours(offsetHours));
        start.Open();
        start.Steps(2);

        // Two frames of 1/60 s have passed: still within the same whole second.
        Assert.Equal(expected, start.Manager.dataCreatePlayer!.CreatedTimestamp);
    }

    [Theory]
    // minimum load time (a scene setting), 0.01 s counter steps before the shop may open, "HV_Loading_Time"
    [InlineData(1f, 101, 1)]
    [InlineData(0.5f, 51, 0)]
    [InlineData(2f, 201, 3)]
    [InlineData(0f, 1, 0)]          // would never open: held to one step
    [InlineData(-4f, 1, 0)]
    [InlineData(50f, 1000, 16)]     // held to ten seconds
    [InlineData(float.NaN, 101, 1)] // the default
    public void The_shop_opens_once_the_counter_reaches_the_minimum_load_time(float minLoadTime, int steps, int seconds)
    {
        using var start = new LoadingSceneFixture();
        var loader = start.Open();
        loader.minLoadTime = minLoadTime;

        int frames = start.FramesUntilShop();

        // One step a frame, the first in the frame of the second end-of-frame wait, and the shop opens one
        // frame after the last; a single step still waits the four frames the load itself takes.
        Assert.Equal(Math.Max(steps, LoadFrames) + 2, frames);
        Assert.Equal(seconds, Prefs.GetInt(SceneLoadData.HV_Loading_Time, -1));
    }

    // frames the held load takes to reach 0.9 and see activation allowed
    const int LoadFrames = 4;

    [Fact]
    public void The_scene_load_waits_for_the_app_open_request_and_the_time_counts_it()
    {
        using var start = new LoadingSceneFixture();
        start.Open();
        SetAppOpenLoading(true);

        start.Steps(180);
        Assert.False(start.InShop);
        Assert.False(Prefs.HasKey(SceneLoadData.HV_Loading_Time));

        SetAppOpenLoading(false);
        int frames = start.FramesUntilShop();

        Assert.Equal(101 + 1, frames); // a step a frame from the frame the wait ends, then the opening frame
        // 3 s of waiting and 1.7 s of loading, counted from the moment the loading screen woke.
        Assert.Equal(4, Prefs.GetInt(SceneLoadData.HV_Loading_Time, -1));
    }

    [Fact]
    public void The_bar_and_its_icon_follow_the_load_and_the_shop_stays_closed_while_held()
    {
        using var start = new LoadingSceneFixture();
        var loader = start.Open();
        var bar = loader.loadingSlider!;
        var icon = loader.loadingIcon!;
        Assert.Equal(0f, bar.FillAmount);

        var fills = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            start.Step();
            fills.Add(bar.FillAmount);
            Assert.Equal(bar.FillAmount * 676f - 310f, icon.AnchoredPosition.X, 3);
            Assert.False(start.InShop);
        }
        Assert.Equal(0.9f, fills[^1], 3); // held below done until activation is allowed
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);

        start.FramesUntilShop();
    }

    [Fact]
    public void The_stored_language_setting_picks_the_culture_at_start()
    {
        using var start = new LoadingSceneFixture(() => Prefs.SetString(UtilityGame.LanguageSetting, "French"));
        start.Open();

        Assert.Equal("fr", Localization.Current.localCultureInfo.Name);
        Assert.Same(Localization.Current, start.Manager.localization);
    }

    [Theory]
    // stored "LanguageSetting", device language, culture chosen, whether the setting was refused in the log
    [InlineData("", SystemLanguage.French, "fr", false)]
    [InlineData("", SystemLanguage.ChineseTraditional, "zh-TW", false)]
    [InlineData("", SystemLanguage.Hindi, "en", false)]         // no culture for the device: the default
    [InlineData("", SystemLanguage.Unknown, "en", false)]
    [InlineData("German", SystemLanguage.French, "de", false)]
    [InlineData("ChineseSimplified", SystemLanguage.English, "zh-CN", false)]
    [InlineData(" japanese ", SystemLanguage.English, "ja", false)]
    [InlineData("Klingon", SystemLanguage.Korean, "ko", true)] // names no language: the device decides
    [InlineData("7", SystemLanguage.Thai, "th", true)]         // a number is no language name
    [InlineData("Hindi", SystemLanguage.Spanish, "es", true)]  // a language without a culture
    [InlineData("Unknown", SystemLanguage.Vietnamese, "vi", true)]
    public void The_language_comes_from_the_setting_else_the_device(string setting, SystemLanguage device, string culture, bool refused)
    {
        using var log = Log.BeginCapture();
        var language = SceneLoadData.ChooseLanguage(setting, () => device);

        Assert.Equal(culture, Locale.GetCultureInfoByLanguage(language).Name);
        Assert.Equal(refused, log.Contains("names no language of the game", LogLevel.Warning));
    }
}
