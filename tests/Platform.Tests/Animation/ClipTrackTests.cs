/*
 * Tests how keyed tracks turn a time into a value and how a playing clip applies those values to
 * an object and its children. The first tests evaluate tracks directly, without a world. The last
 * one plays a clip in a test world with quarter-second frames, so each pose can be worked out by
 * hand. Positions, scales and Euler angles are compared through AssertNear, which allows for float
 * rounding.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using Anim = IronPatrol.Platform.Engine.Animation.Animation;

namespace IronPatrol.Platform.Tests.Animation;

public sealed class ClipTrackTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// At 1.25 the track is a quarter of the way from the key at 1 to the key at 2, so y is 20 / 4
    /// = 5 while x stays at 10.
    /// </summary>
    public static TheoryData<float, Vector3> PositionCases => new()
    {
        { 0f, new Vector3(0, 0, 0) },
        { 0.5f, new Vector3(5, 0, 0) },
        { 1f, new Vector3(10, 0, 0) },
        { 1.25f, new Vector3(10, 5, 0) },
        { 2f, new Vector3(10, 20, 0) },
        { 7f, new Vector3(10, 20, 0) }, // after the last key the last value holds
    };

    [Theory]
    [MemberData(nameof(PositionCases))]
    public void A_vector_track_is_linear_between_keys_and_holds_outside_them(float time, Vector3 expected)
    {
        // Keys given out of order on purpose: the track sorts them.
        var track = new VectorTrack("", TransformProperty.LocalPosition,
            new AnimationKey<Vector3>(2f, new Vector3(10, 20, 0)),
            new AnimationKey<Vector3>(0f, Vector3.Zero),
            new AnimationKey<Vector3>(1f, new Vector3(10, 0, 0)));
        AssertNear(expected, track.Evaluate(time));
    }

    [Fact]
    public void A_rotation_track_turns_at_an_even_rate_and_an_euler_track_can_spin_a_full_turn()
    {
        var rotation = new RotationTrack("", new AnimationKey<Quaternion>(0f, Quaternion.Identity), new AnimationKey<Quaternion>(1f, MathUtil.Euler(0, 90, 0)));
        // Halfway through a 90 degree turn the angle must be 45.
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, rotation.Evaluate(0.5f)), 2);

        // As a rotation, 360 degrees equals no turn at all, so a rotation track could not show
        // this spin. Euler keys are mixed as plain numbers, which gives 180 halfway.
        var spin = new VectorTrack("", TransformProperty.LocalEulerAngles, new AnimationKey<Vector3>(0f, Vector3.Zero), new AnimationKey<Vector3>(1f, new Vector3(360, 0, 0)));
        AssertNear(new Vector3(180, 0, 0), spin.Evaluate(0.5f));
    }

    [Fact]
    public void Bad_keys_and_events_are_refused_when_the_clip_is_built()
    {
        var clip = new AnimationClip("c", 1f);
        // Two keys at the same time leave the value there undecided. The next lines refuse a track
        // without keys, an event past the clip's end and a clip of zero length.
        Assert.Throws<ArgumentException>(() => clip.AddPosition("", (0.5f, Vector3.One), (0.5f, Vector3.Zero)));
        Assert.Throws<ArgumentException>(() => clip.AddScale(""));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(1.5f, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("empty", 0f));
    }

    [Fact]
    public void A_playing_clip_drives_the_object_and_its_children_by_path()
    {
        var w = new TestWorld(frameTime: 0.25f);
        var root = w.Runtime.CreateObject("robot");
        var arm = w.Runtime.CreateObject("arm", root);
        var hand = w.Runtime.CreateObject("hand", arm);
        // Paths are relative to the object that carries the component: an empty path is the object
        // itself, and "arm/hand" is a grandchild.
        var clip = new AnimationClip("wave", 2f)
            .AddPosition("", (0f, Vector3.Zero), (2f, new Vector3(0, 0, 8)))
            .AddEuler("arm", (0f, Vector3.Zero), (2f, new Vector3(0, 180, 0)))
            .AddScale("arm/hand", (0f, Vector3.One), (1f, new Vector3(3, 3, 3)))
            .AddPosition("arm/missing", (0f, Vector3.One));
        var anim = root.AddComponent<Anim>();
        anim.AddClip(clip);
        anim.Play("wave");

        w.Frames(2); // clip time 0.5
        // Clip time 0.5 is a quarter of the two-second keys: 8 / 4 = 2 here and 180 / 4 = 45 for
        // the arm. The hand's scale ends at 1 s, so it is halfway from 1 to 3.
        AssertNear(new Vector3(0, 0, 2), root.Transform.LocalPosition);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, arm.Transform.LocalRotation), 2);
        AssertNear(new Vector3(2, 2, 2), hand.Transform.LocalScale);
        // A path that leads nowhere is logged, and the other tracks still move their objects.
        Assert.Contains(w.Log.Lines, l => l.Contains("arm/missing"));

        // Twelve frames in all make 3 s, one more than the clip lasts.
        w.Frames(10); // past the end: the last pose stays
        AssertNear(new Vector3(0, 0, 8), root.Transform.LocalPosition);
        AssertNear(new Vector3(3, 3, 3), hand.Transform.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }
}
