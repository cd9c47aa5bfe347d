using IronPatrol.Platform;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Desktop.Demo;

/// <summary>Shared pieces of the kits demo, made once per process.</summary>
internal static class KitsDemoArt
{
    private static AnimatorControllerSet? _robotControllers;

    /// <summary>Stand-in controllers: the demo robot has no clips, but the character needs a controller per mode to change mode.</summary>
    public static AnimatorControllerSet RobotControllers => _robotControllers ??= new AnimatorControllerSet
    {
        baseC = Stance("on foot"),
        fly = Stance("flying"),
        baseCWithPersonInHand = Stance("on foot, carrying"),
        flyWithPersonInHand = Stance("flying, carrying"),
    };

    /// <summary>
    /// Returns a new controller on each call, with the same parameters and a single state that has
    /// no clip, so the four modes differ only in name.
    /// </summary>
    private static AnimatorController Stance(string name)
    {
        var c = new AnimatorController(name).AddBool("Jump").AddBool("Armed").AddFloat("Speed").AddBool("Grounded");
        c.AddState("idle", null);
        return c;
    }
}
