using IronPatrol.Platform;

namespace IronPatrol.Game.Player;

/// <summary>A homing rocket in flight.</summary>
public class HomingMissile_Launcher : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void RocketLauncherFired(SceneObject enemy, HomingMissile_Launcher referenceObject);

    /// <summary>The rocket reached an enemy.</summary>
    public static event RocketLauncherFired? RocketFired;
#pragma warning restore CS0067
}
