namespace IronPatrol.Platform.Engine.Host;

/// <summary>
/// The application that hosts the game (on a phone, the publisher's activity; on the desktop, a
/// stand-in). The game calls its methods by name with 0 to 3 text arguments and ignores any result.
/// A call returns at once; what the host shows, it shows later.
/// </summary>
public interface IHostApplication
{
    /// <summary>Calls the host method <paramref name="method"/>. Throws <see cref="HostMethodMissingException"/> when the host has no such method.</summary>
    void Call(string method, IReadOnlyList<string> arguments);
}
