/*
 * Checks when scenes are swapped and what lives through the swap. LoadScene only asks for a load;
 * the next frame takes down the old scene, runs the build code and then wakes the new objects.
 * Recorder components write to a shared journal, so the tests compare the exact order of these
 * steps. Further tests cover background loads, unknown names, and objects created or kept while
 * the old scene is going.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Platform.Tests.Core;

public sealed class SceneLoadTests
{
    private readonly List<string> _journal = new();
    private readonly TestWorld _w;

    public SceneLoadTests()
    {
        // The order of Add sets the build index: "First" is 0 and "Second" is 1, which is the
        // number LoadScene(1) uses.
        var scenes = new SceneCatalogue()
            .Add("First", b => Build(b, "first"))
            .Add("Second", b => Build(b, "second"));
        _w = new TestWorld(scenes);
    }

    /// <summary>
    /// Makes an active root and an inactive child, each with a recorder. The closing journal line
    /// holds the number of entries before it, which shows whether anything woke during the build.
    /// </summary>
    private void Build(SceneBuilder b, string label)
    {
        var root = b.Create(label + "-root");
        root.Attach(new Recorder { Journal = _journal, Label = label + "-root" });
        var hidden = b.Create(label + "-hidden", root, active: false);
        hidden.Attach(new Recorder { Journal = _journal, Label = label + "-hidden" });
        // Nothing wakes while the scene is being built.
        _journal.Add($"built {label} ({_journal.Count} calls so far)");
    }

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame_and_the_caller_runs_on()
    {
        _w.Runtime.LoadScene("First");
        // Not even the build code has run yet; the request waits for the frame.
        Assert.Empty(_journal);
        _w.Frame();
        Assert.Equal("First", _w.Runtime.ActiveScene.Name);
        Assert.True(_w.Runtime.ActiveScene.IsLoaded);
        Assert.Equal(["built first (0 calls so far)", "first-root:created", "first-root:activated", "first-root:start"], _journal);

        // Emptied so that the "calls so far" count of the second build starts from zero.
        _journal.Clear();
        _w.Runtime.LoadScene(1);
        bool ranOn = true;
        Assert.Equal("First", _w.Runtime.ActiveScene.Name);
        _w.Frame();
        Assert.True(ranOn);
        Assert.Equal("Second", _w.Runtime.ActiveScene.Name);
        Assert.Equal(1, _w.Runtime.ActiveScene.BuildIndex);
        // Old objects are deactivated and destroyed (the hidden one was never created, so it gets no destroyed call).
        Assert.Equal(["first-root:deactivated", "first-root:destroyed", "built second (2 calls so far)", "second-root:created", "second-root:activated", "second-root:start"], _journal);
        // The count of 2 in the second build's line shows that the old scene was fully taken down
        // before the new one was built, and its root can no longer be found.
        Assert.Null(_w.Runtime.Find("first-root"));
    }

    [Fact]
    public void Nothing_of_a_scene_wakes_until_the_whole_scene_stands()
    {
        var seen = new List<string>();
        // The build code notes its own steps in the same list as the components, so the list shows
        // whether any of them woke early.
        var scenes = new SceneCatalogue().Add("Built", b =>
        {
            var keeper = b.Runtime.Find("keeper")!;
            // A component added to an object that is already up, from the build code, waits for the build too.
            keeper.Attach(new SeesTheLastObject { Seen = seen, Label = "on keeper" });
            var first = b.Create("first");
            // Find does not see an object of a scene still being built, although the builder
            // already returned it.
            seen.Add($"first findable while building: {b.Runtime.Find("first") != null}");
            first.Attach(new SeesTheLastObject { Seen = seen, Label = "on first" });
            b.Create("child", first).Attach(new SeesTheLastObject { Seen = seen, Label = "on child" });
            b.Create("last");
            seen.Add("built");
        });
        var w = new TestWorld(scenes);
        // Must come before the load: the keeper has to be up and outside the old scene for the
        // build code to find it.
        w.Runtime.KeepAcrossLoads(w.Runtime.CreateObject("keeper"));
        w.Runtime.LoadScene("Built");
        w.Frame();

        Assert.Equal([
            "first findable while building: False",
            "built",
            "on keeper created, last there: True",
            "on first created, last there: True",
            "on child created, last there: True",
        ], seen);
    }

    private sealed class SeesTheLastObject : Component
    {
        public List<string> Seen { get; set; } = new();

        public string Label { get; set; } = "";

        /// <summary>
        /// "last" is the final object built, so seeing it among the roots proves that the whole
        /// scene stood when this component woke.
        /// </summary>
        protected override void OnCreated() =>
            Seen.Add($"{Label} created, last there: {Runtime.ActiveScene.Roots.Any(o => o.Name == "last")}");
    }

    [Fact]
    public void Survivors_keep_living_across_loads()
    {
        _w.Runtime.LoadScene("First");
        _w.Frame();
        // Created in the scene "First", so without the KeepAcrossLoads call below it would go down
        // with that scene.
        var keeper = _w.Runtime.CreateObject("keeper");
        keeper.Attach(new Recorder { Journal = _journal, Label = "keeper" });
        _w.Runtime.KeepAcrossLoads(keeper);
        _w.Runtime.LoadScene("Second");
        // The first frame does the load, the second shows that the keeper lives on in the new
        // scene.
        _w.Frames(2);
        Assert.Same(keeper, _w.Runtime.Find("keeper"));
        Assert.DoesNotContain("keeper:deactivated", _journal);
        Assert.Same(_w.Runtime.PersistentScene, keeper.Scene);
    }

    [Fact]
    public void A_background_load_reports_progress_over_several_frames_then_completes()
    {
        var loaded = new List<string>();
        _w.Runtime.SceneLoaded += s => loaded.Add(s.Name);
        var load = _w.Runtime.LoadSceneInBackground("Second");
        var progress = new List<float>();
        while (!load.IsDone)
        {
            _w.Frame();
            progress.Add(load.Progress);
            // Ends the test with a message instead of looping for ever if the load hangs.
            Assert.True(progress.Count < 20, "the load never completed");
        }
        Assert.True(progress.Count >= 3, $"only {progress.Count} frames of progress");
        // Equal to its own sorted copy, so progress never goes backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(["Second"], loaded);
        Assert.Equal("Second", _w.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        _w.Runtime.LoadScene("First");
        _w.Frame();
        var load = _w.Runtime.LoadScene("Nowhere");
        _w.Frame();
        // The handle still finishes, so code that waits for IsDone does not wait for ever on a
        // wrong name.
        Assert.True(load.IsDone);
        Assert.Equal("First", _w.Runtime.ActiveScene.Name);
        Assert.Contains(_w.Log.Lines, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Objects_made_while_the_old_scene_is_torn_down_go_with_it(bool inDestroyed)
    {
        // The leaving object creates "smoke" from one of its two farewell calls, chosen by the
        // theory's flag, when the old scene is already being taken down.
        var scenes = new SceneCatalogue()
            .Add("Old", b => b.Create("leaving").Attach(new SpawnsOnTheWayOut { InDestroyed = inDestroyed, Journal = _journal }))
            .Add("New", _ => { });
        var w = new TestWorld(scenes);
        w.Runtime.LoadScene("Old");
        w.Frame();
        w.Runtime.LoadScene("New");
        w.Frame();
        // Drops what the smoke wrote during the load itself. It records its frame calls, so if it
        // had survived, the three frames below would fill the journal again.
        _journal.Clear();
        w.Frames(3);

        Assert.Empty(_journal);
        Assert.Null(w.Runtime.Find("smoke"));
        // "New" builds nothing, so any root here would be a leftover of the old scene.
        Assert.Empty(w.Runtime.ActiveScene.Roots);
    }

    private sealed class SpawnsOnTheWayOut : Component
    {
        public bool InDestroyed { get; set; }

        public List<string> Journal { get; set; } = new();

        protected override void OnDeactivated()
        {
            // One spawn per run: the flag decides whether it happens here or in OnDestroyed.
            if (!InDestroyed) Spawn();
        }

        protected override void OnDestroyed()
        {
            if (InDestroyed) Spawn();
        }

        private void Spawn() => Runtime.CreateObject("smoke").Attach(new Recorder { Journal = Journal, Label = "smoke", RecordFrames = true });
    }

    [Fact]
    public void An_object_kept_across_loads_while_the_old_scene_goes_survives_the_load()
    {
        var scenes = new SceneCatalogue()
            .Add("Old", b => b.Create("late-keeper").Attach(new KeepsItselfOnTheWayOut()))
            .Add("New", _ => { });
        var w = new TestWorld(scenes);
        w.Runtime.LoadScene("Old");
        w.Frame();
        // Fetched before the load, so the checks afterwards compare against the very same object
        // and not a new one of that name.
        var keeper = w.Runtime.Find("late-keeper")!;
        w.Runtime.LoadScene("New");
        w.Frame();

        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, w.Runtime.Find("late-keeper"));
        Assert.Contains(keeper, w.Runtime.PersistentScene.Roots);
    }

    private sealed class KeepsItselfOnTheWayOut : Component
    {
        protected override void OnDeactivated()
        {
            // Moves the object out of the scene in the middle of its removal. The check skips the
            // move when the object is already in the persistent scene.
            if (Owner.Scene != Runtime.PersistentScene) Runtime.KeepAcrossLoads(Owner);
        }
    }
}
