using System.Globalization;
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.PlayBot;

/// <summary>A point the minimap shows, named after the spot that carries it (for the log).</summary>
internal readonly record struct MapPoint(string Spot, Vector3 Position);

/// <summary>
/// What a player sees, read from the scene graph the renderer and the UI draw: which buttons are on
/// screen and reachable, the labels, the minimap's markers, the camera, the player's own form and
/// the enemies standing in the world. It only reads; every action goes through <see cref="ScriptedDevices"/>.
/// </summary>
internal sealed class Eyes(Runtime runtime)
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _active = new();
    private readonly List<SceneObject> _players = new();
    private readonly List<SceneObject> _enemies = new();
    private readonly List<Vector3> _beacons = new();
    private readonly List<Vector3> _zones = new();
    private int _lookedAtFrame = -1;

    private UiSystem Ui => UiSystem.Of(runtime);

    /// <summary>Takes in the screen as it stands: one pass over the active objects, shared by every question until the next frame.</summary>
    public void Look()
    {
        if (_lookedAtFrame == runtime.Time.FrameCount) return;
        _lookedAtFrame = runtime.Time.FrameCount;
        foreach (var list in _byName.Values) list.Clear();
        _active.Clear();
        _players.Clear();
        _enemies.Clear();
        _beacons.Clear();
        _zones.Clear();
        foreach (var root in runtime.ActiveScene.Roots) Visit(root);
        foreach (var root in runtime.PersistentScene.Roots) Visit(root);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        _active.Add(o);
        if (!_byName.TryGetValue(o.Name, out var list)) _byName.Add(o.Name, list = new List<SceneObject>());
        list.Add(o);
        if (o.Tag == "Player") _players.Add(o);
        else if (o.Tag == "Enemy") _enemies.Add(o);
        if (o.GetComponent<MeshRenderer>() is { Enabled: true } r)
        {
            if (ReferenceEquals(r.Mesh, MissionArt.Beacon)) _beacons.Add(o.Transform.Position);
            else if (ReferenceEquals(r.Mesh, MissionArt.Zone)) _zones.Add(o.Transform.Position);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Owner);
    }

    /// <summary>The first active object of that name a tap would reach, or null.</summary>
    public SceneObject? Tappable(string name)
    {
        Look();
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
        {
            if (Ui.CanPress(o)) return o;
        }
        return null;
    }

    public bool CanTap(string name) => Tappable(name) != null;

    public bool Shown(string name)
    {
        Look();
        return _byName.TryGetValue(name, out var list) && list.Count > 0;
    }

    private SceneObject? Find(string name)
    {
        Look();
        return _byName.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;
    }

    /// <summary>Every button a tap would reach now.</summary>
    public List<SceneObject> TappableButtons()
    {
        Look();
        var found = new List<SceneObject>();
        foreach (var o in _active)
        {
            if (o.GetComponent<Button>() is { Interactable: true } && Ui.CanPress(o)) found.Add(o);
        }
        return found;
    }

    /// <summary>The text of a label object, or of the label on its "Text" child.</summary>
    public string? Text(string name)
    {
        var o = Find(name);
        if (o == null) return null;
        return (o.GetComponent<Label>() ?? o.Transform.Find("Text")?.Owner.GetComponent<Label>())?.Text;
    }

    public string? Objective => Shown("ObjectiveDialogue") ? Text("ObjectiveText") : null;

    /// <summary>The live minimap markers of places, as the map draws them (not the player's own arrow, nor the enemies' dots).</summary>
    public List<MapPoint> Markers()
    {
        var list = new List<MapPoint>();
        foreach (var m in MinimapMarker.AllLive(runtime))
        {
            if (m.Shape == MinimapIconShape.Arrow || m.Owner.CompareTag("Enemy")) continue;
            var spot = m.Owner.Transform.Parent?.Owner.Name ?? m.Owner.Name;
            list.Add(new MapPoint(spot, m.Owner.Transform.Position));
        }
        return list;
    }

    /// <summary>The glowing beacons standing in the world (the marked spots a player walks to, also those the minimap leaves out).</summary>
    public IReadOnlyList<Vector3> Beacons
    {
        get
        {
            Look();
            return _beacons;
        }
    }

    /// <summary>The glowing pads of the landing zones on the ground (where the jet is let down).</summary>
    public IReadOnlyList<Vector3> LandingZones
    {
        get
        {
            Look();
            return _zones;
        }
    }

    /// <summary>The player's form on show (the object the game tags "Player").</summary>
    public SceneObject? Player
    {
        get
        {
            Look();
            return _players.Count > 0 ? _players[0] : null;
        }
    }

    public Camera? Camera => RenderWorld.Of(runtime).MainCamera;

    /// <summary>How far right of the form's middle its right-hand gun sits (0 when it shows none).</summary>
    public float GunSide(SceneObject form)
    {
        var gun = form.Transform.Find("MiniGunR");
        if (gun == null || !gun.Owner.ActiveInHierarchy) return 0f;
        return Vector3.Dot(gun.Position - form.Transform.Position, form.Transform.Right);
    }

    /// <summary>Whether the form shows a person in its arms.</summary>
    public bool Carrying(SceneObject form) => form.Transform.Find("PersonInHand") is { } p && p.Owner.ActiveInHierarchy;

    /// <summary>Enemies standing: active objects tagged "Enemy" with something drawn.</summary>
    public List<SceneObject> Enemies()
    {
        Look();
        var list = new List<SceneObject>();
        foreach (var e in _enemies)
        {
            if (e.IsAlive && e.Transform.Parent?.Owner.CompareTag("Enemy") != true && e.GetComponentInChildren<MeshRenderer>() != null) list.Add(e);
        }
        return list;
    }

    /// <summary>The criminals counter ("kills/target"), or null while it is not shown.</summary>
    public (int Kills, int Target)? Criminals
    {
        get
        {
            var text = Shown("EnemyCounter") ? Text("Count") : null;
            if (text == null) return null;
            var parts = text.Split('/');
            if (parts.Length != 2) return null;
            return int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int k)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? (k, t) : null;
        }
    }

    /// <summary>How full the HUD's bar of that name is (0..1), or null while it is not shown.</summary>
    public float? Bar(string name)
    {
        var bar = Find(name);
        if (bar == null) return null;
        foreach (var image in bar.GetComponentsInChildren<Image>())
        {
            if (image.Type == ImageType.Filled) return image.FillAmount;
        }
        return null;
    }

    public float? Health => Bar("HealthBar");

    public bool Won => Shown("LevelCompleteDialogue");

    public bool Failed => Shown("LevelFailDialogue");

    /// <summary>The failed dialog's stamp: "time up" or "robot destroyed"; null while none shows.</summary>
    public string? FailReason => Shown("ReasonDestroyed") ? "robot destroyed" : Shown("ReasonTimeUp") ? "time up" : null;
}
