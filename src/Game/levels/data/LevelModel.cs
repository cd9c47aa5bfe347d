using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Levels.Data;

/// <summary>The authored record of one level; a child of the campaign's level container.</summary>
public sealed class LevelModel : Component
{
    public bool isShootingLevel;
    public bool isRescueLevel;
    public string objectiveText = "";
    public Transform startPosition = null!;
    public Transform pickingPosition = null!;
    public int criminalCount;
    public bool isDualLevel;
}
