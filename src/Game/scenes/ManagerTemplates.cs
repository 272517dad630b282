using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// The templates of the application-level managers, made on first access under "Managers/" and kept
/// across scenes. Registered once per host, before any scene loads.
/// </summary>
public static class ManagerTemplates
{
    public static void Register(EngineHost host)
    {
        host.Templates.Register(SingletonMonoDontDestroy<BaseTracking>.TemplateFolder + nameof(BaseTracking), parent =>
        {
            var obj = SceneObject.Create(nameof(BaseTracking), parent);
            obj.AddComponent<HalvenorTracking>();
            return obj;
        });
        host.Templates.Register(SingletonMonoDontDestroy<GameManager>.TemplateFolder + nameof(GameManager), parent =>
        {
            var obj = SceneObject.Create(nameof(GameManager), parent);
            obj.AddComponent<GameManager>();
            return obj;
        });
        AdTemplates.Register(host);
        Vantrel.ResourcesUtil.RegisterTemplate(host);
    }
}
