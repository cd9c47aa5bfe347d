namespace IronPatrol.Platform.Engine.Time;

/// <summary>
/// Today's date on the player's calendar, for what goes by days (a daily award) rather than by game
/// time. The desktop reads the machine's date; headless runs and tests get a <see cref="FixedCalendar"/>.
/// </summary>
public interface ICalendar
{
    DateOnly Today { get; }
}

/// <summary>A calendar that shows the day it is told to (the headless default).</summary>
public sealed class FixedCalendar : ICalendar
{
    public FixedCalendar(DateOnly today) => Today = today;

    public DateOnly Today { get; set; }

    /// <summary>Moves on by <paramref name="days"/> days.</summary>
    public void Advance(int days) => Today = Today.AddDays(days);
}
