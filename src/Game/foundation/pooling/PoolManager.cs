using System.Numerics;
using Engine;

namespace Vantrel.Pooling;

/// <summary>
/// One pool per kind in the game scene. A request reuses the first switched-off instance of the kind,
/// untouched, or clones a new one under the kind's holder. Instances are never destroyed. A scene may ask
/// for instances to be made ahead, when the pool starts, so that play does not make them.
/// </summary>
public class PoolManager : Vantrel.Utilities.Singleton<PoolManager>
{
    /// <summary>Flight tweens each instance gets made with: its flight and one that overlaps it.</summary>
    const int FlightsAhead = 2;
    /// <summary>Path points each of those has room for.</summary>
    const int FlightPointsAhead = 16;

    public PoolObject[] objects = [];

    readonly List<PoolObject> _validList = new();
    readonly Dictionary<PoolType, List<Poolable>> _pool = new();
    readonly Dictionary<PoolType, Transform> _holders = new();
    // Kinds whose template turned out, on its first clone, to carry no Poolable: said once, never cloned again.
    readonly HashSet<PoolType> _withoutPoolable = new();
    bool _started;

    protected override void Start()
    {
        for (int i = 0; i < objects.Length; i++)
            if (!objects[i].IsNotValid()) _validList.Add(objects[i]);
        _started = true;
    }

    /// <summary>
    /// Makes sure the kind has at least <paramref name="count"/> instances, the new ones switched off and numbered
    /// on as those made on request are. Called while the scene is built (from the template list as it is set),
    /// so the cloning is part of the build; requests still wait for the pool to start.
    /// </summary>
    public void MakeAhead(PoolType type, int count)
    {
        var template = _started ? TemplateOf(type) : FirstValidTemplateOf(type);
        if (template == null || _withoutPoolable.Contains(type)) return;
        var list = ListOf(type);
        if (list.Capacity < count) list.Capacity = count;
        _holders[type].ReserveChildren(count);
        while (list.Count < count)
        {
            var made = MakeInstance(type, template, list);
            if (made == null) return;
            made.Owner.SetActive(false);
        }
    }

    ObjectTemplate? FirstValidTemplateOf(PoolType type)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i].type == type && !objects[i].IsNotValid()) return objects[i].prefab;
        return null;
    }

    ObjectTemplate? TemplateOf(PoolType type)
    {
        for (int i = 0; i < _validList.Count; i++)
            if (_validList[i].type == type) return _validList[i].prefab;
        return null;
    }

    /// <summary>The kind's list, made with its holder on the first call.</summary>
    List<Poolable> ListOf(PoolType type)
    {
        if (_pool.TryGetValue(type, out var list)) return list;
        var holderObject = SceneObject.Create(type.ToString(), Transform);
        holderObject.Transform.LocalPosition = Vector3.Zero;
        _holders[type] = holderObject.Transform;
        _pool[type] = list = new List<Poolable>();
        return list;
    }

    /// <summary>A new instance under the kind's holder, switched on, numbered by its place in the list.</summary>
    Poolable? MakeInstance(PoolType type, ObjectTemplate template, List<Poolable> list)
    {
        var holder = _holders[type];
        var clone = template.Instantiate(holder, $"{template.Name}({list.Count})");
        var poolable = clone.GetComponent<Poolable>();
        if (poolable == null)
        {
            _withoutPoolable.Add(type);
            Log.Error($"The pool template '{template.Name}' for {type} carries no Poolable component; nothing is pooled for it.");
            SceneObject.Destroy(clone);
            return null;
        }
        // A template may be stored switched off; what the pool hands out is always on.
        clone.SetActive(true);
        poolable.SetOriginalHolder(holder);
        Tweens.PrepareFlights(poolable.Transform, FlightsAhead, FlightPointsAhead);
        list.Add(poolable);
        return poolable;
    }

    /// <summary>An active instance of the kind; none, with <paramref name="success"/> false, when the kind has no template.</summary>
    public Poolable? GetInstanceOf(PoolType type, out bool success)
    {
        var template = TemplateOf(type);
        success = template != null && !_withoutPoolable.Contains(type);
        if (template == null || !success) return null;

        if (_pool.TryGetValue(type, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                var candidate = list[i];
                if (candidate.Alive() && !candidate.Owner.ActiveSelf)
                {
                    candidate.Owner.SetActive(true);
                    return candidate;
                }
            }
        }
        else list = ListOf(type);

        var poolable = MakeInstance(type, template, list);
        if (poolable == null) success = false;
        return poolable;
    }

    public void SpawnVFX(PoolType type, Vector3 pos)
    {
        var instance = GetInstanceOf(type, out _);
        if (instance != null) instance.Transform.Position = pos;
    }

    public void SpawnVFX(PoolType type) => SpawnVFX(type, Vector3.Zero);

    /// <summary>A new list of the kind's switched-on instances, in pool order.</summary>
    public List<Poolable> GetActiveListOf(PoolType type)
    {
        var result = new List<Poolable>();
        if (!_pool.TryGetValue(type, out var list)) return result;
        foreach (var p in list)
            if (p.Alive() && p.Owner.ActiveSelf) result.Add(p);
        return result;
    }

    public void ClearAll()
    {
        foreach (var list in _pool.Values)
            foreach (var p in list)
                if (p.Alive()) p.UnPool();
    }
}
