using IronPatrol.Platform;

namespace IronPatrol.Game.Player;

/// <summary>One minigun; two per vehicle.</summary>
public class MiniGun_FireScript_Handler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void BulletsFired(SceneObject enemy);

    public delegate void ChangeYAxis(int minY, int maxY);

    /// <summary>A hit on an enemy.</summary>
    public static event BulletsFired? GunBulletsFired;

    /// <summary>New vertical limits for the robot's camera; nothing raises it today.</summary>
    public static event ChangeYAxis? SetYAxis;

    /// <summary>Starts (true) or stops (false) firing.</summary>
    public void fireButton_State(bool check)
    {
    }
#pragma warning restore CS0067
}
