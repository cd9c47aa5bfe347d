/*
 * Ties a toggle and a slider to the one music player: OnStart fills them from the saved settings,
 * then the toggle raises the player's static on and off events, while the slider sets the volume
 * straight on its audio source.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>The publisher's music panel: an on/off toggle and a volume slider of 10 steps for its music player.</summary>
public sealed class QX_MusicSetting : Component
{
    public Toggle _BGMController = null!;
    public Label? _volumeValue;
    public Slider _volumeSlider = null!;

    protected override void OnStart()
    {
        // Without a player the controls are neither filled nor wired.
        if (QX_BgmManager.instance == null) return;
        var settings = Runtime.Settings;
        _BGMController.IsOn = settings.GetInt(QX_BgmManager.BGM_TYPE, 1) == 1;
        _volumeSlider.MaxValue = 10f;
        _volumeSlider.Value = settings.GetInt(QX_BgmManager.BGM_VOLUME_TYPE, 6);
        _volumeSlider.OnValueChanged.AddListener(_ => BGM_Volume_Setting());
        _BGMController.OnValueChanged.AddListener(on =>
        {
            if (on) QX_BgmManager.RaiseOn();
            else QX_BgmManager.RaiseOff();
        });
        // Applies the saved step at once, without waiting for the slider to move.
        BGM_Volume_Setting();
    }

    public void BGM_Volume_Setting()
    {
        var manager = QX_BgmManager.instance;
        if (manager == null) return;
        // The cast drops any fraction for the saved step and the label; a slider at 6 gives volume
        // 0.6.
        int step = (int)_volumeSlider.Value;
        Runtime.Settings.SetInt(QX_BgmManager.BGM_VOLUME_TYPE, step);
        if (_volumeValue != null) _volumeValue.Text = "音量：" + step;
        manager._aud.Volume = _volumeSlider.Value / 10f;
    }
}
