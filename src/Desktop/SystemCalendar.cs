using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Desktop;

/// <summary>The machine's local date: a day on the player's calendar starts at their midnight.</summary>
public sealed class SystemCalendar : ICalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
