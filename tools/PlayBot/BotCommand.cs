/*
 * Parses the command line and either starts the soak or plays each chosen campaign, level and seed
 * in turn. Each play resets the game's statics, builds a new session, seeds its menu progress and
 * lets a bot run the level. The results are printed as they come and summed into one closing line
 * and the exit code. Tests also call the single-level methods and the list parser directly.
 */
using System.Globalization;
using IronPatrol.GameReset;

namespace IronPatrol.PlayBot;

/// <summary>The command line of the play bot and the soak.</summary>
internal static class BotCommand
{
    public const string Usage = """
        IronPatrol play bot: plays the story levels headless, driven through the input layer.

        Usage:
          PlayBot [--human] [--campaign 1|2|1,2] [--level N|A..B] [--seed N|A..B] [--verbose | --trace]
              plays each level (0..16 story, 17 and 18 free play) with each seed; one line per level, then a line
              per stuck event; exit code 1 when a story level was not won by any seed or the player got stuck
              (free play is never won: its line gives the time survived and the waves cleared)
              (--verbose: what the bot does and the game's log; --trace: every decision)
              (--human: plays as a person at the window: only what the screen shows, a reaction time, mouse
              look at a bounded rate with an aiming error, the keys and mouse buttons; deaths get a line too)
          PlayBot --soak [--minutes M] [--seed N] [--verbose]
              a seeded random player for M simulated minutes; a summary; exit code 1 on any exception, error line,
              stuck event or heap growth
        """;

    /// <summary>
    /// Returns 2 for arguments it cannot read, before anything is played; otherwise the exit code
    /// comes from the soak or the level run. Results go to the given writer, while argument errors
    /// go to standard error.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        var campaigns = new List<int> { 1, 2 };
        // Gives 0 to 16, so free play (17 and 18) runs only when asked for.
        var levels = Enumerable.Range(0, 17).ToList();
        var seeds = new List<int> { 1 };
        bool soak = false, verbose = false, trace = false, human = false;
        double minutes = 10;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Takes the argument after the option and moves the loop past it. When there is
                // none, the index has not moved, so the message still names the option.
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--campaign": campaigns = Range(Value(), 1, 2); break;
                    case "--level": levels = Range(Value(), 0, Game.Levels.Data.LevelDataReader.LevelCount - 1); break;
                    case "--seed": seeds = Range(Value(), 0, int.MaxValue); break;
                    case "--verbose": verbose = true; break;
                    // Trace turns verbose on as well, whatever the order of the options.
                    case "--trace": verbose = trace = true; break;
                    case "--soak": soak = true; break;
                    case "--human": human = true; break;
                    case "--minutes": minutes = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--help":
                        output.WriteLine(Usage);
                        return 0;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"PlayBot: {e.Message}");
            return 2;
        }
        // The soak takes only the first seed of the list, and the campaign, level and human
        // options have no effect on it.
        if (soak) return SoakRun.Start(seeds[0], minutes, verbose, output);
        return PlayLevels(campaigns, levels, seeds, verbose, trace, human, output);
    }

    private static int PlayLevels(List<int> campaigns, List<int> levels, List<int> seeds, bool verbose, bool trace, bool human, TextWriter output)
    {
        int unwon = 0, stuck = 0, story = 0;
        double game = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        foreach (int campaign in campaigns)
        {
            foreach (int level in levels)
            {
                // Won by at least one seed is enough: with seeds 1..3 and a win only on seed 2,
                // the level counts as won. Stuck events are added up over all three.
                bool any = false;
                foreach (int seed in seeds)
                {
                    // PlayHuman returns a tuple, so Result here is its first element and not a
                    // blocking wait on a task.
                    var result = human ? PlayHuman(campaign, level, seed, verbose, trace).Result : PlayOne(campaign, level, seed, verbose, trace);
                    output.WriteLine(result);
                    foreach (var e in result.Stuck) output.WriteLine("  " + e);
                    foreach (var e in result.Deaths) output.WriteLine("  " + e);
                    stuck += result.Stuck.Count;
                    any |= result.Won;
                    game += result.GameSeconds;
                }
                // Free play lies above the story levels and cannot be won, so it stays out of both
                // counts. Its stuck events and game time have already been added.
                if (level > Game.State.GameConstants.TotalLevels) continue;
                story++;
                if (!any) unwon++;
            }
        }
        // The lower bound on the elapsed time keeps the speed factor from dividing by zero.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{story - unwon} of {story} story levels won by at least one seed; {stuck} stuck events; {game:0} s of level time in {wall.Elapsed.TotalSeconds:0.0} s of real time, menus and the bot's own thinking included ({game / Math.Max(1e-9, wall.Elapsed.TotalSeconds):0}x)"));
        // A single stuck event gives exit code 1 even when all the story levels were won, and so
        // does one in free play.
        return unwon == 0 && stuck == 0 ? 0 : 1;
    }

    /// <summary>One level with one seed, in a game of its own (so a seed replays the same run); its real time is all of it, the game's start included.</summary>
    public static LevelResult PlayOne(int campaign, int level, int seed, bool verbose = false, bool trace = false)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The reset comes before the session is built, so the new game does not start on static
        // state left by the previous run. Progress must then be in the store before the bot plays.
        GameStatics.ResetForTests();
        var session = new BotSession(seed);
        session.Watch.Echo = verbose;
        MenuDriver.SeedProgress(session.Store);
        var bot = new LevelBot(session, seed) { Verbose = verbose, Trace = trace };
        // The elapsed time is read after Play has returned, so it covers the set-up and the whole
        // level.
        return bot.Play(campaign, level) with { WallSeconds = wall.Elapsed.TotalSeconds };
    }

    /// <summary>One level with one seed played by the human-like bot, in a game of its own; the bot comes back too (what it saw).</summary>
    public static (LevelResult Result, HumanBot Bot) PlayHuman(int campaign, int level, int seed, bool verbose = false, bool trace = false)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        GameStatics.ResetForTests();
        var session = new BotSession(seed);
        session.Watch.Echo = verbose;
        MenuDriver.SeedProgress(session.Store);
        var bot = new HumanBot(session, seed) { Verbose = verbose, Trace = trace };
        // Hands back the bot beside the result, so a caller can inspect it after the level;
        // PlayLevels uses only the result.
        return (bot.Play(campaign, level) with { WallSeconds = wall.Elapsed.TotalSeconds }, bot);
    }

    /// <summary>"3", "0..16" or "1,2,5" into a list, each within [lo, hi].</summary>
    internal static List<int> Range(string text, int lo, int hi)
    {
        // Keeps the order and any repeats as written: "1,4..5" gives 1, 4, 5, and "2,2" gives the
        // level twice.
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            // A single number has no second end and becomes a range of one, so "3" reads as 3..3.
            // An empty part or a word makes int.Parse throw, which Run turns into exit code 2.
            var ends = part.Split("..");
            int a = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int b = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : a;
            // Checking the low end, the high end and their order bounds all the numbers between.
            // With levels 0..18, "19" fails on the high end and "5..2" on the order.
            if (a < lo || b > hi || a > b) throw new ArgumentException($"'{part}' is outside {lo}..{hi}");
            for (int n = a; n <= b; n++) list.Add(n);
        }
        return list;
    }
}
