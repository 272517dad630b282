using Engine;
using Vantrel.Utilities;

/// <summary>
/// Base of the application-level managers. The first access finds the manager in the open scenes or
/// clones it from the template "Managers/" + class name, names the clone "(singleton) " + class name and
/// keeps it across scene changes. Once any object of the class is destroyed, the accessor gives none for
/// the rest of the run. These managers belong in no scene (see <see cref="SceneRules.FindMisplacedManagers"/>).
/// The state belongs to the engine host (one run); the lock is the class's own.
/// </summary>
public abstract class SingletonMonoDontDestroy<T> : Behaviour where T : Behaviour
{
    public const string TemplateFolder = "Managers/";

    sealed class Registration
    {
        public T? _instance;
        public bool applicationIsQuitting;
    }

    static readonly object _lock;

    /// <summary>A label a manager may set for itself; nothing reads it.</summary>
    protected string className = "";

    static SingletonMonoDontDestroy() => _lock = new object();

    public static T? Instance
    {
        get
        {
            var state = EngineHost.Current.State<Registration>();
            lock (_lock)
            {
                if (state.applicationIsQuitting) return null;
                if (state._instance.Alive()) return state._instance;

                state._instance = SceneObject.FindFirst<T>();
                if (state._instance != null)
                {
                    if (state._instance.Owner.Scene is { } scene && scene != EngineHost.Current.Scenes.PersistentScene)
                        Log.Warning($"{typeof(T).Name} was found in the scene '{scene.Name}'; managers are made from their templates, "
                                    + "and a scene copy blocks the manager once the scene is left.");
                    return state._instance;
                }
                return state._instance = CreateFromTemplate();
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
        var state = EngineHost.CurrentState<Registration>();
        if (state == null) return;
        lock (_lock) state.applicationIsQuitting = true;
    }
}
