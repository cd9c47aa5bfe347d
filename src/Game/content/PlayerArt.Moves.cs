using System.Numerics;
using IronPatrol.Platform.Engine.Animation;

namespace IronPatrol.Game.Content;

// The action moves of the robot (on foot, hands free) and the tiger. Each action button passes its
// own flag; the move's state is entered from idle while the flag is set and left on "shouldGoIdle".
internal static partial class PlayerArt
{
    /// <summary>The robot's action flags, in the order of its action buttons.</summary>
    public static readonly string[] RobotMoveNames = ["punch", "kick", "smash"];

    /// <summary>The tiger's action flags, in the order of its action buttons.</summary>
    public static readonly string[] TigerMoveNames = ["claw", "pounce", "roar"];

    /// <summary>Seconds of each robot move (the energy shows from 0.75 s to the end).</summary>
    public const float RobotMoveLength = 1.4f;

    /// <summary>Seconds of each tiger move (the punch hits from 0.6 s to the end).</summary>
    public const float TigerMoveLength = 1.1f;

    public const string GoIdle = "shouldGoIdle";

    private const string Arm = "RobotModel/Robot/Arm", Leg = "RobotModel/Robot/Leg", Torso = "RobotModel/Robot/Torso";

    private static readonly Lazy<AnimationClip[]> RobotMoveClips = new(() =>
    [
        // Punch: the right arm winds back and drives forward while the torso twists into it.
        new AnimationClip("robot punch", RobotMoveLength)
            .AddEuler(Arm + "R", (0f, Vector3.Zero), (0.45f, new Vector3(40f, 0f, 0f)), (0.8f, new Vector3(-95f, 0f, 0f)), (1.05f, new Vector3(-95f, 0f, 0f)), (1.4f, Vector3.Zero))
            .AddEuler(Torso, (0f, Vector3.Zero), (0.45f, new Vector3(0f, 25f, 0f)), (0.8f, new Vector3(0f, -20f, 0f)), (1.4f, Vector3.Zero)),
        // Kick: weight back, the right leg swings up and out.
        new AnimationClip("robot kick", RobotMoveLength)
            .AddEuler(Leg + "R", (0f, Vector3.Zero), (0.5f, new Vector3(25f, 0f, 0f)), (0.85f, new Vector3(-85f, 0f, 0f)), (1.05f, new Vector3(-85f, 0f, 0f)), (1.4f, Vector3.Zero))
            .AddEuler(Torso, (0f, Vector3.Zero), (0.85f, new Vector3(-12f, 0f, 0f)), (1.4f, Vector3.Zero)),
        // Smash: both arms go up over the head and slam down.
        new AnimationClip("robot smash", RobotMoveLength)
            .AddEuler(Arm + "L", (0f, Vector3.Zero), (0.6f, new Vector3(-170f, 0f, 0f)), (0.85f, new Vector3(-40f, 0f, 0f)), (1.1f, new Vector3(-40f, 0f, 0f)), (1.4f, Vector3.Zero))
            .AddEuler(Arm + "R", (0f, Vector3.Zero), (0.6f, new Vector3(-170f, 0f, 0f)), (0.85f, new Vector3(-40f, 0f, 0f)), (1.1f, new Vector3(-40f, 0f, 0f)), (1.4f, Vector3.Zero))
            .AddEuler(Torso, (0f, Vector3.Zero), (0.6f, new Vector3(-10f, 0f, 0f)), (0.85f, new Vector3(30f, 0f, 0f)), (1.4f, Vector3.Zero)),
    ]);

    private const string TigerRig = "TigerModel/TigerParts/";

    private static readonly Lazy<AnimationClip[]> TigerMoveClips = new(() =>
    [
        // Claw: a front paw rears and rakes down, jaw open.
        new AnimationClip("tiger claw", TigerMoveLength)
            .AddEuler(TigerRig + "LegFL", (0f, Vector3.Zero), (0.5f, new Vector3(-80f, 0f, 0f)), (0.7f, new Vector3(20f, 0f, 0f)), (1.1f, Vector3.Zero))
            .AddEuler(TigerRig + "Jaw", (0f, Vector3.Zero), (0.55f, new Vector3(30f, 0f, 0f)), (1.1f, Vector3.Zero)),
        // Pounce: the body rocks back on the hind legs and throws itself forward, both paws out.
        new AnimationClip("tiger pounce", TigerMoveLength)
            .AddEuler(TigerRig + "Body", (0f, Vector3.Zero), (0.45f, new Vector3(-18f, 0f, 0f)), (0.7f, new Vector3(10f, 0f, 0f)), (1.1f, Vector3.Zero))
            .AddEuler(TigerRig + "LegFL", (0f, Vector3.Zero), (0.45f, new Vector3(-60f, 0f, 0f)), (0.75f, new Vector3(-90f, 0f, 0f)), (1.1f, Vector3.Zero))
            .AddEuler(TigerRig + "LegFR", (0f, Vector3.Zero), (0.45f, new Vector3(-60f, 0f, 0f)), (0.75f, new Vector3(-90f, 0f, 0f)), (1.1f, Vector3.Zero)),
        // Roar: head up, jaw wide, tail up.
        new AnimationClip("tiger roar", TigerMoveLength)
            .AddEuler(TigerRig + "Head", (0f, Vector3.Zero), (0.5f, new Vector3(-25f, 0f, 0f)), (0.9f, new Vector3(-25f, 0f, 0f)), (1.1f, Vector3.Zero))
            .AddEuler(TigerRig + "Jaw", (0f, Vector3.Zero), (0.5f, new Vector3(-25f + 45f, 0f, 0f)), (0.9f, new Vector3(20f, 0f, 0f)), (1.1f, Vector3.Zero))
            .AddEuler(TigerRig + "Tail", (0f, Vector3.Zero), (0.6f, new Vector3(-50f, 0f, 0f)), (1.1f, Vector3.Zero)),
    ]);

    private static readonly Lazy<AnimatorController> TigerController = new(() =>
    {
        var c = new AnimatorController("tiger").AddFloat("Speed").AddBool("Grounded").AddBool("Jump").AddBool("Armed");
        c.AddState("idle", null);
        AddMoves(c, TigerMoveClips.Value, TigerMoveNames);
        return c;
    });

    /// <summary>The tiger's controller: idle and its three moves.</summary>
    public static AnimatorController TigerMoves => TigerController.Value;

    private static void AddMoves(AnimatorController c, AnimationClip[] clips) => AddMoves(c, clips, RobotMoveNames);

    private static void AddMoves(AnimatorController c, AnimationClip[] clips, string[] names)
    {
        if (c.FindParameter(GoIdle) == null) c.AddTrigger(GoIdle);
        for (int i = 0; i < names.Length; i++)
        {
            c.AddBool(names[i]);
            c.AddState(names[i], clips[i]);
            c.AddTransition("idle", names[i]).If(names[i]);
            // Out on "shouldGoIdle" with the flag already cleared, so a stale trigger cannot cut the next move short.
            c.AddTransition(names[i], "idle").If(GoIdle).IfNot(names[i]);
        }
    }
}
