namespace Engine;

/// <summary>Loads packaged resources of the current host by path without extension (see <see cref="ResourceStore"/>).</summary>
public static class Resources
{
    public static ResourceStore Store => EngineHost.Current.GetSystem<ResourceStore>();

    public static TextAsset? LoadText(string path) => Store.LoadText(path);
    public static T? LoadSettings<T>(string path) where T : class => Store.LoadSettings<T>(path);
    public static ObjectTemplate? LoadTemplate(string path) => Store.LoadTemplate(path);
    public static Sprite? LoadSprite(string name) => Store.LoadSprite(name);
    public static RigData? LoadRig(string name) => Store.LoadRig(name);
}
