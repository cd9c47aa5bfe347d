using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>
/// What the enemies of a runtime know together: who the player is now (<see cref="Player"/>, which the game
/// points at the player's current form), how fast it moves, and the gunfire to be heard. It also runs the
/// enemies' sight: each frame, after the late updates, at most <see cref="SightChecksPerFrame"/> enemies in
/// turn test their line to the target, so forty enemies cost a handful of line tests a frame and every test of
/// a frame sees the world after everything moved.
/// </summary>
public sealed class ShooterPerception : RuntimeService
{
    private readonly List<EnemyBrain> _brains = new(64);
    private int _cursor;
    private Transform? _player;
    private Vector3 _lastPlayerPosition;
    private bool _playerTracked;

    /// <summary>The perception of the runtime, made and added on first use.</summary>
    public static ShooterPerception Of(Runtime runtime) =>
        runtime.GetService<ShooterPerception>() ?? runtime.AddService(new ShooterPerception());

    /// <summary>The body enemies fight unless an enemy has its own <see cref="EnemyBrain.Target"/>.</summary>
    public Transform? Player
    {
        get => _player;
        set
        {
            if (_player == value) return;
            _player = value;
            _playerTracked = false;
            PlayerVelocity = Vector3.Zero;
        }
    }

    /// <summary>The player's velocity as measured from frame to frame (its body's when it has one).</summary>
    public Vector3 PlayerVelocity { get; private set; }

    /// <summary>Sight tests a frame, shared by all enemies in turn.</summary>
    public int SightChecksPerFrame { get; set; } = 10;

    /// <summary>Enemies taking part now (alive and active).</summary>
    public int EnemyCount => _brains.Count;

    public IReadOnlyList<EnemyBrain> Enemies => _brains;

    /// <summary>Line tests run for sight in the last frame.</summary>
    public int SightTestsLastFrame { get; private set; }

    /// <summary>
    /// Gunfire at <paramref name="position"/>, heard up to <paramref name="loudness"/> metres away (and no farther than
    /// each enemy's own hearing). <paramref name="shooter"/> is whoever fired: the enemy itself ignores its own shots,
    /// and shots of the player tell the enemies where the player is.
    /// </summary>
    public void ReportGunfire(Vector3 position, float loudness, Transform? shooter)
    {
        if (!(loudness > 0f)) return;
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            float reach = MathF.Min(loudness, b.HearingRange);
            if (Vector3.DistanceSquared(b.Transform.Position, position) > reach * reach) continue;
            b.HearGunfire(position, shooter);
        }
    }

    /// <summary>The speed of <paramref name="target"/>: measured for the player, its body's for anything else.</summary>
    public float SpeedOf(Transform target)
    {
        if (target == _player) return PlayerVelocity.Length();
        var body = target.Owner.GetComponentInParent<Rigidbody>();
        return body?.Velocity.Length() ?? 0f;
    }

    internal void Register(EnemyBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(EnemyBrain brain)
    {
        int i = _brains.IndexOf(brain);
        if (i < 0) return;
        _brains.RemoveAt(i);
        if (_cursor > i) _cursor--;
        if (_cursor >= _brains.Count) _cursor = 0;
    }

    protected override void OnLateFrame()
    {
        TrackPlayer();
        SightTestsLastFrame = 0;
        int n = Math.Min(SightChecksPerFrame, _brains.Count);
        for (int k = 0; k < n; k++)
        {
            if (_cursor >= _brains.Count) _cursor = 0;
            var b = _brains[_cursor++];
            if (b.RefreshSight()) SightTestsLastFrame++;
        }
    }

    private void TrackPlayer()
    {
        if (_player == null || !_player.Owner.IsAlive)
        {
            PlayerVelocity = Vector3.Zero;
            _playerTracked = false;
            return;
        }
        var pos = _player.Position;
        var body = _player.Owner.GetComponent<Rigidbody>();
        float dt = Runtime.Time.ScaledFrameDelta;
        if (body != null && !body.IsKinematic) PlayerVelocity = body.Velocity;
        else if (_playerTracked && dt > 1e-6f) PlayerVelocity = (pos - _lastPlayerPosition) / dt;
        _lastPlayerPosition = pos;
        _playerTracked = true;
    }
}
