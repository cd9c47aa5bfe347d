using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Tests.Core;

/// <summary>More of a scene built after its load, under an object that is coming up or already up.</summary>
public sealed class BuildUnderTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _journal = new();
    private readonly List<SceneObject> _built = new();

    public BuildUnderTests() => _w.Runtime.ContentBuilt += _built.Add;

    /// <summary>Builds its object's contents as the object first comes up.</summary>
    private sealed class Builds : Component
    {
        public Action<SceneObject> build = _ => { };

        protected override void OnCreated() => Runtime.BuildUnder(Owner, build);
    }

    // A panel with a button and a hidden child, and a second root beside the screen (last, as the
    // activation under way does not reach it); each recorder is named only after it is attached, so
    // one created before the build is done shows in the journal under "?".
    private void Contents(SceneObject screen)
    {
        var panel = screen.Runtime.CreateObject("panel", screen);
        Record(panel, "panel");
        var button = screen.Runtime.CreateObject("button", panel);
        Record(button, "button");
        var hidden = screen.Runtime.CreateObject("hidden", panel, active: false);
        Record(hidden, "hidden");
        Record(screen.Runtime.CreateObject("stage"), "stage");
    }

    private void Record(SceneObject obj, string label) => obj.Attach(new Recorder { Journal = _journal, Label = "?" }).Label = label;

    [Fact]
    public void Built_as_its_object_first_comes_up_the_contents_wake_after_its_components_as_if_they_had_been_built_with_it()
    {
        var screen = _w.Runtime.CreateObject("screen", active: false);
        screen.AddComponent<Builds>().build = Contents;
        Record(screen, "handler");
        Assert.Empty(_journal);

        screen.SetActive(true);
        // The order of an object built whole and then shown: its own components, then its children's.
        Assert.Equal(["handler:created", "handler:activated", "panel:created", "panel:activated", "button:created", "button:activated",
            "stage:created", "stage:activated"], _journal);
        Assert.Equal([screen], _built);

        screen.SetActive(false);
        screen.SetActive(true);
        Assert.Equal([screen], _built);
    }

    [Fact]
    public void Built_under_an_object_already_up_the_contents_come_up_together_once_all_of_them_stand()
    {
        var screen = _w.Runtime.CreateObject("screen");
        _w.Runtime.BuildUnder(screen, Contents);
        Assert.Equal(["panel:created", "panel:activated", "button:created", "button:activated", "stage:created", "stage:activated"], _journal);
        Assert.Equal([screen], _built);

        // Nothing is left to wake twice: the next wake-up (a copy of a template) adds only its own.
        _journal.Clear();
        _w.Runtime.Instantiate(new Template("copy", root => Record(root, "copy")), default, System.Numerics.Quaternion.Identity);
        Assert.Equal(["copy:created", "copy:activated"], _journal);
    }

    [Fact]
    public void Built_while_a_scene_is_being_built_the_contents_wait_for_the_scene()
    {
        var scenes = new Engine.Scenes.SceneCatalogue();
        scenes.Add("s", b =>
        {
            var screen = b.Create("screen");
            b.Runtime.BuildUnder(screen, Contents);
            Assert.Empty(_journal);
        });
        var w = new TestWorld(scenes);
        w.Runtime.LoadScene("s");
        w.Frame();
        Assert.Contains("button:activated", _journal);
        Assert.DoesNotContain("hidden:created", _journal);
    }
}
