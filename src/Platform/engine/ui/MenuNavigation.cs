using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// Marks a screen or dialog whose controls the keyboard and gamepad can walk through
/// (<see cref="MenuNavigator"/>): put it on the menu canvas or on the dialog's root. Controls
/// outside every such group (the in-level HUD, whose keys are bound by name) are left to the
/// bindings.
/// </summary>
public sealed class MenuNavigation : Component
{
}
