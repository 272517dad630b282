using _HalvenorProject.Scripts.Advertisement;
using Vantrel.Platform.Ads;
using Engine;
using Engine.Storage;
using Vantrel.Platform;
using Vantrel.Scenes;

namespace Game.Tests.Startup;

/// <summary>
/// A normal start on a headless host: the loading scene opens first over a preferences store in a
/// temporary folder, and the fake clock moves on with every frame as a real one would.
/// </summary>
internal sealed class LoadingSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTime StartUtc = new(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly string _folder;
    readonly PreferencesStore _prefs;

    public EngineHost Host { get; }
    public ManualClock Clock { get; } = new(StartUtc);

    /// <param name="before">Runs on the store before the game starts (what an earlier run left).</param>
    public LoadingSceneFixture(Action? before = null, TimeSpan localOffset = default)
    {
        _folder = Path.Combine(Path.GetTempPath(), "donut-start-" + Guid.NewGuid().ToString("N"));
        _prefs = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"));
        Clock.LocalOffset = localOffset;
        Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = Clock });
        Prefs.Use(Host, _prefs);
        before?.Invoke(); // what an earlier run left in the store
        GameScenes.Register(Host);
        // Start-up is counted in frames here: the local ad network answers in real time off the main thread,
        // so it is turned off and the app-open wait ends at once (the ad tests run the network itself).
        var service = (AdvertisementService)AdvertisementManager.Instance!;
        service.GetComponent<LocalAdNetwork>()!.Configure(new AdSettings { adsEnabled = false });
    }

    /// <summary>Opens the loading scene as the desktop does, before the first frame.</summary>
    public SceneLoadData Open()
    {
        Host.Scenes.LoadScene(GameScenes.FirstScene);
        return SceneObject.FindFirst<SceneLoadData>()!;
    }

    public void Step()
    {
        Clock.Advance(TimeSpan.FromSeconds(Frame));
        Host.Step(Frame);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public bool InShop => Host.Scenes.ActiveScene.Name == GameScenes.Game;

    /// <summary>Frames stepped until the shop is the active scene; fails past the limit.</summary>
    public int FramesUntilShop(int limit = 3000)
    {
        for (int frames = 0; frames < limit; frames++)
        {
            if (InShop) return frames;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"the shop did not open within {limit} frames");
    }

    public GameManager Manager => GameManager.Instance!;

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Use(Host, null);
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
