using Engine;
using Vantrel.Utilities;

namespace ByteBrewServices.Utilities;

/// <summary>The analytics integration's scene singleton; it follows the same rules as <see cref="Vantrel.Utilities.Singleton{T}"/>.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? _instance;
    static EngineHost? _run;

    [Serialized] bool dontDestroyOnLoad;

    public static T? Instance
    {
        get
        {
            if (SingletonRun.Changed(ref _run)) _instance = null;
            return _instance.Alive() ? _instance : null;
        }
    }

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
        _instance = (T)this;
        if (dontDestroyOnLoad)
        {
            Transform.SetParent(null, true);
            SceneObject.KeepAcrossScenes(Owner);
        }
        CustomAwake();
    }

    protected virtual void CustomAwake() { }

    internal static void ResetForTests()
    {
        _instance = null;
        _run = EngineHost.CurrentOrNull;
    }
}
