using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>
/// Plays one story level from the level selection to its end dialog, seeing only what the screen
/// shows (<see cref="Eyes"/>) and acting only through the devices: it closes the objective, walks
/// or flies to the minimap's markers along the streets, picks up the person when the pick-up button
/// shows, fights the enemies in view while the criminals counter asks for kills, and presses Next
/// on the level-complete dialog. Its choices (which enemy first, how it gets unstuck) come from
/// its own random source, so a seed replays the same game.
/// </summary>
internal sealed partial class LevelBot
{
    /// <summary>Longer than any level's timer: a level still running then is the bot's failure, not the game's.</summary>
    public const double MaxLevelSeconds = 420;

    public const int DecideEvery = 3;

    /// <summary>How long a free-play level is held before the bot calls it a day (free play never ends by itself).</summary>
    public const double FreePlaySeconds = 240;

    private readonly BotSession _session;
    private readonly Eyes _eyes;
    private readonly Pilot _pilot;
    private readonly Random _random;
    private readonly int _seed;
    private StreetNavigator _nav = null!;
    private Vector3 _lastProgressAt;
    private double _lastProgressTime;
    private double _unstickUntil;
    private Vector3 _unstickDirection;
    private StuckWatch _stuck = new(0, 0);
    private bool _freePlay;
    private int _wavesCleared;
    private string? _lastWaveText;

