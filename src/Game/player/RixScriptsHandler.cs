using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Player;

/// <summary>Shows a message in the unlock dialog (bound to buttons of the scene).</summary>
public class RixScriptsHandler : Component
{
    public Transform? _unlockDialog;
    public Label? _text;

    public void EnableDialog(string message)
    {
        if (_text != null) _text.Text = message;
        _unlockDialog?.Owner.SetActive(true);
    }
}
