using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// Level content that starts a mission's next stage: after <see cref="delay"/> seconds from its
/// start, or when the player first enters its trigger (<see cref="onPlayerEnter"/>), it runs
/// <see cref="action"/> once.
/// </summary>
public sealed class MissionCue : Component, ITriggerEnterHandler
{
    public Action action = () => { };
    public float delay;
    public bool onPlayerEnter;
    public bool done;

    protected override void OnStart()
    {
        if (!onPlayerEnter) StartSequence(AfterDelay());
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!onPlayerEnter || done || !other.CompareTag(MissionTrigger.PlayerTag)) return;
        Fire();
    }

    private IEnumerator AfterDelay()
    {
        yield return Wait.Seconds(delay);
        Fire();
    }

    private void Fire()
    {
        if (done) return;
        done = true;
        action();
    }
}
