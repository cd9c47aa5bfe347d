using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>A key, a mouse button or a pad button, as one thing a binding can hold.</summary>
public readonly record struct BoundInput
{
    private BoundInput(Key key, MouseButton? mouse, GamepadButton? pad)
    {
        KeyValue = key;
        MouseValue = mouse;
        PadValue = pad;
    }

    public Key KeyValue { get; }

    public MouseButton? MouseValue { get; }

    public GamepadButton? PadValue { get; }

    public bool IsKey => KeyValue != Key.None;

    public bool IsMouse => MouseValue != null;

    public bool IsPad => PadValue != null;

    public static BoundInput Of(Key key) => new(key, null, null);

    public static BoundInput Of(MouseButton button) => new(Key.None, button, null);

    public static BoundInput Of(GamepadButton button) => new(Key.None, null, button);

    /// <summary>The name printed on the key, the mouse or the pad ("J", "Right mouse button", "Right trigger").</summary>
    public override string ToString() =>
        IsKey ? InputNames.Of(KeyValue) : IsMouse ? InputNames.Of(MouseValue!.Value) : IsPad ? InputNames.Of(PadValue!.Value) : "nothing";
}
