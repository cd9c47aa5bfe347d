using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>Fills one level record from its data: the model, the rescue spots, the injured persons, the enemies, landing zones and the staged content.</summary>
internal static class LevelContentBuilder
{
    public const string LandingZoneTag = "conversion";

    /// <summary>The person switch's names for a level's lying persons (its table follows an older numbering of the levels).</summary>
    public static string[] PersonNames(int level, int count)
    {
        string? stem = level switch
        {
            1 => "level2", 2 => "level5", 4 => "level3", 6 => "level4", 7 => "level6", 9 => "level1",
            11 => "level8", 12 => "level9", 13 => "level13", 14 => "level14", 15 => "level15", 16 => "level16",
            _ => null,
        };
        if (stem == null) return [.. Enumerable.Range(1, count).Select(i => $"level{level}Person{i}")];
        if (level >= 14) return [.. Enumerable.Range(1, count).Select(i => $"{stem}LyingPerson{i}")];
        return [.. Enumerable.Range(0, count).Select(i => i == 0 ? $"{stem}LyingPerson" : $"{stem}LyingPerson{i + 1}")];
    }

    /// <summary>The record itself, made with the scene: what the level handler and the level cards read, and the loader of its content.</summary>
    public static void Record(SceneBuilder b, SceneObject record, LevelModel model, LevelData data, CampaignData campaign, CityLayout city)
    {
        model.isShootingLevel = data.IsShooting;
        model.isRescueLevel = data.IsRescue;
        model.isDualLevel = data.IsDual;
        model.criminalCount = data.Criminals;
        model.objectiveText = data.Objective;
        var start = b.Create("StartPosition", record);
        StageKit.Place(start, data.Start);
        model.startPosition = start.Transform;
        var pick = b.Create("PickingPosition", record);
        StageKit.Place(pick, data.Pickup ?? data.Start);
        model.pickingPosition = pick.Transform;

        var setup = record.AddComponent<LevelSetup>();
        setup.data = data;
        setup.health = data.Health;
        setup.timeToTransform = campaign.TimeToTransform;
        setup.transformationUnlockLevel = campaign.TransformationUnlockLevel;
        var loader = record.AddComponent<LevelContentLoader>();
        (loader.data, loader.city, loader.start) = (data, city, start.Transform);
    }

    /// <summary>
    /// Everything the level holds, built under <paramref name="root"/> when its record first comes
    /// up: only the level being played pays for its content, so a reload of "GamePlay" stays cheap.
    /// </summary>
    public static void Content(Runtime b, SceneObject root, LevelSetup setup, LevelData data, CityLayout city, Transform start)
    {
        bool revealed = data.Content.Any(c => ContentKinds.RevealPickup.Contains(c.Component));
        bool trios = data.Content.Any(c => c.Component == "TriosLevelHandler");
        SceneObject? final = null, drop = null, pickup = null;
        if (data.Final != null)
        {
            final = StageKit.Spot<FinalSpotHandler>(b, "FinalSpot", root, data.Final, MissionArt.FinalGlow, active: false, out _);
        }
        if (data.Drop != null)
        {
            drop = StageKit.Spot<DropPerson>(b, "DropSpot", root, data.Drop, MissionArt.DropGlow, active: !trios, out var dropHandler);
            dropHandler.mapPoint = StageKit.MapPoint(drop);
        }
        if (data.Pickup != null)
        {
            pickup = StageKit.Spot<PickUpHandler>(b, "PickUpSpot", root, data.Pickup, MissionArt.PickUpGlow, active: !revealed, out var pickHandler);
            // In the three-stage rescue the first person goes to the drop spot; the second stage leads on to the final spot.
            pickHandler.finalSpot = (trios ? drop : final) ?? final!;
            pickHandler.mapPoint = StageKit.MapPoint(pickup);
        }
        SceneObject? victims = null;
        if (data.Persons.Count > 0)
        {
            victims = b.Create("Victims", root, active: !revealed);
            var names = PersonNames(data.Level, data.Persons.Count);
            for (int i = 0; i < data.Persons.Count; i++) StageKit.Lying(b, names[i], victims, data.Persons[i], active: true);
        }
        var enemies = b.Create("Enemies", root);
        for (int g = 0; g < data.Enemies.Count; g++) EnemyBuilder.Group(b, enemies, data.Enemies[g], city, g);

        var zones = new List<SceneObject>();
        foreach (var (center, size) in data.LandingZones)
        {
            var zone = b.Create($"LandingZone{zones.Count}", root);
            zone.Tag = LandingZoneTag;
            zone.Transform.Position = center.Position;
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            var pad = b.Create("pad", zone);
            pad.Transform.LocalScale = new Vector3(size.X, 1f, size.Z);
            var r = pad.AddComponent<MeshRenderer>();
            r.Mesh = MissionArt.Zone;
            r.Material = MissionArt.ZoneGlow;
            zones.Add(zone);
        }

        (setup.pickUpSpot, setup.finalSpot, setup.dropSpot, setup.victims, setup.enemies, setup.landingZones) = (pickup, final, drop, victims, enemies, [.. zones]);
        var context = new StageContext(b, root, start, data, city, pickup, final, drop, victims, enemies);
        foreach (var content in data.Content) MissionStaging.Stage(context, content);
    }

    /// <summary>A level whose data was left out still has its record, so every other level keeps its number; it asks nothing of the player.</summary>
    public static void BuildStandIn(SceneBuilder b, SceneObject record, LevelModel model, CityLayout city, int level)
    {
        model.objectiveText = "This level could not be loaded. Choose another one.";
        var start = b.Create("StartPosition", record);
        var centre = city.Streets.Nodes[city.Streets.NearestNode(Vector3.Zero)].Position;
        start.Transform.Position = centre;
        model.startPosition = start.Transform;
        model.pickingPosition = start.Transform;
        var setup = record.AddComponent<LevelSetup>();
        setup.isStandIn = true;
        setup.health = IronPatrol.Game.Scenes.Player.PlayerBuilder.HealthPerLevel()[level];
        setup.enemies = b.Create("Enemies", record);
    }
}
