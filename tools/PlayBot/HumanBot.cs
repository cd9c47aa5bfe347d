using System.Globalization;
using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>A death of the robot: where it fell and when.</summary>
internal sealed record DeathEvent(int Campaign, int Level, Vector3 At, double Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"death: campaign {Campaign} level {Level} at ({At.X:0.0}, {At.Y:0.0}, {At.Z:0.0}) after {Seconds:0.0} s");
}

/// <summary>
/// Plays a level as a person at the window would: it knows only what <see cref="HumanEyes"/> shows,
/// acts on what it saw a reaction time ago (0.2 to 0.3 s), turns the view with the mouse at a bounded
/// rate and aims with an error that grows with the target's speed and distance, moves with the keys,
/// fires with the mouse buttons and takes the car for the long ways. Its choices come from its own
/// seeded random source, so a seed replays the same game.
/// </summary>
internal sealed partial class HumanBot
{
    public const double MaxLevelSeconds = LevelBot.MaxLevelSeconds;
    public const double FreePlaySeconds = LevelBot.FreePlaySeconds;
    public const int DecideEvery = 3;

    /// <summary>Goals further than this are driven to (on foot and empty-handed).</summary>
    public const float CarFrom = 140f;

    /// <summary>Out of the car this close to the goal.</summary>
    public const float CarUntil = 30f;

    /// <summary>Metres within which an enemy seen is fought.</summary>
    public const float FightRange = 70f;

    /// <summary>Metres the minimap shows round the robot (beyond, a marker only gives its direction at the map's edge).</summary>
    public const float MapReach = 70f;

    private readonly BotSession _session;
    private readonly HumanHands _hands;
    private readonly Random _random;
    private readonly int _seed;
    private readonly Queue<(double Seconds, List<Sighting> Seen)> _memory = new();
    private HumanEyes _eyes = null!;
    private StreetNavigator _nav = null!;
    private StuckWatch _stuck = new(0, 0);
    private bool _freePlay;
    private double _reaction;
    private List<Sighting> _perceived = new();
    private SceneObject? _target;
    private Vector3 _lastTargetAt;
    private double _lastTargetSeen;
    private Vector3 _targetVelocity;
    private float _errYaw, _errPitch;
    private double _nextError;
    private double _nextRocket;
    private double _rocketUntil;
    private float _lastHealth = 1f;
    private double _lastHitAt = double.MinValue;
    private Vector3 _progressAt;
    private double _progressTime;
    private double _unstickUntil;
    private Vector3 _unstickDirection;
    private int _carStucks;
    private double _carBarredUntil;
    private double _transformedAt = -10;
    private double _pickUpSeenAt = -1;
    private double _pickUpPressedAt = -10;
    private double _okSeenAt = -1;
    private int _lifted;
    private int _wavesCleared;
    private string? _lastWaveText;
    private float _scanYaw = float.NaN;
    private Vector3? _seenGoal;
    private string? _seenCaption;
    private bool _goalRough;
    private bool _goalOnScreen;
    private double _lookedForMarkerSince = -1;
    private Vector3 _lastAt;
    private int _killsSeen = -1;
    private (SceneObject? Enemy, double Seconds) _foughtSince;
    private readonly List<DeathEvent> _deaths = new();

    public HumanBot(BotSession session, int seed)
    {
        _session = session;
        _hands = new HumanHands(session.Devices);
        _seed = seed;
        _random = new Random(seed);
    }

    public bool Verbose { get; set; }

    /// <summary>Every flight decision with its numbers.</summary>
    public bool Trace { get; set; }

    public string Doing { get; private set; } = "";

    /// <summary>The eyes of the last level played (what it saw, for a check of what it used).</summary>
    public HumanEyes Eyes => _eyes;

