using System.Globalization;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The options' Display page: window size (the screen's sizes and the window's own), windowed,
/// borderless or full screen, v-sync, frame cap, render scale and field of view, each a slider of
/// whole steps (Left and Right step it) whose change is stored at once; the window applies the
/// stored values on its next frame and a refusal comes back as one line under the rows.
/// </summary>
public sealed class DisplayOptions : Component
{
    public Slider size = null!, mode = null!, vsync = null!, cap = null!, scale = null!, fov = null!;
    public Label sizeValue = null!, modeValue = null!, vsyncValue = null!, capValue = null!, scaleValue = null!, fovValue = null!;
    public Label notice = null!;

    public static readonly string[] ModeNames = ["Windowed", "Borderless", "Full screen"];

    /// <summary>Render scale and field of view move in steps of this many.</summary>
    public const int Step = 5;

    private readonly List<(int Width, int Height)> _sizes = new();
    private OptionReader _reader = null!;
    private int _noticeSeen;
    private bool _filling;

    protected override void OnCreated()
    {
        _reader = OptionReader.Of(Runtime);
        size.OnValueChanged.AddListener(_ => Changed(() => StoreSize((int)size.Value)));
        mode.OnValueChanged.AddListener(_ => Changed(() => OptionSettings.DisplayMode.Set(Runtime.Settings, (int)mode.Value)));
        vsync.OnValueChanged.AddListener(_ => Changed(() => OptionSettings.VSync.Set(Runtime.Settings, (int)vsync.Value)));
        cap.OnValueChanged.AddListener(_ => Changed(() => OptionSettings.FpsCap.Set(Runtime.Settings, OptionSettings.FpsCaps[(int)cap.Value])));
        scale.OnValueChanged.AddListener(_ => Changed(() => OptionSettings.RenderScale.Set(Runtime.Settings, (int)scale.Value * Step)));
        fov.OnValueChanged.AddListener(_ => Changed(() => OptionSettings.FieldOfView.Set(Runtime.Settings, (int)fov.Value * Step)));
    }

    protected override void OnActivated()
    {
        _noticeSeen = ScreenModes.Of(Runtime).NoticeCount;
        notice.Text = "";
        Fill();
    }

    protected override void OnUpdate()
    {
        var screen = ScreenModes.Of(Runtime);
        if (screen.NoticeCount != _noticeSeen)
        {
            _noticeSeen = screen.NoticeCount;
            notice.Text = screen.Notice ?? "";
            // What the window fell back to is what the rows show.
            Fill();
        }
    }

    /// <summary>Sets the sliders from the stored values (without storing them again) and writes their captions.</summary>
    public void Fill()
    {
        _filling = true;
        try
        {
            var screen = ScreenModes.Of(Runtime);
            int w = _reader.Get(OptionSettings.WindowWidth), h = _reader.Get(OptionSettings.WindowHeight);
            _sizes.Clear();
            _sizes.AddRange(screen.Sizes);
            foreach (var extra in new[] { screen.Current, (w, h) })
            {
                if (!_sizes.Contains(extra)) _sizes.Add(extra);
            }
            _sizes.Sort(static (a, b) => (a.Width * (long)a.Height).CompareTo(b.Width * (long)b.Height));
            size.MinValue = 0;
            size.MaxValue = Math.Max(0, _sizes.Count - 1);
            size.WholeNumbers = true;
            size.SetValueWithoutNotify(_sizes.IndexOf((w, h)));
            mode.SetValueWithoutNotify(_reader.Get(OptionSettings.DisplayMode));
            vsync.SetValueWithoutNotify(_reader.Get(OptionSettings.VSync));
            int capIndex = Array.IndexOf(OptionSettings.FpsCaps, _reader.Get(OptionSettings.FpsCap));
            cap.SetValueWithoutNotify(capIndex < 0 ? OptionSettings.FpsCaps.Length - 1 : capIndex);
            scale.SetValueWithoutNotify(MathF.Round(_reader.Get(OptionSettings.RenderScale) / (float)Step));
            fov.SetValueWithoutNotify(MathF.Round(_reader.Get(OptionSettings.FieldOfView) / (float)Step));
        }
        finally
        {
            _filling = false;
        }
        Captions();
    }

    private void Changed(Action store)
    {
        if (_filling) return;
        store();
        notice.Text = "";
        Captions();
    }

    private void StoreSize(int index)
    {
        if (index < 0 || index >= _sizes.Count) return;
        OptionSettings.WindowWidth.Set(Runtime.Settings, _sizes[index].Width);
        OptionSettings.WindowHeight.Set(Runtime.Settings, _sizes[index].Height);
    }

    private void Captions()
    {
        int w = _reader.Get(OptionSettings.WindowWidth), h = _reader.Get(OptionSettings.WindowHeight);
        sizeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{w} x {h}");
        modeValue.Text = ModeNames[_reader.Get(OptionSettings.DisplayMode)];
        vsyncValue.Text = _reader.Get(OptionSettings.VSync) == 1 ? "On" : "Off";
        int fps = _reader.Get(OptionSettings.FpsCap);
        capValue.Text = fps == 0 ? "Unlimited" : fps.ToString(CultureInfo.InvariantCulture);
        scaleValue.Text = string.Create(CultureInfo.InvariantCulture, $"{_reader.Get(OptionSettings.RenderScale)}%");
        fovValue.Text = string.Create(CultureInfo.InvariantCulture, $"{_reader.Get(OptionSettings.FieldOfView)} degrees");
    }
}
