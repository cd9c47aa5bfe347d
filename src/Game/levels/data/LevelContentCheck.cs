using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// The content check: like a linter for the level data. Every spot stands on walkable or
/// flyable ground inside the city and not inside anything solid; the final spot can be reached
/// from the pick-up spot (along the streets, or by flight when either is on a roof); criminal
/// counts match the enemies the level holds; robot battles have the spawn points their waves need;
/// landing zones only where the jet uses them; a cut-scene camera's view is not blocked close in front.
/// </summary>
public static class LevelContentCheck
{
    /// <summary>Mission 2 levels that start in the jet, with landing zones and no people in the streets.</summary>
    public static readonly int[] JetLevels = [1, 4, 6, 9];

    /// <summary>Farthest the submarine's water spot may lie from its dock, metres (it is boarded from there).</summary>
    public const float SubmarineReach = 30f;

    /// <summary>How near the dock the water must come, metres: the dock stands at the water's edge.</summary>
    public const float DockToWater = 8f;

    /// <summary>Room the submarine needs under the surface and over the seabed, metres.</summary>
    public const float SubmarineClearance = 1.5f;

    // How much of a cut-scene camera's line of sight, from the camera on, stays clear of solids, and by how far.
    private const float ViewKeptClear = 0.6f;
    private const float ViewClearance = 1.5f;

    public static List<LevelDataError> Check(CampaignData campaign, CityLayout city)
    {
        var errors = new List<LevelDataError>();
        foreach (var level in campaign.Levels)
        {
            if (level != null) errors.AddRange(CheckLevel(campaign.File, campaign.Mission, level, city));
        }
        return errors;
    }

