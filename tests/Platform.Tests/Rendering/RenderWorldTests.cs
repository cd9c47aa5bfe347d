/*
 * Checks how the render world sorts live renderers into static and dynamic lists, when its static
 * version moves, and which camera it picks as the main one. Tests create objects in a shared
 * headless runtime, change them through their components, and read the result back from the render
 * world. Most checks follow the change directly, with no frame in between; destruction is checked
 * after one frame.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Tests.Rendering;

public sealed class RenderWorldTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so objects made in one test are not
    /// listed in another.
    /// </summary>
    private readonly TestWorld _w = new();

    private RenderWorld World => RenderWorld.Of(_w.Runtime);

    private MeshRenderer Renderer(string name, SceneObject? parent = null)
    {
        var obj = _w.Runtime.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        r.Material = new Material(name);
        return r;
    }

    [Fact]
    public void Only_live_renderers_are_listed()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        // Sorting by name keeps the check independent of the order in which the list holds its
        // renderers.
        Assert.Equal([a, b], World.DynamicRenderers.OrderBy(r => r.Name));
        // A renderer leaves the list in two ways: its own switch, or its owner being inactive.
        a.Enabled = false;
        b.Owner.SetActive(false);
        Assert.Empty(World.DynamicRenderers);
        a.Enabled = true;
        Assert.Equal([a], World.DynamicRenderers);
        _w.Runtime.Destroy(a.Owner);
        _w.Frame();
        Assert.Empty(World.DynamicRenderers);
    }

    [Fact]
    public void A_static_subtree_goes_to_the_static_list_and_every_change_to_it_moves_the_static_version()
    {
        var city = _w.Runtime.CreateObject("city");
        // The marker sits on the parent, and the house becomes static only by being created
        // beneath it.
        city.AddComponent<StaticGeometry>();
        var house = Renderer("house", city);
        var robot = Renderer("robot");
        Assert.Equal([house], World.StaticRenderers);
        Assert.Equal([robot], World.DynamicRenderers);

        int v = World.StaticVersion;
        house.Material = new Material("brick");
        Assert.True(World.StaticVersion > v);
        v = World.StaticVersion;
        robot.Material = new Material("chrome");
        // A change to a dynamic renderer must leave the static version alone, or work keyed to
        // that version would be repeated for moving objects.
        Assert.Equal(v, World.StaticVersion);
        house.Owner.SetActive(false);
        Assert.True(World.StaticVersion > v);

        // The flag does for one renderer what the marker does for a subtree, and moves it from one
        // list to the other. The house is inactive by now, so the robot stands alone.
        robot.IsStatic = true;
        Assert.Equal([robot], World.StaticRenderers);
        Assert.Empty(World.DynamicRenderers);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_live_camera_that_draws_to_the_screen()
    {
        Camera Cam(string name, float depth, bool toTexture = false)
        {
            var c = _w.Runtime.CreateObject(name).AddComponent<Camera>();
            c.Depth = depth;
            if (toTexture) c.TargetTexture = new RenderTexture(64, 64);
            return c;
        }
        var low = Cam("low", 0);
        var high = Cam("high", 5);
        // At depth 10 this would win, but drawing to a texture rules it out.
        Cam("minimap", 10, toTexture: true);
        Assert.Same(high, World.MainCamera);
        high.Owner.SetActive(false);
        Assert.Same(low, World.MainCamera);
        low.Enabled = false;
        // The minimap camera is still live here, and it does not serve as a fallback.
        Assert.Null(World.MainCamera);
    }
}
