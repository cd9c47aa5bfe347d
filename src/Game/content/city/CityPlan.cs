using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>
/// What a city is made from: its street grid, its special blocks, its palette and the seed that
/// varies its buildings. <see cref="Quarter"/> turns the finished city by 90° steps, so two
/// cities of one generator differ in where their waterfront and highway lie.
/// </summary>
public sealed record CityPlan
{
    public required string Name { get; init; }

    /// <summary>Streets each way; the blocks are one fewer each way.</summary>
    public int Lines { get; init; } = 9;

    /// <summary>Metres from one street's middle to the next.</summary>
    public float Pitch { get; init; } = 80f;

    public float RoadHalfWidth { get; init; } = 7f;

    public int Seed { get; init; } = 1;

    public int Quarter { get; init; }

    /// <summary>The block the tallest buildings cluster round.</summary>
    public (int X, int Z) Downtown { get; init; } = (4, 4);

    public float MaxHeight { get; init; } = 70f;

    public IReadOnlyDictionary<(int X, int Z), BlockKind> Specials { get; init; } = new Dictionary<(int, int), BlockKind>();

    public required Color[] Facades { get; init; }

    public Color Road { get; init; } = Color.FromHex(0x3B3F46);

    public Color Pavement { get; init; } = Color.FromHex(0xA7A59E);

    public Color Grass { get; init; } = Color.FromHex(0x5E8A4C);

    public Color Roof { get; init; } = Color.FromHex(0x6E7074);

    /// <summary>An evening city: its shop windows are lit.</summary>
    public bool Evening { get; init; }
}