    public static List<LevelDataError> CheckLevel(string file, int mission, LevelData level, CityLayout city)
    {
        var errors = new List<LevelDataError>();
        void Fail(string field, string message) => errors.Add(new LevelDataError(file, level.Level, field, message));

        Standing("start", level.Start);
        if (level.Pickup != null) Standing("pickup", level.Pickup);
        if (level.Final != null) Standing("final", level.Final);
        if (level.Drop != null) Standing("drop", level.Drop);
        for (int i = 0; i < level.Persons.Count; i++) Standing($"persons[{i}]", level.Persons[i]);
        for (int g = 0; g < level.Enemies.Count; g++)
        {
            var group = level.Enemies[g];
            var members = LevelLayout.EnemyPositions(group, city);
            for (int m = 0; m < members.Count; m++)
            {
                if (group.Underwater) Underwater($"enemies[{g}] member {m}", new Spot(members[m]), onSeabed: true);
                else if (group.Airborne) Air($"enemies[{g}] member {m}", new Spot(members[m]));
                else Standing($"enemies[{g}] member {m}", new Spot(members[m]));
            }
        }
        for (int z = 0; z < level.LandingZones.Count; z++) Standing($"landingZones[{z}].at", level.LandingZones[z].Center);
        for (int c = 0; c < level.Content.Count; c++)
        {
            var content = level.Content[c];
            var kind = ContentKinds.All[content.Component];
            foreach (var (name, spot) in content.Spots)
            {
                string field = $"content[{c}].spots.{name}";
                if (kind.Standing.Contains(name)) Standing(field, spot);
                else if (kind.Underwater.Contains(name)) Underwater(field, spot, onSeabed: false);
                else Air(field, spot);
                if (spot.LookAt is Vector3 look) ClearView(field, spot.Position, look);
            }
            foreach (var (name, list) in content.Lists)
            {
                for (int i = 0; i < list.Count; i++) Standing($"content[{c}].{name}[{i}]", list[i]);
            }
            CheckContent(content, $"content[{c}]");
        }

        if (level.Pickup != null && level.Final != null && !IsReachable(city, level.Pickup.Position, level.Final.Position))
        {
            Fail("final", $"{level.Final} cannot be reached from the pick-up spot {level.Pickup}");
        }
        if (level.Pickup != null && !IsReachable(city, level.Start.Position, level.Pickup.Position))
        {
            Fail("pickup", $"{level.Pickup} cannot be reached from the start {level.Start}");
        }

        bool story = level.Level <= 16;
        bool battle = level.Content.Any(c => c.Component == "RobotBattleHandler");
        if (story && (level.IsShooting || level.IsDual) && !battle)
        {
            if (level.Criminals <= 0) Fail("criminals", "a shooting or dual level needs criminals to kill");
            if (level.Criminals != level.EnemyCount) Fail("criminals", $"{level.Criminals} to kill, but the level holds {level.EnemyCount} enemies");
        }
        else if (level.Criminals != 0)
        {
            Fail("criminals", $"{level.Criminals}, but this level announces no kill target (it must be 0)");
        }
        if (level.IsRescue && level.Criminals != 0) Fail("criminals", "a rescue level announces no kill target");
        if (!story && level.Kind != LevelKind.Free) Fail("type", "levels above 16 are free play");
        if (story && level.Kind == LevelKind.Free) Fail("type", "free play is for levels above 16");

        for (int i = 0; i < level.Enemies.Count; i++)
        {
            // An enemy opens fire only once it sees the player that close: beyond its sight it would never shoot.
            var g = level.Enemies[i];
            if (!g.Airborne && g.FireDistance > g.SightRange) Fail($"enemies[{i}].fireDistance", $"{g.FireDistance} m is beyond the group's sight of {g.SightRange} m: it would never fire");
        }

        bool jetLevel = mission == 2 && JetLevels.Contains(level.Level);
        if (jetLevel && level.LandingZones.Count == 0) Fail("landingZones", "mission 2 levels 1, 4, 6 and 9 start in the jet and need a landing zone");
        if (!jetLevel && level.LandingZones.Count > 0) Fail("landingZones", "landing zones work only in mission 2 levels 1, 4, 6 and 9");
        if (level.Content.Count(c => ContentKinds.RevealPickup.Contains(c.Component)) > 1) Fail("content", "more than one staged opening");
        int submarines = level.Content.Count(c => c.Component == "SubmarineController");
        if (submarines > 1) Fail("content", $"{submarines} submarines; a level has one dock");
        for (int g = 0; g < level.Enemies.Count; g++)
        {
            if (level.Enemies[g].Underwater && submarines == 0) Fail($"enemies[{g}].kind", "divers are reached only under water: the level needs a SubmarineController");
        }
        return errors;

        void Standing(string field, Spot spot)
        {
            var p = spot.Position;
            if (!city.IsInside(p.X, p.Z))
            {
                Fail(field, $"{spot} is outside {city.Name}");
                return;
            }
            var (kind, height) = city.SupportUnder(p + new Vector3(0f, 0.1f, 0f));
            if (kind is SurfaceKind.Outside or SurfaceKind.Water)
            {
                Fail(field, $"{spot} is not on ground one can stand on ({kind.ToString().ToLowerInvariant()})");
                return;
            }
            if (p.Y - height > CityLayout.StandTolerance) Fail(field, $"{spot} floats {p.Y - height:0.#} m above the {kind.ToString().ToLowerInvariant()}");
            if (city.SolidAround(p + new Vector3(0f, 0.9f, 0f)) is { } solid) Fail(field, $"{spot} is inside a {solid.Name}");
        }

        void Air(string field, Spot spot)
        {
            var p = spot.Position;
            if (!city.IsInside(p.X, p.Z)) Fail(field, $"{spot} is outside {city.Name}");
            else if (city.SolidAround(p) is { } solid) Fail(field, $"{spot} is inside a {solid.Name}");
            else if (p.Y < city.SupportUnder(p).Height - 0.01f) Fail(field, $"{spot} is under the ground");
        }

        // Under the city's water: over its basin, clear of the surface and the seabed (or on the seabed), inside nothing.
        void Underwater(string field, Spot spot, bool onSeabed)
        {
            var p = spot.Position;
            if (!city.IsInside(p.X, p.Z))
            {
                Fail(field, $"{spot} is outside {city.Name}");
                return;
            }
            if (!city.IsWater(p.X, p.Z))
            {
                Fail(field, $"{spot} is not in the water of {city.Name} (no water there)");
                return;
            }
            if (!onSeabed && p.Y > city.WaterLevel - SubmarineClearance) Fail(field, $"{spot} is not under water (the surface is at {city.WaterLevel:0.#} m)");
            else if (!onSeabed && p.Y < city.SeabedLevel + SubmarineClearance) Fail(field, $"{spot} is in the seabed (at {city.SeabedLevel:0.#} m)");
            if (city.SolidAround(p + new Vector3(0f, onSeabed ? 0.9f : 0f, 0f)) is { } solid) Fail(field, $"{spot} is inside a {solid.Name}");
        }

        // A cut-scene camera shows its scene when the level starts: nothing may stand close in front of it.
        void ClearView(string field, Vector3 from, Vector3 to)
        {
            float length = Vector3.Distance(from, to);
            if (length <= 0f) return;
            var dir = (to - from) / length;
            for (float t = 0.5f; t < length * ViewKeptClear; t += 0.5f)
            {
                if (city.SolidWithin(from + dir * t, ViewClearance) is not { } solid) continue;
                Fail(field, $"the view from {new Spot(from)} is blocked by a {solid.Name} {t:0.#} m in front of the camera");
                return;
            }
        }

        bool NearWater(Vector3 p) => NearWaterOf(city, p);

        void CheckContent(ContentData content, string field)
        {
            switch (content.Component)
            {
                case "RobotBattleHandler":
                    int min = (int)content.Number("minimum"), max = (int)content.Number("maximum");
                    int points = content.Lists["spawns"].Count;
                    if (min < 1) Fail($"{field}.numbers.minimum", $"{min}: a wave needs at least one robot");
                    if (max < min) Fail($"{field}.numbers.maximum", $"{max} is below the minimum {min}");
                    // The next wave avoids every point of the last one, so there must be more points than a wave can use.
                    if (points <= Math.Max(min, max - 1)) Fail($"{field}.spawns", $"{points} points, but a wave of {Math.Max(min, max - 1)} would leave the next none to use");
                    break;
                case "TriosLevelHandler":
                    if (!level.IsDual && !level.IsRescue) Fail($"{field}.component", "the three-stage rescue needs a rescue or dual level");
                    // The first person is brought to the drop spot, where the second stage begins.
                    if (level.Drop == null) Fail("drop", "the three-stage rescue needs a drop spot for its first person");
                    else if (level.Pickup != null && !IsReachable(city, level.Pickup.Position, level.Drop.Position)) Fail("drop", $"{level.Drop} cannot be reached from the pick-up spot");
                    if (content.Number("fadeAmount") <= 0f) Fail($"{field}.numbers.fadeAmount", "must be above 0, or the fade never ends");
                    break;
                case "TutorialHandler":
                    if (content.Number("fadeAmount") <= 0f) Fail($"{field}.numbers.fadeAmount", "must be above 0, or the fade never ends");
                    break;
                case "SubmarineController":
                    foreach (var n in (ReadOnlySpan<string>)["ForwardSpeed", "BackWardSpeed", "turnSpeed", "climbSpeed", "health"])
                    {
                        if (!(content.Number(n) > 0f)) Fail($"{field}.numbers.{n}", $"{content.Number(n):0.##}: must be above 0");
                    }
                    if (content.Spots.TryGetValue("dock", out var dock) && content.Spots.TryGetValue("water", out var water))
                    {
                        var d = dock.Position;
                        float reach = Vector2.Distance(new Vector2(d.X, d.Z), new Vector2(water.Position.X, water.Position.Z));
                        if (reach > SubmarineReach) Fail($"{field}.spots.water", $"{reach:0.#} m from the dock; at most {SubmarineReach:0} m");
                        if (!NearWater(d)) Fail($"{field}.spots.dock", $"{dock} is not at the water's edge (no water within {DockToWater:0} m)");
                    }
                    break;
                case "HiestHandler" when level.IsRescue:
                    Fail($"{field}.component", "the heist needs a shooting or dual level");
                    break;
            }
        }
    }

