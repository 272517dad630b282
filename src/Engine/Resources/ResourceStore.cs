/*
 * Turns resource names into cached objects for one host. Text and rig loads clean the path, look
 * in their own dictionary, and only then search the disk through FindFile; settings are parsed
 * from the text that LoadText returns, so they share its cache and its missing-file warning.
 * Sprites differ: the first request reads the whole manifest into one table, and later requests
 * only look names up in it. Templates come from the host's own collection and are not cached here.
 * Failures are logged and returned as null rather than thrown, and the null is cached like a
 * result.
 */
namespace Engine;

/// <summary>
/// The packaged resources of one host, rooted at <see cref="EngineHost.ResourcesRoot"/>. Paths have no
/// extension. Everything loaded is cached by path; a path that names nothing gives null and one warning,
/// a broken file gives null and one error.
/// </summary>
public sealed class ResourceStore : EngineSystem
{
    /// <summary>
    /// Tried in this order, so a .json file hides a .csv or .txt with the same base path.
    /// </summary>
    static readonly string[] TextExtensions = [".json", ".csv", ".txt"];
    public const string SpriteManifestPath = "Sprites/sprites";
    public const string SkeletonsFolder = "Skeletons";

    readonly Dictionary<string, TextAsset?> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// The type is part of the key because one file may be read as several settings types, each
    /// with its own result.
    /// </summary>
    readonly Dictionary<(string, Type), object?> _settings = new();
    readonly Dictionary<string, RigData?> _rigs = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds "kind:path" strings, so the same path can be reported once as text and once as a rig.
    /// </summary>
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    Dictionary<string, Sprite>? _sprites;
    List<Sprite>? _spriteList;
    string? _rootOverride;
    /// <summary>
    /// Becomes true only after the manifest has been read to its end; until then missing sprites
    /// are not reported one by one.
    /// </summary>
    bool _manifestUsable;

    /// <summary>The folder paths are resolved against.</summary>
    public string Root
    {
        get => _rootOverride ?? Host.ResourcesRoot;
        // Changing this clears no cache, so set it before the first load: results already held,
        // including nulls, still come from the earlier folder.
        set => _rootOverride = value; // tests and tools point a store at a fixture folder
    }

