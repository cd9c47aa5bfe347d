/*
 * Checks the link between the gameplay manager and the static events of the classes around it. One
 * table lists each publisher, event and expected handler, and both tests walk through it: the
 * first looks for the handlers on an active manager and for none on a deactivated one, the second
 * raises the events after deactivation and looks for side effects. The events are reached by
 * reflection through their private backing fields, because C# lets only the declaring class read
 * or raise an event. Static events outlive a scene, so a subscription left behind would keep
 * calling the old manager.
 */
using System.Reflection;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The gameplay manager hears the 54 events with the right handlers while active, and none of them after.</summary>
public sealed class ManagerWiringTests : GameStaticsTest
{
    /// <summary>
    /// The names are matched as text, so renaming an event or a handler means changing its row too.
    /// Handler names often equal the event's, but not always: OnTigerFirePressed reaches
    /// OnFirePressedTiger, and ShowGameControls reaches ShowControls. Spellings must follow the
    /// code exactly, as in "TutuorialEnd". Several publishers may share one handler, as with
    /// ShowLevelObjective.
    /// </summary>
    private static readonly (Type Publisher, string Event, string Handler)[] Wiring =
    [
        (typeof(LevelHandler), "SetPickUpPosition", "SetPickUpPosition"),
        (typeof(LevelHandler), "SetLevelType", "SetLevelType"),
        (typeof(LevelHandler), "SetLevelObjectiveText", "SetLevelObjectiveText"),
        (typeof(LevelHandler), "ShowWeaponary", "ShowWeaponary"),
        (typeof(LevelHandler), "SetStartPosition", "SetStartPosition"),
        (typeof(LevelHandler), "SetEnemiesToKill", "SetEnemiesToKill"),
        (typeof(RobotBattleHandler), "SetEnemiesToKill", "SetEnemiesToKill"),
        (typeof(RobotBattleHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(GpUiManager), "OnFlyPressed", "OnFlyPressed"),
        (typeof(GpUiManager), "OnFirePressed", "OnFirePressed"),
        (typeof(GpUiManager), "OnTigerFirePressed", "OnFirePressedTiger"),
        (typeof(GpUiManager), "OnEquipWeaponPressed", "OnEquipWeaponPressed"),
        (typeof(GpUiManager), "OnRocketFirePressed", "OnRocketFirePressed"),
        (typeof(GpUiManager), "OnRocketFirePressedTiger", "OnRocketFirePressedTiger"),
        (typeof(GpUiManager), "OnPickUpPressed", "OnPickUpPressed"),
        (typeof(GpUiManager), "DisableJoyStick", "DisableJoyStick"),
        (typeof(GpUiManager), "StopRobotFlying", "StopRobotFlying"),
        (typeof(GpUiManager), "ShowWarning", "ShowWarning"),
        (typeof(GpUiManager), "CancelWarning", "CancelWarning"),
        (typeof(GpUiManager), "OnRobotDied", "OnRobotDied"),
        (typeof(LauncherMechanics_Handler), "SetRocketButton", "SetRocketButton"),
        (typeof(HeroControllerExtension), "NormalizedHealthLeft", "NormalizedHealthLeft"),
        (typeof(HeroControllerExtension), "HasPickedUpPerson", "HasPickedUpPerson"),
        (typeof(HeroControllerExtension), "OnLandingEffect", "OnLandingEffect"),
        (typeof(EnemyAttack), "ConsumePlayerHealth", "ConsumePlayerHealth"),
        (typeof(MiniGun_FireScript_Handler), "GunBulletsFired", "GunBulletsFired"),
        (typeof(MiniGun_FireScript_Handler), "SetYAxis", "SetYAxis"),
        (typeof(HomingMissile_Launcher), "RocketFired", "RocketFired"),
        (typeof(ObjectiveDialogueHandler), "ShowControls", "ShowControls"),
        (typeof(PickUpHandler), "OnPickingPosition", "OnPickingPosition"),
        (typeof(AccidentHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(HiestHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(petrolPumpBlastHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(PersonHitHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(AmbulanceHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(RoofTopFireHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(TriosLevelHandler), "ShowLevelObjective", "ShowLevelObjective"),
        (typeof(FinalSpotHandler), "LevelCompleteHandler", "LevelCompleteHandler"),
        (typeof(EnemyDamage), "EnemyKilled", "EnemyKilled"),
        (typeof(LevelEndHandler), "OnNextPressed", "OnNextPressed"),
        (typeof(LevelEndHandler), "OnRestartPressed", "OnRestartPressed"),
        (typeof(HeroCtrl), "RobotFlyingStopped", "RobotFlyingStopped"),
        (typeof(PauseHandler), "ShowGameControls", "ShowControls"),
        (typeof(PauseHandler), "OnRestartPressed", "OnRestartPressed"),
        (typeof(TutorialHandler), "LevelCompleteHandler", "TutuorialEnd"),
        (typeof(TutorialHandler), "DisableJoyStick", "DisableJoyStick"),
        (typeof(TriosLevelHandler), "SetPickUpPosition", "SetPickUpPosition"),
        (typeof(DropPerson), "OnDropingPosition", "OnDropingPosition"),
        (typeof(GpUiManager), "OnSwitchToRobotMode", "ConverToRobot"),
        (typeof(GpUiManager), "OnSwitchTojetMode", "ConvertToGroundcar"),
        (typeof(GpUiManager), "OnFlyingCarMode", "FlyingCarActive"),
        (typeof(GpUiManager), "OnGroundCarMode", "GroundCarActive"),
        (typeof(GpUiManager), "OnBoost", "BoostActive"),
        (typeof(GpUiManager), "OnBoostDeactive", "BoostDeActive"),
    ];

    [Fact]
    public void An_active_manager_hears_every_event_through_its_handler_and_a_deactivated_one_none()
    {
        // Guards the table itself, since a row lost from it would otherwise just go unchecked.
        Assert.Equal(54, Wiring.Length);
        var run = new LevelRun(1, 0);
        var manager = run.Manager;
        foreach (var (publisher, name, handler) in Wiring)
        {
            var methods = HandlersOf(publisher, name, manager);
            // Asks only that the handler is among the manager's methods on this event; the message
            // lists those found, which helps to tell a wrong handler from a missing one.
            Assert.True(methods.Contains(handler), $"{publisher.Name}.{name} does not reach {handler} (it reaches [{string.Join(", ", methods)}])");
        }

        // Deactivating the owner must be enough to end the subscriptions, with no need to destroy
        // it or load another scene.
        manager.Owner.SetActive(false);
        foreach (var (publisher, name, _) in Wiring)
        {
            Assert.Empty(HandlersOf(publisher, name, manager));
        }
    }

    [Fact]
    public void Raising_every_event_after_deactivation_changes_nothing()
    {
        var run = new LevelRun(1, 3);
        // With the dialog closed first, finding it active at the end would mean that an event had
        // opened it again.
        run.CloseObjective();
        var manager = run.Manager;
        manager.Owner.SetActive(false);
        // The field and its text are fetched before the events are raised, because Raise hands a
        // different text to string parameters; a handler that still listened would leave that text
        // here.
        var objectiveText = run.Hud.objectiveDialogue.GetComponent<ObjectiveDialogueHandler>()!.objectiveTextField;
        string objective = objectiveText.Text;

        foreach (var (publisher, name, _) in Wiring) Raise(publisher, name);
        // Six seconds outlast the delays a handler could have started, such as the 4 second death
        // scene and the further second before the failed dialog.
        run.Seconds(6);

        Assert.Null(run.Runtime.PendingLoad);
        Assert.False(run.World.IsActive("DummyLoading"));
        Assert.False(run.World.IsActive("LevelCompleteDialogue"));
        // Still 0 although the level's own announcement of its type, due 2 seconds after the
        // start, falls within the time run here.
        Assert.Equal(0, manager.currentLevelType);
        Assert.Equal(0, manager.enemiesKilledSoFar);
        // The death scene hides the robot, so an active robot shows that OnRobotDied did not get
        // through.
        Assert.True(manager.myPlayer.ActiveSelf, "the death scene ran");
        Assert.False(run.World.IsActive("ObjectiveDialogue"));
        Assert.Equal(objective, objectiveText.Text);
    }

    // The methods of the manager that an event's subscribers include.
    private static List<string> HandlersOf(Type publisher, string name, GamePlayManager manager)
    {
        // An event declared without accessors keeps its subscribers in a private static field of
        // the same name. DeclaredOnly limits the search to the publisher itself. A wrong name
        // throws, since an empty result would let the check after deactivation pass without
        // testing anything.
        var field = publisher.GetField(name, BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
            ?? throw new InvalidOperationException($"{publisher.Name} has no static event {name}");
        // The field is null while nobody subscribes, which counts as an empty list.
        var list = (field.GetValue(null) as Delegate)?.GetInvocationList() ?? [];
        // Compares targets by reference, so handlers of other objects, and static ones, whose
        // target is null, are left out.
        return list.Where(d => ReferenceEquals(d.Target, manager)).Select(d => d.Method.Name).ToList();
    }

    // Raises an event with plain arguments, as its publisher would.
    private static void Raise(Type publisher, string name)
    {
        var field = publisher.GetField(name, BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)!;
        // An event without subscribers holds null, and there is nothing to raise.
        if (field.GetValue(null) is not Delegate d) return;
        // The parameter types come from a subscribed method, which has to fit the event's delegate
        // type, so the arguments suit the other subscribers as well.
        var args = d.Method.GetParameters().Select(p => Argument(p.ParameterType)).ToArray();
        // Calls the remaining subscribers in turn, whichever object they belong to; an exception
        // in one of them comes out here and fails the test.
        d.DynamicInvoke(args);
    }

    /// <summary>
    /// Picks a value by parameter type. Text is recognisable, so it can be told from the level's
    /// own objective, and a Transform comes from a separate runtime, so it belongs to no object of
    /// the level. Value types get their default, such as 0 for an int or false for a bool, and
    /// other reference types get null.
    /// </summary>
    private static object? Argument(Type type)
    {
        if (type == typeof(string)) return "raised after the level";
        if (type == typeof(Transform)) return new Runtime().CreateObject("Elsewhere").Transform;
        if (type == typeof(SceneObject)) return null;
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
