using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.State;

/// <summary>
/// The game's default controls: the table the engine's binding loader is given for a missing or
/// damaged controls.json, the lists a file leaves out and the names of the axes and buttons the game
/// reads. They are listed in docs/CONTROLS.md.
/// </summary>
public static class DefaultControls
{
    /// <summary>A fresh table of the game's default controls (the names are the ones the HUD's buttons must carry).</summary>
    public static InputBindings Create() => new()
    {
        Axes =
        [
            AxisBinding.Keys("Horizontal", Key.A, Key.D),
            AxisBinding.Stick("Horizontal", GamepadAxis.LeftX),
            AxisBinding.Keys("Vertical", Key.S, Key.W),
            AxisBinding.Keys("Vertical", Key.Down, Key.Up),
            AxisBinding.Stick("Vertical", GamepadAxis.LeftY),
            AxisBinding.Keys("Horizontal_Touch", Key.Left, Key.Right),
            AxisBinding.Stick("Horizontal_Touch", GamepadAxis.RightX),
            AxisBinding.Keys("Climb", Key.LeftControl, Key.Space),
        ],
        Buttons =
        [
            ButtonBinding.Of("FireButton", "Fire (hold)", [Key.J], GamepadButton.RightTrigger).WithMouse(MouseButton.Left),
            ButtonBinding.Of("RocketButton", "Rocket", [Key.R, Key.K], GamepadButton.LeftTrigger, GamepadButton.RightShoulder).WithMouse(MouseButton.Right, MouseButton.Middle),
            ButtonBinding.Of("FlyButton", "Fly / land", [Key.Q], GamepadButton.FaceDown),
            ButtonBinding.Of("TransformButton", "Robot to car", [Key.C], GamepadButton.FaceUp),
            ButtonBinding.Of("RobotButton", "Car back to robot", [Key.C], GamepadButton.FaceUp),
            ButtonBinding.Of("JetButton", "Car to flying car", [Key.F], GamepadButton.FaceRight),
            ButtonBinding.Of("CarButton", "Flying car to car", [Key.F], GamepadButton.FaceRight),
            ButtonBinding.Of("TigerButton", "Robot to tiger", [Key.T], GamepadButton.DPadUp),
            ButtonBinding.Of("TigerRobotButton", "Tiger back to robot", [Key.T], GamepadButton.DPadUp),
            ButtonBinding.Of("BoostButton", "Jet boost (hold)", [Key.LeftShift], GamepadButton.LeftShoulder),
            // The submarine's up and down on the pad; on the keyboard they are the Climb axis's keys.
            ButtonBinding.Of("UpButton", "Submarine: up (hold)", [], GamepadButton.RightStick),
            ButtonBinding.Of("DownButton", "Submarine: down (hold)", [], GamepadButton.LeftStick),
            ButtonBinding.Of("PickUpButton", "Pick up", [Key.E], GamepadButton.FaceLeft),
            // Boarding the submarine and leaving it share the pick-up's inputs: one row, one key to use things.
            ButtonBinding.Of("DockButton", "Board the submarine", [Key.E], GamepadButton.FaceLeft),
            ButtonBinding.Of("AshoreButton", "Submarine: go ashore", [Key.E], GamepadButton.FaceLeft),
            ButtonBinding.Of("WeaponButton", "Equip weapon", [Key.X], GamepadButton.LeftShoulder),
            ButtonBinding.Of("Action1Button", "Action move 1", [Key.Digit1], GamepadButton.DPadLeft),
            ButtonBinding.Of("Action2Button", "Action move 2", [Key.Digit2], GamepadButton.DPadDown),
            ButtonBinding.Of("Action3Button", "Action move 3", [Key.Digit3], GamepadButton.DPadRight),
            ButtonBinding.Of("PauseButton", "Pause", [Key.Escape, Key.P], GamepadButton.Start),
            ButtonBinding.Of("MapButton", "Map", [Key.M], GamepadButton.Select),
            ButtonBinding.Of("MapCloseButton", "Map", [Key.M], GamepadButton.Select),
        ],
    };
}
