namespace IronPatrol.Game.Tests.Support;

/// <summary>Tests that touch the game's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
