using System.Numerics;

namespace IronPatrol.PlayBot.Tests;

/// <summary>The stuck detector: a held move that goes nowhere, or a solid inside a vehicle, once per episode.</summary>
public sealed class StuckWatchTests
{
    /// <summary>Looks every 0.1 s over <paramref name="seconds"/>, the player moving <paramref name="metresPerSecond"/> while the move is held.</summary>
    private static List<StuckEvent> Run(double seconds, float metresPerSecond, bool held, double letGoAt = double.MaxValue, string? solid = null)
    {
        var watch = new StuckWatch(1, 3);
        var at = new Vector3(10f, 0f, 10f);
        for (int i = 0; i * 0.1 <= seconds + 1e-9; i++)
        {
            double now = i * 0.1;
            bool moving = held && now < letGoAt;
            if (moving) at.X += metresPerSecond * 0.1f;
            watch.Observe(now, moving, at, "ground car", solid);
        }
        return watch.Events;
    }

    public static TheoryData<double, float, bool, int> MoveCases => new()
    {
        // seconds watched, speed while held, held, events
        { 2.9, 0f, true, 0 },      // not yet 3 s
        { 3.0, 0f, true, 1 },      // 3 s without progress
        { 10.0, 0f, true, 1 },     // one episode, reported once
        { 10.0, 0.1f, true, 2 },   // creeping: 0.3 m in 3 s is no progress (at 3 s, and 3 s after the next half metre)
        { 10.0, 0.2f, true, 0 },   // 0.6 m in 3 s is progress
        { 10.0, 0f, false, 0 },    // standing still with nothing held is no fault
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void A_move_held_three_seconds_without_half_a_metre_of_progress_is_one_event(double seconds, float speed, bool held, int events) =>
        Assert.Equal(events, Run(seconds, speed, held).Count);

    [Fact]
    public void Letting_go_ends_the_episode_so_the_next_held_move_counts_again()
    {
        var watch = new StuckWatch(2, 13);
        var at = Vector3.Zero;
        int found = 0;
        for (int i = 0; i <= 100; i++)
        {
            double now = i * 0.1;
            bool held = now < 4 || now > 5;
            if (watch.Observe(now, held, at, "robot") != null) found++;
        }
        Assert.Equal(2, found);
        Assert.All(watch.Events, e => Assert.Equal((2, 13, "robot"), (e.Campaign, e.Level, e.Form)));
    }

    [Fact]
    public void A_solid_inside_the_body_is_an_event_naming_it_once_while_it_stays()
    {
        var events = Run(5, 3f, held: true, solid: "lamp");
        var e = Assert.Single(events);
        Assert.Contains("lamp", e.ToString());
        Assert.Contains("campaign 1 level 3 as ground car at (", e.ToString());
    }

    public static TheoryData<double, int> SolidCases => new()
    {
        // seconds a solid stays inside (looked at every 0.05 s), events
        { 0.05, 0 },   // set down against a wall and pushed clear on the next step
        { 0.2, 0 },
        { 0.25, 1 },
        { 3.0, 1 },
    };

    [Theory]
    [MemberData(nameof(SolidCases))]
    public void A_solid_counts_once_it_has_stayed_inside_a_quarter_of_a_second(double inside, int events)
    {
        var watch = new StuckWatch(2, 5);
        for (int i = 0; i <= 100; i++)
        {
            double now = i * 0.05;
            watch.Observe(now, false, Vector3.Zero, "ground car", now < 1 || now > 1 + inside + 1e-9 ? null : "building");
        }
        Assert.Equal(events, watch.Events.Count);
    }
}
