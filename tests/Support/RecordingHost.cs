using IronPatrol.Platform.Engine.Host;

namespace IronPatrol.Testing;

/// <summary>A host that writes down every call; methods listed in <see cref="Missing"/> fail as missing.</summary>
public sealed class RecordingHost : IHostApplication
{
    public List<(string Method, string[] Arguments)> Calls { get; } = new();

    public HashSet<string> Missing { get; } = new();

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public void Call(string method, IReadOnlyList<string> arguments)
    {
        if (Missing.Contains(method)) throw new HostMethodMissingException(method);
        Calls.Add((method, arguments.ToArray()));
    }
}