    public LevelResult Play(int campaign, int level)
    {
        var menu = new MenuDriver(_session);
        menu.ToMainMenu();
        _eyes = new HumanEyes(_session, Cities.ForMission(campaign));
        if (!menu.StartLevel(campaign, level, out var problem)) return Result(campaign, level, false, problem, 0);
        _nav = new StreetNavigator(_eyes.City);
        _stuck = new StuckWatch(campaign, level);
        _freePlay = level > Game.State.GameConstants.TotalLevels;
        _reaction = 0.2 + _random.NextDouble() * 0.1;
        double start = _session.Seconds;
        _progressTime = start;
        int frame = 0;
        string outcome;
        bool won = false;
        while (true)
        {
            WatchForStuck();
            if (_freePlay) CountWaves();
            if (_freePlay && _session.Seconds - start > FreePlaySeconds)
            {
                outcome = "held to the end";
                break;
            }
            if (_eyes.Won)
            {
                won = true;
                outcome = "objective done";
                break;
            }
            if (_eyes.Failed)
            {
                _session.RunUntil(() => _eyes.FailReason != null, 3);
                outcome = _eyes.FailReason ?? "failed";
                if (outcome == "robot destroyed")
                {
                    _deaths.Add(new DeathEvent(campaign, level, _eyes.Me?.Transform.Position ?? _lastAt, _session.Seconds - start));
                }
                break;
            }
            if (_session.Seconds - start > MaxLevelSeconds)
            {
                outcome = "bot ran out of time";
                break;
            }
            Remember();
            if (frame++ % DecideEvery == 0) Decide();
            if (_eyes.Camera is { } camera) _hands.Turn(camera.Transform, BotSession.FrameSeconds);
            _session.Frame();
        }
        var result = Result(campaign, level, won, outcome, _session.Seconds - start);
        _session.Devices.ReleaseAll();
        if (won && new MenuDriver(_session).TapWhenShown("NextButton", 10))
        {
            _session.RunUntil(() => _session.Eyes.Shown("LevelSelection1") || _session.Eyes.Shown("LevelSelection2"), 10);
        }
        return result;
    }

    private LevelResult Result(int campaign, int level, bool won, string reason, double seconds) =>
        new(campaign, level, _seed, won, reason, seconds, _eyes.Criminals?.Kills ?? 0, _eyes.Health ?? 0f, 0, _lifted)
        {
            Stuck = [.. _stuck.Events],
            Deaths = [.. _deaths],
            FreePlay = _freePlay,
            WavesCleared = _wavesCleared,
            Hull = _lowestHull,
        };

    private void WatchForStuck()
    {
        var me = _eyes.Me;
        if (me == null || _eyes.Won || _eyes.Failed) return;
        var e = _stuck.Observe(_session.Seconds, StuckWatch.MoveHeld(_session.Devices.Input), me.Transform.Position, LevelBot.FormName(me.Name),
            StuckWatch.SolidInside(me, _eyes.City));
        if (e != null && Verbose) Console.Out.WriteLine($"  {_session.Seconds,7:0.0}s  {e}");
    }

    private void CountWaves()
    {
        var text = _eyes.Shown("WaveLabel") ? _eyes.Text("WaveLabel") : null;
        if (text != null && text != _lastWaveText && text.EndsWith("CLEARED", StringComparison.Ordinal)) _wavesCleared++;
        _lastWaveText = text;
    }

    /// <summary>What the screen shows now goes into memory; what reaches the decisions is what was seen a reaction time ago.</summary>
    private void Remember()
    {
        double now = _session.Seconds;
        _memory.Enqueue((now, [.. _eyes.Enemies(now)]));
        while (_memory.Count > 1 && _memory.ElementAt(1).Seconds <= now - _reaction) _memory.Dequeue();
        var oldest = _memory.Peek();
        if (oldest.Seconds <= now - _reaction + 1e-6) _perceived = oldest.Seen;
    }

