using System.Numerics;

namespace Engine;

/// <summary>
/// Something objects are cloned from: a factory that builds a fresh object each time, or an existing
/// object whose serialised state is copied.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Func<Transform?, SceneObject>? _factory;
    readonly SceneObject? _source;

    public string Name { get; }

    public ObjectTemplate(string name, Func<Transform?, SceneObject> factory)
    {
        Name = name;
        _factory = factory;
    }

    public ObjectTemplate(SceneObject source)
    {
        Name = source.Name;
        _source = source;
    }

    /// <summary>The object a copy is made from, when the template wraps one.</summary>
    public SceneObject? Source => _source;

    /// <summary>Makes a new object under the parent. Objects made by a factory wake as they are built.</summary>
    public SceneObject Instantiate(Transform? parent = null, string? name = null)
    {
        SceneObject obj;
        if (_factory != null)
        {
            obj = _factory(parent);
            if (parent != null && obj.Transform.Parent != parent) obj.Transform.SetParent(parent, false);
        }
        else obj = ObjectCloner.Clone(_source!, parent, null);
        if (name != null) obj.Name = name;
        return obj;
    }

    public SceneObject Instantiate(Vector3 position, Transform? parent = null)
    {
        var obj = Instantiate(parent);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>The first component of the type on the template's object, without instantiating a factory.</summary>
    public T? Peek<T>() where T : class => _source?.GetComponent<T>();
}

/// <summary>Templates registered under resource paths such as "Managers/GameManager".</summary>
public sealed class TemplateRegistry
{
    readonly EngineHost _host;
    readonly Dictionary<string, ObjectTemplate> _byPath = new(StringComparer.Ordinal);

    internal TemplateRegistry(EngineHost host) => _host = host;

    public void Register(string path, Func<Transform?, SceneObject> factory) => _byPath[path] = new ObjectTemplate(LastSegment(path), factory);

    public void Register(string path, ObjectTemplate template) => _byPath[path] = template;

    /// <summary>
    /// Builds an object once into the template store (never active, never found) and registers it, so that
    /// clones copy it like an authored template.
    /// </summary>
    public ObjectTemplate RegisterStored(string path, Func<Transform, SceneObject> build)
    {
        var holder = SceneObject.CreateDetached(_host, "template:" + path, true);
        _host.Register(holder, _host.Scenes.TemplateStore);
        var obj = build(holder.Transform);
        if (obj.Transform.Parent != holder.Transform) obj.Transform.SetParent(holder.Transform, false);
        var t = new ObjectTemplate(obj);
        _byPath[path] = t;
        return t;
    }

    /// <summary>The template at the path, or none (no exception) when nothing is registered there.</summary>
    public ObjectTemplate? Find(string path) => _byPath.TryGetValue(path, out var t) ? t : null;

    public bool Contains(string path) => _byPath.ContainsKey(path);

    static string LastSegment(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
