using System.Numerics;
using Engine;

namespace Vantrel.Pooling;

/// <summary>
/// One pool per kind in the game scene. A request reuses the first switched-off instance of the kind,
/// untouched, or clones a new one under the kind's holder. Instances are never destroyed.
/// </summary>
public class PoolManager : Vantrel.Utilities.Singleton<PoolManager>
{
    public PoolObject[] objects = [];

    readonly List<PoolObject> _validList = new();
    readonly Dictionary<PoolType, List<Poolable>> _pool = new();
    readonly Dictionary<PoolType, Transform> _holders = new();

    protected override void Start()
    {
        for (int i = 0; i < objects.Length; i++)
            if (!objects[i].IsNotValid()) _validList.Add(objects[i]);
    }

    /// <summary>An active instance of the kind; none, with <paramref name="success"/> false, when the kind has no template.</summary>
    public Poolable? GetInstanceOf(PoolType type, out bool success)
    {
        ObjectTemplate? template = null;
        for (int i = 0; i < _validList.Count; i++)
        {
            if (_validList[i].type != type) continue;
            template = _validList[i].prefab;
            break;
        }
        success = template != null;
        if (template == null) return null;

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
        else
        {
            var holderObject = SceneObject.Create(type.ToString(), Transform);
            holderObject.Transform.LocalPosition = Vector3.Zero;
            _holders[type] = holderObject.Transform;
            _pool[type] = list = new List<Poolable>();
        }

        var holder = _holders[type];
        var clone = template.Instantiate(holder, $"{template.Name}({list.Count})");
        var poolable = clone.GetComponent<Poolable>();
        if (poolable == null)
        {
            Log.Error($"The pool template '{template.Name}' for {type} carries no Poolable component; nothing is pooled for it.");
            SceneObject.Destroy(clone);
            success = false;
            return null;
        }
        // A template may be stored switched off; what the pool hands out is always on.
        clone.SetActive(true);
        poolable.SetOriginalHolder(holder);
        list.Add(poolable);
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
