/*
 * Decides each frame what a ground enemy wants to do and turns that into movement. OnUpdate clears
 * the look direction, then ThinkOnFoot runs the current state, which leaves a wish in
 * _desiredVelocity and _lookDirection and may raise the fire flag. Walk comes last, because it
 * corrects that wish when the enemy is stuck and then applies it. OnHurt arrives from outside this
 * loop, through the damage event, and can change the state between frames. _patrolWait is one
 * timer shared by patrol pauses, looking round and waiting in cover.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

// An enemy on foot: watching, chasing, fighting, taking cover and walking there.
public partial class EnemyBrain
{
    // ---- on foot ----

    private void ThinkOnFoot(Transform? target, float dt, ref bool fire)
    {
        var pos = Transform.Position;
        float sinceSeen = Time.Time - LastSeenTime;
        // Runs before the switch, so an enemy that has just spotted its target fights in this same
        // frame instead of finishing a patrol step.
        if (SeesTarget && !IsEngaged) Engage();
        switch (_state)
        {
            case EnemyState.Idle:
                _desiredVelocity = Vector3.Zero;
                if (PatrolPoints.Length > 0) SetState(EnemyState.Patrol);
                break;
            case EnemyState.Patrol:
                Patrol(dt);
                break;
            case EnemyState.Investigate:
                if (GoTo(_investigatePoint, RunSpeed)) LookRound(dt);
                // Ends on whichever comes first: enough looking round at the point, or a time
                // limit (19 s by default) that frees an enemy whose way there is blocked.
                if (_stateTime > SearchSeconds + 15f || (Arrived(_investigatePoint) && _patrolWait >= SearchSeconds)) SetState(EnemyState.Return);
                break;
            case EnemyState.Chase:
            {
                var goal = SeesTarget && target != null ? target.Position : LastSeenPosition;
                float distance = Flat(goal - pos).Length();
                if (SeesTarget && distance <= FireDistance)
                {
                    SetState(EnemyState.Attack);
                    break;
                }
                GoTo(goal, RunSpeed);
                if (SeesTarget && target != null) Face(target.Position - pos);
                // Without sight the goal is the last seen position, so reaching it and finding
                // nobody starts the search; the time limit covers a spot it cannot reach.
                if (!SeesTarget && (Arrived(goal) || sinceSeen > LoseSeconds)) SetState(EnemyState.Search);
                break;
            }
            case EnemyState.Attack:
                Attack(target, pos, dt, ref fire);
                break;
            case EnemyState.TakeCover:
                if (GoTo(_coverPoint, RunSpeed))
                {
                    _desiredVelocity = Vector3.Zero;
                    Face(LastSeenPosition - pos);
                    _patrolWait += dt;
                    if (_patrolWait >= CoverSeconds) SetState(EnemyState.Attack);
                }
                else if (_stateTime > 5f)
                {
                    // Cover not reached within 5 s is given up, so a blocked path cannot keep the
                    // enemy out of the fight.
                    SetState(EnemyState.Attack);
                }
                break;
            case EnemyState.Search:
                if (GoTo(LastSeenPosition, RunSpeed)) LookRound(dt);
                if (_stateTime > SearchSeconds + 10f || (Arrived(LastSeenPosition) && _patrolWait >= SearchSeconds) || sinceSeen > LoseSeconds + SearchSeconds)
                {
                    SetState(EnemyState.Return);
                }
                break;
            case EnemyState.Return:
            {
                // The modulo keeps the index valid even if PatrolPoints was replaced by a shorter
                // array: index 4 with 3 points gives point 1.
                var back = PatrolPoints.Length > 0 ? PatrolPoints[_patrolIndex % PatrolPoints.Length] : _home;
                if (GoTo(back, WalkSpeed))
                {
                    if (PatrolPoints.Length > 0)
                    {
                        SetState(EnemyState.Patrol);
                    }
                    else
                    {
                        SetState(EnemyState.Idle);
                        _lookDirection = Vector3.Transform(Vector3.UnitZ, _homeRotation);
                    }
                }
                break;
            }
        }
    }

    private void Attack(Transform? target, Vector3 pos, float dt, ref bool fire)
    {
        if (target == null)
        {
            SetState(EnemyState.Search);
            return;
        }
        float sinceSeen = Time.Time - LastSeenTime;
        var toTarget = Flat(target.Position - pos);
        float distance = toTarget.Length();
        // Sight is refreshed only every few frames and can flicker at corners, so a loss shorter
        // than 0.75 s does not break off the attack.
        if (!SeesTarget && sinceSeen > 0.75f)
        {
            // Lost the line: move to where it was seen to get it back.
            SetState(EnemyState.Chase);
            return;
        }
        // Wider than the distance at which Chase hands over to Attack, so the state does not flip
        // at the border: with the default 18 m it attacks from 18 m and chases again only beyond
        // 23.4 m.
        if (distance > FireDistance * 1.3f)
        {
            SetState(EnemyState.Chase);
            return;
        }
        Face(toTarget);
        // Standing on top of the target leaves no direction to divide out, so it backs off against
        // its own facing.
        var away = distance > 1e-3f ? -toTarget / distance : -Transform.Forward;
        var move = Vector3.Zero;
        if (distance < MinDistance) move += away * RunSpeed;
        if (Strafes)
        {
            _strafeTimer -= dt;
            if (_strafeTimer <= 0f)
            {
                _strafeTimer = Runtime.Random.Range(1.2f, 2.8f);
                _strafeSign = -_strafeSign;
                var side = Vector3.Cross(Vector3.UnitY, away) * _strafeSign;
                // Do not sidestep into a wall.
                if (PhysicsWorld.Of(Runtime).Raycast(pos + Vector3.UnitY, side, out _, 2f, SightMask)) _strafeSign = -_strafeSign;
            }
            move += Vector3.Cross(Vector3.UnitY, away) * (_strafeSign * StrafeSpeed);
        }
        _desiredVelocity = move;
        // After a failed line test _seenSince is NaN, which makes the comparison false; the
        // reaction time then counts anew from the next clear view.
        fire = SeesTarget && Time.Time - _seenSince >= ReactionTime && FacingWithin(toTarget, 20f);
    }

    private void Patrol(float dt)
    {
        if (PatrolPoints.Length == 0)
        {
            SetState(EnemyState.Idle);
            return;
        }
        var point = PatrolPoints[_patrolIndex % PatrolPoints.Length];
        if (!GoTo(point, WalkSpeed)) return;
        _patrolWait += dt;
        if (_patrolWait < PatrolPause) return;
        _patrolWait = 0f;
        _patrolIndex = (_patrolIndex + 1) % PatrolPoints.Length;
    }

    private void Engage()
    {
        var target = CurrentTarget;
        // No target counts as infinitely far, which selects Chase.
        float distance = target == null ? float.MaxValue : Flat(target.Position - Transform.Position).Length();
        SetState(distance <= FireDistance ? EnemyState.Attack : EnemyState.Chase);
    }

    private void OnHurt(EnemyDamage damage, EnemyHit hit)
    {
        // Damaged is raised before IsDead turns true, so the killing hit still passes here; a
        // state chosen below is then replaced by Dead when Died follows.
        if (_state == EnemyState.Dead || damage.IsDead) return;
        if (hit.TryGetSource(out var source))
        {
            bool engaged = IsEngaged;
            if (!SeesTarget) Remember(source, keepSeenTime: false);
            if (!engaged) SetState(EnemyState.Chase);
        }
        else if (!IsEngaged)
        {
            Alert(Transform.Position);
        }
        // FindCover stands last because it casts up to 16 lines; the cheap tests spare that cost.
        // A hit that has just set Chase can lead to cover in the same call.
        if (UsesCover && Kind != EnemyKind.Jet && damage.NormalizedHitPoints < CoverBelowHealth
            && _state is EnemyState.Attack or EnemyState.Chase && Time.Time - _lastCoverTime > CoverSeconds + 4f
            && FindCover(out var cover))
        {
            _coverPoint = cover;
            _lastCoverTime = Time.Time;
            SetState(EnemyState.TakeCover);
        }
    }

    // A spot within reach that a building hides from the last known position of the target: beside the wall
    // met by one of eight rays, on the side away from the target.
    private bool FindCover(out Vector3 cover)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var pos = Transform.Position;
        var threat = LastSeenPosition + Vector3.UnitY * AimHeight;
        float best = float.MaxValue;
        cover = pos;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            if (!physics.Raycast(pos + Vector3.UnitY, dir, out var wall, CoverSearchRadius, SightMask)) continue;
            // Anything with a rigid body may move away, so it does not count as cover.
            if (wall.Rigidbody != null) continue;
            // Steps 0.8 m back from the wall towards the enemy; only the line test below decides
            // whether the spot is hidden.
            var spot = wall.Point - dir * 0.8f;
            spot.Y = pos.Y;
            if (!physics.Linecast(spot + Vector3.UnitY * EyeHeight, threat, out _, SightMask)) continue;
            // Lowest cost wins: a near wall is good, and each 10 m from the threat makes up for 1
            // m of running. A wall 4 m off with 20 m to the threat costs 2, one 5 m off with 35 m
            // costs 1.5 and is chosen.
            float cost = wall.Distance - Vector3.Distance(spot, threat) * 0.1f;
            if (cost < best)
            {
                best = cost;
                cover = spot;
            }
        }
        return best < float.MaxValue;
    }

    // Heads for a point on the ground; true once there.
    private bool GoTo(Vector3 point, float speed)
    {
        var pos = Transform.Position;
        var to = Flat(point - pos);
        float d = to.Length();
        if (d <= ArriveDistance)
        {
            _desiredVelocity = Vector3.Zero;
            return true;
        }
        var dir = to / d;
        // Slows down on the last stretch to avoid overshooting: at 5 m/s braking starts 1.25 m
        // from the point.
        _desiredVelocity = dir * MathF.Min(speed, d * 4f);
        // Looks where it walks only if nothing has set a direction earlier in this frame.
        if (_lookDirection == Vector3.Zero) _lookDirection = dir;
        return false;
    }

    private bool Arrived(Vector3 point) => Flat(point - Transform.Position).Length() <= ArriveDistance;

    private void LookRound(float dt)
    {
        _patrolWait += dt;
        // 1.6 radians a second makes a full turn in about 3.9 s, just within the default
        // SearchSeconds.
        float a = _patrolWait * 1.6f;
        _lookDirection = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private void Walk(float dt)
    {
        var pos = Transform.Position;
        // Blocked for a while although it wants to go: step aside round the corner for a moment.
        float wanted = Flat(_desiredVelocity).Length();
        // Speed really achieved since the last frame; with a frame time near zero it counts as
        // unhindered, which avoids a division by zero.
        float moved = dt > 1e-6f ? Flat(pos - _lastPosition).Length() / dt : wanted;
        _lastPosition = pos;
        if (_detourTime > 0f)
        {
            _detourTime -= dt;
            _desiredVelocity = _detour;
        }
        else if (wanted > 0.5f && moved < wanted * 0.25f)
        {
            _stuckTime += dt;
            if (_stuckTime > 0.6f)
            {
                _stuckTime = 0f;
                _detourTime = 1f;
                var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(Flat(_desiredVelocity)));
                _detour = side * (Runtime.Random.Value < 0.5f ? -wanted : wanted);
                _desiredVelocity = _detour;
            }
        }
        else
        {
            _stuckTime = 0f;
        }
        // A dynamic body gets this velocity in OnPhysicsStep instead, where collisions can stop
        // it; moving the transform too would apply it twice.
        if (_body == null || _body.IsKinematic) Transform.Position = pos + _desiredVelocity * dt;
        var look = _lookDirection != Vector3.Zero ? _lookDirection : Flat(_desiredVelocity);
        TurnTo(look, dt);
    }
}
