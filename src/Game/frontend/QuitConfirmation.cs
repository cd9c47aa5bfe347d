using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The game's own "quit?" question, for a desktop without the publisher's host (which would show
/// its exit flow instead): the main menu's exit and the window's close button open it. While it is
/// up the game's time stands still; yes writes the settings and ends the game, no goes back.
/// It sits on its own canvas above every other one, with <see cref="dialog"/> inactive as authored.
/// </summary>
public sealed class QuitConfirmation : Component
{
    public const string ObjectName = "QuitConfirmation";

    public SceneObject dialog = null!;

    private float _savedTimeScale = 1f;

    public bool IsOpen => dialog.ActiveSelf;

    /// <summary>The confirmation of the scene on show, if it has one.</summary>
    public static QuitConfirmation? Find(Runtime runtime) => runtime.Find(ObjectName)?.GetComponent<QuitConfirmation>();

    public void Open()
    {
        if (IsOpen) return;
        _savedTimeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        dialog.SetActive(true);
    }

    public void Yes()
    {
        Runtime.Log.Info("Quit confirmed");
        Runtime.Settings.Save();
        Runtime.RequestQuit();
    }

    public void No()
    {
        if (!IsOpen) return;
        dialog.SetActive(false);
        Runtime.Time.TimeScale = _savedTimeScale;
    }
}
