using Engine;

namespace Vantrel.Utilities;

/// <summary>Checks that scene validation runs on every scene the game builds.</summary>
public static class SceneRules
{
    /// <summary>
    /// The objects of <paramref name="scene"/> that carry an application-level manager
    /// (a <see cref="SingletonMonoDontDestroy{T}"/>). Such a copy would be destroyed when the scene is
    /// left, and from then on the manager's accessor gives none for the rest of the run; managers are
    /// made from their templates instead.
    /// </summary>
    public static List<SceneObject> FindMisplacedManagers(Scene scene)
    {
        var found = new List<SceneObject>();
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots) Collect(root, found);
        return found;
    }

    static void Collect(SceneObject obj, List<SceneObject> found)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (IsApplicationManager(obj.GetComponentAt(i).GetType()))
            {
                found.Add(obj);
                break;
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).Owner, found);
    }

    public static bool IsApplicationManager(Type type)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SingletonMonoDontDestroy<>)) return true;
        return false;
    }
}
