using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.PlayBot.Tests;

/// <summary>The human-like bot: it finishes easy levels through the window's view alone, and every enemy it used was on the screen.</summary>
public sealed class HumanBotTests
{
    [Theory]
    [InlineData(1, 1)] // a rescue: the goal marker leads to the person and on to the drop
    [InlineData(1, 3)] // a shooting level: every kill is of an enemy it saw
    public void The_human_bot_finishes_an_easy_level_using_only_enemies_on_the_screen(int campaign, int level)
    {
        var (result, bot) = BotCommand.PlayHuman(campaign, level, seed: 1);
        Assert.True(result.Won, result.ToString());
        Assert.InRange(result.GameSeconds, 5, 180);
        if (result.Kills > 0) Assert.NotEmpty(bot.Eyes.Sightings);
        var city = Cities.ForMission(campaign);
        foreach (var s in bot.Eyes.Sightings)
        {
            var chest = s.At + Vector3.UnitY * HumanEyes.Chest;
            var to = chest - s.Camera;
            Assert.True(to.Length() <= HumanEyes.SightRange + 0.01f, $"{s.Enemy.Name} seen {to.Length():0} m away");
            // The screen's corner is about 50 degrees off its middle for a 60-degree view on a wide screen.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(s.ViewForward)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(off < 52f, $"{s.Enemy.Name} seen {off:0} degrees off the view");
            Assert.Null(BuildingOnTheLine(city, s.Camera, chest));
        }
    }

    /// <summary>A building one of the line's points (every 0.25 m) stands inside, or null.</summary>
    private static string? BuildingOnTheLine(CityLayout city, Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 0.25f));
        for (int i = 1; i < steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            foreach (var b in city.Solids)
            {
                if (b.Kind is not (SolidKind.Building or SolidKind.Structure) || b.Name == "edge") continue;
                if (p.X > b.Min.X + 0.05f && p.X < b.Max.X - 0.05f && p.Y > b.Min.Y + 0.05f && p.Y < b.Max.Y - 0.05f
                    && p.Z > b.Min.Z + 0.05f && p.Z < b.Max.Z - 0.05f)
                {
                    return $"{b.Name} at {p}";
                }
            }
        }
        return null;
    }

    [Fact]
    public void A_seed_replays_the_same_human_game()
    {
        var a = BotCommand.PlayHuman(1, 2, seed: 7).Result;
        var b = BotCommand.PlayHuman(1, 2, seed: 7).Result;
        Assert.Equal((a.Won, a.Reason, a.GameSeconds, a.Kills, a.Health), (b.Won, b.Reason, b.GameSeconds, b.Kills, b.Health));
    }

    public static TheoryData<Vector3, Vector3, bool> Lines => new()
    {
        { new(-5, 1, 0), new(5, 1, 0), true }, // straight through
        { new(-5, 3, -5), new(5, -1, 5), true }, // through on a slant
        { new(-5, 1, 3), new(5, 1, 3), false }, // past its side
        { new(-5, 1, 0), new(-2, 1, 0), false }, // ends short of it
        { new(-5, 3, 0), new(5, 3, 0), false }, // over its roof
        { new(-1, 1, -5), new(-1, 1, -1.5f), false }, // stops at its wall
        { new(0, 1, 0), new(0, 1, 0.5f), true }, // inside it
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_through_a_box_is_blocked_and_one_past_it_is_not(Vector3 from, Vector3 to, bool blocked) =>
        Assert.Equal(blocked, HumanEyes.Crosses(new Vector3(-1, 0, -1), new Vector3(1, 2, 1), from, to));

    [Fact]
    public void A_building_hides_what_stands_behind_it_and_not_what_stands_beside_it()
    {
        var city = Cities.ForMission(1);
        var b = city.Solids.First(s => s.Kind == SolidKind.Building && s.Size.X > 8f && s.Size.Z > 8f && s.Size.Y > 6f && s.Name != "edge");
        float y = b.Min.Y + 2f, z = b.Center.Z;
        var before = new Vector3(b.Min.X - 3f, y, z);
        var behind = new Vector3(b.Max.X + 3f, y, z);
        Assert.True(HumanEyes.Hidden(city, before, behind));
        Assert.True(HumanEyes.Hidden(city, behind, before));
        // The same line lifted over the roof, and one along the wall outside, are open (unless another building stands there).
        var over = new Vector3(0f, b.Max.Y + 1f - y, 0f);
        Assert.False(HumanEyes.Crosses(b.Min, b.Max, before + over, behind + over));
        Assert.False(HumanEyes.Crosses(b.Min, b.Max, new Vector3(b.Min.X - 0.5f, y, b.Min.Z), new Vector3(b.Min.X - 0.5f, y, b.Max.Z)));
    }
}