    public LevelBot(BotSession session, int seed)
    {
        _session = session;
        _eyes = session.Eyes;
        _pilot = new Pilot(session.Devices);
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>What the bot did last, for a closer look (--verbose).</summary>
    public string Doing { get; private set; } = "";

    public bool Verbose { get; set; }

    /// <summary>Every decision with its numbers, not only the changes of what the bot does.</summary>
    public bool Trace { get; set; }

    public LevelResult Play(int campaign, int level)
    {
        var menu = new MenuDriver(_session);
        menu.ToMainMenu();
        if (!menu.StartLevel(campaign, level, out var problem)) return Result(campaign, level, false, problem, 0);
        TakeOver(campaign);
        _stuck = new StuckWatch(campaign, level);
        _freePlay = level > Game.State.GameConstants.TotalLevels;
        double start = _session.Seconds;
        int frame = 0;
        string outcome = "";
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
                // The dialog's stamp of the reason comes with its reveal.
                _session.RunUntil(() => _eyes.FailReason != null, 3);
                outcome = _eyes.FailReason ?? "failed";
                break;
            }
            if (_session.Seconds - start > MaxLevelSeconds)
            {
                outcome = "bot ran out of time";
                break;
            }
            if (frame++ % DecideEvery == 0) Decide();
            _session.Frame();
        }
        double seconds = _session.Seconds - start;
        var result = Result(campaign, level, won, outcome, seconds);
        _session.Devices.ReleaseAll();
        if (won) PressNext();
        return result;
    }

    /// <summary>Takes over a level of that campaign as it stands (the soak hands the bot a stretch of its play).</summary>
    public void TakeOver(int campaign, int level = 0)
    {
        _nav = new StreetNavigator(Cities.ForMission(campaign));
        _lastProgressTime = _session.Seconds;
        _stuck = new StuckWatch(campaign, level);
        _freePlay = level > Game.State.GameConstants.TotalLevels;
    }

    /// <summary>One decision of play; the caller runs the frames (a decision every <see cref="DecideEvery"/> of them).</summary>
    public void Step() => Decide();

    /// <summary>The stuck events seen so far in this level.</summary>
    public IReadOnlyList<StuckEvent> StuckEvents => _stuck.Events;

    /// <summary>One look for the player being trapped (every frame, so a short episode is not missed).</summary>
    public void WatchForStuck()
    {
        var player = _eyes.Player;
        if (player == null || _eyes.Won || _eyes.Failed) return;
        var e = _stuck.Observe(_session.Seconds, StuckWatch.MoveHeld(_session.Devices.Input), player.Transform.Position, FormName(player.Name),
            StuckWatch.SolidInside(player, _nav.City));
        if (e != null && Verbose) Console.Out.WriteLine($"  {_session.Seconds,7:0.0}s  {e}");
    }

    /// <summary>The player's forms by the names the scene gives their objects.</summary>
    public static string FormName(string objectName) => objectName switch
    {
        "Player" or "SwapRobot" => "robot",
        "GroundCar" => "ground car",
        "Jet" => "flying car",
        "SwapJet" => "jet",
        "Tiger" => "tiger",
        _ => objectName,
    };

    /// <summary>Free play: the HUD's wave line says when a wave is cleared.</summary>
    private void CountWaves()
    {
        var text = _eyes.Shown("WaveLabel") ? _eyes.Text("WaveLabel") : null;
        if (text != null && text != _lastWaveText && text.EndsWith("CLEARED", StringComparison.Ordinal)) _wavesCleared++;
        _lastWaveText = text;
    }

    private LevelResult Result(int campaign, int level, bool won, string reason, double seconds)
    {
        var counter = _eyes.Criminals;
        return new LevelResult(campaign, level, _seed, won, reason, seconds, counter?.Kills ?? 0, _eyes.Health ?? 0f, 0, _lifted)
        {
            Stuck = [.. _stuck.Events],
            FreePlay = _freePlay,
            WavesCleared = _wavesCleared,
            Hull = _lowestHull,
        };
    }

    /// <summary>Next on the level-complete dialog, then the level selection it leads to.</summary>
    private void PressNext()
    {
        var menu = new MenuDriver(_session);
        if (!menu.TapWhenShown("NextButton", 10)) return;
        _session.RunUntil(() => _eyes.Shown("LevelSelection1") || _eyes.Shown("LevelSelection2"), 10);
    }

    private void Decide()
    {
        var devices = _session.Devices;
        if (_eyes.Tappable("ObjectiveOkButton") is { } ok)
        {
            Say("closing the objective");
            _pilot.Stop();
            devices.TapObject(ok);
            return;
        }
        var player = _eyes.Player;
        var camera = _eyes.Camera;
        if (player == null || camera == null)
        {
            _pilot.Stop();
            return;
        }
        var at = player.Transform.Position;
        if (player.Name == "Submarine" && AtTheHarbour(at, player)) return;
        if (FlyJet(at, player.Transform)) return;
        if (_eyes.CanTap("RobotButton"))
        {
            // Let down as the car in a landing zone: the rest of the level is the robot's.
            Say("out of the car as the robot");
            _pilot.Stop();
            devices.TapKey(Key.C);
            return;
        }
        WatchStamina();
        if (_eyes.Shown("tutorialHeading") && _eyes.Text("tutorialText") is { } lesson
            && lesson.Contains("press FLY", StringComparison.OrdinalIgnoreCase) && _session.Seconds - _flyPressedAt > 2)
        {
            // The tutorial asks for its FLY: the fly key presses it.
            _pilot.Stop();
            PressFly("pressing FLY as the tutorial asks");
            return;
        }
        if (PickUp(at, player)) return;
        if (AtTheHarbour(at, player)) return;
        // A marked place to go comes first (a rescue is won there); the fight is for when none is shown.
        bool placeShown = _eyes.Markers().Count > 0;
        // Under fire the enemies are fought first, marker or not: walking on through them is dying.
        bool fightFirst = !placeShown || UnderFire() || KillsFirst();
        if (fightFirst && !Airborne(at) && Fight(at, player.Transform)) return;
        if (placeShown) FireOnTheWay(at, player.Transform);
        var goal = ChooseGoal(at);
        if (goal == null)
        {
            Say("waiting");
            _pilot.Stop();
            return;
        }
        GoTo(at, goal.Value, camera.Owner.Transform);
    }

    /// <summary>
    /// At the person: stands still a moment (the pick-up starts from standing), presses pick-up and
    /// waits while the robot lifts them; true while it is busy with that.
    /// </summary>
    private bool PickUp(Vector3 at, SceneObject player)
    {
        if (_session.Seconds - _pickUpPressedAt < PlayerLift)
        {
            if (!_eyes.Carrying(player))
            {
                Say("lifting the person");
                _pilot.Stop();
                return true;
            }
            // In the arms now: counted, and on with them.
            _lifted++;
            _pickUpPressedAt = -10;
        }
        if (!_eyes.CanTap("PickUpButton") || Airborne(at))
        {
            _pickUpSeenAt = -1;
            return false;
        }
        _pilot.Stop();
        _pilot.StopLooking();
        HoldFire(false);
        if (_pickUpSeenAt < 0) _pickUpSeenAt = _session.Seconds;
        if (_session.Seconds - _pickUpSeenAt < 0.6)
        {
            Say("stopping at the person");
            return true;
        }
        Say("picking up the person");
        _session.Devices.TapKey(Key.E);
        _pickUpPressedAt = _session.Seconds;
        _pickUpSeenAt = -1;
        return true;
    }

    /// <summary>Longest the lift is waited for on the spot (the clip is 1.2 s).</summary>
    private const double PlayerLift = 2.5;

    private double _pickUpSeenAt = -1;
    private int _lifted;
    private double _pickUpPressedAt = -10;

    /// <summary>The nearest minimap marker; with none, the nearest beacon in sight; with none, the nearest enemy while kills are still wanted.</summary>
    private Vector3? ChooseGoal(Vector3 at)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        if (KillsFirst() && NearestEnemy(at, float.MaxValue, onGround: true) is { } wanted)
        {
            // The level asks for its kills as well as its rescue, and the rescue cannot end it before they are down.
            // (Jets are not chased on foot: they come to the robot, and the rockets meet them on its way.)
            return wanted.Transform.Position;
        }
        var spot = NearestMarker(at);
        if (spot != null && KillsFirst() && _eyes.Player is { } me && _eyes.Carrying(me) && NearestEnemy(spot.Value, ChaseAroundSpot, onGround: false) is { } jet
            && NearestFlier(at) == null)
        {
            // Carrying the person and a jet up out of reach near the spot: go under it, then back to the spot
            // (one far off is left to come: the way back would eat the time).
            var p = jet.Transform.Position;
            return new Vector3(p.X, _nav.City.GroundAt(p.X, p.Z).Height, p.Z);
        }
        foreach (var m in _eyes.Markers())
        {
            float d = StreetNavigator.Flat(m.Position - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m.Position;
            }
        }
        if (best != null) return best;
        foreach (var b in _eyes.Beacons)
        {
            float d = StreetNavigator.Flat(b - at);
            if (d < bestDistance && d < 200f)
            {
                bestDistance = d;
                best = b;
            }
        }
        if (best != null) return best;
        if (KillsWanted(out _))
        {
            foreach (var e in _eyes.Enemies())
            {
                if (e.GetComponent<Platform.Kits.Shooter.DeadBody>() != null) continue;
                float d = StreetNavigator.Flat(e.Transform.Position - at);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = e.Transform.Position;
                }
            }
        }
        return best;
    }

    /// <summary>Flat metres round the spot within which a jet out of reach is gone after.</summary>
    private const float ChaseAroundSpot = 130f;

    private Vector3? NearestMarker(Vector3 at)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in _eyes.Markers())
        {
            float d = StreetNavigator.Flat(m.Position - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m.Position;
            }
        }
        return best;
    }

    private void GoTo(Vector3 at, Vector3 goal, Transform camera)
    {
        if (Fly(at, goal, camera)) return;
        _pilot.StopLooking();
        _nav.Goal(at, goal);
        if (StreetNavigator.Flat(at - _lastProgressAt) > 2f)
        {
            _lastProgressAt = at;
            _lastProgressTime = _session.Seconds;
        }
        else if (_session.Seconds - _lastProgressTime > 3 && _session.Seconds > _unstickUntil)
        {
            // Stuck against something: a short walk to a random side, then plan again from there.
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            _unstickDirection = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            _unstickUntil = _session.Seconds + 1.2;
            _lastProgressTime = _session.Seconds;
            _nav.Replan(at, goal);
        }
        if (_session.Seconds < _unstickUntil)
        {
            Say($"getting unstuck (at {at:0})");
            _pilot.Walk(_unstickDirection, camera);
            return;
        }
        var next = _nav.Next(at);
        Say($"walking to {goal:0} via {next:0} (at {at:0})");
        _pilot.Walk(next - at, camera);
    }

    private string Kind(string what) => Trace ? what : what.Split(" (")[0].Split(" via ")[0];

    private void Say(string what)
    {
        // A change of what it does is news; the same thing with new numbers is not.
        if (Kind(what) == Kind(Doing)) return;
        Doing = what;
        if (Verbose) Console.Out.WriteLine($"  {_session.Seconds,7:0.0}s  {what}");
    }
}
