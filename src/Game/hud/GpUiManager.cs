using IronPatrol.Platform;

namespace IronPatrol.Game.Hud;

/// <summary>The head-up display and on-screen controls of a running level.</summary>
public sealed class GpUiManager : Component
{
    /// <summary>Controls shown in every mode; element 1 is the enemy counter panel.</summary>
    public SceneObject[] commonControls = [];

    /// <summary>Text of the enemy counter.</summary>
    public Label criminalCount = null!;

    /// <summary>Shows (1) or hides (anything else) the enemy counter panel.</summary>
    public void EnableCriminalCount(int status) => commonControls[1].SetActive(status == 1);
}
