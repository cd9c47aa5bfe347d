using System.Globalization;
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Demo;

/// <summary>
/// The kits demo's fight: the robot's health against the enemies' shots, the kill count from
/// <see cref="EnemyDamage.EnemyKilled"/>, a new wave a few seconds after the last enemy fell, and a line
/// under the minimap saying how it stands. A robot shot down gets up again with full health.
/// </summary>
internal sealed class KitsDemoArena : Component
{
    private readonly List<(Template Template, Vector3 Position, Quaternion Rotation)> _spawns = new();
    private float _waveWait = -1f;
    private float _downFor;

    public Label? status;
    public KitsDemoGun? gun;
    public KitsDemoDriver? driver;
    public Minimap? map;
    public float maxHealth = 100f;

    public float Health { get; private set; } = 100f;

    public int Kills { get; private set; }

    public int Wave { get; private set; }

    public void AddSpawn(Template template, Vector3 position, Quaternion rotation) => _spawns.Add((template, position, rotation));

    public void SpawnWave()
    {
        Wave++;
        foreach (var (template, position, rotation) in _spawns) Runtime.Instantiate(template, position, rotation);
    }

    protected override void OnActivated()
    {
        EnemyAttack.ConsumePlayerHealth += OnPlayerHit;
        EnemyDamage.EnemyKilled += OnEnemyKilled;
    }

    protected override void OnDeactivated()
    {
        EnemyAttack.ConsumePlayerHealth -= OnPlayerHit;
        EnemyDamage.EnemyKilled -= OnEnemyKilled;
    }

    protected override void OnStart()
    {
        Health = maxHealth;
        SpawnWave();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        // The enemies and the map follow whichever form is out, as the game points them at the player's form.
        var player = driver?.Player;
        if (player != null)
        {
            ShooterPerception.Of(Runtime).Player = player;
            if (map != null) map.Target = player;
        }
        int alive = ShooterPerception.Of(Runtime).EnemyCount;
        if (alive == 0 && _waveWait < 0f) _waveWait = 5f;
        if (_waveWait >= 0f)
        {
            _waveWait -= dt;
            if (_waveWait < 0f) SpawnWave();
        }
        if (Health <= 0f)
        {
            _downFor += dt;
            if (_downFor >= 3f)
            {
                Health = maxHealth;
                _downFor = 0f;
            }
        }
        if (status != null)
        {
            // The line is made again only when something on it changed.
            bool firing = gun != null && gun.Firing;
            int health = Health <= 0f ? -1 : (int)MathF.Round(Health, MidpointRounding.AwayFromZero);
            var shown = (health, Kills, Wave, alive, firing);
            if (shown == _shown) return;
            _shown = shown;
            string state = health < 0 ? "DOWN" : string.Create(CultureInfo.InvariantCulture, $"health {health}");
            status.Text = string.Create(CultureInfo.InvariantCulture,
                $"{state} · kills {Kills} · wave {Wave} · enemies {alive}\nG / Ctrl / RT fire{(firing ? " (firing)" : "")}");
        }
    }

    private (int Health, int Kills, int Wave, int Alive, bool Firing) _shown = (int.MinValue, -1, -1, -1, false);

    private void OnPlayerHit(float damage)
    {
        if (Health <= 0f) return;
        Health = MathF.Max(0f, Health - damage);
    }

    private void OnEnemyKilled() => Kills++;
}