    private static bool NearWaterOf(CityLayout city, Vector3 p)
    {
        for (float dx = -DockToWater; dx <= DockToWater; dx += 1f)
        {
            for (float dz = -DockToWater; dz <= DockToWater; dz += 1f)
            {
                if (dx * dx + dz * dz <= DockToWater * DockToWater && city.IsWater(p.X + dx, p.Z + dz)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether one can get from one spot to another: by flight when either is up on a roof, else
    /// on foot to a crossing near each and along the streets between them.
    /// </summary>
    public static bool IsReachable(CityLayout city, Vector3 from, Vector3 to)
    {
        if (!city.IsInside(from.X, from.Z) || !city.IsInside(to.X, to.Z)) return false;
        if (IsUp(city, from) || IsUp(city, to)) return true;
        int a = WalkableNode(city, from), b = WalkableNode(city, to);
        return a >= 0 && b >= 0 && city.Streets.FindNodePath(a, b).Count > 0;
    }

    private static bool IsUp(CityLayout city, Vector3 p) => city.SupportUnder(p + new Vector3(0f, 0.1f, 0f)).Height > 1f;

    private static int WalkableNode(CityLayout city, Vector3 p)
    {
        var nodes = city.Streets.Nodes.OrderBy(n => Vector2.DistanceSquared(new Vector2(n.Position.X, n.Position.Z), new Vector2(p.X, p.Z))).Take(4);
        foreach (var n in nodes)
        {
            if (city.IsWalkableLine(p, n.Position)) return n.Index;
        }
        return -1;
    }
}
