using System.Collections;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Gameplay;

// The player's forms: the operations the transformation buttons, the boost and the scene reach.
// The staged changes, the boost and the skins are FormChanges' work.
public sealed partial class GamePlayManager
{
    /// <summary>The minimaps of the two campaigns; the running campaign's follows the player's form.</summary>
    public Minimap? miniMapMission1;
    public Minimap? miniMapMission2;

    /// <summary>The minimap of the running campaign ("missionClicked" 1 is mission 1).</summary>
    public Minimap? CampaignMinimap => MissionClicked() == 1 ? miniMapMission1 : miniMapMission2;

    public void OnFlyPressed() => _forms.OnFlyPressed();

    public void OnLandingEffect() => _forms.OnLandingEffect();

    public void ConvertToGroundcar() => _forms.ConvertToGroundcar();

    public void ConverToRobot() => _forms.ConverToRobot();

    public void FlyingCarActive() => _forms.FlyingCarActive();

    public void GroundCarActive() => _forms.GroundCarActive();

    public void RixConvertToTiger() => _forms.RixConvertToTiger();

    public void RixConvertToRobot() => _forms.RixConvertToRobot();

    public void BoostActive() => _forms.BoostActive();

    public void BoostDeActive() => _forms.BoostDeActive();

    /// <summary>The jet's slow-motion end shot (started by the scene).</summary>
    public IEnumerator JetEndCamActive() => _forms.JetEndCamActive();

    /// <summary>The chosen robot's textures on the robot's materials.</summary>
    public void SetTexture() => _forms.SetTexture();

    /// <summary>The chosen robot's materials on the cars.</summary>
    public void SetCarMaterial() => _forms.SetCarMaterial();
}
