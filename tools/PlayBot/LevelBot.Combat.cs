using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.PlayBot;

/// <summary>
/// The fight: while the criminals counter still wants kills, the nearest enemy standing within
/// range (and then the same one while it stands) is brought under the middle of the screen with the
/// view sticks (the guns turn toward the point under the crosshair, and the robot faces the view while it fires).
/// The fire key is held from the last of the turn on and a rocket goes now and then once on target.
/// When the kills stop coming the bot closes in, as a player would who sees the shots miss.
/// </summary>
internal sealed partial class LevelBot
{
    private const float LongRange = 60f;
    private const float AirGunRange = 28f;
    private const float CloseRange = 7f;
    private const float AimTolerance = 9f;
    private const float FireWhileTurning = 40f;

    private bool _firing;
    private double _nextRocket;
    private double _lastKillAt;
    private int _lastKills = -1;
    private float _range = LongRange;
    private SceneObject? _target;
    private float _lastHealth = 1f;
    private double _lastHitAt = double.MinValue;

    /// <summary>Fights the nearest enemy in range; false (and the guns quiet) when there is none to fight.</summary>
    private bool Fight(Vector3 at, Transform body)
    {
        if (!KillsWanted(out int kills))
        {
            HoldFire(false);
            return false;
        }
        if (kills != _lastKills)
        {
            _lastKills = kills;
            _lastKillAt = _session.Seconds;
            _range = LongRange;
        }
        else if (_firing && _session.Seconds - _lastKillAt > 10)
        {
            // Ten seconds of fire and no kill: the shots do not reach, get closer.
            _range = MathF.Max(CloseRange, _range * 0.6f);
            _lastKillAt = _session.Seconds;
        }
        var enemy = Target(at);
        if (enemy == null && KillsFirst() && NearestFlier(at) is { } flier)
        {
            // A jet overhead: the guns fire level, the rockets home; face it and send one whenever the launcher is ready.
            _pilot.Stop();
            HoldFire(false);
            // The rockets pick their target round the view's line: the view is turned onto the jet and raised towards it.
            var view = _eyes.Camera?.Owner.Transform ?? body;
            float off = _pilot.Look(flier.Transform.Position - at, view);
            _pilot.Pitch(Vector3.Normalize(flier.Transform.Position - view.Position).Y, view);
            if (_session.Seconds >= _nextRocket)
            {
                _session.Devices.TapKey(Key.R);
                _nextRocket = _session.Seconds + 1.5 + _random.NextDouble();
            }
            Say($"rockets at {flier.Name} ({StreetNavigator.Flat(flier.Transform.Position - at):0} m, off by {off:0}°)");
            return true;
        }
        if (enemy == null)
        {
            HoldFire(false);
            return false;
        }
        var to = enemy.Transform.Position - at;
        _pilot.Stop();
        // The guns turn toward the point under the middle of the screen: the view is what is aimed.
        var aimView = _eyes.Camera?.Owner.Transform ?? body;
        float angle = _pilot.Look(to, aimView);
        _pilot.Pitch(Vector3.Normalize(enemy.Transform.Position + Vector3.UnitY - aimView.Position).Y, aimView);
        bool onTarget = MathF.Abs(angle) < AimTolerance;
        // The guns take a moment to come out and spin up: held through the last of the turn, not only once on target.
        HoldFire(MathF.Abs(angle) < FireWhileTurning);
        if (onTarget && _session.Seconds >= _nextRocket)
        {
            _session.Devices.TapKey(Key.R);
            _nextRocket = _session.Seconds + 1.5 + _random.NextDouble() * 2;
        }
        Say($"fighting {enemy.Name} ({StreetNavigator.Flat(to):0} m, aim off by {angle:0}°, health {_eyes.Health:0.00})");
        return true;
    }

