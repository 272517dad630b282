using Engine;

// The members of the ad layer that start-up calls before that layer exists, reduced to doing nothing.

/// <summary>The ad service's start-up operations. Filled by the ads work.</summary>
public abstract class AdvertisementManager : global::SingletonMonoDontDestroy<AdvertisementManager>
{
    /// <summary>Filled by the ads work.</summary>
    public abstract void Init();

    /// <summary>Filled by the ads work.</summary>
    public abstract void LoadAds();
}

/// <summary>The ad service behind <see cref="AdvertisementManager"/>; requests nothing. Filled by the ads work.</summary>
public sealed class AdvertisementService : AdvertisementManager
{
    public override void Init() { }

    public override void LoadAds() { }
}

/// <summary>
/// The app-open ad manager on the ad service's first child. Filled by the ads work; until then no app-open
/// request ever runs, so it always reports the request finished and start-up never waits on it.
/// </summary>
public sealed class AdmobManager : Behaviour
{
    bool _isLoadingOaa = false;

    /// <summary>Filled by the ads work: always false here (no request is ever started).</summary>
    public bool IsLoadingOAA => _isLoadingOaa;
}

/// <summary>The ad facade's start-up call. Filled by the ads work.</summary>
public static class PendingAdsFacadeCalls
{
    /// <summary>Filled by the ads work.</summary>
    public static void Init(this AdsManager manager) { }
}

/// <summary>The ad service's template under "Managers/": the service, and the app-open manager on its first child. Filled by the ads work.</summary>
public static class PendingAdsTemplates
{
    public static void Register(EngineHost host)
    {
        host.Templates.Register(global::SingletonMonoDontDestroy<AdvertisementManager>.TemplateFolder + nameof(AdvertisementManager), parent =>
        {
            var obj = SceneObject.Create(nameof(AdvertisementManager), parent);
            obj.AddComponent<AdvertisementService>();
            SceneObject.Create(nameof(AdmobManager), obj.Transform).AddComponent<AdmobManager>();
            return obj;
        });
    }
}
