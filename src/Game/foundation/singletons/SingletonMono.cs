using Engine;

/// <summary>
/// Base of the scene helpers made on first use: found in the open scenes, else a new object named
/// after the class. It is not kept across scenes, so the next scene makes its own. A second instance
/// destroys its object when it wakes. The instance belongs to the engine host; the lock is the class's own.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : Behaviour, new()
{
    sealed class Registration
    {
        public T? Instance;
    }

    static readonly object syncRoot;

    static SingletonMono() => syncRoot = new object();

    protected static T? instance
    {
        get => EngineHost.CurrentState<Registration>()?.Instance;
        set => EngineHost.Current.State<Registration>().Instance = value;
    }

    public static T Instance
    {
        get
        {
            var state = EngineHost.Current.State<Registration>();
            lock (syncRoot)
            {
                if (!state.Instance.Alive())
                {
                    state.Instance = SceneObject.FindFirst<T>();
                    if (state.Instance == null)
                    {
                        var obj = SceneObject.Create(typeof(T).Name);
                        state.Instance = obj.AddComponent<T>();
                    }
                }
                return state.Instance;
            }
        }
    }

    public static bool IsNull => !instance.Alive();

    protected override void Awake()
    {
        var state = EngineHost.Current.State<Registration>();
        if (state.Instance.Alive() && !ReferenceEquals(state.Instance, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        state.Instance = (T)(Behaviour)this;
    }
}
