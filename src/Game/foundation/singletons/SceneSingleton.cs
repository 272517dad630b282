using Engine;

namespace Vantrel.Utilities;

/// <summary>
/// Base of the managers that are objects of the game scene. Nothing creates them: the first object of
/// the class that wakes registers itself and runs <see cref="CustomAwake"/>; later ones destroy their own
/// object without running it. A destroyed instance reads as none, so the next one to wake registers.
/// The registration belongs to the engine host the object lives on.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    sealed class Registration
    {
        public T? Instance;
    }

    [Serialized] bool dontDestroyOnLoad;

    public static T? Instance
    {
        get
        {
            var registered = EngineHost.CurrentState<Registration>()?.Instance;
            return registered.Alive() ? registered : null;
        }
        private set => EngineHost.Current.State<Registration>().Instance = value;
    }

    /// <summary>Whether the registered object leaves its parent and lives across scene changes (a scene setting).</summary>
    public bool DontDestroyOnLoad
    {
        get => dontDestroyOnLoad;
        set => dontDestroyOnLoad = value;
    }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = (T)this;
        if (dontDestroyOnLoad)
        {
            Transform.SetParent(null, true);
            SceneObject.KeepAcrossScenes(Owner);
        }
        CustomAwake();
    }

    /// <summary>Runs once, for the registered object only, right after it registered.</summary>
    protected virtual void CustomAwake() { }
}
