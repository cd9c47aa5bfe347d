namespace IronPatrol.Game.Levels.Data;

/// <summary>Every kind of level content the data files may name, with the spots and numbers each needs.</summary>
public static class ContentKinds
{
    private static readonly ContentKind[] Table =
    [
        new("AccidentHandler", ["fastCarFrom", "fastCarTo", "slowCarFrom", "slowCarTo", "wreck"], ["camera"], [], ["timeDelay", "timeOfHit"]),
        new("AmbulanceHandler", ["ambulanceFrom", "ambulanceTo"], ["camera"], [], ["speed"]),
        new("PersonHitHandler", ["walkFrom", "walkTo", "carFrom", "carTo"], ["camera"], [], ["walkingDelay", "hitDelay"]),
        new("petrolPumpBlastHandler", ["blast", "car"], ["camera"], [], []),
        new("RoofTopFireHandler", ["fire", "ambulance", "fireCar"], ["camera"], [], ["delay"]),
        new("HiestHandler", ["criminals", "officers"], ["camera"], [], ["delayTime"]),
        new("TriosLevelHandler", ["criminals", "civilians", "pickup2"], ["camera"], [], ["delayTime", "fadeAmount", "fadeDelay"]),
        new("RobotBattleHandler", [], ["camera"], ["spawns"], ["minimum", "maximum", "group2ActiveTime", "cutSceneLength"]),
        new("EdgeClimbTriggerActivate", ["trigger"], ["ledge"], [], []),
        new("CutScene1", ["fire"], ["camera"], [], ["delay"]),
        new("CutScene5Script", ["car"], ["camera"], [], []),
        new("cutscene6Script", ["car"], ["camera"], [], []),
        new("CutSceneHandler", ["robot"], ["camera", "jet"], [], []),
        new("TutorialHandler", ["walkPoint", "flightPoint"], [], [], ["fadeAmount", "fadeDelay"]),
        // The police submarine: boarded at its dock on the quay, waiting under the water spot.
        new("SubmarineController", ["dock"], [], [], ["ForwardSpeed", "BackWardSpeed", "turnSpeed", "climbSpeed", "health"]) { Underwater = ["water"] },
    ];

    /// <summary>
    /// Must stay below Table, since static initializers run in textual order. A repeated name makes
    /// ToDictionary throw, and ordinal keys make case count: "cutscene6Script" matches,
    /// "CutScene6Script" does not.
    /// </summary>
    public static IReadOnlyDictionary<string, ContentKind> All { get; } = Table.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>Contents that stage the level's opening and reveal its pick-up spot when they end.</summary>
    public static readonly string[] RevealPickup = ["AccidentHandler", "AmbulanceHandler", "PersonHitHandler", "petrolPumpBlastHandler", "RoofTopFireHandler", "HiestHandler", "TriosLevelHandler"];
}