    public TextAsset? LoadText(string path)
    {
        path = Normalise(path);
        // A stored null counts as a hit, so a missing or unreadable file is not tried again.
        if (_texts.TryGetValue(path, out var cached)) return cached;
        TextAsset? asset = null;
        var file = FindFile(path, TextExtensions);
        if (file == null) ReportMissing(path, "text");
        else
        {
            try
            {
                asset = new TextAsset(System.IO.Path.GetFileNameWithoutExtension(file), path, File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resource '{path}' cannot be read: {e.Message}");
            }
        }
        _texts[path] = asset;
        return asset;
    }

    public T? LoadSettings<T>(string path) where T : class
    {
        path = Normalise(path);
        var key = (path, typeof(T));
        if (_settings.TryGetValue(key, out var cached)) return cached as T;
        T? result = null;
        var text = LoadText(path);
        if (text != null)
        {
            try
            {
                result = SettingsReader.Read(text.Text, typeof(T)) as T;
                if (result == null) Log.Error($"Settings '{path}' are empty; expected a {typeof(T).Name}.");
            }
            catch (Exception e)
            {
                Log.Error($"Settings '{path}' are not valid JSON for {typeof(T).Name}: {e.Message}");
            }
        }
        _settings[key] = result;
        return result;
    }

    public ObjectTemplate? LoadTemplate(string path)
    {
        path = Normalise(path);
        var t = Host.Templates.Find(path);
        if (t == null) ReportMissing(path, "template");
        return t;
    }

    public Sprite? LoadSprite(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var sprites = SpriteTable();
        if (sprites.TryGetValue(name, out var s)) return s;
        // Accepts the path form too: "Sprites/hero" drops its 8-character prefix and is looked up
        // as "hero".
        if (name.StartsWith("Sprites/", StringComparison.Ordinal) && sprites.TryGetValue(name[8..], out s)) return s;
        // Without a readable manifest every sprite is missing; its own error already says so.
        if (_manifestUsable) ReportMissing(name, "sprite");
        return null;
    }

    /// <summary>Every sprite of the manifest, in manifest order.</summary>
    public IReadOnlyList<Sprite> AllSprites()
    {
        // Called for its side effect: it creates the list even when the manifest is missing, so
        // the result may be empty but not null.
        SpriteTable();
        return _spriteList!;
    }

    public RigData? LoadRig(string name)
    {
        name = Normalise(name);
        // "Skeletons/hero" and "hero" become the same key and share one cached rig.
        if (name.StartsWith(SkeletonsFolder + "/", StringComparison.Ordinal)) name = name[(SkeletonsFolder.Length + 1)..];
        if (_rigs.TryGetValue(name, out var cached)) return cached;
        RigData? rig = null;
        var path = SkeletonsFolder + "/" + name;
        var file = FindFile(path, [".json"]);
        if (file == null) ReportMissing(path, "rig");
        else
        {
            try
            {
                rig = RigParser.Parse(File.ReadAllText(file), name, out var damage);
                // Damage is only a warning: the rig was parsed with defaults in place of the bad
                // numbers and is still returned.
                if (damage != null) Log.Warning($"Rig '{path}' ({file}) holds a number no rig can use: {damage}.");
            }
            catch (Exception e)
            {
                Log.Error($"Rig '{path}' is broken: {e.Message}");
            }
        }
        _rigs[name] = rig;
        return rig;
    }

    /// <summary>Names of the rigs in resources/Skeletons/, sorted.</summary>
    public List<string> RigNames()
    {
        // Lists the folder afresh on each call, without loading or checking the rigs; a missing
        // folder gives an empty list.
        var list = new List<string>();
        var dir = System.IO.Path.Combine(Root, SkeletonsFolder);
        if (!Directory.Exists(dir)) return list;
        foreach (var f in Directory.GetFiles(dir, "*.json")) list.Add(System.IO.Path.GetFileNameWithoutExtension(f));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    Dictionary<string, Sprite> SpriteTable()
    {
        if (_sprites != null) return _sprites;
        // Assigned before the file is read, so a missing or broken manifest is logged once and not
        // read again.
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        _spriteList = new List<Sprite>();
        var file = FindFile(SpriteManifestPath, [".json"]);
        if (file == null)
        {
            Log.Error($"No sprite manifest at '{SpriteManifestPath}.json' in {Root}; no sprite is drawn.");
            return _sprites;
        }
        try
        {
            var folder = System.IO.Path.GetDirectoryName(file)!;
            foreach (var s in SpriteManifestParser.Parse(File.ReadAllText(file), folder))
            {
                if (!_sprites.TryAdd(s.Name, s))
                {
                    Log.Warning($"Sprite manifest: '{s.Name}' is listed twice; the first entry is used.");
                    continue;
                }
                // Reached only for first entries, which keeps the list and the table holding the
                // same sprites.
                _spriteList.Add(s);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Sprite manifest '{file}' is broken: {e.Message}; no sprite is drawn.");
            return _sprites;
        }
        _manifestUsable = true;
        return _sprites;
    }

    string? FindFile(string path, string[] extensions)
    {
        var root = System.IO.Path.GetFullPath(Root);
        var basePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
        if (!basePath.StartsWith(root, StringComparison.Ordinal)) return null; // "../" never leaves the resources
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    void ReportMissing(string path, string kind)
    {
        // Add returns false for a key already present, which silences repeats even for lookups
        // that are not cached, such as templates and sprites.
        if (_reported.Add(kind + ":" + path)) Log.Warning($"No {kind} resource at '{path}'.");
    }

    /// <summary>
    /// Gives different spellings one cache key: "\Texts\intro/" becomes "Texts/intro". Letter case
    /// is kept, and the caches compare it exactly.
    /// </summary>
    static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
