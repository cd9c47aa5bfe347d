using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// The UI's service: it knows the screen size, keeps the live canvases in sorting order, answers
/// "what is under this point", and routes the pointer to the controls.
///
/// The host reports pointers (<see cref="FeedPointer"/>) and binding presses (<see cref="PressNamed"/>,
/// <see cref="ReleaseBinding"/>) before <see cref="Runtime.Frame"/>; they are queued and handled in
/// order at the frame start, so every listener runs at the same point of the frame.
///
/// Routing rules:
/// <list type="bullet">
/// <item>The topmost raycast target under the pointer wins: the canvas highest in sorting order first;
///   within a canvas children lie over their parent and later siblings over earlier ones. Inactive
///   objects, disabled graphics, disabled canvases and graphics with RaycastTarget off take nothing.</item>
/// <item>The press goes to the first object, from the hit up through its parents, with a pointer-down,
///   -up or -click handler; it hears the down, and later the up wherever the pointer is then. A drag
///   goes to the first object from the hit up with a drag handler, also outside its rectangle.</item>
/// <item>A click follows the up only when the pointer comes up over the same object that took the press.</item>
/// <item>A control that is not interactable still takes the press (and so blocks what lies beneath)
///   but does nothing with it.</item>
/// <item>Only components that are active and enabled hear anything.</item>
/// </list>
/// A binding press (a key standing in for a tap) goes through the same steps at the centre of the
/// named object, and only when a real tap there would reach that object.
/// </summary>
public sealed class UiSystem : RuntimeService
{
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    /// <summary>Pointer id of presses made by code through <see cref="ClickNamed"/> and <see cref="Click"/>.</summary>
    public const int ScriptedPointerId = 999;

    /// <summary>Key and gamepad bindings use pointer ids from here up, one per binding.</summary>
    public const int FirstBindingPointerId = 1000;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _layers = new();
    private readonly List<QueuedInput> _queue = new();
    private readonly List<QueuedInput> _working = new();
    private readonly List<PointerTrack> _pointers = new();
    private readonly List<SceneObject> _named = new();
    private readonly Comparison<Canvas> _layerOrder;

    public UiSystem()
    {
        _layerOrder = CompareLayers;
    }

    /// <summary>The window's size in pixels, reported by the host each frame.</summary>
    public Vector2 ScreenSize { get; private set; } = DefaultScreenSize;

    /// <summary>The runtime's UI service, added on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetService<UiSystem>() ?? runtime.AddService(new UiSystem());

    public void SetScreenSize(float width, float height)
    {
        if (!(width > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(width), $"a screen needs a positive size, not {width}x{height}");
        ScreenSize = new Vector2(width, height);
    }

    // ---- what the host reports ----

    public void FeedPointer(in PointerState state) => _queue.Add(new QueuedInput(QueuedKind.Pointer, state, null, null));

    /// <summary>Presses the named object with pointer <paramref name="pointerId"/>, as a tap at its centre (the first active object of that name a tap would reach).</summary>
    public void PressNamed(string objectName, int pointerId)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        _queue.Add(new QueuedInput(QueuedKind.PressNamed, new PointerState(pointerId, default, true, true, false), null, objectName));
    }

    /// <summary>Presses this object with pointer <paramref name="pointerId"/>, as a tap at its centre, if a tap would reach it.</summary>
    public void PressObject(SceneObject target, int pointerId)
    {
        ArgumentNullException.ThrowIfNull(target);
        _queue.Add(new QueuedInput(QueuedKind.PressObject, new PointerState(pointerId, default, true, true, false), target, null));
    }

    /// <summary>Lifts a press made by <see cref="PressNamed"/> or <see cref="PressObject"/>; it clicks if the object is still where a tap reaches it.</summary>
    public void ReleaseBinding(int pointerId) =>
        _queue.Add(new QueuedInput(QueuedKind.ReleaseBinding, new PointerState(pointerId, default, false, false, true), null, null));

    /// <summary>Down, up and click on the named object at the next frame start (for scripted play and tests).</summary>
    public void ClickNamed(string objectName)
    {
        PressNamed(objectName, ScriptedPointerId);
        ReleaseBinding(ScriptedPointerId);
    }

    public void Click(SceneObject target)
    {
        PressObject(target, ScriptedPointerId);
        ReleaseBinding(ScriptedPointerId);
    }

    // ---- queries ----

