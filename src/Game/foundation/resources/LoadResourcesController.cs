using Engine;
using Quelmo.Sound;

/// <summary>
/// Loads packaged resources by path and keeps each, or its absence, for the life of the scene, so a
/// path is looked up once per scene.
/// </summary>
public class LoadResourcesController : global::SingletonMono<LoadResourcesController>
{
    readonly Dictionary<string, object?> resourceCache = new(StringComparer.Ordinal);

    /// <summary>
    /// The resource at <paramref name="path"/> + <paramref name="fileName"/> as a <typeparamref name="T"/>: a text
    /// asset, an object template, or a settings record read from the file. None when the path names nothing or
    /// the cached resource is of another type (the cache key holds no type).
    /// </summary>
    public T? Load<T>(string path, string fileName) where T : class
    {
        var key = path + fileName;
        if (!resourceCache.TryGetValue(key, out var cached))
        {
            cached = LoadFromPackage<T>(key);
            resourceCache[key] = cached;
        }
        return cached as T;
    }

    public const string SoundDataName = "SoundData";

    /// <summary>The sound catalogue "Configuration/SoundData", through the cache.</summary>
    public SoundData? LoadSoundData() => Load<SoundData>(ResourcesFolderPath.FOLDER_CONFIGURATION, SoundDataName);

    static object? LoadFromPackage<T>(string key) where T : class
    {
        if (typeof(T) == typeof(TextAsset)) return Resources.LoadText(key);
        if (typeof(T) == typeof(ObjectTemplate)) return Resources.LoadTemplate(key);
        return Resources.LoadSettings<T>(key);
    }

    internal int CachedCount => resourceCache.Count;
}

public static class ResourcesFolderPath
{
    public static readonly string FOLDER_CONFIGURATION;
    public static readonly string FOLDER_WORLD_MAP;
    public const string FOLDER_ICON_CARD = "Textures/IconCard/";
    public const string FOLDER_PLAYER = "Prefabs/Player/";

    static ResourcesFolderPath()
    {
        FOLDER_CONFIGURATION = "Configuration/";
        FOLDER_WORLD_MAP = "Configuration/WorldMap/";
    }
}

public static class CardTags
{
    public const string Name = "IconSkill";
}
