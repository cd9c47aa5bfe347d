/*
 * Plays a real level with scripted keyboard, pad and pointer input and checks the full-screen map
 * against the HUD, the clock, the markers and the log. Start builds a run with the objective
 * already closed, Open sends one kind of input, and each test then reads the state that results.
 * Input takes effect only when frames run, so each scripted press is followed by frames before
 * anything is asserted. The last test leaves the full map alone and checks how the minimap follows
 * its stored setting.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The full-screen map and the minimap's settings.</summary>
public sealed class FullMapTests : GameStaticsTest
{
    /// <summary>
    /// The scripted devices are hooked in before the first frame runs, so input set by a test is
    /// applied ahead of the frame that should see it. The objective has to be closed here because
    /// the map refuses to open over it.
    /// </summary>
    private static (LevelRun Run, ScriptedDevices Devices) Start(int mission = 1, int level = 3, ISettingsStore? store = null)
    {
        var run = new LevelRun(mission, level, store);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        run.Runner.BeforeFrame = devices.BeforeFrame;
        run.CloseObjective();
        run.Seconds(1);
        return (run, devices);
    }

    private static FullMap Map(LevelRun run) => run.Hud.Owner.GetComponent<FullMap>()!;

    /// <summary>
    /// Sends the input only and asserts nothing; an unknown name just runs two frames, and the
    /// caller's IsOpen check then fails.
    /// </summary>
    private static void Open(LevelRun run, ScriptedDevices devices, string how)
    {
        switch (how)
        {
            case "key":
                devices.TapKey(Key.M);
                break;
            case "pad":
                devices.Input.SetGamepadConnected(true);
                devices.SetButton(GamepadButton.Select, true);
                // The button is held across a whole frame, since setting and clearing it between
                // two frames would leave no press to see.
                run.Runner.Frame();
                devices.SetButton(GamepadButton.Select, false);
                break;
            case "click":
                // Aims at the middle of the button as laid out on screen: a left edge of 100 and a
                // width of 40 give 120.
                var r = run.World.Find("MapButton").GetComponent<UiRect>()!.ScreenRect;
                devices.Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
                break;
        }
        run.Runner.Frame();
        run.Runner.Frame();
    }

    [Theory]
    [InlineData("key", "key")]
    [InlineData("pad", "pad")]
    [InlineData("click", "esc")]
    [InlineData("key", "esc")]
    [InlineData("key", "click")]
    public void The_map_opens_pauses_the_level_as_the_pause_does_and_closes_again(string open, string close)
    {
        var (run, devices) = Start();
        var map = Map(run);

        Open(run, devices, open);
        Assert.True(map.IsOpen, $"the map did not open by {open}");
        // Read once the map is open, to be compared after three seconds. A bar draining at 1/180 a
        // second would lose about 0.017 in that time, far more than the four-decimal tolerance
        // allows.
        float timer = run.Hud.timerFiller.FillAmount;
        Assert.True(run.Hud.isGamePaused);
        Assert.Equal(GpUiManager.PausedTimeScale, run.Runtime.Time.TimeScale);
        Assert.False(run.Hud.Owner.GetComponent<MouseLook>()!.CaptureWanted);
        // Exactly one line, so a map that opened twice on one press fails; matching the end of the
        // line allows for a prefix.
        Assert.Single(run.World.Log.Lines, l => l.EndsWith(FullMap.OpenedLine, StringComparison.Ordinal));
        run.Seconds(3);
        Assert.Equal(timer, run.Hud.timerFiller.FillAmount, 4);

        switch (close)
        {
            case "key": devices.TapKey(Key.M); break;
            case "esc":
                devices.SetKey(Key.Escape, true);
                run.Runner.Frame();
                devices.SetKey(Key.Escape, false);
                break;
            case "pad":
                devices.SetButton(GamepadButton.Select, true);
                run.Runner.Frame();
                devices.SetButton(GamepadButton.Select, false);
                break;
            case "click": run.World.Click("MapCloseButton"); break;
        }
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.False(map.IsOpen, $"the map did not close by {close}");
        Assert.False(run.Hud.isGamePaused);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // One Escape press must be used up by the map and not reach the pause as well.
        Assert.False(run.World.IsActive("PauseDialogue"), "closing the map also paused");
        Assert.Single(run.World.Log.Lines, l => l.EndsWith(FullMap.ClosedLine, StringComparison.Ordinal));
        run.Seconds(1);
        // The bar has to fall again, which shows that the level's clock really restarted and not
        // just that the flags were cleared.
        Assert.True(run.Hud.timerFiller.FillAmount < timer);
    }

    [Fact]
    public void The_map_does_not_open_over_the_pause_or_the_objective()
    {
        // Built by hand because Start closes the objective, which must still be showing for the
        // first half.
        var run = new LevelRun(1, 3);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        run.Runner.BeforeFrame = devices.BeforeFrame;
        run.Seconds(1);
        Map(run).Open();
        Assert.False(Map(run).IsOpen);

        run.CloseObjective();
        run.Seconds(0.5);
        run.Hud.ShowPauseDialogue();
        devices.TapKey(Key.M);
        run.Runner.Frame();
        // The key and the direct call are both tried, so the refusal has to hold inside Open too
        // and not only in the key handling.
        Map(run).Open();
        Assert.False(Map(run).IsOpen);
        Assert.True(run.World.IsActive("PauseDialogue"));
    }

    [Fact]
    public void The_full_map_shows_the_city_north_up_with_the_players_arrow_and_the_enemies_only_where_last_seen()
    {
        var (run, devices) = Start();
        var map = Map(run);
        var seen = map.goals.Finder.LastSeen;
        // Without a sighting the pin count below would compare zero with zero and prove nothing.
        Assert.NotEmpty(seen);
        Open(run, devices, "key");
        var full = map.map;
        Assert.False(full.RotateWithTarget);

        var arrow = run.Manager.myPlayer.GetComponent<MinimapMarker>()!;
        Assert.NotNull(full.IconOf(arrow));
        foreach (var enemy in run.Runtime.FindObjectsOfType<EnemyDamage>())
        {
            // Each enemy does carry a marker; it is the full map that must give it no icon.
            Assert.Null(full.IconOf(enemy.Owner.GetComponent<MinimapMarker>()!));
        }
        var pins = MinimapMarker.AllLive(run.Runtime).Where(m => m.Group == MapGroups.LastSeen && m.Shape == MinimapIconShape.Dot).ToList();
        Assert.Equal(seen.Count, pins.Count);
        Assert.All(pins, p => Assert.NotNull(full.IconOf(p)));
        // The minimap shows the enemies themselves, never the pins.
        var mini = run.Manager.CampaignMinimap!;
        Assert.All(pins, p => Assert.Null(mini.IconOf(p)));

        // The whole city fits: its corners fall inside the map.
        var city = IronPatrol.Game.Content.City.Cities.Mission1;
        // MapPoint is measured from the middle of the map, so half the size is the limit: on a map
        // 600 wide, X may run from -300 to 300. Two opposite corners are enough because the map
        // does not turn.
        var size = full.Owner.GetComponent<UiRect>()!.Size;
        foreach (var corner in new[] { city.Min, city.Max })
        {
            var p = full.MapPoint(new Vector3(corner.X, 0f, corner.Y));
            Assert.InRange(MathF.Abs(p.X), 0f, size.X / 2f);
            Assert.InRange(MathF.Abs(p.Y), 0f, size.Y / 2f);
        }
        // North is up: a point north of the centre lies above it.
        Assert.True(full.MapPoint(map.centre.Position + new Vector3(0f, 0f, 100f)).Y > full.MapPoint(map.centre.Position).Y);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_minimap_keeps_north_up_unless_the_setting_says_0_read_live(int? northUp, bool turns)
    {
        var store = new MemorySettingsStore();
        // Null leaves the store untouched and so tests the default. A value has to be stored
        // before the run is built for the first assertion to see it.
        if (northUp is { } v) GameSettings.MinimapNorthUp.Set(store, v);
        var (run, _) = Start(store: store);
        var mini = run.Manager.CampaignMinimap!;
        Assert.Equal(turns, mini.RotateWithTarget);

        // Writes the opposite of the starting state into the same store: a turning minimap gets 1
        // and must stop, a fixed one gets 0 and must start, both within one frame.
        GameSettings.MinimapNorthUp.Set(store, turns ? 1 : 0);
        run.Runner.Frame();
        Assert.Equal(!turns, mini.RotateWithTarget);
    }
}
