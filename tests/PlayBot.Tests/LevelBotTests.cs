namespace IronPatrol.PlayBot.Tests;

/// <summary>The play bot on a handful of story levels, as CI runs it; the whole table is the documented long run.</summary>
public sealed class LevelBotTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(2, 12)]
    [InlineData(2, 9)] // flown in from the start: down into the landing zone as the car, then out as the robot
    [InlineData(1, 3)] // a shooting level: won by its kills, against criminals who shoot back
    public void The_bot_wins_a_level_through_the_input_layer(int campaign, int level)
    {
        var result = BotCommand.PlayOne(campaign, level, seed: 1);
        Assert.True(result.Won, result.ToString());
        Assert.InRange(result.GameSeconds, 5, 180);
        Assert.True(result.Health > 0f);
    }

    [Fact]
    public void A_rescue_is_won_with_the_person_lifted_and_carried()
    {
        var result = BotCommand.PlayOne(1, 2, seed: 1);
        Assert.True(result.Won, result.ToString());
        Assert.Equal(1, result.Lifted);
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var a = BotCommand.PlayOne(1, 2, seed: 7);
        var b = BotCommand.PlayOne(1, 2, seed: 7);
        Assert.Equal((a.Won, a.Reason, a.GameSeconds, a.Kills, a.Health), (b.Won, b.Reason, b.GameSeconds, b.Kills, b.Health));
    }

    [Theory]
    [InlineData("3", new[] { 3 })]
    [InlineData("0..2", new[] { 0, 1, 2 })]
    [InlineData("1,4..5", new[] { 1, 4, 5 })]
    public void Level_and_seed_lists_read_single_numbers_ranges_and_commas(string text, int[] expected) =>
        Assert.Equal(expected, BotCommand.Range(text, 0, 16));

    [Theory]
    [InlineData("19")]
    [InlineData("5..2")]
    [InlineData("x")]
    public void A_list_outside_the_levels_is_refused_with_exit_code_2(string text) =>
        Assert.Equal(2, BotCommand.Run(["--level", text], TextWriter.Null));
}
