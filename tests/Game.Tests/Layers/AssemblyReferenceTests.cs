/*
 * Checks which way the program's assemblies depend on each other, by reading the reference lists
 * in their metadata. Each assembly is found through a type it holds. One test follows references
 * with Walk and searches every name reached; the other two look at direct references only.
 */
using System.Reflection;
using IronPatrol.Demo;
using IronPatrol.Game.State;
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Joystick;

namespace IronPatrol.Game.Tests.Layers;

/// <summary>Only the desktop draws: the engine, the kits, the game, the demonstration scenes and the stand-in host run headless and never load Raylib.</summary>
public sealed class AssemblyReferenceTests
{
    public static TheoryData<string> HeadlessAssemblies => new()
    {
        typeof(Runtime).Assembly.GetName().Name!,
        typeof(GameConstants).Assembly.GetName().Name!,
        typeof(StandInHost).Assembly.GetName().Name!,
        typeof(OnScreenJoystick).Assembly.GetName().Name!,
        typeof(DemoScenes).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void A_headless_assembly_reaches_no_Raylib_directly_or_through_another_of_ours(string name)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reached = new List<string>();
        Walk(Assembly.Load(name), seen, reached);

        // Shows that the walk visited its starting point; an empty walk would pass the next check
        // too.
        Assert.Contains(name, seen);
        Assert.DoesNotContain(reached, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_game_and_the_host_reach_the_engine_but_not_the_desktop()
    {
        var game = typeof(GameConstants).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        var host = typeof(StandInHost).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.Contains("IronPatrol.Platform", game);
        Assert.Contains("IronPatrol.Platform", host);
        // Compares whole names, so "IronPatrol.Platform" does not count as "IronPatrol".
        Assert.DoesNotContain("IronPatrol", game);
        Assert.DoesNotContain("IronPatrol", host);
        Assert.DoesNotContain("IronPatrol.Game", host);
    }

    [Fact]
    public void The_engine_reaches_no_kit_and_the_kits_reach_no_game()
    {
        var engine = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        var kits = typeof(OnScreenJoystick).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.DoesNotContain(engine, n => n!.StartsWith("IronPatrol", StringComparison.Ordinal));
        // Exactly one of our own assemblies may remain after the filter, and it must be the
        // engine.
        Assert.Equal(["IronPatrol.Platform"], kits.Where(n => n!.StartsWith("IronPatrol", StringComparison.Ordinal)));
    }

    // Follows our own assemblies only; every name reached is recorded.
    private static void Walk(Assembly assembly, HashSet<string> seen, List<string> reached)
    {
        // An assembly reached by two routes is walked once, which also ends the recursion.
        if (!seen.Add(assembly.GetName().Name!)) return;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            // Recorded before the prefix test, so a foreign library such as Raylib is noted
            // without being loaded.
            reached.Add(reference.Name!);
            if (reference.Name!.StartsWith("IronPatrol", StringComparison.Ordinal)) Walk(Assembly.Load(reference), seen, reached);
        }
    }
}
