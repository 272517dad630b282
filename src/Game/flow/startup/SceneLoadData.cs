using System.Collections;
using System.Numerics;
using Engine;
using Quelmo.Localization;
using Vantrel.Platform;

/// <summary>
/// The start-up object of the loading scene: brings the application-level managers up in order, chooses
/// the language, stamps the player's first launch, waits for the first app-open ad request, then loads the
/// shop behind the progress bar and lets it open once the minimum load time has been counted out.
/// </summary>
public class SceneLoadData : Behaviour
{
    public const string HV_Loading_Time = "HV_Loading_Time";
    public const string TargetScene = "Game";
    public const float DefaultMinLoadTime = 1f;
    /// <summary>The shortest and longest minimum load time the counter honours.</summary>
    public const float LeastMinLoadTime = 0.01f, MostMinLoadTime = 10f;

    const float CounterStep = 0.01f;
    const float SliderStep = 0.03f;
    const float IconTravel = 676f, IconStart = -310f;
    const int FrameRate = 60;

    public float minLoadTime = DefaultMinLoadTime;
    public float process;
    public DateTime startTime;
    public Image? loadingSlider;
    public RectTransform? loadingIcon;

    readonly WaitSeconds _counterWait = new(CounterStep);

    protected override void Awake()
    {
        startTime = EngineHost.Current.Clock.Now;
        SetupLanguage();
        StartRoutine(LoadResource());
        EngineHost.Current.TargetFrameRate = FrameRate;
    }

    public void SetupLanguage()
    {
        var setting = Prefs.GetString(UtilityGame.LanguageSetting);
        var gameManager = GameManager.Instance;
        if (gameManager != null) gameManager.localization = Localization.Current;
        ApplyLanguage(setting);
    }

    /// <summary>
    /// Sets the culture of the interface texts from the stored setting, else the device language, keeping
    /// to English when the host cannot draw that culture's script.
    /// </summary>
    public static void ApplyLanguage(string? setting)
    {
        var language = ChooseLanguage(setting, static () => DeviceLanguage.DetectSystemLanguage());
        Localization.Current.localCultureInfo = CultureDisplay.Displayable(Locale.GetCultureInfoByLanguage(language));
    }

    /// <summary>
    /// The language named by the stored setting; the device's language when the setting is empty or names
    /// no language that has a culture (the device is asked only then).
    /// </summary>
    public static SystemLanguage ChooseLanguage(string? setting, Func<SystemLanguage> deviceLanguage)
    {
        if (string.IsNullOrWhiteSpace(setting)) return deviceLanguage();
        var text = setting.Trim();
        // Enum parsing also takes numbers ("3"), which name nothing here.
        if (char.IsAsciiLetter(text[0]) && Enum.TryParse<SystemLanguage>(text, ignoreCase: true, out var stored)
            && Locale.IsSupportLanguage(stored))
            return stored;
        Log.Warning($"The stored language setting '{setting}' names no language of the game; the device language is used.");
        return deviceLanguage();
    }

    public IEnumerator LoadResource()
    {
        process = 0f;
        var gameManager = GameManager.Instance;
        gameManager?.Init();
        BaseTracking.Instance?.Init();
        gameManager?.LoadPlayerCreated();
        var adService = AdvertisementManager.Instance;
        if (adService != null)
        {
            adService.Init();
            adService.LoadAds();
        }
        AdsManager.Instance?.Init();
        yield return WaitEndOfFrame.Instance;

        yield return WaitEndOfFrame.Instance;

        var appOpenAds = AppOpenAdsOf(adService);
        RemoteConfigHandler.CheckApp();
        var record = gameManager?.dataCreatePlayer;
        if (record != null && record.CreatedTimestamp <= 0) record.CreatedTimestamp = FirstLaunchStamp(EngineHost.Current.Clock);
        if (appOpenAds != null) yield return new WaitUntil(() => !appOpenAds.IsLoadingOAA);

        StartRoutine(DoLoadTargetLevelAsync(TargetScene));
    }

    static _HalvenorProject.Scripts.Advertisement.AdmobManager? AppOpenAdsOf(AdvertisementManager? adService)
    {
        if (adService == null || adService.Transform.ChildCount == 0) return null;
        return adService.Transform.GetChild(0).Owner.GetComponent<_HalvenorProject.Scripts.Advertisement.AdmobManager>();
    }

    /// <summary>
    /// The first-launch stamp in Unix seconds: the UTC time now, in whole seconds, read as a local time
    /// (as the player record has always stored it).
    /// </summary>
    public static long FirstLaunchStamp(IClock clock)
    {
        var utc = clock.UtcNow;
        var calendar = new TimeInGame(utc).DateTime;
        var offset = TimeSpan.FromMinutes(Math.Round((clock.Now - utc).TotalMinutes));
        return (long)Math.Floor((calendar - offset - DateTime.UnixEpoch).TotalSeconds);
    }

    public IEnumerator DoLoadTargetLevelAsync(string sceneName)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation == null) yield break;
        operation.AllowSceneActivation = false;
        var limit = SaneMinLoadTime(minLoadTime);
        float counter = 0f;
        while (true)
        {
            if (operation.IsDone || counter >= limit)
            {
                yield return null;
                yield break;
            }
            var progress = operation.Progress;
            if (loadingSlider != null) loadingSlider.FillAmount = progress;
            if (loadingIcon != null) loadingIcon.AnchoredPosition = new Vector2(progress * IconTravel + IconStart, 0f);
            counter += CounterStep;
            if (counter >= limit)
            {
                Prefs.SetInt(HV_Loading_Time, (int)(EngineHost.Current.Clock.Now - startTime).TotalSeconds);
                operation.AllowSceneActivation = true;
            }
            yield return _counterWait;
        }
    }

    /// <summary>
    /// The minimum load time held to a range that lets the shop open: at most ten seconds, and at least one
    /// counter step (at zero or below the counter would end before ever allowing the shop to open).
    /// </summary>
    public static float SaneMinLoadTime(float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"The minimum load time is not a number; {DefaultMinLoadTime} s is used.");
            return DefaultMinLoadTime;
        }
        var sane = Math.Clamp(value, LeastMinLoadTime, MostMinLoadTime);
        if (sane != value) Log.Warning($"The minimum load time {value} s is out of range; {sane} s is used.");
        return sane;
    }

    public void UpdateSlider()
    {
        if (process >= 1f) return;
        process += SliderStep;
        this.PostEvent(EventID.UpdateSlideLoading, process);
    }
}