    private void Decide()
    {
        double now = _session.Seconds;
        var devices = _session.Devices;
        if (_eyes.Tappable("ObjectiveOkButton") is { } ok)
        {
            // Read, then closed: the button is pressed a reaction time after it shows.
            _hands.Stand();
            _hands.Fire(false);
            if (_okSeenAt < 0) _okSeenAt = now;
            if (now - _okSeenAt < _reaction + 0.5) return;
            Say("closing the objective");
            devices.TapObject(ok);
            _okSeenAt = -1;
            return;
        }
        _okSeenAt = -1;
        var me = _eyes.Me;
        var camera = _eyes.Camera;
        if (me == null || camera == null)
        {
            _hands.Stand();
            return;
        }
        var at = me.Transform.Position;
        _lastAt = at;
        var view = camera.Owner.Transform;
        if (me.Name == "Submarine")
        {
            Dive(now, at, me.Transform);
            return;
        }
        if (FlyJet(now, at, me.Transform)) return;
        _hands.StopPulses();
        bool inCar = me.Name == "GroundCar";
        _hands.Rocket(now < _rocketUntil);
        if (_eyes.CanTap("RobotButton") && (me.Name != "GroundCar" || now - _transformedAt > 1.5) && WantOut(at, inCar))
        {
            Say("out of the car");
            _hands.Stand();
            devices.TapKey(Key.C);
            _transformedAt = now;
            return;
        }
        if (_eyes.Shown("tutorialHeading") && _eyes.Text("tutorialText") is { } lesson
            && lesson.Contains("press FLY", StringComparison.OrdinalIgnoreCase) && now - _transformedAt > 2)
        {
            Say("pressing FLY as the tutorial asks");
            _hands.Stand();
            devices.TapKey(Key.Q);
            _transformedAt = now;
            return;
        }
        WatchStamina();
        if (PickUp(now, me)) return;
        if (ToTheSubmarine(now, at, me, view)) return;
        bool underFire = UnderFire(now);
        var goal = _eyes.Goal();
        bool kills = KillsWanted();
        var target = kills && !inCar ? ChooseTarget(at) : null;
        bool placeFirst = goal is { Caption: not "ENEMY" } && !underFire && !KillsFirst();
        if (target != null && !placeFirst)
        {
            Fight(now, at, view, target.Value);
            return;
        }
        _hands.Fire(target != null && placeFirst && Aimed(view, target.Value));
        var where = GoalPoint(at, goal);
        if (Trace) Console.Out.WriteLine($"  {now,7:0.0}s  goal {goal?.Caption} {goal?.Metres:0} edge {goal?.AtEdge} point {goal?.Point:0} where {where:0} dot {NearestDot(at):0} target {target?.Enemy.Name} seen {_perceived.Count}");
        if (kills && target == null && (goal is null or { Caption: "ENEMY" } || where == null))
        {
            if (NearestSeen(at) is { } seen)
            {
                // On the screen but out of the guns' reach: towards it.
                where = seen;
                goal = null;
            }
            else if (goal is { Point: null } far && NearestDot(at) is { } way && StreetNavigator.Flat(way - at) > 1f)
            {
                // Only the marker's edge arrow and distance: the minimap's dot at its rim gives the way more truly.
                where = at + Pilot.Flat(way - at) * far.Metres;
            }
            else if (NearestDot(at) is { } dot && (goal == null || StreetNavigator.Flat(dot - at) < MapReach - 1f))
            {
                // The counter still asks for kills and nothing is on the screen (or the marker only points the rough
                // way): after the nearest red dot on the minimap, exact within its reach, else the way it lies.
                where = dot;
                goal = null;
            }
        }
        if (where == null)
        {
            // Nothing marked: look round for what the counter asks for.
            Say("looking round");
            _hands.Stand();
            if (float.IsNaN(_scanYaw) || MathF.Abs(HumanEyes.Delta(HumanEyes.Heading(view.Forward), _scanYaw)) < 10f)
            {
                _scanYaw = HumanEyes.Wrap(HumanEyes.Heading(view.Forward) + 60f + (float)_random.NextDouble() * 60f);
            }
            _hands.LookAt(_scanYaw, 5f);
            return;
        }
        GoTo(now, at, where.Value, view, me, inCar, goal);
    }

