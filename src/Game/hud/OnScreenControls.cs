using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Hud;

/// <summary>How the on-screen controls of a level are drawn.</summary>
public enum OnScreenControlsMode
{
    /// <summary>The touch layout: large buttons, the stick and the look hints.</summary>
    Large = 0,

    /// <summary>Small icons along the bottom-right corner, each labelled with its key or pad button; no stick.</summary>
    Compact = 1,

    /// <summary>Nothing drawn; the keys and the pad still press the controls where the compact icons sit.</summary>
    Hidden = 2,
}

/// <summary>
/// The "onScreenControls" setting as the HUD reads it: from the store once a frame, so an options
/// screen that changes it is seen at once. A value that is none of the modes reads as compact, with
/// one log line for each such value.
/// </summary>
public sealed class OnScreenControls : RuntimeService
{
    private int _readFrame = -1;
    private OnScreenControlsMode _mode = OnScreenControlsMode.Compact;
    private int? _warned;

    public static OnScreenControlsMode ModeOf(Runtime runtime) =>
        (runtime.GetService<OnScreenControls>() ?? runtime.AddService(new OnScreenControls())).Mode;

    public OnScreenControlsMode Mode
    {
        get
        {
            int frame = Runtime.Time.FrameCount;
            if (frame != _readFrame)
            {
                _readFrame = frame;
                _mode = Read();
            }
            return _mode;
        }
    }

    private OnScreenControlsMode Read()
    {
        var setting = GameSettings.OnScreenControls;
        int value = setting.Get(Runtime.Settings);
        if (value is >= 0 and <= 2) return (OnScreenControlsMode)value;
        if (_warned != value)
        {
            _warned = value;
            Runtime.Log.Warning($"Settings key \"{setting.Key}\" = {value} is not 0 (large), 1 (compact) or 2 (hidden); the controls are drawn compact.");
        }
        return (OnScreenControlsMode)setting.Default;
    }
}
