/*
 * Tests that the game's namespaces form no cycle, and tests the two tools that verdict rests on.
 * NamespaceGraph.Read is checked against known pairs in the game and against the fixture
 * namespaces compiled into this test assembly. NamespaceGraph.Cycles is checked on small graphs
 * written as text.
 */
using IronPatrol.Game.State;

namespace IronPatrol.Game.Tests.Layers;

/// <summary>
/// The game's namespaces import one way (bottom to top as docs/ARCHITECTURE.md draws them): no
/// namespace uses one that uses it back, directly or round a longer loop.
/// </summary>
public sealed class NamespaceCycleTests
{
    /// <summary>
    /// Read on first use and then shared, as reading decodes each method body of the assembly; the
    /// tests only query it.
    /// </summary>
    private static readonly Lazy<NamespaceGraph> Game = new(() => NamespaceGraph.Read(typeof(GameConstants).Assembly));

    [Fact]
    public void No_namespace_of_the_game_reaches_back_to_itself()
    {
        var graph = Game.Value;
        var cycles = NamespaceGraph.Cycles(graph.Edges);

        Assert.True(cycles.Count == 0, "namespace cycles in the game:" + Environment.NewLine + string.Join(Environment.NewLine, cycles.Select(graph.Describe)));
    }

    // Guards the reading itself: a reader that saw nothing would find no cycle either.
    [Theory]
    [InlineData("IronPatrol.Game.Gameplay", "IronPatrol.Game.Player")]
    [InlineData("IronPatrol.Game.Gameplay", "IronPatrol.Game.Hud")]
    [InlineData("IronPatrol.Game.Hud.Overlay", "IronPatrol.Game.Gameplay")]
    [InlineData("IronPatrol.Game.Player", "IronPatrol.Game.Weapons")]
    [InlineData("IronPatrol.Game.Frontend", "IronPatrol.Game.State")]
    [InlineData("IronPatrol.Game.Scenes", "IronPatrol.Game.Flow")]
    public void The_reading_sees_the_wiring_of_the_game(string from, string to)
    {
        Assert.Contains(to, Game.Value.UsesOf(from).Keys);
    }

    /// <summary>
    /// Last parts of the fixture's namespaces; a new fixture namespace is tested only once its name
    /// stands here.
    /// </summary>
    public static TheoryData<string> FixtureUsers => new()
    {
        "ByBase", "ByInterface", "ByField", "ByProperty", "ByParameter", "ByLocal", "ByAllocation",
        "ByStaticCall", "ByStaticField", "ByGenericArgument", "ByTypeOf", "ByCatch", "ByLambda", "ByConstraint",
    };

    [Theory]
    [MemberData(nameof(FixtureUsers))]
    public void Each_kind_of_use_is_read_from_the_assembly(string user)
    {
        var graph = NamespaceGraph.Read(typeof(NamespaceCycleTests).Assembly);

        Assert.Contains(FixtureRoot + "Target", graph.UsesOf(FixtureRoot + user).Keys);
    }

    [Fact]
    public void A_namespace_that_uses_nothing_has_no_uses()
    {
        var graph = NamespaceGraph.Read(typeof(NamespaceCycleTests).Assembly);

        // UsesOf also returns an empty result for an unknown namespace, so the target must first
        // be shown to have been read.
        Assert.Contains(FixtureRoot + "Target", graph.Namespaces);
        Assert.Empty(graph.UsesOf(FixtureRoot + "Target"));
    }

    private const string FixtureRoot = "IronPatrol.Game.Tests.Layers.Fixture.";

    // Edges as "a>b c>d"; cycles as "a b a" (start at the first name in ordinal order), "|" between cycles.
    public static TheoryData<string, string> Graphs => new()
    {
        { "", "" },
        { "a>b b>c a>c", "" },
        { "a>b a>c b>d c>d", "" },
        { "a>a", "" },
        { "a>b b>a", "a b a" },
        { "b>c c>a a>b", "a b c a" },
        { "a>b b>c c>a c>d d>e", "a b c a" },
        { "a>b b>c c>b", "b c b" },
        { "a>b b>a c>d d>c", "a b a|c d c" },
        { "a>b b>c c>d d>a b>d", "a b d a" },
        { "x>y y>z z>x y>x", "x y x" },
    };

    /// <summary>
    /// The shortest way round is expected: in "a&gt;b b&gt;c c&gt;d d&gt;a b&gt;d" the hop b&gt;d
    /// skips c, which gives "a b d a".
    /// </summary>
    [Theory]
    [MemberData(nameof(Graphs))]
    public void Cycles_are_found_and_named_along_the_fewest_hops(string edges, string expected)
    {
        // Groups the pairs by source: "a>b a>c" becomes a with [b, c]. A name that is only a
        // target gets no key, and the empty string gives an empty graph.
        var graph = edges.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('>'))
            .GroupBy(e => e[0], e => e[1])
            .ToDictionary(g => g.Key, g => (IReadOnlyCollection<string>)g.ToList());

        // Sorted so that the expected text does not depend on the order in which groups are found.
        var cycles = NamespaceGraph.Cycles(graph).Select(c => string.Join(' ', c)).Order(StringComparer.Ordinal);

        Assert.Equal(expected, string.Join('|', cycles));
    }
}
