/*
 * Searches the active scene's objects and then the kept ones, depth first in root and child order.
 * The look-up by name has its own recursion, which stops at the first match. The tag and type
 * look-ups instead pass a callback to Walk, which visits the whole graph whatever the callback
 * finds, so each callback tests activity itself. No state is held between calls.
 */
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>The runtime's look-ups over the scene graph: the active scene first, then the objects kept across loads.</summary>
internal static class SceneGraph
{
    /// <summary>The first active object of that name.</summary>
    public static SceneObject? Find(Scene active, Scene kept, string name) =>
        FindIn(active.Roots, name) ?? FindIn(kept.Roots, name);

    public static SceneObject? FindWithTag(Scene active, Scene kept, string tag)
    {
        SceneObject? found = null;
        Walk(active, kept, o =>
        {
            // The null test keeps the earliest match; without it a later object with the same tag
            // would replace it, since the walk runs on to its end.
            if (found == null && o.ActiveInHierarchy && o.Tag == tag) found = o;
        });
        return found;
    }

    public static List<SceneObject> FindAllWithTag(Scene active, Scene kept, string tag)
    {
        var list = new List<SceneObject>();
        Walk(active, kept, o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        });
        return list;
    }

    public static T? FindObjectOfType<T>(Scene active, Scene kept, bool includeInactive) where T : class
    {
        T? found = null;
        Walk(active, kept, o =>
        {
            if (found != null || (!includeInactive && !o.ActiveInHierarchy)) return;
            // Stays null when this object has no undestroyed component of the type, and the next
            // object visited is then tried.
            found = o.GetComponent<T>();
        });
        return found;
    }

    public static List<T> FindObjectsOfType<T>(Scene active, Scene kept, bool includeInactive) where T : class
    {
        var list = new List<T>();
        Walk(active, kept, o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
            {
                // T can be a base class or an interface, so one object may add several entries.
                if (c is T t && !c.IsDestroyed) list.Add(t);
            }
        });
        return list;
    }

    /// <summary>Every object, parents before children.</summary>
    public static void Walk(Scene active, Scene kept, Action<SceneObject> visit)
    {
        WalkRoots(active.Roots, visit);
        WalkRoots(kept.Roots, visit);
    }

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        // Cuts the whole branch, since nothing below an inactive object can be active in the
        // hierarchy.
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].Owner, name);
            if (found != null) return found;
        }
        return null;
    }

    private static void WalkRoots(IReadOnlyList<SceneObject> roots, Action<SceneObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) WalkOne(roots[i], visit);
    }

    private static void WalkOne(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        var children = obj.Transform.Children;
        // Count is read again on each pass, so a child appended here by the visitor is visited
        // too, where a foreach would throw.
        for (int i = 0; i < children.Count; i++) WalkOne(children[i].Owner, visit);
    }
}
