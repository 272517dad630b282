using _HalvenorProject.Scripts.Advertisement;
using Engine;
using Engine.Storage;
using Vantrel.Platform;
using Vantrel.Platform.Ads;
using Vantrel.Scenes;

namespace Game.Tests.Ads;

/// <summary>What the ad code reported, in order: the event name and its values as texts.</summary>
internal sealed class RecordedAdEvents : AdAnalytics
{
    readonly List<(string name, string[] values)> _sent = new();

    public List<(string name, string[] values)> Sent { get { lock (_sent) return new(_sent); } }
    public List<string> Names => Sent.ConvertAll(e => e.name);
    public int Count(string name) => Names.FindAll(n => n == name).Count;
    public void Clear() { lock (_sent) _sent.Clear(); }

    void Add(string name, params string[] values) { lock (_sent) _sent.Add((name, values)); }

    public override void AdsCheck(string eventName, string location, string buttonName) => Add(eventName, location, buttonName);
    public override void AdsImpression(string adType, string adLocation) => Add("ads_impression", adType, adLocation);
    public override void AdsComplete10() => Add("ads_complete_10");
    public override void AdsComplete20() => Add("ads_complete_20");
    public override void RewardedRevenue(string location, float revenue) => Add("revenue:ad_rv_success", location);
    public override void InterstitialRevenue(float revenue) => Add("revenue:ad_interstitial_success");
    public override void AppOpenRevenue(float revenue) => Add("ad_oaa_impress");
    public override void BannerRevenue(float revenue) => Add("ad_collap_impress");
    public override void Impression(string eventName, string source, string unitName, string format, double value, string currency) =>
        Add(eventName, source, unitName, format, currency);
}

/// <summary>
/// The ad managers on a headless host over the local ad network, whose answers come on its own thread and
/// reach the game through the main-thread queue. Every frame moves the device clock by the frame's length.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _folder;
    readonly PreferencesStore _prefs;

    public EngineHost Host { get; }
    public ManualClock Clock { get; } = new();
    public RecordedAdEvents Events { get; } = new();
    public Dictionary<string, string> Remote { get; } = new();
    public AdvertisementService Service { get; }
    public LocalAdNetwork Network { get; }
    public AdmobManager Admob { get; }
    public AdsManager Ads { get; }
    public DataCreatePlayer Record => GameManager.Instance!.dataCreatePlayer!;

    public AdFixture(float loadFailRate = 0f)
    {
        _folder = Path.Combine(Path.GetTempPath(), "donut-ads-" + Guid.NewGuid().ToString("N"));
        _prefs = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"));
        Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = Clock });
        Prefs.Use(Host, _prefs);
        ManagerTemplates.Register(Host);
        GameManager.Instance!.LoadPlayerCreated(); // as the loading scene does before the ads start

        Service = (AdvertisementService)AdvertisementManager.Instance!;
        Network = Service.GetComponent<LocalAdNetwork>()!;
        var settings = AdSettings.Load();
        settings.loadSecondsMin = 0.2f;
        settings.loadSecondsMax = 0.4f;
        settings.loadFailRate = loadFailRate;
        Network.Configure(settings);
        Service.Analytics = Events;
        Service.RemoteValue = key => Remote.TryGetValue(key, out var text) ? text : "";
        Admob = Service.admobManager!;
        Admob.Analytics = Events;
        Ads = AdsManager.Instance!;
        Ads.Analytics = Events;
        Step();
    }

    public AdSettings Settings => Network.Settings;

    /// <summary>
    /// Sends the ad code's events to the real analytics services, with their files in the run's folder, as a
    /// desktop player has them: the managers' own analytics, the first provider started and ready.
    /// </summary>
    public void UseRealAnalytics()
    {
        Host.GetSystem<DataFiles>().Folder = _folder;
        Service.Analytics = new AdAnalytics();
        Admob.Analytics = new AdAnalytics();
        Ads.Analytics = new AdAnalytics();
        var tracking = BaseTracking.Instance!;
        tracking.Init();
        Assert.True(tracking.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(tracking.IsReady);
    }

    /// <summary>What the loading scene does at start: the ad service, its ads, then the facade.</summary>
    public void StartAds()
    {
        Service.Init();
        Service.LoadAds();
        Ads.Init();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
            Clock.Advance(TimeSpan.FromSeconds(Frame));
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps frames until the condition holds (the network's answers need a few frames to come through).</summary>
    public bool Until(Func<bool> condition, int frameLimit = 1200)
    {
        for (int i = 0; i < frameLimit; i++)
        {
            if (condition()) return true;
            Step();
            if (i % 30 == 29) Thread.Sleep(1); // let the network's thread run on a busy machine
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until everything handed to the network's thread before now has come back and run on the
    /// main thread: a marker posted behind it returns through the same queues. Waits by real time.
    /// </summary>
    public bool UntilNetworkAnswered(double seconds = 10.0)
    {
        bool back = false;
        var network = Network;
        network.RunOnNetworkThread(() => network.RaiseOnMainThreadNow(() => back = true));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!back && clock.Elapsed.TotalSeconds < seconds)
        {
            Step();
            Thread.Sleep(1);
        }
        Step(); // what the answers started (a show's routine) runs its first frame
        return back;
    }

    /// <summary>Closes the card as a player can: once its close button has come up.</summary>
    public void CloseCard()
    {
        var close = Network.Overlay.CloseButton;
        Assert.True(Until(() => close.Owner.ActiveInHierarchy), "the card's close button comes up");
        close.Click();
    }

    public void StartAndWaitForAds()
    {
        StartAds();
        Assert.True(Until(() => Service.IsReadyVideo && Service.IsLoadedInterstitial && !Admob.IsLoadingOAA), "the ads did not load");
    }

    public void Dispose()
    {
        Host.NotifyQuit();
        Host.Dispose();
        Prefs.Use(Host, null);
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// The ad tests wait for the local ad network, which answers in real time on its own thread: they run on their
/// own, after the parallel collections, so a busy machine does not starve the network's thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdNetworkCollection
{
    public const string Name = "local ad network";
}
