using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Minimap;

/// <summary>
/// A top-down map in a UI image: an orthographic camera <see cref="Height"/> metres above the followed
/// <see cref="Target"/> draws into a texture the image shows, <see cref="ViewRadius"/> metres each way from
/// the centre, turned with the target's heading when <see cref="RotateWithTarget"/>. Every live
/// <see cref="MinimapMarker"/> gets an icon over the image; a marker beyond the edge sits on the edge in its
/// direction (or is hidden, as the marker asks).
///
/// Put it on a UI object with a <see cref="UiRect"/>; it adds the image, the camera (a root object of its own)
/// and the icons. The camera height is kept in the settings key "MinimapCameraHeight" when it is changed
/// through <see cref="SetHeight"/>, and read back when the map becomes active.
/// </summary>
public sealed class Minimap : Component
{
    public const string HeightKey = "MinimapCameraHeight";

    private readonly Dictionary<MinimapMarker, UiRect> _icons = new();
    private readonly List<MinimapMarker> _gone = new();
    private SceneObject? _cameraObject;
    private Camera? _camera;
    private RenderTexture? _texture;
    private Image? _image;
    private UiRect? _rect;
    private SceneObject? _iconLayer;
    private int _seenVersion = -1;
    private Vector3 _centre;
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitZ;

    /// <summary>What the map follows; the game points it at the player's current form. Empty holds the map still.</summary>
    public Transform? Target { get; set; }

    /// <summary>Metres of the camera above the target.</summary>
    public float Height { get; set; } = 120f;

    /// <summary>Metres from the map's centre to its top edge.</summary>
    public float ViewRadius { get; set; } = 70f;

    /// <summary>Turns the map so the target's heading points up.</summary>
    public bool RotateWithTarget { get; set; } = true;

    /// <summary>A round map: markers at the edge sit on the circle inside the image, not on the square.</summary>
    public bool Round { get; set; }

    /// <summary>Pixels of the texture the camera draws each way.</summary>
    public int TextureSize { get; set; } = 256;

    /// <summary>Layers the map camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Gap between an edge marker and the map's edge, in the map's units.</summary>
    public float EdgeInset { get; set; } = 4f;

    /// <summary>Icons are drawn this many times their marker's size (a big map wants bigger icons).</summary>
    public float IconScale { get; set; } = 1f;

    /// <summary>Marker groups shown, one bit per <see cref="MinimapMarker.Group"/>; all by default.</summary>
    public int GroupMask { get; set; } = -1;

    public Camera? MapCamera => _camera;

    public RenderTexture? Texture => _texture;

    /// <summary>Points the map at a new target (the same as setting <see cref="Target"/>).</summary>
    public void SetTarget(Transform? target) => Target = target;

    /// <summary>Sets the camera height and keeps it in the settings for the next time.</summary>
    public void SetHeight(float height)
    {
        if (!(height > 0f) || float.IsInfinity(height))
        {
            Runtime.Log.Warning($"minimap '{Name}': camera height {height} ignored");
            return;
        }
        Height = height;
        Runtime.Settings.SetFloat(HeightKey, height);
    }

