using IronPatrol.Game.Content.City;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>What the staging of one piece of level content may use: the record and the level's spots, persons and enemies.</summary>
internal sealed record StageContext(
    Runtime B,
    SceneObject Record,
    Transform Start,
    LevelData Data,
    CityLayout City,
    SceneObject? Pickup,
    SceneObject? Final,
    SceneObject? Drop,
    SceneObject? Victims,
    SceneObject Enemies);
