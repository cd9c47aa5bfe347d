using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Weapons;

/// <summary>Finds active objects by tag without making garbage (a rocket looks its tags up as it starts).</summary>
public static class TagLookup
{
    /// <summary>The first active object with <paramref name="tag"/>, in the active scene and then among the kept ones.</summary>
    public static SceneObject? First(Runtime runtime, string tag) =>
        FirstIn(runtime.ActiveScene.Roots, tag) ?? FirstIn(runtime.PersistentScene.Roots, tag);

    /// <summary>Every active object with <paramref name="tag"/> into <paramref name="into"/> (cleared first).</summary>
    public static void All(Runtime runtime, string tag, List<SceneObject> into)
    {
        into.Clear();
        AllIn(runtime.ActiveScene.Roots, tag, into);
        AllIn(runtime.PersistentScene.Roots, tag, into);
    }

    private static SceneObject? FirstIn(IReadOnlyList<SceneObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FirstUnder(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FirstUnder(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstUnder(children[i].Owner, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void AllIn(IReadOnlyList<SceneObject> roots, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < roots.Count; i++) AllUnder(roots[i], tag, into);
    }

    private static void AllUnder(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) AllUnder(children[i].Owner, tag, into);
    }
}
