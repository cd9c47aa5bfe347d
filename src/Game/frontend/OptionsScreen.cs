using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The options screen: the settings dialog's sliders as its first page, "Sound", then "Display" and
/// "Controls", one page on show at a time, chosen by the tabs above them (or the pad's shoulder
/// buttons). Opened from the main menu, its back buttons are the settings dialog's (a reload that
/// opens the main menu); opened from the pause dialog, they close it and the pause dialog is there
/// again beneath.
/// </summary>
public sealed class OptionsScreen : Component
{
    public SceneObject[] pages = [];
    public Button[] tabs = [];

    /// <summary>Set where the screen lies over the pause dialog: back closes it instead of reloading.</summary>
    public bool closeOnBack;

    /// <summary>The settings dialog's component on the Sound page.</summary>
    public settings sound = null!;

    public static readonly Color TabOn = Color.FromHex(0x2F6FD0);
    public static readonly Color TabOff = Color.FromHex(0x3A4360);

    public int Page { get; private set; }

    protected override void OnActivated() => ShowPage(0);

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(Runtime);
        if (MenuNavigator.Of(Runtime).Suspended) return;
        if (input.GetGamepadButtonDown(GamepadButton.RightShoulder)) ShowPage((Page + 1) % pages.Length);
        else if (input.GetGamepadButtonDown(GamepadButton.LeftShoulder)) ShowPage((Page + pages.Length - 1) % pages.Length);
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == Page);
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].TargetGraphic is Image image) image.Color = i == Page ? TabOn : TabOff;
        }
    }

    public void TabClicked(int page)
    {
        SoundManager.instance?.PlayButtonClickSound();
        ShowPage(page);
    }

    /// <summary>Every page's back button and Esc/B.</summary>
    public void BackClicked()
    {
        if (!closeOnBack)
        {
            sound.BackButtonClicked();
            return;
        }
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
    }

    /// <summary>Opens the screen at its first page (the pause dialog's OPTIONS).</summary>
    public void Open()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(true);
    }
}
