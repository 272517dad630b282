using Engine;

namespace Desktop;

/// <summary>Every scene the desktop build can open.</summary>
internal static class SceneCatalog
{
    public const string DefaultScene = Vantrel.Scenes.GameScenes.FirstScene;

    public static void RegisterAll(EngineHost host)
    {
        Gallery.Register(host);
        Vantrel.Scenes.GameScenes.Register(host);
    }
}
