/*
 * Runs the minimap in small simulated worlds and checks its camera, marker icons, stored height
 * and arrow pictures. Tests that need a scene build a Map, which joins a player, a 200-unit map
 * rectangle and a Minimap; they then place objects, run frames and read the result. Set-up goes
 * before the frames and assertions after them, because camera and icons are brought up to date as
 * frames run. A view radius of 50 across half the map, 100 units, makes one world unit two map
 * units, and the expected icon positions follow from that scale.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class MinimapTests
{
    private sealed class Map
    {
        /// <summary>
        /// Two maps given the same settings store share what is saved in it, which is how the
        /// height test imitates a restart. The Minimap gets its target here, before any frame has
        /// run.
        /// </summary>
        public Map(ISettingsStore? settings = null)
        {
            World = new TestWorld(settings: settings);
            var canvas = UiFactory.CreateCanvas(World.Runtime, "hud");
            var rect = UiFactory.CreateRect(canvas.Owner, "minimap", Vector2.Zero, new Vector2(200f, 200f));
            Player = World.Runtime.CreateObject("player");
            Minimap = rect.Owner.AddComponent<Minimap>();
            Minimap.ViewRadius = 50f;
            Minimap.Target = Player.Transform;
        }

        public TestWorld World { get; }

        public SceneObject Player { get; }

        public Minimap Minimap { get; }

        /// <summary>
        /// Adds a marker to a new object and returns it before a frame has run, so a test can still
        /// set its Group or Shape first. The size of 10 is the one the icon size assertion relies
        /// on.
        /// </summary>
        public MinimapMarker Marker(string name, Vector3 at, bool stayAtEdge = true)
        {
            var o = World.Runtime.CreateObject(name);
            o.Transform.Position = at;
            var m = o.AddComponent<MinimapMarker>();
            m.Size = 10f;
            m.StayAtEdge = stayAtEdge;
            return m;
        }
    }

    /// <summary>
    /// The camera rises with its target, so a fixed far plane could stop short of the ground. From
    /// the target at 600, the view must still reach down to y = -100 or lower, which leaves room
    /// for ground below zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(600f)]
    public void The_map_camera_reaches_the_ground_under_a_target_at_any_height(float altitude)
    {
        var map = new Map();
        map.Player.Transform.Position = new Vector3(0f, altitude, 0f);
        map.World.Frame();

        var cam = map.Minimap.MapCamera!;
        Assert.True(cam.Transform.Position.Y - cam.Far <= -100f, $"the camera at {cam.Transform.Position.Y} sees down to {cam.Transform.Position.Y - cam.Far}");
    }

    [Fact]
    public void The_map_camera_looks_down_on_the_target_it_is_pointed_at()
    {
        var map = new Map();
        map.Player.Transform.Position = new Vector3(10f, 2f, -5f);
        var car = map.World.Runtime.CreateObject("car");
        car.Transform.Position = new Vector3(-40f, 0f, 30f);
        car.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        map.World.Frame();

        var cam = map.Minimap.MapCamera!;
        // The camera's height is added to the target's own: a target at y = 2 puts it at 2 +
        // Height. X and Z are copied exactly.
        Assert.Equal(new Vector3(10f, 2f + map.Minimap.Height, -5f), cam.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.Transform.Forward) < 1e-4f);
        Assert.True(cam.Orthographic);
        Assert.Same(map.Minimap.Texture, cam.TargetTexture);
        // The camera must render into the very texture the Image shows; an equal copy would leave
        // the map blank, hence Same and not Equal.
        Assert.Same(map.Minimap.Texture, map.Minimap.GetComponent<Image>()!.Sprite!.Texture);

        // Changing the target at run time takes one frame to move the camera. The car stands at y
        // = 0, so only Height is left in the expected Y.
        map.Minimap.SetTarget(car.Transform);
        map.World.Frame();
        Assert.Equal(new Vector3(-40f, map.Minimap.Height, 30f), cam.Transform.Position);
        // The map turns with the car: its heading (east) is up on the map.
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.Transform.Up) < 1e-4f, $"up is {cam.Transform.Up}");
    }

    /// <summary>
    /// Positions are offsets times two: (10, 20) gives (20, 40). Off the map, the offset is
    /// shortened along its own direction until its larger part is 91: (200, 50) becomes (400, 100),
    /// and times 91 / 400 gives (91, 22.75). Clamping each axis by itself would give (91, 91) and
    /// point the wrong way.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool, Vector2> Markers => new()
    {
        // case, marker position (player at the origin facing north), stays at the edge, shown, where on the 200-unit map
        { "in view", new Vector3(10f, 0f, 20f), true, true, new Vector2(20f, 40f) },
        { "behind, in view", new Vector3(0f, 0f, -30f), true, true, new Vector2(0f, -60f) },
        { "far north, kept on the edge", new Vector3(0f, 0f, 100f), true, true, new Vector2(0f, 91f) },
        { "far north-east, kept in the corner", new Vector3(100f, 0f, 100f), true, true, new Vector2(91f, 91f) },
        { "far east and a little north, on the east edge", new Vector3(200f, 0f, 50f), true, true, new Vector2(91f, 22.75f) },
        { "far north, hidden", new Vector3(0f, 0f, 100f), false, false, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_shows_where_it_lies_and_keeps_to_the_edge_when_off_the_map(string @case, Vector3 at, bool stay, bool shown, Vector2 expected)
    {
        var map = new Map();
        var marker = map.Marker("spot", at, stay);
        map.World.Frames(2);

        var icon = map.Minimap.IconOf(marker);
        // A hidden marker has no icon at all from IconOf, so null stands for "not shown" and the
        // row's expected position goes unused.
        Assert.True(shown == (icon != null), @case);
        if (icon == null) return;
        Assert.True(Vector2.Distance(expected, icon.AnchoredPosition) < 1e-3f, $"{@case}: at {icon.AnchoredPosition}");
        Assert.Equal(new Vector2(10f, 10f), icon.Size);
    }

    [Fact]
    public void Markers_turn_with_the_map_and_follow_their_objects()
    {
        var map = new Map();
        var north = map.Marker("north", new Vector3(0f, 0f, 10f));
        map.Player.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        map.World.Frames(2);
        // Facing east, north lies to the left.
        Assert.True(Vector2.Distance(new Vector2(-20f, 0f), map.Minimap.IconOf(north)!.AnchoredPosition) < 1e-3f);

        // Ten units south of a player facing east is to the right, so the icon crosses from -20 to
        // 20. One frame is enough for an icon that already exists.
        north.Transform.Position = new Vector3(0f, 0f, -10f);
        map.World.Frame();
        Assert.True(Vector2.Distance(new Vector2(20f, 0f), map.Minimap.IconOf(north)!.AnchoredPosition) < 1e-3f);
    }

    [Fact]
    public void Switching_a_marker_object_off_hides_its_icon_and_on_shows_it_again()
    {
        var map = new Map();
        var pickUp = map.Marker("pick-up", new Vector3(5f, 0f, 5f));
        var drop = map.Marker("drop", new Vector3(-5f, 0f, 5f));
        map.World.Frames(2);
        Assert.NotNull(map.Minimap.IconOf(pickUp));

        // Only the owner is switched off; the marker component stays, so the same marker can be
        // asked for its icon again later.
        pickUp.Owner.SetActive(false);
        map.World.Frame();
        Assert.Null(map.Minimap.IconOf(pickUp));
        Assert.NotNull(map.Minimap.IconOf(drop));

        pickUp.Owner.SetActive(true);
        map.World.Frame();
        Assert.NotNull(map.Minimap.IconOf(pickUp));

        map.World.Runtime.Destroy(drop.Owner);
        map.World.Frames(2);
        Assert.Null(map.Minimap.IconOf(drop));
        // IconOf returning null would also fit an icon that was merely hidden. The child count
        // shows that the destroyed marker's icon object has left the map and only the pick-up's
        // remains.
        Assert.Equal(1, map.Minimap.Transform.Find("markers")!.ChildCount);
    }

    [Fact]
    public void The_camera_height_is_kept_in_the_settings_and_read_back_and_a_bad_height_is_refused()
    {
        var settings = new MemorySettingsStore();
        var first = new Map(settings);
        first.Minimap.SetHeight(90f);
        // NaN fails ordinary comparisons, so a plain "less than" check would let it through; it is
        // tested apart from the negative height.
        first.Minimap.SetHeight(float.NaN);
        first.Minimap.SetHeight(-3f);
        // The fallback of 0 would fail the test if nothing had been stored under the key. Neither
        // refused value may reach the store or the live Height, and the two refusals account for
        // the two log lines.
        Assert.Equal(90f, settings.GetFloat(Minimap.HeightKey, 0f));
        Assert.Equal(90f, first.Minimap.Height);
        Assert.Equal(2, first.World.Log.Lines.Count(l => l.Contains("camera height", StringComparison.Ordinal)));

        // A new world and a new map share only the store with the first, so a height of 90 can
        // only have come from there. The player is at y = 0, which makes the camera's Y equal to
        // Height.
        var second = new Map(settings);
        second.World.Frame();
        Assert.Equal(90f, second.Minimap.Height);
        Assert.Equal(90f, second.Minimap.MapCamera!.Transform.Position.Y);
    }
    /// <summary>
    /// Group n is shown when bit n of the mask is set. Mask 0b101 has bits 0 and 2, so group 2
    /// shows and group 1 does not; -1 has every bit set.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(1, -1, true)]
    [InlineData(1, 0b101, false)]
    [InlineData(2, 0b101, true)]
    [InlineData(0, 0b110, false)]
    public void A_map_shows_only_the_marker_groups_of_its_mask(int group, int mask, bool shown)
    {
        var map = new Map();
        map.Minimap.GroupMask = mask;
        var m = map.Marker("m", new Vector3(5f, 0f, 5f));
        m.Group = group;
        map.World.Frame();
        map.World.Frame();
        Assert.Equal(shown, map.Minimap.IconOf(m) != null);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(-45f, 315f)]
    public void On_a_north_up_map_an_arrow_points_the_way_its_object_faces(float facing, float pictured)
    {
        var map = new Map();
        // With the map held north-up, the arrow's angle is the object's own facing, not its facing
        // relative to the player.
        map.Minimap.RotateWithTarget = false;
        var m = map.Marker("arrow", new Vector3(5f, 0f, 5f));
        m.Shape = MinimapIconShape.Arrow;
        m.Transform.Rotation = MathUtil.Euler(0f, facing, 0f);
        map.World.Frame();
        map.World.Frame();
        var image = map.Minimap.IconOf(m)!.Owner.GetComponent<Image>()!;
        // Same requires ArrowPointing to hand out one shared sprite per angle. A facing of -45 has
        // to be brought into the 0 to 360 range, as 315, to find it.
        Assert.Same(MinimapArt.ArrowPointing(pictured), image.Sprite);
    }

    [Fact]
    public void The_turned_arrows_point_their_way()
    {
        // The tip of the upright arrow is near the top; turned a quarter clockwise it is near the right.
        var right = (Texture2D)MinimapArt.ArrowPointing(90f).Texture!;
        var up = (Texture2D)MinimapArt.ArrowPointing(0f).Texture!;
        // The width serves for both axes, so the pictures are taken to be square. Row 2 is near
        // the top, as y counts downwards here, and column n - 3 is the same distance from the
        // right edge.
        int n = up.Width;
        Assert.True(up.GetPixel(n / 2, 2).A > 0.5f, "no tip at the top of the upright arrow");
        Assert.True(right.GetPixel(n - 3, n / 2).A > 0.5f, "no tip at the right of the arrow turned right");
        Assert.True(right.GetPixel(n / 2, 2).A < 0.5f, "the arrow turned right still has its tip at the top");
    }
}
