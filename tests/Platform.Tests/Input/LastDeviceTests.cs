/*
 * Checks which device InputSystem reports as last used after a short script of inputs. Each row's
 * steps string is split on spaces, every word becomes calls on Input, and a frame is run after it
 * so the input is taken in before the next word. LastDevice is read only once, after the last
 * frame, so a row tests the order of the steps as well as their kind.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Platform.Tests.Input;

public sealed class LastDeviceTests
{
    private readonly TestWorld _w = new();

    private InputSystem Input => InputSystem.Of(_w.Runtime);

    // Each step is one frame of input; the expected device is read after it.
    [Theory]
    [InlineData("pad-button", "Gamepad")]
    [InlineData("pad-button key", "KeyboardMouse")]
    [InlineData("key pad-stick", "Gamepad")]
    [InlineData("pad-stick-small", "KeyboardMouse")]
    [InlineData("pad-button pointer-move", "KeyboardMouse")]
    [InlineData("pad-button pointer-still", "Gamepad")]
    [InlineData("pad-button right-mouse", "KeyboardMouse")]
    [InlineData("pad-button nothing nothing", "Gamepad")]
    [InlineData("pad-held-key-still", "Gamepad")]
    [InlineData("unplugged-pad-button", "KeyboardMouse")]
    public void The_last_device_follows_what_was_pressed_or_moved_last(string steps, string expected)
    {
        // This first frame records the pointer at (100, 100), so "pointer-still" repeats a known
        // position while "pointer-move" is 40 units away.
        Input.SetGamepadConnected(true);
        Input.SetPointer(new Vector2(100f, 100f), held: false);
        _w.Frame();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "pad-button": Input.SetGamepadButton(GamepadButton.FaceDown, true); break;
                case "key": Input.SetKey(Key.J, true); break;
                case "pad-stick": Input.SetGamepadAxis(GamepadAxis.RightX, 0.8f); break;
                // A deflection of 0.3 is too small to count as using the pad, unlike the 0.8
                // above, so the device stays KeyboardMouse.
                case "pad-stick-small": Input.SetGamepadAxis(GamepadAxis.LeftX, 0.3f); break;
                case "pointer-move": Input.SetPointer(new Vector2(140f, 100f), held: false); break;
                case "pointer-still": Input.SetPointer(new Vector2(100f, 100f), held: false); break;
                case "right-mouse": Input.SetMouseButton(MouseButton.Right, true); break;
                case "nothing": break;
                case "pad-held-key-still":
                    // A key held from before the pad was used does not take the prompts back.
                    Input.SetKey(Key.W, true);
                    _w.Frame();
                    Input.SetGamepadButton(GamepadButton.FaceLeft, true);
                    break;
                case "unplugged-pad-button":
                    Input.SetGamepadConnected(false);
                    Input.SetGamepadButton(GamepadButton.FaceDown, true);
                    break;
                // A misspelt step fails the row instead of passing as an idle frame.
                default: throw new ArgumentException(step);
            }
            _w.Frame();
        }
        Assert.Equal(Enum.Parse<InputDevice>(expected), Input.LastDevice);
    }
}
