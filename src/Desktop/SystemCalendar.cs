using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Desktop;

/// <summary>The machine's local date: a day on the player's calendar starts at their midnight.</summary>
public sealed class SystemCalendar : ICalendar
{
    #pragma warning disable RS0030 // the calendar is the machine's local date
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
    #pragma warning restore RS0030
}
