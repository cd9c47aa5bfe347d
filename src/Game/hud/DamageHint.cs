using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Hud;

/// <summary>
/// The HUD's hint of where the shots hitting the robot come from: a red bar lights on the screen's
/// edge toward the shooter (top: ahead, bottom: behind, as seen from <see cref="view"/>) and fades
/// in under a second. It hears the enemies' hits on the robot itself.
/// </summary>
public sealed class DamageHint : Component
{
    private const float FadeSeconds = 0.8f;

    /// <summary>Bars in the order ahead, right, behind, left.</summary>
    public Image[] bars = [];

    /// <summary>What "ahead" is measured from (the player's camera).</summary>
    public Transform? view;

    private readonly float[] _left = new float[4];

    /// <summary>The bar lit by the last hit (0 ahead, 1 right, 2 behind, 3 left), -1 before any.</summary>
    public int LastSide { get; private set; } = -1;

    protected override void OnActivated()
    {
        EnemyAttack.ConsumePlayerHealth += OnShot;
        for (int i = 0; i < bars.Length; i++) bars[i].Owner.SetActive(false);
    }

    protected override void OnDeactivated() => EnemyAttack.ConsumePlayerHealth -= OnShot;

    private void OnShot(float damage)
    {
        // Once the level is decided the shots do nothing, and the hint says nothing of them.
        if (GameConstants.levelComplete || GameConstants.levelFailed) return;
        var perception = Runtime.GetService<ShooterPerception>();
        var player = perception?.Player;
        if (perception == null || player == null) return;
        // The shooter is the enemy whose last shot ended nearest the robot.
        Vector3? from = null;
        float best = 9f;
        var enemies = perception.Enemies;
        var at = player.Position + Vector3.UnitY;
        for (int i = 0; i < enemies.Count; i++)
        {
            var gun = enemies[i].GetComponent<EnemyAttack>();
            if (gun == null || gun.ShotsFired == 0) continue;
            float d = Vector3.DistanceSquared(gun.LastShotTo, at);
            if (d >= best) continue;
            best = d;
            from = gun.LastShotFrom;
        }
        if (from is { } source) Show(SideOf(source - player.Position));
    }

    /// <summary>Which bar points along <paramref name="toShooter"/> (world), as seen from the view.</summary>
    public int SideOf(Vector3 toShooter)
    {
        var forward = view?.Forward ?? Vector3.UnitZ;
        var f = new Vector2(forward.X, forward.Z);
        var d = new Vector2(toShooter.X, toShooter.Z);
        if (f.LengthSquared() < 1e-6f || d.LengthSquared() < 1e-6f) return 0;
        f = Vector2.Normalize(f);
        d = Vector2.Normalize(d);
        float ahead = Vector2.Dot(f, d);
        // The world is left-handed with y up: right of (x, z) is (z, -x).
        float right = f.Y * d.X - f.X * d.Y;
        if (MathF.Abs(ahead) >= MathF.Abs(right)) return ahead >= 0f ? 0 : 2;
        return right >= 0f ? 1 : 3;
    }

    public void Show(int side)
    {
        if (side < 0 || side >= bars.Length) return;
        LastSide = side;
        _left[side] = FadeSeconds;
        bars[side].Owner.SetActive(true);
    }

    protected override void OnUpdate()
    {
        // Real time: the hint fades during the pause too.
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < bars.Length && i < _left.Length; i++)
        {
            if (_left[i] <= 0f) continue;
            _left[i] -= dt;
            var bar = bars[i];
            if (_left[i] <= 0f)
            {
                bar.Owner.SetActive(false);
                continue;
            }
            var c = bar.Color;
            bar.Color = new Color(c.R, c.G, c.B, 0.65f * _left[i] / FadeSeconds);
        }
    }
}
