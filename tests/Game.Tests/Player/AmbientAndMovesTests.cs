/*
 * Drives the camera shake, the touch-axis turn, the spawner and the robot and tiger moves through
 * a headless runner, and checks their timing by counting frames. The runner steps a fixed 1/50 s,
 * so a time in seconds becomes an exact number of frames, and checks sit just before and just
 * after the moment of change. The move tests build their objects with Moves, run one frame, then
 * send presses through GpUiManagerRaise, which reaches the handler by way of the HUD class.
 */
using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.Tests.Player;

public sealed class AmbientAndMovesTests : GameStaticsTest
{
    /// <summary>
    /// A frame is 0.02 s here, and the frame counts below rest on it: changing it moves the 0.75 s,
    /// 0.6 s and nine-second marks.
    /// </summary>
    private const float Frame = 1f / 50f;
    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, Frame);

    private Runtime Runtime => _runner.Runtime;

    /// <summary>
    /// Ten frames for 0.2 means 0.02 is lost per frame. An intensity of 0.001 is less than one such
    /// step and still takes a whole frame, while 0 takes none.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 10)]
    [InlineData(0.001f, 1)]
    [InlineData(0f, 0)]
    public void A_shake_lasts_its_intensity_over_the_decay_in_frames(float intensity, int frames)
    {
        var cam = Runtime.CreateObject("Cam").AddComponent<ShakeCamera>();
        cam.shakePosition = true;
        cam.shakeIntensity = intensity;
        cam.DoShake();
        // The two extra frames let the shake finish; LastShakeFrames holds its own count, so they
        // do not blur the length.
        _runner.RunFrames(frames + 2);
        Assert.False(cam.isShakeRunning);
        Assert.Equal(frames, cam.LastShakeFrames);
    }

    /// <summary>
    /// Thirteen frames run in all, three before the second call and ten after it, yet the count
    /// ends at 10, so the second call does not add its length to the first. The camera must settle
    /// near the new pose, not the one it had at the first call.
    /// </summary>
    [Fact]
    public void A_shake_during_a_shake_only_moves_the_pose_it_shakes_around()
    {
        var cam = Runtime.CreateObject("Cam").AddComponent<ShakeCamera>();
        cam.shakePosition = true;
        cam.shakeIntensity = 0.2f;
        cam.DoShake();
        _runner.RunFrames(3);
        cam.Transform.Position = new Vector3(10f, 0f, 0f);
        cam.DoShake();
        Assert.Equal(new Vector3(10f, 0f, 0f), cam.OriginalPos);
        _runner.RunFrames(10);
        Assert.False(cam.isShakeRunning);
        Assert.Equal(10, cam.LastShakeFrames);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(10f, 0f, 0f)) < 0.2f);
    }

    /// <summary>
    /// 450 frames of 0.02 s are 9 s, so full input turns 40 degrees a second. A whole turn brings
    /// forward back to +Z, so angleH is what shows that the turning happened.
    /// </summary>
    [Fact]
    public void A_full_turn_input_held_for_nine_seconds_turns_by_minus_360()
    {
        var input = InputSystem.Of(Runtime);
        input.Axis("Horizontal_Touch").AddSource(new ValueAxisSource()).Current = 1f;
        var o = Runtime.CreateObject("Turn").AddComponent<screenRotation>();
        _runner.RunFrames(450);
        Assert.Equal(360f, o.angleH, 2);
        var forward = o.Transform.Forward;
        Assert.True(Vector3.Distance(forward, Vector3.UnitZ) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3f, 3)]
    public void A_spawner_keeps_its_population_and_no_more(float count, int expected)
    {
        var template = new Template("Criminal", o => o.Tag = "Criminal");
        // The source carries the same tag but is inactive; the count of 0 for an empty population
        // shows that the search leaves it out, so only the copies are counted.
        var source = Runtime.CreateObject("Source", active: false);
        source.Tag = "Criminal";
        var spawner = Runtime.CreateObject("Spawner").AddComponent<Spawner>();
        spawner.Objectman = source.Transform;
        spawner.objectTemplate = template;
        spawner.enemyCount = count;
        spawner.radiun = 5;
        _runner.RunFrames(200);
        var copies = Runtime.FindAllWithTag("Criminal");
        Assert.Equal(expected, copies.Count);
        Assert.All(copies, c => Assert.Equal(20f, c.Transform.Position.Y, 3));
        Assert.All(copies, c => Assert.InRange(c.Transform.LocalScale.X, 5f, 19f));
    }

    /// <summary>
    /// Builds a handler wired to an animator whose kick and punch states last clipLength and return
    /// to idle on shouldGoIdle. Nothing has run yet when it returns, so callers step one frame
    /// before pressing.
    /// </summary>
    private (RixAnimatorHandler Moves, Animator Animator) Moves(float clipLength)
    {
        var c = new AnimatorController("moves").AddBool("Kick").AddBool("Punch").AddTrigger("shouldGoIdle");
        c.AddState("idle", null);
        c.AddState("kick", new AnimationClip("kick", clipLength));
        c.AddState("punch", new AnimationClip("punch", clipLength));
        c.AddTransition("idle", "kick").If("Kick");
        c.AddTransition("idle", "punch").If("Punch");
        c.AddTransition("kick", "idle").If("shouldGoIdle");
        c.AddTransition("punch", "idle").If("shouldGoIdle");
        var body = Runtime.CreateObject("Body");
        var animator = body.AddComponent<Animator>();
        animator.RuntimeController = c;
        var particles = Runtime.CreateObject("Sparks", active: false);
        var moves = Runtime.CreateObject("Moves").AddComponent<RixAnimatorHandler>();
        moves._playerAnimator = animator;
        moves._particles = particles.Transform;
        moves._particlesDummyParent = body.Transform;
        moves._particlesOriginalParent = moves.Transform;
        return (moves, animator);
    }

    /// <summary>
    /// 37 frames are 0.74 s and 38 are 0.76 s, so the 0.75 s mark falls between the two particle
    /// checks. The second kick and the tiger's punch arrive while canPlayAnim is false, and the
    /// Punch flag staying down shows that a refused press leaves no trace in the animator.
    /// </summary>
    [Fact]
    public void A_robot_move_shows_the_energy_from_0_75_s_and_ends_with_its_clip_ignoring_presses_meanwhile()
    {
        var (moves, animator) = Moves(2f);
        _runner.Frame();
        GpUiManagerRaise.Robot("Kick");
        GpUiManagerRaise.Robot("Kick");
        GpUiManagerRaise.Tiger("Punch");
        Assert.False(moves.canPlayAnim);
        Assert.False(animator.GetBool("Punch"));
        _runner.RunFrames(37);
        Assert.False(moves.isParticleActive);
        _runner.RunFrames(1);
        Assert.True(moves.isParticleActive);
        Assert.True(moves._particles!.Owner.ActiveSelf);
        Assert.True(RixRobotParticleHandler.shouldApplyForce || moves._RixRobotParticleHandler == null);
        _runner.RunFrames(61); // 1.99 s after the press
        Assert.False(moves.canPlayAnim);
        _runner.RunFrames(2);
        Assert.True(moves.canPlayAnim);
        Assert.False(moves.isParticleActive);
        Assert.False(animator.GetBool("Kick"));
        // Moves never parents the particles itself, so finding them here proves that the end of
        // the move puts them under their original parent.
        Assert.Same(moves.Transform, moves._particles.Parent);
    }

    /// <summary>
    /// The hit starts at frame 30 (0.6 s), still holds at frame 74 (1.48 s) and is over by frame 76
    /// (1.52 s), just past the 1.5 s clip. A 0.3 s clip is over before the hit mark, so by frame 31
    /// (0.62 s) the move must have ended with no hit left on.
    /// </summary>
    [Fact]
    public void The_tiger_punch_hits_from_0_6_s_to_the_clips_end_and_a_short_clip_ends_at_once()
    {
        var (moves, _) = Moves(1.5f);
        _runner.Frame();
        GpUiManagerRaise.Tiger("Punch");
        _runner.RunFrames(29);
        Assert.False(moves.isTigerPunched);
        _runner.RunFrames(1);
        Assert.True(moves.isTigerPunched);
        _runner.RunFrames(44);
        Assert.True(moves.isTigerPunched);
        _runner.RunFrames(2);
        Assert.False(moves.isTigerPunched);
        Assert.True(moves.canPlayAnim);

        var (shortMoves, _) = Moves(0.3f);
        _runner.Frame();
        // Called directly, because a press raised through the HUD would also reach the first
        // handler, which still lives in this runtime.
        shortMoves.OnTigerAnimPressed("Punch");
        _runner.RunFrames(31);
        Assert.True(shortMoves.canPlayAnim);
        Assert.False(shortMoves.isTigerPunched);
    }
}

/// <summary>
/// Makes a new GpUiManager for each press; the handler still hears it, so its subscription does not
/// hang on one HUD instance.
/// </summary>
internal static class GpUiManagerRaise
{
    private static GpUiManager Hud => new();

    public static void Robot(string state) => Hud.RobotAnimStatePressed(state);

    public static void Tiger(string state) => Hud.TigerAnimStatePressed(state);
}
