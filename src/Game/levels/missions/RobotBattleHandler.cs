using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// The robot battle of free play: after a cut scene, waves of 2 or more enemy robots appear at
/// random spawn points, never at a point the previous wave used. Each wave is sent towards the
/// player (and sent again while it has not found them), and a few seconds after the last robot of
/// a wave falls the next one comes; the HUD's wave line says which wave is on and when it is cleared.
/// </summary>
public sealed class RobotBattleHandler : Component
{
    public delegate void SetEnemiesToKillEvent(int count);
    public delegate void ShowLevelObjectiveEvent();

    public static event SetEnemiesToKillEvent? SetEnemiesToKill;
    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public Template enemyTemplate = null!;
    public SceneObject[] spawnPositions = [];
    public int minimumEnemiesToSpawn;
    public int maximumEnemiesToSpawn;
    public int[] lastSpawnPosition = [];
    public int[] newPositions = [];
    public int numberOfEnemiesToSpawn;
    public int lastEnemiesCount;
    public bool positionMatched;
    public SceneObject cutScene = null!;
    public SceneObject liveEnvironment = null!;
    public SceneObject traffic = null!;
    public SceneObject[] group2Objects = [];
    public float group2ActiveTime;
    public float cutSceneLength;

    /// <summary>Seconds from a cleared wave to the next one.</summary>
    public float nextWaveDelay = 4f;

    /// <summary>Seconds between two calls that send a wave's robots after the player.</summary>
    public float huntEvery = 3f;

    /// <summary>The HUD's wave line (optional).</summary>
    public Label? waveLabel;

    private readonly List<SceneObject> _wave = new();
    private int _waveNumber;
    private float _sinceHunt;
    private bool _clearing;

    /// <summary>Waves brought in so far.</summary>
    public int WaveNumber => _waveNumber;

    protected override void OnStart() => StartSequence(HandlerCutScene());

    protected override void OnUpdate()
    {
        if (_waveNumber == 0 || _clearing) return;
        _wave.RemoveAll(Fallen);
        if (_wave.Count == 0)
        {
            _clearing = true;
            ShowWave(" CLEARED");
            StartSequence(NextWave());
            return;
        }
        _sinceHunt += Time.DeltaTime;
        if (_sinceHunt < huntEvery) return;
        _sinceHunt = 0f;
        Hunt();
    }

    private static bool Fallen(SceneObject o) => !o.IsAlive || !o.ActiveInHierarchy || o.GetComponent<EnemyDamage>() is { IsDead: true };

    private IEnumerator NextWave()
    {
        yield return Wait.Seconds(nextWaveDelay);
        _clearing = false;
        ManageEnemies();
    }

    /// <summary>Sends the robots that are not yet fighting to where the player is: a wave that waits at its crossings never comes.</summary>
    private void Hunt()
    {
        var player = ShooterPerception.Of(Runtime).Player;
        if (player == null) return;
        foreach (var o in _wave) o.GetComponent<EnemyBrain>()?.Alert(player.Position);
    }

    private void ShowWave(string suffix)
    {
        if (waveLabel == null) return;
        waveLabel.Text = "WAVE " + _waveNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        waveLabel.Owner.SetActive(true);
    }

    private IEnumerator HandlerCutScene()
    {
        liveEnvironment.SetActive(false);
        traffic.SetActive(false);
        yield return Wait.Seconds(group2ActiveTime);
        foreach (var o in group2Objects) o.SetActive(true);
        yield return Wait.Seconds(cutSceneLength);
        ManageEnemies();
        cutScene.SetActive(false);
        ShowLevelObjective?.Invoke();
        liveEnvironment.SetActive(true);
        traffic.SetActive(true);
    }

    /// <summary>One wave: choose its spawn points, then bring its robots in.</summary>
    public void ManageEnemies()
    {
        SelectSpawnPositions();
        SpawnEnemy();
    }

    private void SelectSpawnPositions()
    {
        var random = Runtime.Random;
        numberOfEnemiesToSpawn = random.Range(minimumEnemiesToSpawn, maximumEnemiesToSpawn);
        // With equal bounds a wave has the lower bound, one more than the arrays are sized for: grow them rather than fail.
        if (newPositions.Length < numberOfEnemiesToSpawn) Array.Resize(ref newPositions, numberOfEnemiesToSpawn);
        if (lastSpawnPosition.Length < numberOfEnemiesToSpawn) Array.Resize(ref lastSpawnPosition, numberOfEnemiesToSpawn);
        // If the last wave stood on every point there is no other point to draw: drawing again would never end.
        bool canAvoid = LastWaveLeavesAPoint();
        if (!canAvoid) Runtime.Log.Warning($"{Name}: the last wave used all {spawnPositions.Length} spawn points; this wave may use them again");
        for (int i = 0; i < numberOfEnemiesToSpawn; i++)
        {
            newPositions[i] = random.Range(0, spawnPositions.Length);
            positionMatched = canAvoid && UsedByLastWave(newPositions[i]);
            while (positionMatched)
            {
                newPositions[i] = random.Range(0, spawnPositions.Length);
                positionMatched = UsedByLastWave(newPositions[i]);
            }
        }
        Array.Copy(newPositions, lastSpawnPosition, numberOfEnemiesToSpawn);
        lastEnemiesCount = numberOfEnemiesToSpawn;
        SetEnemiesToKill?.Invoke(numberOfEnemiesToSpawn);
    }

    private bool LastWaveLeavesAPoint()
    {
        for (int p = 0; p < spawnPositions.Length; p++)
        {
            if (!UsedByLastWave(p)) return true;
        }
        return false;
    }

    private bool UsedByLastWave(int point)
    {
        for (int j = 0; j < lastEnemiesCount; j++)
        {
            if (lastSpawnPosition[j] == point) return true;
        }
        return false;
    }

    private void SpawnEnemy()
    {
        _wave.Clear();
        for (int i = 0; i < numberOfEnemiesToSpawn; i++)
        {
            var at = spawnPositions[newPositions[i]].Transform;
            _wave.Add(Runtime.Instantiate(enemyTemplate, at.Position, at.Rotation));
        }
        _waveNumber++;
        _sinceHunt = huntEvery;
        ShowWave("");
    }
}
