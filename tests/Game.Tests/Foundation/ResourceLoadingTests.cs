/*
 * Checks the cache that LoadResourcesController keeps in front of resource files and registered
 * templates. Each test points the resource store at a temporary folder, writes small files there
 * and asks the controller for them by folder and name. Found and missing resources are both
 * remembered by path, and loading a scene brings a new controller with an empty cache.
 */
using Engine;

namespace Game.Tests.Foundation;

public sealed class CatalogueSettings
{
    public int entries;
}

public class ResourceLoadingTests
{
    sealed class ResourceFolder : IDisposable
    {
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "donut-res-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Only sets the root; the directory itself appears with the first Write. The host has to
        /// be made before this, as the parameter demands.
        /// </summary>
        public ResourceFolder(EngineHost host) => Resources.Store.Root = Root;

        public void Write(string relative, string text)
        {
            var file = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        public void Dispose()
        {
            // A folder that was never written to does not exist, and deleting it raises a
            // DirectoryNotFoundException. That is an IOException, so it is swallowed here along
            // with files still in use.
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_resource_is_loaded_once_per_scene_and_a_missing_one_is_looked_up_once()
    {
        using var host = Game.NewHost();
        host.Scenes.Register("Game", _ => { });
        using var folder = new ResourceFolder(host);
        folder.Write("Configuration/SoundData.json", "{\"entries\":3}");

        var loader = LoadResourcesController.Instance;
        Assert.Equal("LoadResourcesController", loader.Owner.Name);
        var first = loader.Load<CatalogueSettings>(ResourcesFolderPath.FOLDER_CONFIGURATION, "SoundData");
        // With the file gone, the second load can only succeed from the cache, and it returns the
        // very same object.
        File.Delete(Path.Combine(folder.Root, "Configuration/SoundData.json"));
        Assert.Equal(3, first!.entries);
        Assert.Same(first, loader.Load<CatalogueSettings>("Configuration/", "SoundData"));
        Assert.Null(loader.Load<TextAsset>("Configuration/", "SoundData")); // cached under the path as another type

        using (var log = Log.BeginCapture())
        {
            Assert.Null(loader.Load<CatalogueSettings>("Configuration/", "Missing"));
            // The file exists from now on, but the earlier miss is remembered: the answer stays
            // null and no second warning is logged.
            folder.Write("Configuration/Missing.json", "{\"entries\":1}");
            Assert.Null(loader.Load<CatalogueSettings>("Configuration/", "Missing"));
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
        // The two entries are SoundData and the remembered miss. Asking for SoundData as another
        // type added none.
        Assert.Equal(2, loader.CachedCount);

        host.Scenes.LoadScene("Game");
        var next = LoadResourcesController.Instance;
        Assert.NotSame(loader, next);
        Assert.Equal(0, next.CachedCount);
    }

    [Fact]
    public void Text_assets_and_templates_load_through_the_cache()
    {
        using var host = Game.NewHost();
        using var folder = new ResourceFolder(host);
        folder.Write("MapData/Walk.csv", "0,0,1");
        host.Templates.Register("Screens/CheatPopup", parent => SceneObject.Create("CheatPopup", parent));

        var loader = LoadResourcesController.Instance;
        Assert.Equal("0,0,1", loader.Load<TextAsset>("MapData/", "Walk")!.Text);
        // This one comes from the host's registered templates, not from the folder, yet it is
        // requested and cached in the same way.
        var template = loader.Load<ObjectTemplate>("Screens/", "CheatPopup");
        Assert.NotNull(template);
        Assert.Same(template, loader.Load<ObjectTemplate>("Screens/", "CheatPopup"));
    }
}
