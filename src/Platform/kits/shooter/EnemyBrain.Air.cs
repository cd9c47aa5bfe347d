using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

// An enemy jet's attack runs, and the helpers both kinds share.
public partial class EnemyBrain
{
    // ---- in the air ----

    private void ThinkInTheAir(Transform? target, float dt, ref bool fire)
    {
        if (SeesTarget && !IsEngaged) SetState(EnemyState.Attack);
        var pos = Transform.Position;
        if (_state == EnemyState.Attack && target != null)
        {
            if (Time.Time - LastSeenTime > LoseSeconds)
            {
                SetState(EnemyState.Return);
                return;
            }
            var goal = RunPoint(SeesTarget ? target.Position : LastSeenPosition);
            var flat = Flat(goal - pos);
            if (_extending)
            {
                _extendTime += dt;
                _lookDirection = Flat(Transform.Forward);
                if (_extendTime * FlySpeed > RunLength) _extending = false;
            }
            else
            {
                _lookDirection = goal - pos;
                if (flat.Length() < 12f)
                {
                    _extending = true;
                    _extendTime = 0f;
                }
            }
            var toTarget = AimPointOf(target) - (Transform.Position);
            fire = SeesTarget && !_extending && Time.Time - _seenSince >= ReactionTime && FacingWithin(Flat(toTarget), 25f)
                && toTarget.Length() <= (_gun?.Range ?? 80f);
            return;
        }
        if (_state == EnemyState.Investigate)
        {
            _lookDirection = RunPoint(_investigatePoint) - pos;
            if (Flat(_investigatePoint - pos).Length() < 15f || _stateTime > 20f) SetState(EnemyState.Return);
            return;
        }
        // Circles its post.
        var centre = _home;
        var off = Flat(pos - centre);
        if (off.LengthSquared() < 1f) off = Vector3.UnitX;
        var radial = Vector3.Normalize(off);
        var tangent = Vector3.Cross(Vector3.UnitY, radial);
        float radius = MathF.Max(20f, RunLength * 0.5f);
        var aimAt = centre + radial * radius - tangent * radius * 0.6f;
        aimAt.Y = _home.Y;
        _lookDirection = aimAt - pos;
        if (_state != EnemyState.Idle && _state != EnemyState.Return) SetState(EnemyState.Idle);
    }

    /// <summary>Where a run over a point aims: at the cruise height, or level with a point that flies higher than that (another jet).</summary>
    private Vector3 RunPoint(Vector3 over) => new(over.X, MathF.Max(CruiseHeight, over.Y), over.Z);

    private void Fly(float dt)
    {
        if (!_headingKnown)
        {
            _heading = Transform.Rotation;
            _headingKnown = true;
        }
        var want = _lookDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(_lookDirection) : Vector3.Transform(Vector3.UnitZ, _heading);
        // Keep the nose within 30 degrees of level so the runs stay above the roofs.
        want.Y = Math.Clamp(want.Y, -0.5f, 0.5f);
        var before = Vector3.Transform(Vector3.UnitZ, _heading);
        // A roof ahead that its height would not clear pulls the nose up as far as it goes; near one,
        // it dives no lower. A tower taller than the cruise height is flown over, not through.
        float roof = HighestRoofAhead(Transform.Position, Flat(before));
        if (Transform.Position.Y < roof + RoofClearance) want.Y = 0.5f;
        else if (Transform.Position.Y < roof + RoofClearance * 2f) want.Y = MathF.Max(want.Y, 0f);
        _heading = MathUtil.RotateTowards(_heading, MathUtil.LookRotation(want, Vector3.UnitY), 70f * dt);
        var forward = Vector3.Transform(Vector3.UnitZ, _heading);
        _desiredVelocity = forward * FlySpeed;
        Transform.Position += _desiredVelocity * dt;
        // Bank into the turn, on top of the heading so the roll never piles up.
        float turn = Vector3.Cross(before, forward).Y / MathF.Max(dt, 1e-4f);
        _bank = MathUtil.MoveTowards(_bank, Math.Clamp(-turn * 40f, -55f, 55f), 90f * dt);
        Transform.Rotation = _heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _bank * MathUtil.Deg2Rad);
    }

    /// <summary>Jets: metres they keep over the roofs they fly across.</summary>
    private const float RoofClearance = 8f;

    /// <summary>
    /// The top of the highest building (or ground) under the jet and under the points it reaches in the
    /// next two seconds on its heading, or minus infinity over open space.
    /// </summary>
    private float HighestRoofAhead(Vector3 pos, Vector3 flatHeading)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var ahead = flatHeading.LengthSquared() > 1e-6f ? Vector3.Normalize(flatHeading) : Vector3.Zero;
        float roof = float.NegativeInfinity;
        const float Above = 400f;
        for (int i = 0; i <= 4; i++)
        {
            var probe = pos + ahead * (FlySpeed * 0.5f * i);
            probe.Y = pos.Y + Above;
            if (physics.RaycastScenery(probe, -Vector3.UnitY, out var hit, Above + pos.Y + 50f, SightMask)) roof = MathF.Max(roof, hit.Point.Y);
        }
        return roof;
    }

    // ---- helpers ----

    private Vector3 AimPointOf(Transform target) => target.Position + Vector3.UnitY * AimHeight;

    private bool ClearLine(Vector3 eye, Vector3 aim, Transform target)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var self = _damage?.Transform ?? Transform;
        var from = eye;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.Linecast(from, aim, out var hit, SightMask)) return true;
            var t = hit.Transform;
            if (t.IsChildOf(target) || target.IsChildOf(t)) return true;
            if (!t.IsChildOf(self)) return false;
            // Its own body: look on past it.
            from = hit.Point + Vector3.Normalize(aim - from) * 0.05f;
        }
        return false;
    }

    private bool InFieldOfView(Vector3 toTarget)
    {
        var f = Flat(Transform.Forward);
        var t = Flat(toTarget);
        if (f.LengthSquared() < 1e-6f || t.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(t));
        return cos >= MathF.Cos(FieldOfView * 0.5f * MathUtil.Deg2Rad);
    }

    private bool FacingWithin(Vector3 direction, float degrees)
    {
        var f = Flat(Transform.Forward);
        var d = Flat(direction);
        if (f.LengthSquared() < 1e-6f || d.LengthSquared() < 1e-6f) return true;
        return Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(d)) >= MathF.Cos(degrees * MathUtil.Deg2Rad);
    }

    private void Face(Vector3 direction)
    {
        var d = Flat(direction);
        if (d.LengthSquared() > 1e-6f) _lookDirection = d;
    }

    private void TurnTo(Vector3 direction, float dt)
    {
        var d = Flat(direction);
        if (d.LengthSquared() < 1e-6f) return;
        var want = MathUtil.LookRotation(d, Vector3.UnitY);
        if (MathUtil.Angle(Transform.Rotation, want) < 0.01f) return;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
    }

    private void Remember(Vector3 position, bool keepSeenTime)
    {
        LastSeenPosition = position;
        HasSeenTarget = true;
        if (!keepSeenTime || float.IsNegativeInfinity(LastSeenTime)) LastSeenTime = Time.Time;
    }

    private void SetState(EnemyState next)
    {
        if (next == _state) return;
        var previous = _state;
        _state = next;
        _stateTime = 0f;
        _patrolWait = 0f;
        _extending = false;
        if (next is EnemyState.Attack) _strafeTimer = Runtime.Random.Range(0.6f, 1.6f);
        if (_gun != null && next is not EnemyState.Attack) _gun.TriggerHeld = false;
        StateChanged?.Invoke(this, previous, next);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
