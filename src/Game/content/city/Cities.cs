/*
 * Holds the hand-written plans of the two campaign cities and turns each into a finished layout.
 * The first request for a city builds its plan, runs the generator on it and keeps the result;
 * later requests get the same object back. Callers share that layout, so they must treat it as
 * read-only.
 */
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>The two campaign cities, each laid out once per process on first use.</summary>
public static class Cities
{
    /// <summary>
    /// The factory runs once even if threads race for the value; if it throws, later reads throw
    /// the same exception again.
    /// </summary>
    private static readonly Lazy<CityLayout> _mission1 = new(() => CityGenerator.Generate(Mission1Plan));
    private static readonly Lazy<CityLayout> _mission2 = new(() => CityGenerator.Generate(Mission2Plan));

    /// <summary>Mission 1: a daytime harbour city, waterfront to the east, highway along the south.</summary>
    public static CityLayout Mission1 => _mission1.Value;

    /// <summary>Mission 2: an evening city of wider avenues, turned a quarter so its waterfront lies north.</summary>
    public static CityLayout Mission2 => _mission2.Value;

    /// <summary>
    /// A number other than 1, such as 0 or 3, gives Mission 2 and raises no error.
    /// </summary>
    public static CityLayout ForMission(int mission) => mission == 1 ? Mission1 : Mission2;

    private static CityPlan Mission1Plan => new()
    {
        Name = "Environment",
        Lines = 9,
        Pitch = 80f,
        RoadHalfWidth = 7f,
        Seed = 1,
        Downtown = (4, 4),
        MaxHeight = 72f,
        Specials = new Dictionary<(int, int), BlockKind>
        {
            // Keys are block indices along X and Z before any turn, 0 to Lines - 2; one outside
            // that range is never looked up. Block (2, 3) covers x -153 to -87, z -73 to -7.
            [(2, 3)] = BlockKind.PoliceStation,
            [(5, 1)] = BlockKind.PetrolStation,
            [(6, 5)] = BlockKind.Hospital,
            [(1, 6)] = BlockKind.Park,
            [(4, 2)] = BlockKind.Park,
            [(3, 5)] = BlockKind.Plaza,
        },
        Facades =
        [
            Color.FromHex(0xD9C7A7), Color.FromHex(0xB9694A), Color.FromHex(0x8E9AA6), Color.FromHex(0xE6E1D3),
            Color.FromHex(0x6F7D8C), Color.FromHex(0xC9A66B), Color.FromHex(0x9C5B4B), Color.FromHex(0xBFC8CF),
        ],
    };

    private static CityPlan Mission2Plan => new()
    {
        Name = "Environment2",
        Lines = 9,
        Pitch = 78f,
        RoadHalfWidth = 8f,
        Seed = 2,
        Quarter = 1,
        Downtown = (3, 5),
        MaxHeight = 90f,
        Specials = new Dictionary<(int, int), BlockKind>
        {
            // Laid out at x 86 to 148, z 8 to 70; the quarter turn maps (x, z) to (z, -x), which
            // leaves it at x 8 to 70, z -148 to -86.
            [(5, 4)] = BlockKind.PoliceStation,
            [(1, 2)] = BlockKind.PetrolStation,
            [(2, 6)] = BlockKind.Hospital,
            [(6, 1)] = BlockKind.Park,
            [(4, 6)] = BlockKind.Plaza,
        },
        Evening = true,
        Road = Color.FromHex(0x34363D),
        Pavement = Color.FromHex(0x9A958D),
        Grass = Color.FromHex(0x4F7544),
        Facades =
        [
            Color.FromHex(0x5B6477), Color.FromHex(0x8C7A6B), Color.FromHex(0x3F4A5C), Color.FromHex(0xA39382),
            Color.FromHex(0x6B4F4F), Color.FromHex(0x7D8B99), Color.FromHex(0xB5A58F), Color.FromHex(0x4C5866),
        ],
    };
}
