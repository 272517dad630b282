using System.Numerics;
using Engine;

namespace Vantrel.Pooling;

/// <summary>Marks a clone with the pool that made it.</summary>
public sealed class PoolIdentify : Component
{
    [NonSerialized] public Pool? pool;
}

/// <summary>
/// Clones of one template, all children of one container object, switched off and kept for reuse
/// when they are returned. A clone returned twice waits in the pool once.
/// </summary>
public class Pool
{
    public int nextId;
    public Stack<SceneObject> inactive;
    public SceneObject prefabContrainer;
    public ObjectTemplate? prefab;

    // The clones in the stack, so that a second return of one is ignored.
    readonly HashSet<SceneObject> _waiting = new(ReferenceEqualityComparer.Instance);

    public Pool(ObjectTemplate prefab, int initQuantify)
    {
        this.prefab = prefab;
        prefabContrainer = SceneObject.Create(prefab.Name + "_pool");
        inactive = new Stack<SceneObject>(initQuantify);
    }

    public SceneObject GetPrefabContainer() => prefabContrainer;

    /// <summary>The clone returned last, or a new one named after the template and its number (Coin_00, Coin_01 … Coin_10).</summary>
    public SceneObject Spawn(Vector3 position, float rotationZ)
    {
        SceneObject? obj = null;
        while (inactive.Count > 0)
        {
            var top = inactive.Pop();
            _waiting.Remove(top);
            if (!top.Alive()) continue;
            obj = top;
            break;
        }
        if (obj == null)
        {
            var template = prefab ?? throw new InvalidOperationException("This pool's objects were destroyed; it makes no more clones.");
            obj = template.Instantiate(prefabContrainer.Transform);
            obj.Transform.SetPositionAndRotation(position, rotationZ);
            obj.Name = template.Name + (nextId <= 9 ? "_0" : "_") + nextId;
            nextId++;
            obj.AddComponent<PoolIdentify>().pool = this;
            obj.Transform.SetParent(prefabContrainer.Transform, true);
        }
        obj.Transform.SetPositionAndRotation(position, rotationZ);
        obj.SetActive(true);
        return obj;
    }

    public void Despawn(SceneObject obj)
    {
        obj.SetActive(false);
        if (_waiting.Add(obj)) inactive.Push(obj);
    }

    public void ReturnPool()
    {
        var container = prefabContrainer.Transform;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).Owner;
            if (child.ActiveSelf) Despawn(child);
        }
    }

    public void DestroyAll()
    {
        prefab = null;
        inactive.Clear();
        _waiting.Clear();
        var container = prefabContrainer.Transform;
        for (int i = 0; i < container.ChildCount; i++) SceneObject.Destroy(container.GetChild(i).Owner);
        SceneObject.Destroy(prefabContrainer);
    }

    public bool CheckPoolExist() => prefabContrainer.Alive();
}

/// <summary>One <see cref="Pool"/> per template, made on first use; pools whose container went with its scene are forgotten.</summary>
public class SmartPool : global::SingletonMono<SmartPool>
{
    public const int DEFAULT_POOL_SIZE = 3;

    [NonSerialized] public Dictionary<ObjectTemplate, Pool> pools;

    public SmartPool() => pools = new Dictionary<ObjectTemplate, Pool>(ReferenceEqualityComparer.Instance);

    protected override void OnEnable() => EngineHost.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable()
    {
        if (EngineHost.CurrentOrNull is { } host) host.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Makes sure <paramref name="quantify"/> clones wait in the template's pool; gives the pool's container.</summary>
    public SceneObject? Preload(ObjectTemplate? template, int quantify)
    {
        if (template == null) return null;
        var pool = PoolOf(template, quantify);
        var made = new SceneObject[quantify];
        for (int i = 0; i < quantify; i++) made[i] = pool.Spawn(Vector3.Zero, 0f);
        for (int i = 0; i < quantify; i++) pool.Despawn(made[i]);
        return pool.GetPrefabContainer();
    }

    public SceneObject Spawn(ObjectTemplate template, Vector3 position, float rotationZ)
        => PoolOf(template, DEFAULT_POOL_SIZE).Spawn(position, rotationZ);

    /// <summary>Returns a clone to its pool; an object no pool made is only switched off.</summary>
    public void Despawn(SceneObject obj)
    {
        var identify = obj.GetComponent<PoolIdentify>();
        if (identify?.pool != null) identify.pool.Despawn(obj);
        else obj.SetActive(false);
    }

    public void ReturnPool(ObjectTemplate template)
    {
        if (pools.TryGetValue(template, out var pool)) pool.ReturnPool();
    }

    public void ReturnPoolAll()
    {
        var clones = new List<PoolIdentify>();
        SceneObject.FindAll(clones);
        foreach (var clone in clones) Despawn(clone.Owner);
    }

    public void DestroyPool(ObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out var pool)) return;
        pool.DestroyAll();
        pools.Remove(template);
    }

    Pool PoolOf(ObjectTemplate template, int stackRoom)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new Pool(template, stackRoom);
        return pool;
    }

    void OnSceneLoaded(Scene scene)
    {
        var gone = new List<ObjectTemplate>();
        foreach (var (template, pool) in pools)
            if (!pool.CheckPoolExist()) gone.Add(template);
        foreach (var template in gone) pools.Remove(template);
        GC.Collect();
    }
}
