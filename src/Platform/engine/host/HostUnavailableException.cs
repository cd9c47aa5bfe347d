namespace IronPatrol.Platform.Engine.Host;

/// <summary>Thrown by every host call while the game runs without a host application.</summary>
public sealed class HostUnavailableException : InvalidOperationException
{
    public HostUnavailableException()
        : base("no host application")
    {
    }

    public HostUnavailableException(string method)
        : base($"no host application to call '{method}'")
    {
        Method = method;
    }

    public HostUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public string? Method { get; }
}
