using Engine;
using Vantrel.Utilities;

/// <summary>
/// Base of the lazily made services that live across scenes: found in the open scenes, else a new
/// object named after the full class name + " (Singleton)" and kept across scenes. After the application
/// quits or the instance is destroyed, the accessor warns and gives none.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    static bool m_ShuttingDown;
    static readonly object m_Lock;
    static T? m_Instance;
    static EngineHost? _run;

    static Singleton() => m_Lock = new object();

    public static T? Instance
    {
        get
        {
            Sync();
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (!m_Instance.Alive())
                {
                    m_Instance = SceneObject.FindFirst<T>();
                    if (m_Instance == null)
                    {
                        var obj = SceneObject.Create(typeof(T).FullName + " (Singleton)");
                        m_Instance = obj.AddComponent<T>();
                        SceneObject.KeepAcrossScenes(obj);
                    }
                }
                return m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit()
    {
        Sync();
        m_ShuttingDown = true;
    }

    protected override void OnDestroy()
    {
        Sync();
        m_ShuttingDown = true;
    }

    static void Sync()
    {
        lock (m_Lock)
        {
            if (!SingletonRun.Changed(ref _run)) return;
            m_Instance = null;
            m_ShuttingDown = false;
        }
    }

    internal static void ResetForTests()
    {
        lock (m_Lock)
        {
            m_Instance = null;
            m_ShuttingDown = false;
            _run = EngineHost.CurrentOrNull;
        }
    }
}
