using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Player;
using IronPatrol.Game.Scenes.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Flight;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Tests.Player;

/// <summary>
/// The player's forms as the scene builds them, a HUD with the transformation buttons, and the
/// gameplay manager wired to them, on a flat floor. 50 frames a second: one physics step a frame.
/// </summary>
internal sealed class FormsWorld
{
    public const float FrameTime = 1f / 50f;

    /// <param name="addToStage">More of "GamePlay" built onto the stage (the weapons, say).</param>
    public FormsWorld(int mission = 1, float? timeToTransform = null, float frameTime = FrameTime, Action<SceneBuilder, FormsStage.Stage>? addToStage = null)
    {
        var catalogue = new SceneCatalogue().Add("forms", b =>
        {
            var stage = FormsStage.Build(b);
            (Forms, Hud, Manager) = (stage.Forms, stage.Hud, stage.Manager);
            if (timeToTransform is float t) Manager.timeToTransform = t;
            Moves = stage.Forms.Moves;
            addToStage?.Invoke(b, stage);
        });
        Log = new CaptureLogSink();
        Runner = new HeadlessRunner(new RuntimeOptions { Scenes = catalogue, ThrowOnComponentError = true, LogSinks = [Log], Settings = new MemorySettingsStore() }, frameTime);
        Runtime.Settings.SetInt("missionClicked", mission);
        Runtime.LoadScene("forms");
        Runner.Frame();
        Manager.Owner.SetActive(true);
        // Its start, then the next frame, when mission 1 switches the robot's camera on.
        Runner.RunFrames(2);
        // Play runs (the objective dialog would be closed by now).
        Hud.isGamePaused = false;
        Hud.objectiveDialogue?.SetActive(false);
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public CaptureLogSink Log { get; }
    public PlayerBuilder.Forms Forms { get; private set; } = null!;
    public GpUiManager Hud { get; private set; } = null!;
    public GamePlayManager Manager { get; private set; } = null!;
    public RixAnimatorHandler Moves { get; private set; } = null!;

    public HeroCtrl Hero => Forms.Robot.GetComponent<HeroCtrl>()!;
    public HeroControllerExtension Extension => Forms.Robot.GetComponent<HeroControllerExtension>()!;
    public FlightSystem JetFlight => Forms.Jet.GetComponent<FlightSystem>()!;
    public Minimap CampaignMap => Manager.CampaignMinimap!;

    public UiSystem Ui => UiSystem.Of(Runtime);

    public bool CanPress(string name) => Runtime.Find(name) is { } o && Ui.CanPress(o);

    /// <summary>Taps a button as a player would (its centre), then runs the frame that handles it.</summary>
    public void Tap(string name)
    {
        Assert.True(CanPress(name), $"'{name}' cannot be tapped");
        Ui.ClickNamed(name);
        Runner.Frame();
    }

    public void Frames(int n) => Runner.RunFrames(n);

    public void Seconds(float s) => Runner.RunFrames((int)MathF.Round(s / FrameTime));
}
