using System.Collections;
using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// The robot battle of free play: after a cut scene, waves of 2 or more enemy robots appear at
/// random spawn points, never at a point the previous wave used.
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

    protected override void OnStart() => StartSequence(HandlerCutScene());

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
        for (int i = 0; i < numberOfEnemiesToSpawn; i++)
        {
            var at = spawnPositions[newPositions[i]].Transform;
            Runtime.Instantiate(enemyTemplate, at.Position, at.Rotation);
        }
    }
}
