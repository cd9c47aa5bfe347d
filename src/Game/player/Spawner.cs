using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Player;

/// <summary>Keeps a population of copies of an object (counted by its tag) around its own position.</summary>
public class Spawner : Component
{
    /// <summary>The object to copy; its tag names the population.</summary>
    public Transform? Objectman;

    /// <summary>The recipe the copies are built from (the engine copies objects by recipe); it should make an <see cref="Objectman"/>.</summary>
    public Template? objectTemplate;

    /// <summary>Frames since the last copy.</summary>
    public float timeSpawn;

    /// <summary>Frames between copies; 10 when not above 0.</summary>
    public int timeSpawnMax;

    public float enemyCount;
    public int radiun;

    protected override void OnStart()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (Objectman == null || objectTemplate == null) return;
        int count = Runtime.FindAllWithTag(Objectman.Owner.Tag).Count;
        timeSpawn += 1f;
        int limit = timeSpawnMax <= 0 ? 10 : timeSpawnMax;
        if (count >= enemyCount || timeSpawn < limit) return;
        var random = Runtime.Random;
        int x = random.Range(-radiun, radiun), z = random.Range(-radiun, radiun);
        var copy = Runtime.Instantiate(objectTemplate, Transform.Position + new Vector3(x, 20f, z), Quaternion.Identity);
        // The population is counted by tag, so every copy carries the original's.
        copy.Tag = Objectman.Owner.Tag;
        float a = copy.Transform.LocalScale.X;
        copy.Transform.LocalScale = new Vector3(random.Range(5, 20), a, a);
        timeSpawn = 0f;
    }
}