    /// <summary>Live canvases that draw on their own (roots and nested ones that override sorting), bottom first.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            RefreshLayers();
            return _layers;
        }
    }

    /// <summary>The topmost raycast target at a screen point, or null when the point is on no UI.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        RefreshLayers();
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(_layers[i].Owner, _layers[i].Owner, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live graphic in drawing order, bottom first (the renderer's list).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        RefreshLayers();
        for (int i = 0; i < _layers.Count; i++) CollectIn(_layers[i].Owner, _layers[i].Owner, into);
    }

    /// <summary>True when a real tap at the object's centre would reach it: it is active, on a canvas, and nothing above takes the pointer first.</summary>
    public bool CanPress(SceneObject target) => CanPress(target, out _);

    /// <summary>Whether that pointer was over some UI at its last report.</summary>
    public bool IsPointerOverUi(int pointerId = PointerState.MouseId) => FindTrack(pointerId)?.LastHit != null;

    /// <summary>The object holding that pointer's press, or null.</summary>
    public SceneObject? GetPressedObject(int pointerId = PointerState.MouseId)
    {
        var t = FindTrack(pointerId);
        return t is { Held: true } ? t.PressTarget : null;
    }

    public bool IsHeld(int pointerId) => FindTrack(pointerId)?.Held ?? false;

    // ---- the frame ----

    protected internal override void OnFrameStart()
    {
        if (_queue.Count == 0) return;
        // Handlers may report more input (a test, a tool); that waits for the next frame.
        _working.AddRange(_queue);
        _queue.Clear();
        for (int i = 0; i < _working.Count; i++)
        {
            var q = _working[i];
            switch (q.Kind)
            {
                case QueuedKind.Pointer:
                    HandlePointer(q.State);
                    break;
                case QueuedKind.PressNamed:
                    var named = ResolveNamed(q.Name!);
                    if (named != null) PressBinding(q.State.Id, named);
                    break;
                case QueuedKind.PressObject:
                    PressBinding(q.State.Id, q.Target!);
                    break;
                case QueuedKind.ReleaseBinding:
                    ReleaseBindingNow(q.State.Id);
                    break;
            }
        }
        _working.Clear();
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- routing ----

    private void HandlePointer(PointerState s)
    {
        var t = GetTrack(s.Id, fromBinding: false);
        var delta = t.HasPosition ? s.Position - t.Position : Vector2.Zero;
        t.Position = s.Position;
        t.HasPosition = true;
        var hit = Raycast(s.Position);
        t.LastHit = hit;
        UpdateHover(t, hit);
        if (s.Pressed)
        {
            if (t.Held) Release(t, hit);
            Press(t, hit);
        }
        else if (t.Held && delta != Vector2.Zero)
        {
            Drag(t, hit, delta);
        }
        // A report that is neither held nor released while we hold means the host lost the release.
        if (t.Held && (s.Released || !s.Held)) Release(t, hit);
    }

    private void PressBinding(int pointerId, SceneObject target)
    {
        if (!CanPress(target, out var centre)) return;
        var t = GetTrack(pointerId, fromBinding: true);
        var hit = Raycast(centre);
        if (t.Held) Release(t, hit);
        t.Position = centre;
        t.HasPosition = true;
        t.LastHit = hit;
        UpdateHover(t, hit);
        Press(t, hit);
    }

    private void ReleaseBindingNow(int pointerId)
    {
        var t = FindTrack(pointerId);
        if (t == null || !t.Held) return;
        // Come up where the pressed object is now: it clicks only if a tap there still reaches it.
        var rect = t.PressTarget is { IsAlive: true, ActiveInHierarchy: true } pressed ? pressed.GetComponent<UiRect>() : null;
        if (rect != null) t.Position = rect.ScreenRect.Center;
        var hit = Raycast(t.Position);
        Release(t, hit);
        t.LastHit = null;
        UpdateHover(t, null);
    }

    private void Press(PointerTrack t, SceneObject? hit)
    {
        var d = t.Data;
        d.Position = t.Position;
        d.PressPosition = t.Position;
        d.Delta = Vector2.Zero;
        d.Hit = hit;
        t.Held = true;
        t.PressTarget = FindPressTarget(hit);
        t.DragTarget = FindUp<IDragHandler>(hit);
        d.PressedObject = t.PressTarget;
        if (t.PressTarget != null) Execute<IPointerDownHandler>(t.PressTarget, d, static (h, e) => h.OnPointerDown(e));
    }

    private void Drag(PointerTrack t, SceneObject? hit, Vector2 delta)
    {
        var d = t.Data;
        d.Position = t.Position;
        d.Delta = delta;
        d.Hit = hit;
        if (t.DragTarget != null) Execute<IDragHandler>(t.DragTarget, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerTrack t, SceneObject? hit)
    {
        var d = t.Data;
        d.Position = t.Position;
        d.Delta = Vector2.Zero;
        d.Hit = hit;
        var pressed = t.PressTarget;
        t.Held = false;
        t.PressTarget = null;
        t.DragTarget = null;
        if (pressed != null)
        {
            // The click target is what lies under the pointer before the up handlers change anything.
            bool overSame = FindPressTarget(hit) == pressed;
            Execute<IPointerUpHandler>(pressed, d, static (h, e) => h.OnPointerUp(e));
            if (overSame) Execute<IPointerClickHandler>(pressed, d, static (h, e) => h.OnPointerClick(e));
        }
        d.PressedObject = null;
    }

    private void UpdateHover(PointerTrack t, SceneObject? hit)
    {
        var next = t.HoverScratch;
        next.Clear();
        for (var x = hit?.Transform; x != null; x = x.Parent) next.Add(x.Owner);
        var old = t.Hovered;
        var d = t.Data;
        d.Position = t.Position;
        d.Hit = hit;
        for (int i = 0; i < old.Count; i++)
        {
            if (!next.Contains(old[i])) Execute<IPointerExitHandler>(old[i], d, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = next.Count - 1; i >= 0; i--)
        {
            if (!old.Contains(next[i])) Execute<IPointerEnterHandler>(next[i], d, static (h, e) => h.OnPointerEnter(e));
        }
        t.Hovered = next;
        t.HoverScratch = old;
    }

    private bool CanPress(SceneObject target, out Vector2 centre)
    {
        centre = default;
        if (!target.IsAlive || !target.ActiveInHierarchy) return false;
        var rect = target.GetComponent<UiRect>();
        if (rect == null) return false;
        centre = rect.ScreenRect.Center;
        var hit = Raycast(centre);
        return hit != null && FindPressTarget(hit) == target;
    }

    private SceneObject? ResolveNamed(string name)
    {
        _named.Clear();
        Runtime.Walk(o =>
        {
            if (o.ActiveInHierarchy && o.Name == name) _named.Add(o);
        });
        SceneObject? found = null;
        foreach (var o in _named)
        {
            if (CanPress(o, out _))
            {
                found = o;
                break;
            }
        }
        _named.Clear();
        return found;
    }

    private static SceneObject? FindPressTarget(SceneObject? hit)
    {
        for (var x = hit?.Transform; x != null; x = x.Parent)
        {
            var o = x.Owner;
            if (HasLive<IPointerDownHandler>(o) || HasLive<IPointerUpHandler>(o) || HasLive<IPointerClickHandler>(o)) return o;
        }
        return null;
    }

    private static SceneObject? FindUp<T>(SceneObject? hit) where T : class
    {
        for (var x = hit?.Transform; x != null; x = x.Parent)
        {
            if (HasLive<T>(x.Owner)) return x.Owner;
        }
        return null;
    }

    private static bool HasLive<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            Runtime.Guard.Run(c, (Handler: handler, Call: call, Data: data), static (_, a) => a.Call(a.Handler, a.Data),
                static (x, _) => $"{x.GetType().Name} on '{x.Name}' failed on a pointer event");
        }
    }

    private PointerTrack GetTrack(int id, bool fromBinding)
    {
        var t = FindTrack(id);
        if (t != null) return t;
        t = new PointerTrack(id, fromBinding);
        _pointers.Add(t);
        return t;
    }

    private PointerTrack? FindTrack(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id) return _pointers[i];
        }
        return null;
    }

    // ---- layers, hit tests and drawing order ----

    private void RefreshLayers()
    {
        _layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRoot)) _layers.Add(c);
        }
        _layers.Sort(_layerOrder);
    }

    private static SceneObject? RaycastIn(SceneObject obj, SceneObject layerRoot, Vector2 p)
    {
        if (!obj.ActiveInHierarchy || IsOtherLayerOrHidden(obj, layerRoot)) return null;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(children[i].Owner, layerRoot, p);
            if (hit != null) return hit;
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.Rect is { } rect && rect.ScreenRect.Contains(p)) return obj;
        }
        return null;
    }

    private static void CollectIn(SceneObject obj, SceneObject layerRoot, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy || IsOtherLayerOrHidden(obj, layerRoot)) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true } g) into.Add(g);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].Owner, layerRoot, into);
    }

    /// <summary>A nested canvas that sorts on its own belongs to its own layer; a disabled one hides its part.</summary>
    private static bool IsOtherLayerOrHidden(SceneObject obj, SceneObject layerRoot)
    {
        if (obj == layerRoot) return false;
        var canvas = obj.GetComponent<Canvas>();
        return canvas != null && (canvas.OverrideSorting || !canvas.IsActiveAndEnabled);
    }

    private int CompareLayers(Canvas a, Canvas b)
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Hierarchy order: the active scene before kept objects, parents before children, then sibling order.</summary>
    private int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        int rankA = a.Owner.Scene == Runtime.PersistentScene ? 1 : 0;
        int rankB = b.Owner.Scene == Runtime.PersistentScene ? 1 : 0;
        if (rankA != rankB) return rankA.CompareTo(rankB);
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        if (x == y) return depthA.CompareTo(depthB);
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var x = t.Parent; x != null; x = x.Parent) d++;
        return d;
    }

    private enum QueuedKind
    {
        Pointer,
        PressNamed,
        PressObject,
        ReleaseBinding,
    }

    private readonly record struct QueuedInput(QueuedKind Kind, PointerState State, SceneObject? Target, string? Name);
}
