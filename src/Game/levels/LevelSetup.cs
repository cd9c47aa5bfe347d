using IronPatrol.Game.Levels.Data;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Levels;

/// <summary>
/// What a level record carries besides its <see cref="LevelModel"/>, as its data file gives it:
/// the robot's health (its health for this level), the campaign's transformation settings, and the objects of
/// its content (rescue spots, persons, enemies, landing zones) for the components that use them.
/// </summary>
public sealed class LevelSetup : Component
{
    public LevelData? data;
    public float health;
    public float timeToTransform;
    public int transformationUnlockLevel;
    public SceneObject? pickUpSpot;
    public SceneObject? finalSpot;
    public SceneObject? dropSpot;
    public SceneObject? victims;
    public SceneObject enemies = null!;
    public SceneObject[] landingZones = [];

    /// <summary>A record made in place of a level whose data was left out.</summary>
    public bool isStandIn;
}
