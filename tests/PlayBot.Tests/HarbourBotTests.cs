using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.PlayBot.Tests;

/// <summary>
/// Both bots on the harbour levels: each wins in the submarine (its hull meter was seen), and the
/// human-like one only ever used enemies on its own side of the water's surface, under it within the murk's reach.
/// </summary>
public sealed class HarbourBotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Both_bots_win_the_harbour_level_in_the_submarine(int campaign)
    {
        var precise = BotCommand.PlayOne(campaign, 5, seed: 1);
        Assert.True(precise.Won, precise.ToString());
        Assert.NotNull(precise.Hull);
        Assert.Empty(precise.Stuck);

        var (human, bot) = BotCommand.PlayHuman(campaign, 5, seed: 1);
        Assert.True(human.Won, human.ToString());
        Assert.NotNull(human.Hull);
        Assert.Empty(human.Stuck);
        var city = Cities.ForMission(campaign);
        Assert.Contains(bot.Eyes.Sightings, s => Harbour.Submerged(city, s.At + Vector3.UnitY * HumanEyes.Chest));
        foreach (var s in bot.Eyes.Sightings)
        {
            var chest = s.At + Vector3.UnitY * HumanEyes.Chest;
            bool under = Harbour.Submerged(city, chest);
            Assert.True(under == Harbour.Submerged(city, s.Camera), $"{s.Enemy.Name} seen across the water's surface");
            if (under) Assert.True(Vector3.Distance(s.Camera, chest) <= HumanEyes.UnderwaterSight + 0.01f, $"{s.Enemy.Name} seen {Vector3.Distance(s.Camera, chest):0} m off under water");
        }
    }
}
