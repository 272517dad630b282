using Engine;
using Vantrel.Utilities;

/// <summary>
/// Base of the application-level managers. The first access finds the manager in the open scenes or
/// clones it from the template "Managers/" + class name, names the clone "(singleton) " + class name and
/// keeps it across scene changes. Once any object of the class is destroyed, the accessor gives none for
/// the rest of the run. These managers belong in no scene (see <see cref="SceneRules.FindMisplacedManagers"/>).
/// </summary>
public abstract class SingletonMonoDontDestroy<T> : Behaviour where T : Behaviour
{
    public const string TemplateFolder = "Managers/";

    static T? _instance;
    static readonly object _lock;
    static bool applicationIsQuitting;
    static EngineHost? _run;

    /// <summary>A label a manager may set for itself; nothing reads it.</summary>
    protected string className = "";

    static SingletonMonoDontDestroy() => _lock = new object();

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (SingletonRun.Changed(ref _run)) ClearState();
                if (applicationIsQuitting) return null;
                if (_instance.Alive()) return _instance;

                _instance = SceneObject.FindFirst<T>();
                if (_instance != null)
                {
                    if (_instance.Owner.Scene is { } scene && scene != EngineHost.Current.Scenes.PersistentScene)
                        Log.Warning($"{typeof(T).Name} was found in the scene '{scene.Name}'; managers are made from their templates, "
                                    + "and a scene copy blocks the manager once the scene is left.");
                    return _instance;
                }
                return _instance = CreateFromTemplate();
            }
        }
    }

    public string GetClassName() => className;

    static T? CreateFromTemplate()
    {
        var name = typeof(T).Name;
        var path = TemplateFolder + name;
        var template = EngineHost.Current.Templates.Find(path);
        if (template == null)
        {
            Log.Error($"The manager template '{path}' is missing; {name} cannot be created.");
            return null;
        }
        var obj = template.Instantiate(null, "(singleton) " + name);
        var component = obj.GetComponent<T>();
        if (component == null)
        {
            Log.Error($"The manager template '{path}' carries no {name} component.");
            SceneObject.Destroy(obj);
            return null;
        }
        SceneObject.KeepAcrossScenes(obj);
        return component;
    }

    /// <summary>The shutdown step: from now on the accessor gives none.</summary>
    protected override void OnDestroy()
    {
        lock (_lock)
        {
            SingletonRun.Changed(ref _run);
            applicationIsQuitting = true;
        }
    }

    static void ClearState()
    {
        _instance = null;
        applicationIsQuitting = false;
    }

    internal static void ResetForTests()
    {
        lock (_lock)
        {
            ClearState();
            _run = EngineHost.CurrentOrNull;
        }
    }
}
