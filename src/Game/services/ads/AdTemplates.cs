using _HalvenorProject.Scripts.Advertisement;
using Engine;
using Vantrel.Platform.Ads;

/// <summary>
/// The templates of the ad managers: "Managers/AdvertisementManager" (the ad service over the local ad
/// network, its app-open and banner manager on the first child) and "Managers/AdsManager" (the facade).
/// </summary>
public static class AdTemplates
{
    public static void Register(EngineHost host)
    {
        host.Templates.Register(SingletonMonoDontDestroy<AdvertisementManager>.TemplateFolder + nameof(AdvertisementManager), parent =>
        {
            var obj = SceneObject.Create(nameof(AdvertisementManager), parent);
            obj.AddComponent<LocalAdNetwork>();
            var service = obj.AddComponent<AdvertisementService>();
            var admob = SceneObject.Create(nameof(AdmobManager), obj.Transform).AddComponent<AdmobManager>();
            service.admobManager = admob;
            return obj;
        });
        host.Templates.Register(SingletonMonoDontDestroy<AdsManager>.TemplateFolder + nameof(AdsManager), parent =>
        {
            var obj = SceneObject.Create(nameof(AdsManager), parent);
            obj.AddComponent<AdsManager>();
            return obj;
        });
        // The facade reads the player record and the test flag from the application manager; a host that
        // has not registered its template yet gets the plain manager.
        if (host.Templates.Find(SingletonMonoDontDestroy<GameManager>.TemplateFolder + nameof(GameManager)) == null)
            host.Templates.Register(SingletonMonoDontDestroy<GameManager>.TemplateFolder + nameof(GameManager), parent =>
            {
                var obj = SceneObject.Create(nameof(GameManager), parent);
                obj.AddComponent<GameManager>();
                return obj;
            });
    }
}
