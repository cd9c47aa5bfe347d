using IronPatrol.Platform;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The first scene's splash. For now only the value the host sends at start (<see cref="Num"/>),
/// which the publisher layer reads; the splash's screens and buttons are not built yet.
/// </summary>
public sealed class SplashVideo : Component
{
    public static string Num = "";
}
