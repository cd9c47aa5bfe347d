using System.Globalization;
using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Hud.Overlay;

/// <summary>
/// The marker of the current goal (<see cref="GoalFinder"/>) over the 3D view, with what it is and
/// its distance in metres; when the goal is off the screen or behind the camera the marker is held at
/// the screen's edge in its direction and shows an arrow pointing there. It shows only while the
/// level runs (no dialog, no pause, no opening scene).
/// </summary>
public sealed class GoalMarker : Component
{
    public GpUiManager hud = null!;

    /// <summary>The marker's rectangle, anchored at the bottom-left of the HUD.</summary>
    public UiRect marker = null!;
    public SceneObject icon = null!;
    public Image arrow = null!;
    public Label label = null!;

    /// <summary>Height above the goal's foot the marker points at, metres.</summary>
    public float lift = 2.5f;

    /// <summary>Room kept between an edge-held marker and the screen's edge, in the HUD's units.</summary>
    public Vector2 edgeInset = new(70f, 90f);

    private readonly GoalFinder _finder = new();
    private GoalKind _shownKind;
    private int _shownMetres = -1;
    private float _shownHeading = float.NaN;

    public GoalFinder Finder => _finder;

    /// <summary>Where the marker stands: on the goal, or held at the edge with its arrow.</summary>
    public bool AtEdge { get; private set; }

    protected override void OnActivated() => marker.Owner.SetActive(false);

    protected override void OnLateUpdate()
    {
        var manager = GamePlayManager.instance;
        var follow = manager?.CampaignMinimap?.Target ?? manager?.myPlayer?.Transform;
        var camera = RenderWorld.Of(Runtime).MainCamera;
        var screen = UiSystem.Of(Runtime).ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 16f / 9f;
        if (follow != null && Runtime.Time.FrameCount % 3 == 0) _finder.Update(Runtime, follow.Position, camera, aspect);

        bool show = follow != null && camera != null && _finder.Kind != GoalKind.None && !hud.isGamePaused && !OpeningCamera.AnyLive(Runtime);
        if (marker.Owner.ActiveSelf != show) marker.Owner.SetActive(show);
        if (!show) return;

        var canvas = hud.Owner.GetComponent<Canvas>()!.Size;
        var goal = _finder.Position;
        var vp = camera!.WorldToViewportPoint(goal + Vector3.UnitY * lift, aspect);
        var at = new Vector2(vp.X * canvas.X, vp.Y * canvas.Y);
        var half = canvas * 0.5f;
        var room = Vector2.Max(half - edgeInset, Vector2.One);
        bool inside = vp.Z > 0f && MathF.Abs(at.X - half.X) <= room.X && MathF.Abs(at.Y - half.Y) <= room.Y;
        AtEdge = !inside;
        if (AtEdge)
        {
            var d = at - half;
            // Behind the camera the projection flips: the goal lies the other way.
            if (vp.Z <= 0f) d = -d;
            if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, -1f);
            float t = MathF.Min(d.X != 0f ? room.X / MathF.Abs(d.X) : float.MaxValue, d.Y != 0f ? room.Y / MathF.Abs(d.Y) : float.MaxValue);
            at = half + d * t;
            float heading = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
            if (heading != _shownHeading)
            {
                _shownHeading = heading;
                arrow.Sprite = MinimapArt.ArrowPointing(heading);
            }
        }
        if (icon.ActiveSelf == AtEdge) icon.SetActive(!AtEdge);
        if (arrow.Owner.ActiveSelf != AtEdge) arrow.Owner.SetActive(AtEdge);
        marker.AnchoredPosition = at;

        int metres = (int)MathF.Round(Vector3.Distance(follow!.Position, goal));
        if (metres != _shownMetres || _finder.Kind != _shownKind)
        {
            _shownMetres = metres;
            _shownKind = _finder.Kind;
            label.Text = Caption(_finder.Kind) + " " + metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    public static string Caption(GoalKind kind) => kind switch
    {
        GoalKind.PickUp => "PICK UP",
        GoalKind.Drop => "DROP",
        GoalKind.Final => "GOAL",
        GoalKind.LandingZone => "LAND",
        GoalKind.Enemy => "ENEMY",
        GoalKind.Dock => "SUBMARINE",
        _ => "",
    };
}
