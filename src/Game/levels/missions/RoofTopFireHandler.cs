using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>Stages the burning roof-top.</summary>
public class RoofTopFireHandler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void ShowLevelObjectiveEvent();

    /// <summary>Raised when the staged scene is over and the objective should be shown again.</summary>
    public static event ShowLevelObjectiveEvent? ShowLevelObjective;
#pragma warning restore CS0067
}
