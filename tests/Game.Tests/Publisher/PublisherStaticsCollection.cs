namespace IronPatrol.Game.Tests.Publisher;

/// <summary>Tests that touch the publisher's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherStaticsCollection
{
    public const string Name = "Publisher statics";
}
