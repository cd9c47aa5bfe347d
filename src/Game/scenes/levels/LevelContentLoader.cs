using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>
/// Builds a level record's content the first time the record comes up, as one copy that wakes
/// only once all of it stands (so no staged component starts half set up), under the record.
/// </summary>
internal sealed class LevelContentLoader : Component
{
    public LevelData data = null!;
    public CityLayout city = null!;
    public Transform start = null!;
    public Transform? player;
    public GpUiManager? hud;
    public SceneObject? joystick;
    public SceneObject? content;

    protected override void OnCreated()
    {
        var setup = GetComponent<LevelSetup>()!;
        var template = new Template("Content", root => LevelContentBuilder.Content(Runtime, root, setup, data, city, start));
        content = Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
        foreach (var tutorial in content.GetComponentsInChildren<TutorialHandler>(includeInactive: true))
        {
            if (player != null) tutorial.myPlayer = player;
            if (joystick != null) tutorial.joyStickButton = joystick;
            if (hud != null) tutorial.FlyButton.GetComponent<Button>()?.OnClick.AddListener(hud.flyButtonPressed);
        }
    }
}
