/*
 * Pins down when components are created, activated, started, updated, deactivated and destroyed,
 * and in what order. Most tests attach recorders that write labelled lines to one shared journal,
 * act on the scene, run frames and compare the whole journal, so an extra or misplaced callback
 * fails as surely as a missing one. Small nested components serve the cases that need a reaction
 * inside a callback. The world steps 1/60 s a frame against a physics step of 0.02 s, which
 * decides which frames hold a physics call.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Platform.Tests.Core;

public sealed class LifeCycleTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The recorder is filled in before it is attached, because on an active object Attach itself
    /// runs the created and activated callbacks, which need the journal and the label.
    /// </summary>
    private Recorder Attach(SceneObject obj, string label, bool frames = false)
    {
        var r = new Recorder { Journal = _journal, Label = label, RecordFrames = frames };
        obj.Attach(r);
        return r;
    }

    [Fact]
    public void Component_added_to_an_active_object_is_created_and_activated_at_once_then_started_before_its_first_update()
    {
        var obj = _w.Runtime.CreateObject("a");
        Attach(obj, "a", frames: true);
        Assert.Equal(["a:created", "a:activated"], _journal);

        _w.Frame();
        // The first frame at 60 fps holds no physics step (0.0167 s < 0.02 s).
        Assert.Equal(["a:created", "a:activated", "a:start", "a:update@1", "a:late@1"], _journal);
        _w.Frame();
        // By frame 2 the time is 0.033 s, enough for one step of 0.02 s, and physics comes ahead
        // of update. Skip(5) passes over the entries already checked.
        Assert.Equal(["a:physics@2", "a:update@2", "a:late@2"], _journal.Skip(5));
    }

    [Fact]
    public void Object_built_inactive_runs_nothing_until_its_first_activation()
    {
        var obj = _w.Runtime.CreateObject("a", active: false);
        Attach(obj, "a", frames: true);
        _w.Frames(5);
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(["a:created", "a:activated"], _journal);
        obj.SetActive(false);
        obj.SetActive(true);
        // Creation happens once in an object's life, while activation and deactivation repeat with
        // each change.
        Assert.Equal(["a:created", "a:activated", "a:deactivated", "a:activated"], _journal);
        _w.Frame();
        Assert.Equal("a:start", _journal[4]);
        // The start waits for the first frame after activation and comes once, although the object
        // was activated twice before it.
        Assert.Single(_journal, "a:start");
    }

    [Fact]
    public void Child_of_an_inactive_parent_wakes_with_the_parent()
    {
        var parent = _w.Runtime.CreateObject("p", active: false);
        var child = _w.Runtime.CreateObject("c", parent);
        Attach(child, "c");
        // The child's own flag is set, but it counts as active only when its parents are too, so
        // nothing has run yet.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["c:created", "c:activated"], _journal);
    }

    [Fact]
    public void Disabling_a_component_deactivates_it_and_stops_its_frame_calls_but_it_is_created_while_disabled()
    {
        var obj = _w.Runtime.CreateObject("a", active: false);
        var r = Attach(obj, "a", frames: true);
        // Disabled before the object first comes up, so that creation is seen without an
        // activation beside it.
        r.Enabled = false;
        obj.SetActive(true);
        Assert.Equal(["a:created"], _journal);
        _w.Frame();
        Assert.Equal(["a:created"], _journal);

        r.Enabled = true;
        _w.Frame();
        // Frame 2 has a physics step, but it comes before the start pass: no physics call before start.
        Assert.Equal(["a:created", "a:activated", "a:start", "a:update@2", "a:late@2"], _journal);
        _w.Frame();
        Assert.Equal(["a:physics@3", "a:update@3", "a:late@3"], _journal.Skip(5));
        r.Enabled = false;
        // Disabling takes effect at once, without waiting for a frame.
        Assert.Equal("a:deactivated", _journal[^1]);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_deactivates_before_destroyed()
    {
        var obj = _w.Runtime.CreateObject("a");
        var child = _w.Runtime.CreateObject("b", obj);
        Attach(obj, "a");
        Attach(child, "b");
        _w.Frame();
        _journal.Clear();

        _w.Runtime.Destroy(obj);
        // Destroy only marks the object: IsAlive turns false at once, but callbacks, IsDestroyed
        // and removal from the scene wait for the end of the frame, so Find still returns it until
        // then.
        Assert.Empty(_journal);
        Assert.False(obj.IsAlive);
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, _w.Runtime.Find("a"));

        _w.Frame();
        // The whole tree is deactivated before any of it is destroyed, parents ahead of children
        // in both rounds, so a deactivation callback still finds the rest of the tree undestroyed.
        Assert.Equal(["a:deactivated", "b:deactivated", "a:destroyed", "b:destroyed"], _journal);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(_w.Runtime.Find("a"));
        Assert.Empty(_w.Runtime.ActiveScene.Roots);
    }

    [Fact]
    public void Delayed_destruction_happens_after_its_scaled_delay()
    {
        var obj = _w.Runtime.CreateObject("a");
        Attach(obj, "a");
        _w.Runtime.Destroy(obj, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s brings the time to 0.55 s and past
        // it.
        _w.Runner.RunSeconds(0.45);
        Assert.False(obj.IsDestroyed);
        _w.Runner.RunSeconds(0.1);
        Assert.True(obj.IsDestroyed);
        Assert.Equal("a:destroyed", _journal[^1]);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var obj = _w.Runtime.CreateObject("a");
        var r = Attach(obj, "a");
        _w.Runtime.Destroy(r);
        _w.Frame();
        Assert.True(r.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
        // The start still appears: the component was destroyed before its first frame, but removal
        // comes at the end of that frame, after the start pass.
        Assert.Equal(["a:created", "a:activated", "a:start", "a:deactivated", "a:destroyed"], _journal);
    }

    [Fact]
    public void Frame_calls_run_in_the_documented_order()
    {
        var order = new List<string>();
        var obj = _w.Runtime.CreateObject("a");
        obj.Attach(new OrderProbe(order));
        // The probe sets up its sequence and its repeating call in its start on frame 1, so these
        // frames let both settle before a frame is recorded.
        _w.Frames(2); // frame 2 has a physics step
        order.Clear();
        // The clock is advanced by hand because the draw callback has to be passed to the
        // runtime's Frame directly.
        _w.Runner.Clock.Advance(1 / 60.0); // frame 3 holds a physics step too
        _w.Runtime.Frame(() => order.Add("draw"));
        // Each phase writes one word, so the list is the order of a whole frame; end-of-frame
        // sequences run after drawing, and destruction comes last.
        Assert.Equal(["physics", "update", "sequence", "delayed", "late", "draw", "endofframe", "destroy"], order);
    }

    [Fact]
    public void Template_copy_comes_up_only_after_the_whole_recipe_ran()
    {
        var seen = new List<string>();
        var template = new Template("bullet", root =>
        {
            var probe = root.AddComponent<ChildCounter>();
            probe.Seen = seen;
            // Added after the probe on purpose: the probe can count one child in its creation
            // callback only if that callback waits for the recipe to finish.
            _w.Runtime.CreateObject("trail", root);
        });
        var copy = _w.Runtime.Instantiate(template, new(1, 2, 3), MathUtil.Euler(0, 90, 0));
        // The position in the text shows that the copy was also placed before its components were
        // created.
        Assert.Equal(["created with 1 children at <1, 2, 3>"], seen);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal("bullet", copy.Name);
    }

    [Fact]
    public void Look_ups_see_active_objects_only()
    {
        var a = _w.Runtime.CreateObject("thing");
        a.Tag = "Enemy";
        var b = _w.Runtime.CreateObject("other");
        b.Tag = "Enemy";
        var hidden = _w.Runtime.CreateObject("hidden", active: false);
        hidden.Tag = "Enemy";
        Assert.Same(a, _w.Runtime.Find("thing"));
        Assert.Null(_w.Runtime.Find("hidden"));
        // Results come in the order the objects were created, and the hidden object is left out
        // although it carries the tag.
        Assert.Equal([a, b], _w.Runtime.FindAllWithTag("Enemy"));
        b.SetActive(false);
        Assert.Equal([a], _w.Runtime.FindAllWithTag("Enemy"));
    }

    [Theory]
    [InlineData(false, "a,b")]
    [InlineData(true, "a,b,hidden,under-hidden")]
    public void Find_objects_of_type_includes_inactive_ones_only_when_asked(bool includeInactive, string expected)
    {
        Attach(_w.Runtime.CreateObject("a"), "a");
        Attach(_w.Runtime.CreateObject("b"), "b");
        var hidden = _w.Runtime.CreateObject("hidden", active: false);
        Attach(hidden, "hidden");
        // Inactive only through its parent; asking for inactive objects must bring in this kind as
        // well as the parent itself.
        Attach(_w.Runtime.CreateObject("under-hidden", hidden), "under-hidden");

        Assert.Equal(expected, string.Join(",", _w.Runtime.FindObjectsOfType<Recorder>(includeInactive).Select(r => r.Label)));
    }

    [Fact]
    public void A_frame_runs_at_most_eight_physics_steps_and_drops_the_rest_of_the_backlog()
    {
        Attach(_w.Runtime.CreateObject("stepper"), "s", frames: true);
        _w.Frame(); // started
        _journal.Clear();

        // Advancing the clock and calling Frame once makes a single long frame, where the runner
        // would have split the second into many short ones.
        _w.Runner.Clock.Advance(1.0); // clamped to 1/3 s: 16 steps are due
        _w.Runtime.Frame();
        // Eight is the cap on a single frame; without one, a slow frame would cause more physics
        // work and so a slower frame after it.
        Assert.Equal(8, _journal.Count(l => l.StartsWith("s:physics@", StringComparison.Ordinal)));

        _journal.Clear();
        _w.Frame(); // 1/60 s: the dropped backlog does not come back
        Assert.Equal(0, _journal.Count(l => l.StartsWith("s:physics@", StringComparison.Ordinal)));
        _w.Frame(); // 2/60 s since the drop: one step
        // Two frames make 0.033 s, one step of 0.02 s; a backlog that had been kept would have
        // shown up as more steps.
        Assert.Equal(1, _journal.Count(l => l.StartsWith("s:physics@", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_child_that_leaves_its_parent_in_a_callback_does_not_make_its_siblings_miss_the_change(bool activating)
    {
        var parent = _w.Runtime.CreateObject("p", active: !activating);
        // Created before its sibling, so it is the earlier child. When it leaves during the walk
        // the sibling moves from place 1 to place 0, and a loop that went on to place 1 in the
        // live list would pass it by.
        var leaver = _w.Runtime.CreateObject("leaver", parent);
        leaver.Attach(new LeavesParent { OnActivation = activating });
        var sibling = _w.Runtime.CreateObject("sibling", parent);
        Attach(sibling, "sibling");
        _journal.Clear();

        parent.SetActive(activating);

        Assert.Null(leaver.Transform.Parent);
        Assert.Equal(activating, sibling.ActiveInHierarchy);
        // Creation lines are filtered out because when activating, the sibling wakes for the first
        // time and is created as well; exactly one change must remain.
        Assert.Equal([activating ? "sibling:activated" : "sibling:deactivated"], _journal.Where(e => !e.EndsWith(":created", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Detaches its object from inside the callback chosen by OnActivation, changing the parent's
    /// child list while the parent is still passing the change on. The check on Parent makes later
    /// callbacks do nothing once it has left.
    /// </summary>
    private sealed class LeavesParent : Component
    {
        public bool OnActivation { get; set; }

        protected override void OnActivated()
        {
            if (OnActivation && Transform.Parent != null) Transform.SetParent(null);
        }

        protected override void OnDeactivated()
        {
            if (!OnActivation && Transform.Parent != null) Transform.SetParent(null);
        }
    }

    private sealed class ChildCounter : Component
    {
        public List<string> Seen { get; set; } = new();

        /// <summary>
        /// The text is built inside the callback, so it keeps the child count and position of that
        /// moment and not those at the time of the assertion.
        /// </summary>
        protected override void OnCreated() => Seen.Add($"created with {Transform.ChildCount} children at {Transform.Position}");
    }

    /// <summary>
    /// Writes a word to the shared list from each phase of the frame. Physics, update and late
    /// update come from its own callbacks; the rest from a sequence, a repeating call and an object
    /// destroyed each time that call runs.
    /// </summary>
    private sealed class OrderProbe(List<string> order) : Component
    {
        protected override void OnStart()
        {
            StartSequence(Loop());
            // The gap of 0.001 s is far shorter than a frame, so the call is due on each frame;
            // the expected order holds it once.
            InvokeRepeating(nameof(Delayed), 0f, 0.001f);
        }

        protected override void OnPhysicsStep() => order.Add("physics");

        protected override void OnUpdate() => order.Add("update");

        protected override void OnLateUpdate() => order.Add("late");

        public void Delayed()
        {
            order.Add("delayed");
            var doomed = Runtime.CreateObject("doomed");
            doomed.Attach(new DestroyProbe(order));
            // Destroyed in the same call that made it, so that each frame has something to destroy
            // at its end.
            Runtime.Destroy(doomed);
        }

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                order.Add("sequence");
                // An end-of-frame wait resumes once, so each pass starts a new sequence for the
                // current frame.
                StartSequence(AtEnd());
            }
        }

        private System.Collections.IEnumerator AtEnd()
        {
            yield return Wait.EndOfFrame;
            order.Add("endofframe");
        }
    }

    private sealed class DestroyProbe(List<string> order) : Component
    {
        /// <summary>
        /// Writes when the destruction is carried out and not when Destroy is called, which is what
        /// puts the word at the end of the frame.
        /// </summary>
        protected override void OnDestroyed() => order.Add("destroy");
    }
}
