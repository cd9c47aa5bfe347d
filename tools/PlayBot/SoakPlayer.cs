using System.Diagnostics;
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>
/// A seeded random player: it taps whatever button is on screen, presses the bound keys and the
/// menu keys, pushes the sticks, drags the camera, pauses, transforms, answers the stand-in host's
/// dialogs (videos watched or skipped, confirmations), starts and leaves levels and reloads the
/// scene, for a given stretch of game time. Meanwhile it times every frame and samples the managed
/// heap and the number of scene objects once a simulated minute.
/// </summary>
internal sealed class SoakPlayer
{
    /// <summary>A frame of the model alone (no drawing) past this is counted as over budget.</summary>
    public const double FrameBudgetMs = 1000.0 / 30.0;

    private static readonly Key[] PlayKeys =
    [
        Key.J, Key.LeftControl, Key.R, Key.K, Key.Space, Key.Q, Key.C, Key.F, Key.T, Key.V, Key.G, Key.LeftShift, Key.E, Key.X,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Escape, Key.P, Key.W, Key.A, Key.S, Key.D,
    ];

    private static readonly Key[] MenuKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Tab, Key.Space];

    private readonly BotSession _session;
    private readonly Random _random;
    private readonly Stopwatch _frameWatch = new();
    private readonly List<Key> _held = new();
    private double _releaseAt;
    private string _where = "";
    private bool _sawWon, _sawFailed, _sawReason;
    private bool _longStay;
    private LevelBot? _guide;
    private double _guideUntil;
    private int _guideFrame;
    private StuckWatch _stuck = new(0, 0);
    private Game.Content.City.CityLayout? _city;

    public SoakPlayer(BotSession session, int seed)
    {
        _session = session;
        _random = new Random(seed);
    }

    public SoakSummary Summary { get; } = new();

    public void Run(double minutes, TextWriter? progress = null)
    {
        _session.Runtime.LoadScene("FirstScene");
        double end = _session.Seconds + minutes * 60;
        double nextAction = 0, nextSample = _session.Seconds;
        while (_session.Seconds < end)
        {
            if (_session.Seconds >= nextSample)
            {
                Sample();
                progress?.WriteLine(Summary.Samples[^1].ToString());
                nextSample += 60;
            }
            if (_session.Seconds >= _releaseAt) LetGo();
            WatchForStuck();
            if (_guide != null)
            {
                Guide();
            }
            else if (_session.Seconds >= nextAction)
            {
                Act();
                nextAction = _session.Seconds + 0.05 + _random.NextDouble() * 0.6;
            }
            Frame();
        }
        Sample();
        Summary.Exceptions += _session.Watch.Exceptions;
        Summary.Errors.AddRange(_session.Watch.Errors);
        Summary.ErrorCount = _session.Watch.ErrorCount;
        Summary.Warnings = _session.Watch.Warnings;
        Summary.Stuck.AddRange(_stuck.Events);
        Summary.GameSeconds = minutes * 60;
    }

    private void Frame()
    {
        var scene = _session.Runtime.ActiveScene;
        _frameWatch.Restart();
        try
        {
            _session.Frame();
        }
        catch (Exception e)
        {
            // Outside every guard: the engine itself failed. Counted, and the game starts over.
            Summary.Exceptions++;
            Summary.Errors.Add($"unhandled: {e}");
            _session.Runtime.LoadScene("GamePlay");
        }
        _frameWatch.Stop();
        double ms = _frameWatch.Elapsed.TotalMilliseconds;
        Summary.Frames++;
        Summary.AddTime(_where, BotSession.FrameSeconds);
        if (!ReferenceEquals(scene, _session.Runtime.ActiveScene))
        {
            // A frame that built a scene is a load, timed apart from play.
            Summary.Loads++;
            Summary.WorstLoadMs = Math.Max(Summary.WorstLoadMs, ms);
            return;
        }
        if (ms > FrameBudgetMs) Summary.SlowFrames++;
        if (ms > Summary.WorstFrameMs)
        {
            Summary.WorstFrameMs = ms;
            Summary.WorstFrameAt = _session.Runtime.ActiveScene.Name;
        }
    }

    /// <summary>Where the game stands (a level being played, or the scene's name), and the end dialogs as they come.</summary>
    private bool LookAround()
    {
        var eyes = _session.Eyes;
        bool won = eyes.Won, failed = eyes.Failed;
        if (won && !_sawWon) Summary.Count("seen: level complete");
        if (failed && !_sawFailed) Summary.Count("seen: level failed");
        // The failed dialog's stamp of the reason comes with its reveal, a moment after the dialog.
        if (failed && !_sawReason && eyes.FailReason is { } reason)
        {
            Summary.Count($"seen: stamp {reason}");
            _sawReason = true;
        }
        _sawWon = won;
        _sawFailed = failed;
        _sawReason &= failed;
        bool playing = eyes.Shown("GpUiManager") && !won && !failed;
        _where = playing ? "playing a level" : _session.Runtime.ActiveScene.Name;
        return playing;
    }

    private void Act()
    {
        var devices = _session.Devices;
        var eyes = _session.Eyes;
        bool playing = LookAround();
        if (_session.Host.Overlays.Modal is { } modal)
        {
            AnswerHost(modal);
            return;
        }
        int roll = _random.Next(1000);
        // In a level the player mostly stays, about a minute; a long stay (one level in four) keeps off the
        // pause menu for some four minutes, so that the timer runs out, the enemies win or the level ends.
        if (!playing) _longStay = false;
        if (roll >= 900 && roll < 993 && playing && _random.Next(_longStay ? 60 : 15) != 0) roll = 350 + _random.Next(200);
        // In the menus it looks round a while too (the cards' video offers, the daily award, the shop) before it starts a level.
        else if (roll >= 900 && roll < 985 && !playing && _random.Next(3) != 0) roll = _random.Next(350);
        if (roll < 350)
        {
            var buttons = eyes.TappableButtons();
            if (_longStay) buttons.RemoveAll(b => b.Name.StartsWith("Pause", StringComparison.Ordinal));
            // The main menu's EXIT and the host's exit would end the run: the soak answers no to those.
            if (buttons.Count > 0)
            {
                var b = buttons[_random.Next(buttons.Count)];
                Summary.Count($"tap {b.Name}");
                devices.TapObject(b);
            }
        }
        else if (roll < 550)
        {
            var key = PlayKeys[_random.Next(PlayKeys.Length)];
            Summary.Count($"key {key}");
            if (_random.Next(3) == 0) Hold(key);
            else devices.TapKey(key);
        }
        else if (roll < 650)
        {
            var key = MenuKeys[_random.Next(MenuKeys.Length)];
            Summary.Count($"menu key {key}");
            devices.TapKey(key);
        }
        else if (roll < 850)
        {
            Summary.Count("sticks");
            devices.SetStick(GamepadAxis.LeftX, Stick());
            devices.SetStick(GamepadAxis.LeftY, Stick());
            devices.SetStick(GamepadAxis.RightX, Stick());
            devices.SetStick(GamepadAxis.RightY, Stick() * 0.5f);
            _releaseAt = _session.Seconds + 0.5 + _random.NextDouble() * 2.5;
        }
        else if (roll < 900)
        {
            Summary.Count("drag");
            var size = devices.Ui.ScreenSize;
            devices.MovePointer(new System.Numerics.Vector2(size.X * (float)_random.NextDouble(), size.Y * (float)_random.NextDouble()));
            devices.SetPointerHeld(!_pointerHeld);
            _pointerHeld = !_pointerHeld;
        }
        else if (roll < 985)
        {
            StartRandomLevel();
        }
        else if (roll < 993)
        {
            Summary.Count("reload GamePlay");
            _session.Runtime.LoadScene("GamePlay");
        }
        else
        {
            Summary.Count("focus lost");
            devices.ReleaseAll();
            _held.Clear();
        }
    }

    private bool _pointerHeld;

    private float Stick() => (float)(_random.NextDouble() * 2 - 1);

    private void Hold(Key key)
    {
        _session.Devices.SetKey(key, true);
        _held.Add(key);
        _releaseAt = _session.Seconds + 0.2 + _random.NextDouble() * 2;
    }

    private void LetGo()
    {
        foreach (var k in _held) _session.Devices.SetKey(k, false);
        _held.Clear();
        foreach (var axis in Enum.GetValues<GamepadAxis>()) _session.Devices.SetStick(axis, 0f);
        _releaseAt = double.MaxValue;
    }

    private void AnswerHost(HostModal modal)
    {
        var overlays = _session.Host.Overlays;
        switch (modal.Kind)
        {
            case HostModalKind.ConfirmExit:
                Summary.Count("host: exit declined");
                overlays.Answer(false);
                break;
            case HostModalKind.ConfirmClean:
                bool yes = _random.Next(4) == 0;
                Summary.Count(yes ? "host: data cleared" : "host: clean declined");
                overlays.Answer(yes);
                break;
            case HostModalKind.RewardedVideo when !modal.CountdownDone && WatchesToTheEnd(modal):
                // Mostly watched to the end (the reward comes back as a host message), now and then skipped.
                break;
            default:
                Summary.Count(modal.Kind == HostModalKind.RewardedVideo ? (modal.CountdownDone ? "host: video watched" : "host: video skipped") : $"host: {modal.Kind} closed");
                overlays.Close();
                break;
        }
    }

    private HostModal? _video;
    private bool _watchVideo;

    /// <summary>Decided once a video, when it comes up: two in three are watched to the end.</summary>
    private bool WatchesToTheEnd(HostModal video)
    {
        if (!ReferenceEquals(video, _video))
        {
            _video = video;
            _watchVideo = _random.Next(3) != 0;
        }
        return _watchVideo;
    }

    private void StartRandomLevel()
    {
        int campaign = 1 + _random.Next(2), level = _random.Next(18);
        Summary.Count("start a level");
        LetGo();
        var menu = new MenuDriver(_session);
        menu.ToMainMenu();
        if (!menu.StartLevel(campaign, level, out var problem))
        {
            Summary.Count($"level not started: {problem}");
            return;
        }
        _longStay = _random.Next(4) == 0;
        Summary.Stuck.AddRange(_stuck.Events);
        _stuck = new StuckWatch(campaign, level);
        _city = Game.Content.City.Cities.ForMission(campaign);
        if (level <= 16 && _random.Next(3) == 0)
        {
            // A stretch played by the level bot first, so that the random play goes on from deeper in the level
            // (a person carried, the fight under way, the final spot near).
            Summary.Count("level bot plays a stretch");
            _guide = new LevelBot(_session, _random.Next());
            _guide.TakeOver(campaign, level);
            _guideUntil = _session.Seconds + 20 + _random.NextDouble() * 70;
            _guideFrame = 0;
        }
    }

    /// <summary>The level bot's stretch: its decisions until the stretch ends or the level does; then the random player again.</summary>
    private void Guide()
    {
        var eyes = _session.Eyes;
        if (_session.Seconds >= _guideUntil || eyes.Won || eyes.Failed || !eyes.Shown("GpUiManager"))
        {
            Summary.Stuck.AddRange(_guide!.StuckEvents);
            _guide = null;
            _session.Devices.ReleaseAll();
            return;
        }
        _where = "the level bot playing";
        _guide!.WatchForStuck();
        if (_guideFrame++ % LevelBot.DecideEvery != 0) return;
        string before = _guide!.Doing;
        _guide.Step();
        if (_guide.Doing != before && _guide.Doing.StartsWith("picking up", StringComparison.Ordinal)) Summary.Count("seen: a person picked up");
    }

    /// <summary>
    /// In random play only a solid inside a vehicle's body is a stuck event: random sticks push into
    /// walls as often as not, and that is no trap; the level bot's stretches watch its moves as well.
    /// Only while the game runs: paused, no physics step can push a form out of a wall.
    /// </summary>
    private void WatchForStuck()
    {
        if (_guide != null || _city == null) return;
        var eyes = _session.Eyes;
        if (!eyes.Shown("GpUiManager") || eyes.Won || eyes.Failed || eyes.Player is not { } player) return;
        // Paused (the pause menu, the map), nothing moves: a form just set down stays where it was put.
        if (_session.Runtime.Time.TimeScale == 0f) return;
        // Random play reaches other levels and the other campaign through the menus and dialogs, so
        // the level is the one the game plays, and so is the city its solids are looked up in.
        int campaign = _session.Store.GetInt("missionClicked", 0) == 1 ? 1 : 2;
        int level = Game.State.GameConstants.currentLevel;
        if (campaign != _stuck.Campaign || level != _stuck.Level)
        {
            Summary.Stuck.AddRange(_stuck.Events);
            _stuck = new StuckWatch(campaign, level);
            _city = Game.Content.City.Cities.ForMission(campaign);
        }
        _stuck.Observe(_session.Seconds, false, player.Transform.Position, LevelBot.FormName(player.Name), StuckWatch.SolidInside(player, _city));
    }

    private void Sample()
    {
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        int objects = 0;
        _session.Runtime.Walk(_ => objects++);
        Summary.Samples.Add(new SoakSample(_session.Seconds / 60, bytes / (1024.0 * 1024.0), objects, _session.Runtime.ActiveScene.Name));
    }
}
