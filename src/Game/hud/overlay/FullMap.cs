using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Hud.Overlay;

/// <summary>
/// The full-screen map of the city, north up: the streets seen from above, the player's arrow
/// turned to its heading, the spots, the current goal and the places where enemies were last seen.
/// It opens from the minimap (a click, or the map key or pad button bound to it) while the level
/// runs, and pauses the level as the pause does; its close button (the same key, Esc or the pad's
/// B) lets play go on. Opening and closing are logged.
/// </summary>
public sealed class FullMap : Component
{
    public const string OpenedLine = "Map opened";
    public const string ClosedLine = "Map closed";

    public GpUiManager hud = null!;
    public GoalMarker goals = null!;

    /// <summary>The overlay shown while the map is open.</summary>
    public SceneObject overlay = null!;
    public Minimap map = null!;

    /// <summary>The point the map is centred on: the middle of the campaign's city.</summary>
    public Transform centre = null!;

    /// <summary>The city's middle and the metres from it to the map's edge, per campaign (1, 2).</summary>
    public Vector3[] cityCentres = [];
    public float[] cityRadii = [];

    public Color lastSeenColor = Color.FromHex(0xFF9A3C);
    public Color goalColor = Color.FromHex(0xFFD23C);

    private readonly List<MinimapMarker> _pins = new();
    private MinimapMarker? _goalPin;

    public bool IsOpen => overlay.ActiveSelf;

    /// <summary>Bound to the minimap: opens the map while the level runs; does nothing otherwise.</summary>
    public void Open()
    {
        if (IsOpen || hud.isGamePaused || GameConstants.levelComplete || GameConstants.levelFailed) return;
        int campaign = GameSettings.MissionClicked.Get(Runtime.Settings) == 1 ? 0 : 1;
        if (campaign < cityCentres.Length)
        {
            centre.Position = cityCentres[campaign];
            map.ViewRadius = cityRadii[campaign];
        }
        PlacePins();
        Runtime.Time.TimeScale = GpUiManager.PausedTimeScale;
        hud.isGamePaused = true;
        overlay.SetActive(true);
        Runtime.Log.Info(OpenedLine);
    }

    /// <summary>Bound to the map's close button.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        foreach (var pin in _pins) pin.Owner.SetActive(false);
        _goalPin?.Owner.SetActive(false);
        Runtime.Time.TimeScale = 1f;
        hud.ShowControls(overlay);
        Runtime.Log.Info(ClosedLine);
    }

    // Pins stand in the world where the finder last saw each enemy, and on the goal; only the full map shows them.
    private void PlacePins()
    {
        int used = 0;
        foreach (var (_, at) in goals.Finder.LastSeen)
        {
            if (used == _pins.Count) _pins.Add(Pin($"LastSeen{used}", lastSeenColor, 12f, MinimapIconShape.Dot));
            var pin = _pins[used++];
            pin.Transform.Position = at;
            pin.Owner.SetActive(true);
        }
        for (int i = used; i < _pins.Count; i++) _pins[i].Owner.SetActive(false);

        if (_goalPin == null)
        {
            // Under the spots' own dots, so the spot that is the goal still shows as a spot.
            _goalPin = Pin("GoalPin", goalColor, 16f, MinimapIconShape.Square);
            _goalPin.Order = -1;
        }
        bool goal = goals.Finder.Kind != GoalKind.None;
        if (goal) _goalPin.Transform.Position = goals.Finder.Position;
        _goalPin.Owner.SetActive(goal);
    }

    private MinimapMarker Pin(string name, Color color, float size, MinimapIconShape shape)
    {
        var o = Runtime.CreateObject(name);
        o.SetActive(false);
        var marker = o.AddComponent<MinimapMarker>();
        marker.Color = color;
        marker.Size = size;
        marker.Shape = shape;
        marker.Group = MapGroups.LastSeen;
        marker.Order = 5;
        return marker;
    }
}
