namespace Engine;

public sealed class Scene
{
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    internal bool IsPersistent;
    internal bool IsTemplateStore;

    internal Scene(string name) => Name = name;

    public void GetRootObjects(List<SceneObject> roots) => EngineHost.Current.CollectRoots(this, roots);

    public override string ToString() => Name;
}

/// <summary>
/// An asynchronous scene load: progress climbs to 0.9, then waits until activation is allowed. It reports
/// done only once it has activated its own scene, never while held.
/// </summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false, the load holds at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal SceneLoadOperation(string name) => SceneName = name;
}

/// <summary>
/// The scenes of one host. Scenes are built by code: a builder registered under the scene's name creates
/// its objects; once it returns, every new object wakes and enables, then the scene-loaded notification runs.
/// </summary>
public sealed class SceneDirector
{
    readonly EngineHost _host;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    string? _pendingLoad;
    SceneLoadOperation? _async;
    // the async load whose activation is the pending load; only that activation completes it
    SceneLoadOperation? _activating;

    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the objects marked to survive scene changes.</summary>
    public Scene PersistentScene { get; }
    /// <summary>Holds template objects: never active, never found by searches.</summary>
    public Scene TemplateStore { get; }

    public event Action<Scene>? SceneLoaded;

    internal SceneDirector(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        PersistentScene = new Scene("KeptAcrossScenes") { IsLoaded = true, IsPersistent = true };
        TemplateStore = new Scene("Templates") { IsLoaded = true, IsTemplateStore = true };
    }

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>
    /// Loads a scene: inside a frame the switch happens at the end of the frame, outside at once.
    /// An unknown name is logged and ignored.
    /// </summary>
    public bool LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return false;
        }
        if (_host.InFrame)
        {
            _pendingLoad = name;
            _activating = null;
        }
        else Apply(name, null);
        return true;
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return null;
        }
        _async = new SceneLoadOperation(name);
        return _async;
    }

    internal void AdvanceAsync()
    {
        var op = _async;
        if (op == null) return;
        if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
        else if (op.AllowSceneActivation)
        {
            _pendingLoad = op.SceneName;
            _activating = op;
        }
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        var activating = _activating;
        _pendingLoad = null;
        _activating = null;
        Apply(name, activating);
    }

    void Apply(string name, SceneLoadOperation? activating)
    {
        var builder = _builders[name];
        var old = ActiveScene;
        _host.UnloadScene(old);
        old.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        _host.SuspendActivation();
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            _host.ResumeActivation();
        }
        scene.IsLoaded = true;
        if (activating != null)
        {
            activating.Progress = 1f;
            activating.IsDone = true;
            if (ReferenceEquals(_async, activating)) _async = null;
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error($"A scene-loaded handler failed: {e}");
        }
    }
}

/// <summary>Static access to the current host's scenes, for game code.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineHost.Current.Scenes.ActiveScene;
    public static bool LoadScene(string name) => EngineHost.Current.Scenes.LoadScene(name);
    public static SceneLoadOperation? LoadSceneAsync(string name) => EngineHost.Current.Scenes.LoadSceneAsync(name);
}
