using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// Part of the level selection that the scene set-up switches on: it opens the screen of the
/// campaign in "missionClicked", since the set-up itself does not know the campaign.
/// </summary>
public sealed class LevelSelectionPicker : Component
{
    public SceneObject levelSelection1 = null!;
    public SceneObject levelSelection2 = null!;

    protected override void OnActivated()
    {
        bool mission1 = GameSettings.MissionClicked.Get(Runtime.Settings) == 1;
        levelSelection1.SetActive(mission1);
        levelSelection2.SetActive(!mission1);
    }
}
