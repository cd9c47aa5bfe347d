using System.Reflection;

namespace IronPatrol.Game.State;

/// <summary>Drops every subscriber of every static event of the game layer (tests only).</summary>
internal static class StaticEvents
{
    internal static void ClearAll()
    {
        foreach (var type in typeof(StaticEvents).Assembly.GetTypes())
        {
            foreach (var e in type.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // A field-like event keeps its subscribers in a field of the same name.
                type.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)?.SetValue(null, null);
            }
        }
    }
}
