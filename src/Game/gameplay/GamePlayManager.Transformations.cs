namespace IronPatrol.Game.Gameplay;

// The player's forms: robot, ground car, flying car and tiger, flight, boost and the skins.
// The wiring in GamePlayManager.cs reaches these; their steps live here.
public sealed partial class GamePlayManager
{
    public void OnFlyPressed()
    {
    }

    public void OnLandingEffect()
    {
    }

    public void ConvertToGroundcar()
    {
    }

    public void ConverToRobot()
    {
    }

    public void FlyingCarActive()
    {
    }

    public void GroundCarActive()
    {
    }

    public void BoostActive() => isBoostPressed = true;

    public void BoostDeActive() => isBoostPressed = false;

    public void RixConvertToTiger()
    {
    }

    public void RixConvertToRobot()
    {
    }

    /// <summary>The chosen robot's textures on the robot's materials.</summary>
    public void SetTexture()
    {
    }

    /// <summary>The chosen robot's materials on the cars.</summary>
    public void SetCarMaterial()
    {
    }
}
