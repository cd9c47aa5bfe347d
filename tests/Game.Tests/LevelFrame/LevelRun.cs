using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>A level of the real "GamePlay" started as its card would, on the headless runtime.</summary>
internal sealed class LevelRun
{
    public LevelRun(int mission, int level, ISettingsStore? store = null)
    {
        World = new GamePlayWorld(store);
        Mission = mission;
        Level = level;
        LevelStart.Request(World.Store, mission, level);
        World.LoadGamePlay();
    }

    public GamePlayWorld World { get; }

    public int Mission { get; }

    public int Level { get; }

    public Runtime Runtime => World.Runtime;

    public HeadlessRunner Runner => World.Runner;

    public GamePlayManager Manager => GamePlayManager.instance ?? throw new InvalidOperationException("no live gameplay manager");

    public GpUiManager Hud => World.Get<GpUiManager>("GpUiManager");

    /// <summary>The authored record being played.</summary>
    public LevelModel Record => World.Find(Mission == 1 ? "LevelHandler1" : "LevelHandler2").Transform.GetChild(Level).Owner.GetComponent<LevelModel>()!;

    /// <summary>Runs frames until the objective dialog's OK can be tapped (a level's opening fade may cover it), then taps it.</summary>
    public void CloseObjective()
    {
        Assert.True(Runner.RunUntil(() => World.IsActive("ObjectiveDialogue") && World.Ui.CanPress(World.Find("ObjectiveOkButton")), 60 * 20),
            "the objective dialog's OK never came within reach");
        World.Click("ObjectiveOkButton");
    }

    public void Seconds(double seconds) => Runner.RunSeconds(seconds);

    /// <summary>Runs until a load of "GamePlay" has been carried out and the new scene's first frame ran.</summary>
    public void UntilReloaded()
    {
        var before = Runtime.ActiveScene;
        Assert.True(Runner.RunUntil(() => !ReferenceEquals(Runtime.ActiveScene, before), 60), "GamePlay was not loaded again");
        Runner.Frame();
    }
}