    /// <summary>Where a world point falls on the map, in the map's units from its centre (y up), before any edge clamp.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var d = world - _centre;
        var size = MapSize();
        // The camera's square picture is stretched over the image, so each way has its own scale.
        float radius = MathF.Max(0.01f, ViewRadius);
        float scaleX = size.X * 0.5f / radius;
        float scaleY = size.Y * 0.5f / radius;
        return new Vector2(Vector3.Dot(d, _right) * scaleX, Vector3.Dot(d, _up) * scaleY);
    }

    /// <summary>The icon of a marker while it shows, else null.</summary>
    public UiRect? IconOf(MinimapMarker marker) =>
        _icons.TryGetValue(marker, out var icon) && icon.Owner.ActiveSelf ? icon : null;

    protected override void OnCreated()
    {
        _rect = GetComponent<UiRect>() ?? AddComponent<UiRect>();
        _image = GetComponent<Image>() ?? AddComponent<Image>();
        _image.RaycastTarget = false;
        _texture = new RenderTexture(TextureSize, TextureSize, $"{Name} texture");
        _image.Sprite = new Sprite(_texture, name: $"{Name} map");
        _cameraObject = Runtime.CreateObject($"{Name} camera");
        _camera = _cameraObject.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.TargetTexture = _texture;
        _camera.Depth = -100f;
        _camera.Near = 1f;
        _iconLayer = Runtime.CreateObject("markers", Owner);
        _iconLayer.AddComponent<UiRect>().Stretch();
    }

    protected override void OnActivated()
    {
        if (Runtime.Settings.HasKey(HeightKey))
        {
            float h = Runtime.Settings.GetFloat(HeightKey, Height);
            if (h > 0f && !float.IsInfinity(h)) Height = h;
        }
        _cameraObject?.SetActive(true);
        _seenVersion = -1;
    }

    protected override void OnDeactivated() => _cameraObject?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (_cameraObject != null) Runtime.Destroy(_cameraObject);
    }

    protected override void OnLateUpdate()
    {
        PlaceCamera();
        var markers = MinimapMarkers.Of(Runtime);
        if (markers.Version != _seenVersion) SyncIcons(markers);
        var size = MapSize();
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        foreach (var (marker, icon) in _icons)
        {
            if (!marker.IsActiveAndEnabled) continue;
            if ((GroupMask & (1 << (marker.Group & 31))) == 0)
            {
                if (icon.Owner.ActiveSelf) icon.Owner.SetActive(false);
                continue;
            }
            if (marker.Shape == MinimapIconShape.Arrow) TurnArrow(marker, icon);
            var p = MapPoint(marker.Transform.Position);
            float half = marker.Size * IconScale * 0.5f;
            float ex = MathF.Max(0f, hx - half - EdgeInset), ey = MathF.Max(0f, hy - half - EdgeInset);
            bool outside;
            if (Round)
            {
                float r = MathF.Min(ex, ey);
                float len = p.Length();
                outside = len > r;
                if (outside && len > 1e-6f) p *= r / len;
            }
            else
            {
                float k = MathF.Max(ex > 0f ? MathF.Abs(p.X) / ex : 0f, ey > 0f ? MathF.Abs(p.Y) / ey : 0f);
                outside = k > 1f;
                if (outside) p /= k;
            }
            bool show = !outside || marker.StayAtEdge;
            if (icon.Owner.ActiveSelf != show) icon.Owner.SetActive(show);
            icon.AnchoredPosition = p;
        }
    }

    // An arrow points the way its object faces, measured against the map's up (straight up for the
    // followed target of a map that turns with it).
    private void TurnArrow(MinimapMarker marker, UiRect icon)
    {
        var f = marker.Transform.Forward;
        float x = Vector3.Dot(f, _right), y = Vector3.Dot(f, _up);
        if (x * x + y * y < 1e-8f) return;
        var image = icon.Owner.GetComponent<Image>();
        if (image != null) image.Sprite = MinimapArt.ArrowPointing(MathF.Atan2(x, y) * MathUtil.Rad2Deg);
    }

    private void PlaceCamera()
    {
        if (_camera == null) return;
        if (Target != null && Target.Owner.IsAlive)
        {
            _centre = Target.Position;
            var forward = Target.Forward;
            forward.Y = 0f;
            _up = RotateWithTarget && forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            _right = Vector3.Cross(_up, -Vector3.UnitY);
        }
        var t = _camera.Transform;
        t.Position = _centre + Vector3.UnitY * Height;
        t.Rotation = MathUtil.LookRotation(-Vector3.UnitY, _up);
        _camera.OrthographicSize = ViewRadius;
        // Far enough to reach the ground under a target high in the air (the flying car), not only
        // the street under one standing on it.
        _camera.Far = Height + MathF.Max(0f, _centre.Y) + 200f;
        _camera.CullingMask = CullingMask;
        if (_texture != null && _texture.Width != TextureSize) _texture.SetSize(TextureSize, TextureSize);
    }

    // Icons are made the first time a marker shows and kept; a marker that went has its icon hidden.
    private void SyncIcons(MinimapMarkers markers)
    {
        _seenVersion = markers.Version;
        _gone.Clear();
        foreach (var (marker, icon) in _icons)
        {
            if (!marker.IsAlive)
            {
                Runtime.Destroy(icon.Owner);
                _gone.Add(marker);
            }
            else if (!marker.IsActiveAndEnabled)
            {
                icon.Owner.SetActive(false);
            }
        }
        foreach (var m in _gone) _icons.Remove(m);
        foreach (var marker in markers.Markers)
        {
            if (_icons.TryGetValue(marker, out var icon))
            {
                icon.Owner.SetActive(true);
                continue;
            }
            var image = UiFactory.CreateImage(_iconLayer!, $"marker {marker.Name}", Vector2.Zero, new Vector2(marker.Size, marker.Size) * IconScale, marker.Color);
            image.Sprite = MinimapArt.For(marker.Shape);
            image.RaycastTarget = false;
            var rect = image.Owner.GetComponent<UiRect>()!;
            PlaceByOrder(rect, marker.Order);
            _icons.Add(marker, rect);
        }
    }

    private void PlaceByOrder(UiRect rect, int order)
    {
        int index = 0;
        var layer = _iconLayer!.Transform;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var other = layer.GetChild(i).Owner.GetComponent<UiRect>();
            if (other == rect) continue;
            foreach (var (m, r) in _icons)
            {
                if (r == other && m.Order <= order) index = i + 1;
            }
        }
        rect.Transform.SetSiblingIndex(index);
    }

    private Vector2 MapSize() => _rect?.Size ?? Vector2.Zero;
}
