using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths over the host's navigation map. Paths are computed at once when the
/// destination is set; arriving clears the path. A disabled agent never writes the position, so tweens
/// can move its object meanwhile.
/// </summary>
public sealed class NavAgent : Component
{
    [Serialized] float _speed = 3.5f;
    [Serialized] float _stoppingDistance;

    readonly List<Vector3> _path = new(32);
    int _next;
    Vector3 _destination;

    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Math.Max(0f, value);
    }

    /// <summary>While stopped the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }
    public bool HasPath => _next < _path.Count;
    /// <summary>Always false: paths are found synchronously.</summary>
    public bool PathPending => false;
    public Vector3 Destination => _destination;
    /// <summary>Movement of the last step, per second (zero when standing).</summary>
    public Vector3 Velocity { get; private set; }
    public IReadOnlyList<Vector3> Corners => _path;

    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var pos = Transform.Position;
            float sum = Vector2.Distance(Flat(pos), Flat(_path[_next]));
            for (int i = _next + 1; i < _path.Count; i++) sum += Vector2.Distance(Flat(_path[i - 1]), Flat(_path[i]));
            return sum;
        }
    }

    /// <summary>Finds a path to the point and starts walking. False when no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        IsStopped = false;
        _path.Clear();
        _next = 0;
        var system = EngineHost.Current.GetSystem<NavigationSystem>();
        var map = system.Map;
        if (map == null)
        {
            system.WarnNoMap();
            _path.Add(target);
            return true;
        }
        if (!map.FindPath(Transform.Position, target, _path))
        {
            _path.Clear();
            return false;
        }
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
    }

    public void Stop() => ResetPath();

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    protected internal override void OnEnable() => EngineHost.Current.GetSystem<NavigationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        EngineHost.Current.GetSystem<NavigationSystem>().Remove(this);
        Velocity = Vector3.Zero;
    }

    internal void Advance(float dt)
    {
        if (!HasPath || IsStopped || dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var pos = Transform.Position;
        var start = pos;
        float budget = _speed * dt;
        while (budget > 0f && _next < _path.Count)
        {
            var target = _path[_next];
            bool last = _next == _path.Count - 1;
            var delta = Flat(target) - Flat(pos);
            float dist = delta.Length();
            float stopAt = last ? _stoppingDistance : 0f;
            if (dist - stopAt <= budget)
            {
                float move = Math.Max(0f, dist - stopAt);
                if (dist > 1e-6f) pos += new Vector3(delta / dist * move, 0f);
                budget -= move;
                if (last)
                {
                    pos.Z = target.Z;
                    _path.Clear();
                    _next = 0;
                    break;
                }
                _next++;
            }
            else
            {
                pos += new Vector3(delta / dist * budget, 0f);
                budget = 0f;
            }
        }
        Transform.Position = pos;
        Velocity = (pos - start) / dt;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>Moves every enabled agent before the update handlers run.</summary>
public sealed class NavigationSystem : EngineSystem
{
    readonly List<NavAgent> _agents = new();
    bool _warned;

    /// <summary>The walkable floor of the current scene; the game sets it when the scene starts.</summary>
    public NavigationMap? Map { get; set; }

    internal void Add(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    internal void WarnNoMap()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning("Navigation: no walkable map is set; agents walk straight to their destinations.");
    }

    public override void BeforeUpdate(float dt)
    {
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(dt);
    }

    public override void SceneUnloaded(Scene scene) => Map = null;
}
