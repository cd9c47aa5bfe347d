using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Player;

/// <summary>On the rocket button: whenever its control set comes back, the button can be pressed again (even mid cool-down).</summary>
public class RocketFireButtonHandler : Component
{
    public Button? _btn;

    protected override void OnActivated()
    {
        if (_btn != null) _btn.Interactable = true;
    }
}
