/*
 * Tests the input system's own key states and axes, without any UI. A test writes device state
 * with the Set methods, runs a frame, and then reads the result, because presses, releases and
 * smoothing advance frame by frame. An axis adds up its sources, such as keys, an on-screen value
 * and a gamepad, and clamps the sum to the range -1 to 1.
 */
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Platform.Tests.Input;

public sealed class KeyAndAxisTests
{
    private readonly TestWorld _w = new();

    private InputSystem Input => InputSystem.Of(_w.Runtime);

    [Fact]
    public void Key_down_and_key_up_are_true_for_exactly_one_frame()
    {
        var seen = new List<string>();
        // Sets the key, runs one frame and notes held, down and up as three characters, so "HD-"
        // is the first frame of a press and "--U" the frame of the release.
        void Frame(bool held)
        {
            Input.SetKey(Key.Space, held);
            _w.Frame();
            seen.Add($"{(Input.GetKey(Key.Space) ? "H" : "-")}{(Input.GetKeyDown(Key.Space) ? "D" : "-")}{(Input.GetKeyUp(Key.Space) ? "U" : "-")}");
        }
        Frame(false);
        Frame(true);
        Frame(true);
        Frame(true);
        Frame(false);
        Frame(false);
        Assert.Equal(["---", "HD-", "H--", "H--", "--U", "---"], seen);
    }

    [Fact]
    public void A_press_shorter_than_a_frame_still_counts_for_one_frame()
    {
        // Both writes come before the frame, so the key is already up when it runs. The press must
        // still be remembered: down shows in this frame and up in the next.
        Input.SetKey(Key.F, true);
        Input.SetKey(Key.F, false);
        _w.Frame();
        Assert.True(Input.GetKeyDown(Key.F));
        _w.Frame();
        Assert.True(Input.GetKeyUp(Key.F));
        Assert.False(Input.GetKey(Key.F));
    }

    /// <summary>
    /// With the key at -1 and the stick at 0.4 the sum is -0.6. A pad at 0.9 with a dead zone of
    /// 0.2 gives 0.7 / 0.8 = 0.875, and with 0.3 from the stick that passes 1 and is clamped.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 0f, 1f)]     // key alone
    [InlineData(true, false, 0.5f, 0f, 1f)]   // key and stick clamp at 1
    [InlineData(false, true, 0.4f, 0f, -0.6f)] // negative key and the on-screen stick
    [InlineData(false, false, 0.3f, 0.9f, 1f)] // on-screen stick and gamepad clamp at 1
    [InlineData(false, false, -0.3f, -0.1f, -0.3f)] // gamepad inside its dead zone adds nothing
    [InlineData(true, true, 0f, 0f, 0f)]      // both keys cancel
    public void Axis_sources_add_up_and_the_sum_is_clamped(bool positiveKey, bool negativeKey, float onScreen, float pad, float expected)
    {
        var axis = Input.Axis("Horizontal");
        // Without smoothing the key counts fully in its first frame, so the plain and the raw
        // reading must agree.
        axis.AddSource(new KeyAxisSource(Key.A, Key.D) { Smoothing = false });
        // AddSource hands back the source, which lets the test set its value later.
        var stick = axis.AddSource(new ValueAxisSource());
        axis.AddSource(new GamepadAxisSource(GamepadAxis.LeftX) { DeadZone = 0.2f });
        Input.SetKey(Key.D, positiveKey);
        Input.SetKey(Key.A, negativeKey);
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.LeftX, pad);
        stick.Current = onScreen;
        _w.Frame();

        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(expected, Input.GetAxisRaw("Horizontal"), 4);
    }

    /// <summary>
    /// Travel beyond the dead zone is stretched over the full range with the sign kept: (0.6 - 0.2)
    /// / (1 - 0.2) = 0.5, and a full -1 stays -1. A value right on the edge, 0.2, still reads 0, so
    /// there is no jump on leaving the zone.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void A_stick_reads_zero_in_its_dead_zone_and_uses_its_whole_travel_beyond_it(float raw, float expected)
    {
        Input.Axis("Vertical").AddSource(new GamepadAxisSource(GamepadAxis.LeftY) { DeadZone = 0.2f });
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.LeftY, raw);
        _w.Frame();
        Assert.Equal(expected, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Smoothed_keys_rise_and_fall_at_their_rates_while_raw_jumps_even_when_the_game_is_paused()
    {
        _w.Runtime.Time.TimeScale = 0f; // smoothing runs on real time
        Input.Axis("Vertical").AddSource(new KeyAxisSource(Key.S, Key.W) { Sensitivity = 3f, Gravity = 6f });
        Input.SetKey(Key.W, true);
        _w.Frames(10); // 10/60 s at 3 a second
        Assert.Equal(0.5f, Input.GetAxis("Vertical"), 3);
        // The raw reading skips the ramp and shows the key's target straight away.
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));

        Input.SetKey(Key.W, false);
        // Gravity 6 over 60 frames a second takes off 0.1 each frame, so four frames bring 0.5
        // down to 0.1.
        _w.Frames(4); // falls 0.1 a frame
        Assert.Equal(0.1f, Input.GetAxis("Vertical"), 3);

        Input.SetKey(Key.S, true); // reversal snaps through 0
        _w.Frame();
        // The remaining 0.1 is dropped and the new direction starts from 0: one frame at 3 a
        // second is 0.05. Without the snap the value would be 0.05 on the old side.
        Assert.Equal(-0.05f, Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void An_axis_nobody_made_reads_zero_and_is_logged_once()
    {
        _w.Frame();
        // The misspelt name is intended, as no source was ever added under it. Two reads, one
        // plain and one raw, must share a single log line, or a read in each frame would flood the
        // log.
        Assert.Equal(0f, Input.GetAxis("Horizonal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizonal"));
        Assert.Single(_w.Log.Lines, l => l.Contains("'Horizonal'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gamepad_that_goes_away_lets_go_of_its_buttons_and_sticks()
    {
        Input.Axis("Horizontal").AddSource(new GamepadAxisSource(GamepadAxis.LeftX));
        Input.SetGamepadConnected(true);
        Input.SetGamepadButton(GamepadButton.FaceDown, true);
        Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        _w.Frame();
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.FaceDown));
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        // Neither the button nor the stick is reset by hand. Unplugging alone must bring a normal
        // button-up in the next frame and an axis of 0, so nothing stays held.
        Input.SetGamepadConnected(false);
        _w.Frame();
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.FaceDown));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