    /// <summary>The place to head for: the goal marker's reading, else the nearest minimap marker.</summary>
    private Vector3? GoalPoint(Vector3 at, MarkedGoal? goal)
    {
        if (goal is { } g)
        {
            var p = g.From(at);
            if (g.Point != null)
            {
                _seenGoal = p;
                _seenCaption = g.Caption;
            }
            _goalRough = g.Point == null;
            _goalOnScreen = g.Point != null;
            if (g.Point != null) { }
            else if (_seenGoal is { } seen && g.Caption == _seenCaption && MathF.Abs(Vector3.Distance(at, seen) - g.Metres) < MathF.Max(8f, 0.12f * g.Metres))
            {
                _goalRough = false;
                // Only the edge arrow shows: where it was last seen on the screen, while the distance still agrees
                // (the arrow's own direction is rough, and a goal that jumps round sends the feet round too).
                p = seen;
            }
            return p;
        }
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in _eyes.MapMarkers(at, 70f))
        {
            float d = StreetNavigator.Flat(m - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }
        return best;
    }

    private Vector3? NearestSeen(Vector3 at)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in _perceived)
        {
            if (!e.Enemy.IsAlive) continue;
            float d = StreetNavigator.Flat(e.At - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = e.At;
            }
        }
        return best;
    }

    private Vector3? NearestDot(Vector3 at)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in _eyes.MapEnemies(at, MapReach))
        {
            float d = StreetNavigator.Flat(m - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }
        return best;
    }

    private bool WantOut(Vector3 at, bool inCar)
    {
        if (!inCar) return true;
        var goal = _eyes.Goal();
        return goal == null || goal.Value.Metres < CarUntil || _carStucks >= 2 || _eyes.CanTap("PickUpButton");
    }

    private void GoTo(double now, Vector3 at, Vector3 goal, Transform view, SceneObject me, bool inCar, MarkedGoal? marked)
    {
        _scanYaw = float.NaN;
        float far = marked?.Metres ?? StreetNavigator.Flat(goal - at);
        bool onStreet = at.Y - _eyes.City.GroundAt(at.X, at.Z).Height < 1f && !Airborne(now, at);
        if (!inCar && onStreet && far > CarFrom && !_eyes.Carrying && now > _carBarredUntil && now - _transformedAt > 2 && _perceived.Count == 0
            && _eyes.CanTap("TransformButton"))
        {
            Say("into the car for the long way");
            _hands.Stand();
            _session.Devices.TapKey(Key.C);
            _transformedAt = now;
            _carStucks = 0;
            return;
        }
        if (!inCar && Fly(now, at, goal, view)) return;
        _nav.Wheels = inCar;
        _nav.Goal(at, goal);
        if (StreetNavigator.Flat(at - _progressAt) > 2f)
        {
            _progressAt = at;
            _progressTime = now;
        }
        else if (now - _progressTime > (inCar ? 1.2 : 2.5) && now > _unstickUntil)
        {
            // (A car that stops dead is noticed at once: the view stops moving.)
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            _unstickDirection = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            _unstickUntil = now + 1.2;
            _progressTime = now;
            // A car that sticks twice is left for a while: the way is walked.
            if (inCar && ++_carStucks >= 2) _carBarredUntil = now + 60;
            _nav.Replan(at, goal);
        }
        var next = _nav.Next(at);
        if (inCar)
        {
            bool reverse = now < _unstickUntil;
            Say(reverse ? "backing the car off" : $"driving to {goal:0}");
            if (Trace && (me.GetComponent<IronPatrol.Platform.Engine.Physics.Rigidbody>()?.Velocity.Length() ?? 9f) < 0.5f)
            {
                foreach (var c in IronPatrol.Platform.Engine.Physics.PhysicsWorld.Of(_session.Runtime).OverlapSphere(at + Vector3.UnitY, 3.5f))
                {
                    if (!c.Transform.IsChildOf(me.Transform)) Console.Out.WriteLine($"    touching {c.Owner.Name} ({c.Transform.Parent?.Owner.Name}) at {c.Transform.Position:0.0}");
                }
                foreach (var so in _eyes.City.Solids)
                {
                    if (so.Max.X > at.X - 4 && so.Min.X < at.X + 4 && so.Max.Z > at.Z - 4 && so.Min.Z < at.Z + 4) Console.Out.WriteLine($"    solid {so.Name} {so.Kind} {so.Min:0.0} {so.Max:0.0}");
                }
            }
            if (Trace) Console.Out.WriteLine($"  {now,7:0.0}s  car at {at:0.0} next {next:0.0} heading {HumanEyes.Heading(me.Transform.Forward):0} to {HumanEyes.Heading(next - at):0} speed {(me.GetComponent<IronPatrol.Platform.Engine.Physics.Rigidbody>()?.Velocity.Length() ?? 0):0.0}");
            _hands.LookAt(HumanEyes.Heading(me.Transform.Forward), 8f);
            _hands.Drive(next - at, me.Transform, reverse);
            return;
        }
        if (now < _unstickUntil)
        {
            Say("getting unstuck");
            _hands.Walk(_unstickDirection, view);
            return;
        }
        if (_goalRough && marked is { AtEdge: true } edge && !Airborne(now, at))
        {
            // Only the marker's arrow, and no place of it in mind: turned towards it (up, when the arrow stands at the
            // top of the screen) until the marker itself shows, for a few seconds at most.
            if (_lookedForMarkerSince < 0) _lookedForMarkerSince = now;
            if (now - _lookedForMarkerSince < 3)
            {
                Say("turning to the marker");
                _hands.Stand();
                if (MathF.Abs(edge.ScreenOff) < 25f) _hands.LookAt(HumanEyes.Heading(view.Forward), -40f);
                else _hands.LookAt(edge.Bearing, 5f);
                return;
            }
        }
        else
        {
            _lookedForMarkerSince = -1;
        }
        Say($"walking to {goal:0}");
        var way = next - at;
        _hands.LookAt(HumanEyes.Heading(way), 8f);
        _hands.Walk(way, view);
    }

    /// <summary>The enemy to fight among those seen a reaction time ago: the one fought while still seen, else the nearest.</summary>
    private Sighting? ChooseTarget(Vector3 at, float range = FightRange)
    {
        Sighting? best = null, kept = null;
        float bestDistance = range;
        foreach (var s in _perceived)
        {
            if (!s.Enemy.IsAlive) continue;
            float d = StreetNavigator.Flat(s.At - at);
            if (ReferenceEquals(s.Enemy, _target) && d < range * 1.3f) kept = s;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        var chosen = kept ?? best;
        if (chosen is { } c)
        {
            if (!ReferenceEquals(c.Enemy, _target))
            {
                _target = c.Enemy;
                _targetVelocity = Vector3.Zero;
                _nextError = 0;
            }
            else if (c.Seconds > _lastTargetSeen + 1e-6)
            {
                var v = (c.At - _lastTargetAt) / (float)(c.Seconds - _lastTargetSeen);
                _targetVelocity = Vector3.Lerp(_targetVelocity, v, 0.5f);
            }
            _lastTargetAt = c.At;
            _lastTargetSeen = c.Seconds;
        }
        return chosen;
    }

    /// <summary>The aim on a seen enemy: bearing and pitch from the camera, with a hand's error that grows with its speed and distance.</summary>
    private (float Yaw, float Pitch, float Tolerance) Aim(Transform view, Sighting s)
    {
        var eye = view.Position;
        var chest = s.At + Vector3.UnitY * HumanEyes.Chest;
        var d = chest - eye;
        float distance = d.Length();
        if (_session.Seconds >= _nextError)
        {
            float sigma = 0.8f + 0.35f * _targetVelocity.Length() + 0.03f * distance;
            _errYaw = Gauss() * sigma;
            _errPitch = Gauss() * sigma * 0.5f;
            _nextError = _session.Seconds + 0.3 + _random.NextDouble() * 0.4;
        }
        float yaw = HumanEyes.Heading(d) + _errYaw;
        float pitch = -MathF.Asin(Math.Clamp(d.Y / MathF.Max(distance, 1e-3f), -1f, 1f)) * 180f / MathF.PI + _errPitch;
        // The figure's width on the screen is what the crosshair must cover.
        float tolerance = MathF.Max(2.5f, MathF.Atan2(0.8f, MathF.Max(distance, 1f)) * 180f / MathF.PI);
        return (yaw, pitch, tolerance);
    }

    private bool Aimed(Transform view, Sighting s)
    {
        var (yaw, _, tolerance) = Aim(view, s);
        return MathF.Abs(HumanEyes.Delta(HumanEyes.Heading(view.Forward), yaw)) < tolerance + 4f;
    }

    private void Fight(double now, Vector3 at, Transform view, Sighting s)
    {
        var (yaw, pitch, tolerance) = Aim(view, s);
        _hands.LookAt(yaw, pitch);
        float off = HumanEyes.Delta(HumanEyes.Heading(view.Forward), yaw);
        bool on = MathF.Abs(off) < tolerance + 4f;
        _hands.Fire(on);
        if (on && now >= _nextRocket)
        {
            _rocketUntil = now + 0.15;
            _hands.Rocket(true);
            _nextRocket = now + 1.5 + _random.NextDouble() * 2;
        }
        float distance = StreetNavigator.Flat(s.At - at);
        int kills = _eyes.Criminals?.Kills ?? 0;
        if (kills != _killsSeen || !ReferenceEquals(s.Enemy, _foughtSince.Enemy))
        {
            _killsSeen = kills;
            _foughtSince = (s.Enemy, now);
        }
        // Closes in on one far off (or on one the shots have not felled in a while), keeps its distance
        // from one close by, and steps aside now and then.
        bool missing = now - _foughtSince.Seconds > 8;
        if (distance > 35f || missing && distance > 6f) _hands.Walk(s.At - at, view);
        else if (distance < 8f) _hands.Walk(at - s.At, view);
        else if ((int)(now / 1.5 + _seed) % 3 == 0) _hands.Keys(false, false, true, false);
        else if ((int)(now / 1.5 + _seed) % 3 == 1) _hands.Keys(false, false, false, true);
        else _hands.Stand();
        Say($"fighting {s.Enemy.Name} ({distance:0} m, off by {off:0}°)");
    }

    private float Gauss()
    {
        double u = 1.0 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>At the person: stands still a moment, presses pick-up and waits for the lift; true while busy with it.</summary>
    private bool PickUp(double now, SceneObject me)
    {
        if (now - _pickUpPressedAt < 2.5)
        {
            if (!_eyes.Carrying)
            {
                _hands.Stand();
                return true;
            }
            _lifted++;
            _pickUpPressedAt = -10;
        }
        if (!_eyes.CanTap("PickUpButton") || me.Name != "Player" && me.Name != "SwapRobot" && me.Name != "GroundCar")
        {
            _pickUpSeenAt = -1;
            return false;
        }
        _hands.Stand();
        _hands.Fire(false);
        _hands.StopLooking();
        if (_pickUpSeenAt < 0) _pickUpSeenAt = now;
        if (now - _pickUpSeenAt < _reaction + 0.4) return true;
        Say("picking up the person");
        _session.Devices.TapKey(Key.E);
        _pickUpPressedAt = now;
        _pickUpSeenAt = -1;
        return true;
    }

    private bool KillsWanted() => _freePlay || _eyes.Criminals is { } c && c.Kills < c.Target;

    private bool KillsFirst() => !_freePlay && _eyes.Criminals is { } c && c.Kills < c.Target && _eyes.MapMarkers(Vector3.Zero, 1e9f).Count > 0;

    private bool UnderFire(double now)
    {
        if (_eyes.Health is not { } health) return false;
        if (health < _lastHealth - 1e-4f) _lastHitAt = now;
        _lastHealth = health;
        return now - _lastHitAt < 2;
    }

    private void Say(string what)
    {
        string kind = what.Split(" (")[0].Split(" to ")[0];
        if (kind == Doing.Split(" (")[0].Split(" to ")[0]) return;
        Doing = what;
        if (Verbose) Console.Out.WriteLine($"  {_session.Seconds,7:0.0}s  {what}");
    }
}
