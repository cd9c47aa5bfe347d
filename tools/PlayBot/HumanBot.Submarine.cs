using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

// The harbour levels as a person plays them: the goal marker's SUBMARINE leads along the quay and
// out along the pier to the dock, BOARD is pressed (E) a reaction time after it shows, and in the
// submarine the frogmen seen through the water (or the ENEMY marker, or the minimap's red dots) are
// hunted with the keys: W and S, A and D to turn, Space and Ctrl for up and down, the left button
// to fire once one is in front. With the water clear and the counter still short, back to where it
// boarded, up to the surface, and ASHORE (E).
internal sealed partial class HumanBot
{
    /// <summary>Metres over a frogman the submarine keeps.</summary>
    private const float OverTheFrogman = 2.5f;

    /// <summary>Depth it dives to after a frogman it has not seen (the objective says they are in the deep water).</summary>
    private const float SearchDepth = -11f;

    private double _boardSeenAt = -1;
    private double _ashoreSeenAt = -1;
    private double _submarineGoalSeen = double.MinValue;
    private Vector3? _boardedAt;
    private float? _lowestHull;

    /// <summary>On foot: to the dock the goal marker names, and aboard; true while that takes the decision.</summary>
    private bool ToTheSubmarine(double now, Vector3 at, SceneObject me, Transform view)
    {
        var goal = _eyes.Goal();
        if (goal is { Caption: "SUBMARINE" }) _submarineGoalSeen = now;
        bool wanted = KillsWanted() && now - _submarineGoalSeen < 5;
        if (!wanted || me.Name != "Player")
        {
            _boardSeenAt = -1;
            return false;
        }
        if (_eyes.CanTap("DockButton"))
        {
            _hands.Stand();
            _hands.Fire(false);
            _hands.StopLooking();
            if (_boardSeenAt < 0) _boardSeenAt = now;
            if (now - _boardSeenAt < _reaction + 0.3) return true;
            Say("boarding the submarine");
            _session.Devices.TapKey(Key.E);
            _boardSeenAt = -1;
            return true;
        }
        _boardSeenAt = -1;
        if (goal is not { Caption: "SUBMARINE" } g) return false;
        var dock = g.From(at);
        var approach = Harbour.Approach(_eyes.City, dock);
        if (StreetNavigator.Flat(at - dock) > StreetNavigator.Flat(approach - dock) + 2f)
        {
            GoTo(now, at, approach, view, me, inCar: false, marked: null);
            return true;
        }
        Say("out along the pier to the submarine");
        var way = dock - at;
        _hands.LookAt(HumanEyes.Heading(way), 8f);
        _hands.Walk(way, view);
        return true;
    }

    /// <summary>In the submarine: after the frogmen, or back ashore once none is left to find.</summary>
    private void Dive(double now, Vector3 at, Transform sub)
    {
        _boardedAt ??= at;
        if (_eyes.Bar("SubmarineHullBar") is { } hull) _lowestHull = MathF.Min(_lowestHull ?? 1f, hull);
        _hands.StopLooking();
        _hands.Rocket(false);
        Vector3? target = null;
        float wantY = SearchDepth;
        bool seen = false;
        // The frogman seen a reaction time ago, nearest first.
        float best = float.MaxValue;
        foreach (var s in _perceived)
        {
            if (!s.Enemy.IsAlive || !Harbour.Submerged(_eyes.City, s.At + Vector3.UnitY)) continue;
            float d = Vector3.Distance(s.At, at);
            if (d < best) (best, target, seen) = (d, s.At, true);
        }
        if (target is { } t)
        {
            wantY = t.Y + OverTheFrogman;
        }
        else if (_eyes.Goal() is { Caption: "ENEMY" } g)
        {
            var p = g.From(at);
            if (g.Point is { } point && Harbour.Submerged(_eyes.City, point)) wantY = point.Y + OverTheFrogman;
            target = p;
        }
        else if (KillsWanted() && NearestDot(at) is { } dot)
        {
            target = dot;
        }
        wantY = MathF.Max(wantY, _eyes.City.SeabedLevel + 2f);

        if (target == null || !KillsWanted())
        {
            // Nothing left under the water: back where it boarded, up, and ashore.
            if (_eyes.CanTap("AshoreButton"))
            {
                SubKeys(false, false, 0, 0);
                _hands.Fire(false);
                if (_ashoreSeenAt < 0) _ashoreSeenAt = now;
                if (now - _ashoreSeenAt < _reaction + 0.3) return;
                Say("going ashore");
                _session.Devices.TapKey(Key.E);
                _ashoreSeenAt = -1;
                _boardedAt = null;
                return;
            }
            _ashoreSeenAt = -1;
            target = _boardedAt ?? at;
            wantY = _eyes.City.WaterLevel;
        }
        var (angle, distance) = Harbour.Bearing(at, sub.Forward, target.Value);
        int turn = MathF.Abs(angle) < 6f ? 0 : MathF.Sign(angle);
        bool ahead = seen ? distance > 14f && MathF.Abs(angle) < 50f : distance > 4f && MathF.Abs(angle) < 60f;
        bool back = seen && distance < 5f;
        int climb = at.Y < wantY - 0.8f ? 1 : at.Y > wantY + 0.8f ? -1 : 0;
        SubKeys(ahead, back, turn, climb);
        _hands.Fire(seen && MathF.Abs(angle) < 10f && best < 45f);
        Say(seen ? $"after a frogman ({distance:0} m, {angle:0}°)" : $"looking for the frogmen ({distance:0} m, {angle:0}°)");
    }

    private void SubKeys(bool ahead, bool back, int turn, int climb)
    {
        _hands.Keys(ahead, back, turn < 0, turn > 0);
        _session.Devices.SetKey(Key.Space, climb > 0);
        _session.Devices.SetKey(Key.LeftControl, climb < 0);
    }
}
