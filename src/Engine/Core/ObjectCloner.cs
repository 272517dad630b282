/*
 * Deep-copies a scene object in two passes while the host holds activation back. CopyObject first
 * builds the new hierarchy with bare components, recording each source and its copy in a map and a
 * list of component pairs. Only then does CopyFields fill the components through CopyValue, which
 * looks engine references up in the finished map. Clone then parents and places the root and runs
 * the OnCloned handlers before activation resumes. SerialisedFields decides which fields take part
 * and caches the answer per type for all clones.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies an object with its children and components. Like an authored template, only serialised
/// fields are copied (public fields and private fields marked [Serialized]); references into the copied
/// hierarchy point at the copies, references outside it are kept; every other field starts as the
/// component's constructor leaves it.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Keyed by type alone although the walk also depends on stopAt: component types come only from
    /// CopyFields with Component, and plain data types only from CopyValue with null, so the two
    /// never share an entry.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly object Gate = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, string? name, Vector3? worldPosition = null)
    {
        var host = EngineHost.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        // Held back from here so that attaching and parenting only queue objects; otherwise Awake
        // and OnEnable could run on components whose fields are not copied yet.
        host.SuspendActivation();
        SceneObject root;
        try
        {
            var scene = parent?.Owner.SceneRef ?? host.Scenes.ActiveScene;
            root = CopyObject(host, original, scene, map, pairs);
            if (name != null) root.Name = name;
            // Needs the complete map: a field may refer to a component further down the hierarchy,
            // which has no copy until CopyObject has returned.
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            // Parenting comes after the whole copy, so cloning an object under one of its own
            // descendants does not add to the child lists being walked. A root skips SetParent and
            // computes its active state, and its children's, here.
            if (parent != null) root.Transform.SetParent(parent, false);
            else root.RefreshHierarchyActive(false);
            // Set after parenting, because a world position depends on the parent.
            if (worldPosition is { } p) root.Transform.Position = p;
            // A separate loop, so each handler finds every pair's fields already copied.
            foreach (var (from, to) in pairs) host.SafeCall(to, c => c.OnCloned(from));
        }
        finally
        {
            // Runs after an exception too, so a failed copy does not leave the host suspended.
            host.ResumeActivation();
        }
        return root;
    }

    static SceneObject CopyObject(EngineHost host, SceneObject src, Scene scene, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(host, src.Name, src.ActiveSelf);
        host.Register(copy, scene);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        map[src] = copy;
        // Transforms are mapped as well as objects, so a field holding a child's transform is
        // redirected to the copied child.
        map[src.Transform] = copy.Transform;
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotationZ = src.Transform.LocalRotationZ;
        copy.Transform.LocalScale = src.Transform.LocalScale;

        var comps = src.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The copy already made its own transform. A destroyed component gets no map entry, so
            // a reference to it stays as it was.
            if (c is Transform || c.Destroyed) continue;
            // The constructor supplies the starting value of every field that is not copied later,
            // so component types need a public parameterless one.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AttachComponent(nc, wake: false);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        var children = src.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = CopyObject(host, children[i].Owner, scene, map, pairs);
            child.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        // Must precede the field reads, so that whatever the source prepares is what gets copied.
        if (from is IClonePreparing preparing) preparing.BeforeClone();
        to.Enabled = from.Enabled;
        foreach (var f in SerialisedFields(from.GetType(), typeof(Component)))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
    }

    /// <summary>
    /// Dispatches on the value's runtime type, and the order matters: engine objects are caught
    /// before the general cases and are redirected, never copied field by field. A list holding a
    /// cloned child's component and one from elsewhere becomes a new list with the child's copy and
    /// the same outside component. Plain objects are not mapped, so one reached through two fields
    /// becomes two copies.
    /// </summary>
    static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return value;
        if (value is EngineObject eo) return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        if (value is Array array)
        {
            var et = type.GetElementType()!;
            var copy = Array.CreateInstance(et, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), et, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            for (int i = 0; i < src.Count; i++) copy.Add(CopyValue(src[i], et, map));
            return copy;
        }
        if (type.IsValueType)
        {
            // A struct of plain numbers can go over whole; only one that holds references needs
            // its fields looked at.
            if (!HasReferenceFields(type)) return value;
            // Stays boxed so that SetValue writes into this very instance. Fields that are not
            // serialised remain zero or null.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in SerialisedFields(type, null)) f.SetValue(boxed, CopyValue(f.GetValue(value), f.FieldType, map));
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            // With a public parameterless constructor, uncopied fields get their initial values;
            // without one they stay zero or null.
            var copy = type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in SerialisedFields(type, null)) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
            return copy;
        }
        return value; // assets, delegates and other shared objects
    }

    /// <summary>
    /// Looks through nested structs: one holding a struct with a string field gives true, one
    /// holding only floats and enums gives false.
    /// </summary>
    static bool HasReferenceFields(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != t && HasReferenceFields(f.FieldType)))
                return true;
        return false;
    }

    static FieldInfo[] SerialisedFields(Type type, Type? stopAt)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Goes up one class at a time because reflection does not list a base class's private
            // fields on the derived type. The engine's own base classes end the walk, which is why
            // CopyFields sets Enabled by itself.
            for (var t = type; t != null && t != stopAt && t != typeof(Behaviour) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A private readonly reference keeps the object its constructor made, even
                    // when marked as serialised.
                    if (f.IsInitOnly && !f.FieldType.IsValueType && !f.IsPublic) continue;
                    if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}
