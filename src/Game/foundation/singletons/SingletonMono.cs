using Engine;
using Vantrel.Utilities;

/// <summary>
/// Base of the scene helpers made on first use: found in the open scenes, else a new object named
/// after the class. It is not kept across scenes, so the next scene makes its own. A second instance
/// destroys its object when it wakes.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : Behaviour, new()
{
    static readonly object syncRoot;
    protected static T? instance;
    static EngineHost? _run;

    static SingletonMono() => syncRoot = new object();

    public static T Instance
    {
        get
        {
            lock (syncRoot)
            {
                Sync();
                if (!instance.Alive())
                {
                    instance = SceneObject.FindFirst<T>();
                    if (instance == null)
                    {
                        var obj = SceneObject.Create(typeof(T).Name);
                        instance = obj.AddComponent<T>();
                    }
                }
                return instance;
            }
        }
    }

    public static bool IsNull
    {
        get
        {
            Sync();
            return !instance.Alive();
        }
    }

    protected override void Awake()
    {
        Sync();
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = (T)(Behaviour)this;
    }

    static void Sync()
    {
        if (SingletonRun.Changed(ref _run)) instance = null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        _run = EngineHost.CurrentOrNull;
    }
}
