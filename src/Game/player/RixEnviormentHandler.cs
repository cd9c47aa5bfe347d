using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>Puts a copy of an environment piece at a marked place when it is created.</summary>
public class RixEnviormentHandler : Component
{
    /// <summary>The recipe of the environment piece (the engine copies objects by recipe).</summary>
    public Template? environment;
    public Transform? _envTransform;

    protected override void OnCreated()
    {
        if (environment == null) return;
        var copy = Runtime.Instantiate(environment);
        if (_envTransform != null) copy.Transform.Position = _envTransform.Position;
    }
}
