namespace IronPatrol.Platform.Engine.Host;

/// <summary>Thrown by a host application that has no method of the name called.</summary>
public sealed class HostMethodMissingException : InvalidOperationException
{
    public HostMethodMissingException()
        : base("the host has no such method")
    {
    }

    public HostMethodMissingException(string method)
        : base($"the host has no method '{method}'")
    {
        Method = method;
    }

    public HostMethodMissingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public string? Method { get; }
}
