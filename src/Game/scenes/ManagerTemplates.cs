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
        AdTemplates.Register(host);
    }
}
