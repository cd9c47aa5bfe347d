/*
 * Builds each of the player's models in a headless scene and checks their parts, clips, skins and
 * meshes. BuildAll loads all seven models and returns them by name with the runner that moves time
 * on. The animation tests read a part's pose, play a clip or switch the model off and on, run past
 * the clip's length, and compare the pose again. Waiting slightly longer than each clip matters,
 * because the final pose is only certain once it has ended.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Tests.Content;

public sealed class PlayerArtTests
{
    private const float Frame = 1f / 50f;

    /// <summary>
    /// The dictionary is filled by the scene's callback and not by this method directly, so it
    /// holds nothing until the scene has been loaded.
    /// </summary>
    private static (HeadlessRunner Runner, Dictionary<string, PlayerArt.Model> Models) BuildAll()
    {
        var models = new Dictionary<string, PlayerArt.Model>();
        var catalogue = new SceneCatalogue().Add("art", b =>
        {
            // Gives each model a holder of its own, so that the child order under one does not
            // depend on the others.
            void Make(string name, Func<SceneBuilder, SceneObject, PlayerArt.Model> build)
            {
                var holder = b.Create(name);
                b.Create("Other", holder); // the model must still become child 0
                models[name] = build(b, holder);
            }
            Make("robot", PlayerArt.Robot);
            Make("car", PlayerArt.GroundCar);
            Make("robot-car", PlayerArt.RobotCarConversion);
            Make("jet", PlayerArt.FlyingCar);
            Make("car-jet", PlayerArt.FlyingCarConversion);
            Make("tiger", PlayerArt.Tiger);
            Make("submarine", PlayerArt.Submarine);
        });
        var log = new CaptureLogSink();
        // Makes an error inside a component throw, so it fails the test instead of only reaching
        // the log.
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = catalogue, ThrowOnComponentError = true, LogSinks = [log] }, Frame);
        runner.Runtime.LoadScene("art");
        runner.Frame();
        // Warnings count as failures too, and the message shows the whole log.
        Assert.True(log.Levels.All(l => l < LogLevel.Warning), string.Join("\n", log.Lines));
        return (runner, models);
    }

    [Theory]
    [InlineData("robot-car", new[] { PlayerArt.ConvertToCar, PlayerArt.ConvertToRobot })]
    [InlineData("car-jet", new[] { PlayerArt.StartFly, PlayerArt.EndFly })]
    public void The_conversion_clips_sit_on_child_0_and_drive_only_parts_that_exist(string model, string[] clips)
    {
        var (_, models) = BuildAll();
        var holder = models[model].Root.Transform.Parent!;
        // Child 0 must be the model even though BuildAll put another child under the holder first.
        var anim = holder.GetChild(0).Owner.GetComponent<Animation>();
        Assert.NotNull(anim);
        foreach (var name in clips)
        {
            var clip = anim.GetClip(name);
            Assert.NotNull(clip);
            // Track paths are looked up from the object that carries the Animation. A path that
            // finds nothing would name a part the clip cannot move.
            foreach (var track in clip.Tracks) Assert.True(anim.Transform.Find(track.Path) != null, $"{name}: no part at '{track.Path}'");
        }
    }

    [Fact]
    public void Converting_to_the_car_ends_with_the_car_parts_in_place_and_the_robot_parts_put_away()
    {
        var (runner, models) = BuildAll();
        var m = models["robot-car"];
        // Read before the clip starts. The wheel must leave this pose on the way and come back to
        // it at the end.
        var rest = m.Part("Car/WheelFL").Transform.LocalPosition;
        m.Animation!.Play(PlayerArt.ConvertToCar);
        runner.Frame();
        // Mid-way both forms are there and the wheels are on their way out.
        runner.RunSeconds(PlayerArt.ConversionLength / 2f);
        Assert.True(m.Part("Robot").ActiveSelf && m.Part("Car").ActiveSelf);
        Assert.NotEqual(rest, m.Part("Car/WheelFL").Transform.LocalPosition);

        // Half the length has already run, so this goes well past the end of the clip.
        runner.RunSeconds(PlayerArt.ConversionLength);
        Assert.False(m.Part("Robot").ActiveSelf);
        Assert.True(m.Part("Car").ActiveSelf);
        Assert.True(Vector3.Distance(rest, m.Part("Car/WheelFL").Transform.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.One, m.Part("Car/Body").Transform.LocalScale) < 1e-3f);

        m.Animation.Play(PlayerArt.ConvertToRobot);
        // Playing the second clip on the same model shows that the first left it in a state from
        // which the way back works.
        runner.RunSeconds(PlayerArt.ConversionLength + 0.1f);
        Assert.True(m.Part("Robot").ActiveSelf);
        Assert.False(m.Part("Car").ActiveSelf);
    }

    [Fact]
    public void Start_fly_opens_the_wings_and_end_fly_folds_them_back()
    {
        var (runner, models) = BuildAll();
        var m = models["car-jet"];
        var wing = m.Part("Jet/WingL").Transform;
        // The folded width is read from the model and not assumed, and it is what EndFly must
        // return to.
        float folded = wing.LocalScale.X;
        m.Animation!.Play(PlayerArt.StartFly);
        runner.RunSeconds(PlayerArt.FlightConversionLength + 0.05f);
        // Makes sure the wing really began folded. Otherwise an open wing at scale 1 would pass
        // without having moved.
        Assert.True(folded < 0.5f);
        Assert.True(MathF.Abs(wing.LocalScale.X - 1f) < 1e-3f, $"wing scale {wing.LocalScale.X}");

        m.Animation.Play(PlayerArt.EndFly);
        runner.RunSeconds(PlayerArt.FlightConversionLength + 0.05f);
        Assert.True(MathF.Abs(wing.LocalScale.X - folded) < 1e-3f);
    }

    [Fact]
    public void Forms_settle_into_shape_when_they_appear()
    {
        var (runner, models) = BuildAll();
        // The models also play their arrival when the scene first appears, so that has to finish
        // before the settled pose is read.
        runner.RunSeconds(PlayerArt.ArrivalLength + 0.05f);
        // One leg or wheel stands for each model.
        foreach (var (name, path) in new[] { ("robot", "Robot/LegL"), ("car", "Car/WheelRR"), ("tiger", "TigerParts/LegFL") })
        {
            var part = models[name].Part(path).Transform;
            var settled = part.LocalPosition;
            // Switching the root off and on plays the arrival again.
            models[name].Root.SetActive(false);
            models[name].Root.SetActive(true);
            runner.Frame();
            // After one frame the part must be more than 1 cm away from its settled place, which
            // shows that the arrival started.
            Assert.True(Vector3.Distance(settled, part.LocalPosition) > 0.01f, $"{name} did not move on arrival");
            runner.RunSeconds(PlayerArt.ArrivalLength + 0.05f);
            Assert.True(Vector3.Distance(settled, part.LocalPosition) < 1e-3f, $"{name} did not settle");
        }
    }

    [Fact]
    public void Every_robot_has_a_skin_and_the_meshes_are_sound()
    {
        // Each list needs one entry per skin, since a shorter one would leave a skin without its
        // texture or material.
        Assert.Equal(PlayerArt.SkinCount, PlayerArt.RobotBodyTextures.Length);
        Assert.Equal(PlayerArt.SkinCount, PlayerArt.RobotHatTextures.Length);
        Assert.Equal(PlayerArt.SkinCount, PlayerArt.CarBodyMaterials.Length);
        Assert.Equal(PlayerArt.SkinCount, PlayerArt.CarWingMaterials.Length);
        // Counts different colours, so two skins with the same car colour fail.
        Assert.Equal(PlayerArt.SkinCount, PlayerArt.CarBodyMaterials.Select(m => m.Color).Distinct().Count());

        var (_, models) = BuildAll();
        foreach (var m in models.Values)
        {
            // Includes inactive parts, because a model that converts keeps the form not in use
            // switched off.
            foreach (var r in m.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                Assert.NotNull(r.Mesh);
                Assert.True(r.Mesh.TriangleCount > 0);
                // Normals must have length 1 to within 0.001. A zero or NaN normal fails as well,
                // since a comparison with NaN is false.
                Assert.All(r.Mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{r.Mesh.Name} has a broken normal"));
            }
        }
    }
}
