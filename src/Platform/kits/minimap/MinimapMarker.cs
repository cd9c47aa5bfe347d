using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Kits.Minimap;

/// <summary>
/// A point shown on every minimap while this component is live: activating or deactivating its object (or
/// enabling the component) switches the marker on and off, so level content shows a pick-up or a drop spot
/// by activating its map point. Off the map's edge a marker with <see cref="StayAtEdge"/> sits on the edge in
/// its direction; one without it is hidden until it comes back in view.
/// </summary>
public sealed class MinimapMarker : Component
{
    private static readonly List<MinimapMarker> Empty = new();

    public Color Color { get; set; } = Color.FromHex(0xFFD23C);

    /// <summary>Size of the icon in the map's units.</summary>
    public float Size { get; set; } = 14f;

    public MinimapIconShape Shape { get; set; } = MinimapIconShape.Dot;

    public bool StayAtEdge { get; set; } = true;

    /// <summary>Drawn over markers of lower order.</summary>
    public int Order { get; set; }

    /// <summary>The marker's group, 0 to 31: a map shows the groups of its <see cref="Minimap.GroupMask"/>.</summary>
    public int Group { get; set; }

    /// <summary>The markers live now in a runtime, in the order they came.</summary>
    public static IReadOnlyList<MinimapMarker> AllLive(Runtime runtime) => runtime.GetService<MinimapMarkers>()?.Markers ?? Empty;

    protected override void OnActivated() => MinimapMarkers.Of(Runtime).Add(this);

    protected override void OnDeactivated() => MinimapMarkers.Of(Runtime).Remove(this);
}