    /// <summary>
    /// Whether the HUD still asks for kills: the criminals counter short of its target; in free play
    /// every enemy is fought (no counter, and the waves never end), the waves cleared standing in for the kills.
    /// </summary>
    private bool KillsWanted(out int kills)
    {
        if (_freePlay)
        {
            kills = _wavesCleared;
            return true;
        }
        kills = _eyes.Criminals?.Kills ?? 0;
        return _eyes.Criminals is { } counter && counter.Kills < counter.Target;
    }

    /// <summary>The health bar went down in the last two seconds.</summary>
    private bool UnderFire()
    {
        if (_eyes.Health is not { } health) return false;
        if (health < _lastHealth - 1e-4f) _lastHitAt = _session.Seconds;
        _lastHealth = health;
        return _session.Seconds - _lastHitAt < 2;
    }

    /// <summary>On the way to a marker: fire at an enemy that happens to stand in the line of sight.</summary>
    private void FireOnTheWay(Vector3 at, Transform body)
    {
        var enemy = KillsWanted(out _) ? NearestEnemy(at, LongRange * 0.7f) : null;
        bool inLine = enemy != null && MathF.Abs(Pilot.SignedAngle(Pilot.Flat(body.Forward), Pilot.Flat(enemy.Transform.Position - at))) < AimTolerance;
        HoldFire(inLine);
    }

    /// <summary>
    /// The enemy fought: the one already fought while it stands within reach (swinging between two
    /// at the same distance hits neither), else the nearest within range.
    /// </summary>
    private SceneObject? Target(Vector3 at)
    {
        // Gunmen and robots are fought from as far as the guns reach; a jet only once it is close overhead (the rockets go for it before that).
        var nearest = NearestEnemy(at, _range, onGround: true) ?? NearestEnemy(at, MathF.Min(_range, AirGunRange), onGround: false);
        if (_target is { } t && t.ActiveInHierarchy && t.IsAlive && t.GetComponent<DeadBody>() == null && _eyes.Enemies().Contains(t) && Reachable(at, t))
        {
            float d = StreetNavigator.Flat(t.Transform.Position - at);
            bool muchNearer = nearest != null && StreetNavigator.Flat(nearest.Transform.Position - at) < d * 0.5f;
            if (d < _range * 1.3f && !muchNearer) return t;
        }
        _target = nearest;
        return nearest;
    }

    /// <summary>Metres within which the launcher locks on what it faces.</summary>
    private const float RocketReach = 140f;

    /// <summary>
    /// The HUD asks for kills and shows a place to go as well (a level of both kinds): its rescue
    /// cannot end it before the kills are in, so they come first.
    /// </summary>
    private bool KillsFirst() => !_freePlay && _eyes.Criminals is { } c && c.Kills < c.Target && _eyes.Markers().Count > 0;

    /// <summary>The nearest jet within the launcher's reach (counted in three dimensions: they fly high).</summary>
    private SceneObject? NearestFlier(Vector3 at)
    {
        SceneObject? best = null;
        float bestDistance = RocketReach;
        foreach (var e in _eyes.Enemies())
        {
            if (!Flying(e) || e.GetComponent<DeadBody>() != null) continue;
            float d = Vector3.Distance(e.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>Whether an enemy stands (or flies) well above the ground: a jet.</summary>
    private bool Flying(SceneObject e) => e.Transform.Position.Y - _nav.City.GroundAt(e.Transform.Position.X, e.Transform.Position.Z).Height > 8f;

    /// <summary>The nearest enemy still standing (not fallen over) within a distance; <paramref name="onGround"/> picks the ground ones or the fliers.</summary>
    private SceneObject? NearestEnemy(Vector3 at, float within, bool? onGround = null)
    {
        SceneObject? best = null;
        float bestDistance = within;
        foreach (var e in _eyes.Enemies())
        {
            if (e.GetComponent<DeadBody>() != null) continue;
            if (onGround is { } ground && Flying(e) == ground) continue;
            if (!Reachable(at, e)) continue;
            float d = StreetNavigator.Flat(e.Transform.Position - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }

    private void HoldFire(bool held)
    {
        if (held == _firing) return;
        _firing = held;
        _session.Devices.SetKey(Key.J, held);
    }
}
