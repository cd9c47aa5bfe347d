/*
 * Builds a demo scene that AddTo registers under Name, with Build as the callback that fills it.
 * Build sets up sky, sun and ground, then places each model through its local function Stand and
 * leaves the shapes to PlayerArt. The two conversion models each get a ClipCycle, which keeps
 * itself going once started, so no input is read here.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Demo;

/// <summary>
/// "PlayerForms": the player's forms side by side on a lot, the two conversion models playing their
/// clips back and forth, the thrusters, the landing dust and the boost running. A place to look at
/// the art without playing a level (`--scene PlayerForms`).
/// </summary>
public static class PlayerShowroom
{
    public const string Name = "PlayerForms";

    public static void AddTo(SceneCatalogue catalogue) => catalogue.Add(Name, Build);

    /// <summary>Plays its clips one after the other with a pause between, for ever.</summary>
    internal sealed class ClipCycle : Component
    {
        /// <summary>
        /// Needs at least one name before OnStart, since the cycle reads Clips[0] at once; each
        /// must be a clip of the Animation on the same object.
        /// </summary>
        public string[] Clips = [];
        public float Pause = 0.6f;

        protected override void OnStart() => StartSequence(Cycle());

        private System.Collections.IEnumerator Cycle()
        {
            var anim = GetComponent<Animation>()!;
            // There is no end condition: the index wraps, so two clips give 0, 1, 0, 1.
            for (int i = 0; ; i = (i + 1) % Clips.Length)
            {
                anim.Play(Clips[i]);
                // The wait covers the clip and the pause: a clip of 2 s holds the next one back
                // for 2.6 s.
                yield return Wait.Seconds(anim.GetClip(Clips[i])!.Length + Pause);
            }
        }
    }

    private static void Build(SceneBuilder b)
    {
        var sky = b.Scene.Settings<SkySettings>();
        sky.Sky = SceneArt.Mission1Sky();
        sky.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        var sun = b.Create("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
        SceneArt.Ground(b, b.Create("Lot"), SceneArt.Asphalt);

        SceneObject Stand(string name, float x, float z = 0f)
        {
            var o = b.Create(name);
            o.Transform.Position = new Vector3(x, 0f, z);
            o.Transform.Rotation = MathUtil.Euler(0f, 200f, 0f);
            return o;
        }

        var robot = Stand("Robot", -9f);
        PlayerArt.Robot(b, robot);
        PlayerArt.Thruster(b, robot, "ThrusterL", new Vector3(-0.2f, 1.1f, -0.39f));
        var car = Stand("GroundCar", -5f);
        PlayerArt.GroundCar(b, car);
        var jet = Stand("Jet", 0.5f);
        // Added after Stand, which puts everything at height 0.
        jet.Transform.Position += new Vector3(0f, 1.2f, 0f);
        PlayerArt.FlyingCar(b, jet);
        PlayerArt.Boost(b, jet).Owner.SetActive(true);
        var tiger = Stand("Tiger", 6f);
        PlayerArt.Tiger(b, tiger);
        var sub = Stand("Submarine", 10f);
        sub.Transform.Position += new Vector3(0f, 1f, 0f);
        PlayerArt.Submarine(b, sub);

        var transfer = Stand("TransferRobo", -7f, 7f);
        // The cycle goes on Root rather than on the stand, because it looks for Animation on its
        // own object.
        PlayerArt.RobotCarConversion(b, transfer).Root.AddComponent<ClipCycle>().Clips = [PlayerArt.ConvertToCar, PlayerArt.ConvertToRobot];
        var converted = Stand("ConvertedCar", 0f, 7f);
        PlayerArt.FlyingCarConversion(b, converted).Root.AddComponent<ClipCycle>().Clips = [PlayerArt.StartFly, PlayerArt.EndFly];
        var dust = PlayerArt.LandingDust(b, Stand("Landing", 6f, 7f));
        dust.Owner.SetActive(true);

        var cam = b.Create("ShowroomCamera");
        // x = 0.5 is halfway between the outermost stands at -9 and 10; seen from z = -9, the row
        // at 0 stands in front of the row at 7.
        cam.Transform.Position = new Vector3(0.5f, 5.5f, -9f);
        cam.Transform.LookAt(new Vector3(0.5f, 1.2f, 3f));
        cam.AddComponent<Camera>().FieldOfView = 60f;
    }
}
