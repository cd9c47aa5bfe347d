using IronPatrol.GameReset;

namespace IronPatrol.PlayBot;

/// <summary>The soak from the command line: one seeded game, a summary, exit code 1 on any exception, error line or stuck event.</summary>
internal static class SoakRun
{
    /// <summary>Heap growth (MB a simulated minute after the warm-up) above which the soak fails.</summary>
    public const double MaxHeapSlope = 3;

    public static SoakSummary Soak(int seed, double minutes, bool verbose, TextWriter? progress)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        GameStatics.ResetForTests();
        var session = new BotSession(seed);
        session.Watch.Echo = verbose;
        MenuDriver.SeedProgress(session.Store);
        // The first-visit screens (consent, the robot tour) are part of what the soak walks through.
        session.Store.DeleteKey("showConsent");
        session.Store.DeleteKey("RobotSelectionFirstTime");
        var player = new SoakPlayer(session, seed);
        player.Run(minutes, progress);
        player.Summary.WallSeconds = wall.Elapsed.TotalSeconds;
        return player.Summary;
    }

    public static int Start(int seed, double minutes, bool verbose, TextWriter output)
    {
        var summary = Soak(seed, minutes, verbose, output);
        output.WriteLine(summary.Report());
        bool failed = summary.Exceptions > 0 || summary.ErrorCount > 0 || summary.Stuck.Count > 0 || summary.HeapSlope > MaxHeapSlope;
        return failed ? 1 : 0;
    }
}
