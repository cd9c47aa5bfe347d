/*
 * Holds the components and state of one object in the scene graph and links it to its runtime.
 * Parent and child links are kept by the object's Transform, which calls back here to leave the
 * old place and join the new one, so that the scene's root list and the Scene of the whole subtree
 * follow. Changes to activity or components are stored first and then reported to the runtime,
 * whose life cycle acts on them.
 */
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a transform, components and children. Activation follows
/// the hierarchy: an object is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf;

    /// <summary>
    /// Leaves Scene unset: the object belongs to no scene until Runtime.CreateObject places it as a
    /// root or under a parent.
    /// </summary>
    internal SceneObject(Runtime runtime, string name, bool active)
    {
        Runtime = runtime;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Free-form layer number for cameras and physics filters.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// The same for a root and all its descendants, because SetSceneRecursive passes it down. It
    /// stays set while the object is detached, which lets PlaceAsRoot return an unparented object
    /// to its own scene rather than the active one.
    /// </summary>
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// The object's own switch, which can be true while an inactive parent keeps ActiveInHierarchy
    /// false.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and all parents active, in a scene that is up (not being built).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// Turns false as soon as destruction is requested, before IsDestroyed is set.
    /// </summary>
    public bool IsAlive => !IsDestroyed && !DestroyRequested;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        // The new value must be stored before this call, because the refresh works from the
        // object's current state.
        Runtime.RefreshActiveState(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (used by builders that configure before attaching).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.Owner != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Owner.Name}'");
        // Owner, Hooks and the list entry are all in place before the runtime hears of the
        // component, so code run from that call can reach the owner and find the component with
        // GetComponent.
        component.Owner = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Skips components already destroyed but still in the list; the first match in order
            // of attachment wins.
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>
    /// On false the out value is null although its type does not say so, so test the result before
    /// using it.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>This object first, then its children depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            // A child switched off is skipped with its whole subtree, even if objects further down
            // are switched on themselves.
            if (!includeInactive && !child.Owner.ActiveSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts with this object and climbs to the root, whether or not the objects on the way are
    /// active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Parent decides which list holds the object, so the link is cleared only after the removal.
    /// Scene is left as it was.
    /// </summary>
    internal void DetachFromHierarchy()
    {
        if (Transform.Parent != null) Transform.Parent.RemoveChildLink(Transform);
        else Scene?.RemoveRoot(this);
        Transform.ClearParentLink();
    }

    internal void AttachToHierarchy(SceneObject? parent)
    {
        // SetParent has already added the child link by now, so only a root needs a list entry
        // here; a child just takes over its parent's scene.
        if (parent == null) Runtime.PlaceAsRoot(this);
        else SetSceneRecursive(parent.Scene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.Owner.SetSceneRecursive(scene);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Ends the branch here, as the children of an inactive object are inactive in the
        // hierarchy too.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }
}
