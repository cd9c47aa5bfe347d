using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Kits.Waypoints;

/// <summary>
/// Moves its object along authored points at <see cref="Speed"/> metres per scaled second, in
/// straight segments, turning to face the way it goes. Nothing moves until <see cref="Start"/>.
///
/// <see cref="Pause(float)"/> holds the object for exactly that many scaled seconds: the pause is
/// used up by frame time, and the part of a frame left over once it ends is already spent moving,
/// so a path with a pause of p seconds takes exactly p seconds longer, whatever the frame rate.
/// <see cref="Pause()"/> holds it until <see cref="Resume"/>; <see cref="Stop"/> ends the run where
/// the object stands (a later <see cref="Start"/> carries on from there).
///
/// The points are <see cref="Points"/> (world positions) or, when that is empty, the children of
/// <see cref="PathRoot"/> in order, read when the mover starts.
/// </summary>
public class WaypointMover : Component
{
    private Vector3[] _points = [];
    private int _target;
    private int _direction = 1;
    private bool _moving;
    private bool _begun;
    private bool _finished;
    private bool _paused;
    private float _pauseLeft;

    /// <summary>World positions of the path, in order. Assigning a new path starts it over at the next <see cref="Start"/>.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            _begun = false;
            _finished = false;
        }
    }

    /// <summary>Where the points come from when <see cref="Points"/> is empty: this object's children, in order.</summary>
    public Transform? PathRoot { get; set; }

    /// <summary>Metres per scaled second; 0 or less stands still without ending the run.</summary>
    public float Speed { get; set; } = 5f;

    public WaypointLoopMode Mode { get; set; } = WaypointLoopMode.Loop;

    /// <summary>Turn to face along the segment being travelled.</summary>
    public bool FaceAlongPath { get; set; } = true;

    /// <summary>Facing turns only about the vertical axis (people and cars on flat streets).</summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>How fast the facing follows the path, in degrees per second; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 270f;

    /// <summary>Starts by itself before the first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>A fresh run begins by placing the object on the first point; otherwise it heads for it from where it stands.</summary>
    public bool SnapToFirstPoint { get; set; } = true;

    /// <summary>Started and not stopped or finished (a pause does not end it).</summary>
    public bool IsMoving => _moving;

    public bool IsPaused => _moving && _paused;

    /// <summary>Scaled seconds left of a timed pause; infinite for a pause until <see cref="Resume"/>, 0 when not paused.</summary>
    public float PauseRemaining => _paused ? _pauseLeft : 0f;

    /// <summary>A run of <see cref="WaypointLoopMode.Once"/> reached its last point.</summary>
    public bool HasFinished => _finished;

    /// <summary>The point the object is heading for.</summary>
    public int TargetIndex => _target;

    /// <summary>Raised with the index of each point as it is reached.</summary>
    public event Action<WaypointMover, int>? ReachedPoint;

    /// <summary>Raised when a run of <see cref="WaypointLoopMode.Once"/> reaches its last point.</summary>
    public event Action<WaypointMover>? Finished;

    /// <summary>Sets off along the path, or carries on after <see cref="Stop"/>; a finished path starts over. Lifts any pause.</summary>
    public void Start()
    {
        if (!_begun || _finished) Begin();
        _moving = _points.Length > 0;
        _paused = false;
        _pauseLeft = 0f;
    }

    /// <summary>Holds the object where it stands for exactly <paramref name="seconds"/> of scaled time, then it goes on.</summary>
    public void Pause(float seconds)
    {
        if (!(seconds > 0f))
        {
            if (float.IsNaN(seconds)) Runtime.Log.Warning($"waypoint mover on '{Name}': pause of NaN seconds ignored");
            return;
        }
        _paused = true;
        _pauseLeft = seconds;
    }

    /// <summary>Holds the object until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        _paused = true;
        _pauseLeft = float.PositiveInfinity;
    }

    /// <summary>Ends a pause of either kind at once.</summary>
    public void Resume()
    {
        _paused = false;
        _pauseLeft = 0f;
    }

    /// <summary>Ends the run where the object stands.</summary>
    public void Stop()
    {
        _moving = false;
        _paused = false;
        _pauseLeft = 0f;
    }

    /// <summary>Puts the object back on the first point, heading for the second, without starting it.</summary>
    public void Restart()
    {
        Begin();
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Start();
    }

    protected override void OnUpdate()
    {
        if (!_moving) return;
        float dt = Time.DeltaTime;
        if (_paused)
        {
            if (dt <= _pauseLeft)
            {
                _pauseLeft -= dt;
                return;
            }
            dt -= _pauseLeft;
            _paused = false;
            _pauseLeft = 0f;
        }
        if (Speed <= 0f || dt <= 0f) return;
        Advance(Speed * dt, dt);
    }

    private void Begin()
    {
        if (_points.Length == 0 && PathRoot != null && PathRoot.ChildCount > 0)
        {
            _points = new Vector3[PathRoot.ChildCount];
            for (int i = 0; i < _points.Length; i++) _points[i] = PathRoot.GetChild(i).Position;
        }
        _begun = true;
        _finished = false;
        _direction = 1;
        _target = 0;
        if (_points.Length == 0) return;
        if (SnapToFirstPoint)
        {
            Transform.Position = _points[0];
            _target = _points.Length > 1 ? 1 : 0;
            if (_points.Length > 1 && FaceAlongPath) Transform.Rotation = Facing(_points[1] - _points[0]);
        }
    }

    private void Advance(float distance, float dt)
    {
        var pos = Transform.Position;
        var heading = Vector3.Zero;
        // Several short segments may pass in one frame; the loop ends when the distance is spent or the run ends.
        for (int guard = 0; guard < _points.Length + 2 && distance > 0f; guard++)
        {
            var goal = _points[_target];
            var toGoal = goal - pos;
            float left = toGoal.Length();
            if (left > 1e-6f) heading = toGoal / left;
            if (left > distance)
            {
                pos += toGoal * (distance / left);
                distance = 0f;
                break;
            }
            pos = goal;
            distance -= left;
            int reached = _target;
            if (!NextTarget())
            {
                Transform.Position = pos;
                Face(heading, dt);
                ReachedPoint?.Invoke(this, reached);
                _moving = false;
                _finished = true;
                Finished?.Invoke(this);
                return;
            }
            ReachedPoint?.Invoke(this, reached);
            if (!_moving) break;
        }
        Transform.Position = pos;
        Face(heading, dt);
    }

    private bool NextTarget()
    {
        int n = _points.Length;
        // A single point is a place to go to, not a path to run round.
        if (n < 2) return false;
        switch (Mode)
        {
            case WaypointLoopMode.Loop:
                _target = (_target + 1) % n;
                return true;
            case WaypointLoopMode.PingPong:
                if (_target + _direction >= n || _target + _direction < 0) _direction = -_direction;
                _target += _direction;
                return true;
            default:
                if (_target + 1 >= n) return false;
                _target++;
                return true;
        }
    }

    private void Face(Vector3 heading, float dt)
    {
        if (!FaceAlongPath) return;
        if (KeepUpright) heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f) return;
        var want = Facing(heading);
        Transform.Rotation = TurnSpeed <= 0f ? want : MathUtil.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
    }

    private Quaternion Facing(Vector3 direction)
    {
        if (KeepUpright) direction.Y = 0f;
        return direction.LengthSquared() < 1e-8f ? Transform.Rotation : MathUtil.LookRotation(direction, Vector3.UnitY);
    }
}
