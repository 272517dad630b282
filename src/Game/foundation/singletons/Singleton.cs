using Engine;

/// <summary>
/// Base of the lazily made services that live across scenes: found in the open scenes, else a new
/// object named after the full class name + " (Singleton)" and kept across scenes. After the application
/// quits or the instance is destroyed, the accessor warns and gives none. The state belongs to the
/// engine host; the lock is the class's own.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    sealed class Registration
    {
        public bool m_ShuttingDown;
        public T? m_Instance;
    }

    static readonly object m_Lock;

    static Singleton() => m_Lock = new object();

    public static T? Instance
    {
        get
        {
            var state = EngineHost.Current.State<Registration>();
            if (state.m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (!state.m_Instance.Alive())
                {
                    state.m_Instance = SceneObject.FindFirst<T>();
                    if (state.m_Instance == null)
                    {
                        var obj = SceneObject.Create(typeof(T).FullName + " (Singleton)");
                        state.m_Instance = obj.AddComponent<T>();
                        SceneObject.KeepAcrossScenes(obj);
                    }
                }
                return state.m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit() => ShutDown();

    protected override void OnDestroy() => ShutDown();

    static void ShutDown()
    {
        var state = EngineHost.CurrentState<Registration>();
        if (state != null) state.m_ShuttingDown = true;
    }
}
