using System.Diagnostics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.State;
using IronPatrol.GameReset;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Bench;

/// <summary>
/// The campaigns: laying out and meshing both cities (once per process), reading and checking
/// both level files, a reload of "GamePlay" straight into a level, and the simulation frame of the
/// busiest level of each campaign with what it allocates.
/// </summary>
public sealed class CampaignsBenchmark : IBenchmark
{
    public string Name => "campaigns";

    public void Run(BenchReport report)
    {
        long t0 = Stopwatch.GetTimestamp();
        CityMeshes.Of(Cities.Mission1);
        CityMeshes.Of(Cities.Mission2);
        report.Figure("both cities laid out and meshed (first use in the process)", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");
        report.Note($"solids {Cities.Mission1.Solids.Count} + {Cities.Mission2.Solids.Count}, street nodes {Cities.Mission1.Streets.Nodes.Count} + {Cities.Mission2.Streets.Nodes.Count}");

        double check = BenchReport.MedianMs(5, () =>
        {
            foreach (int m in (ReadOnlySpan<int>)[1, 2])
            {
                string file = Campaigns.FileName(m);
                Campaigns.ReadAndCheck(file, File.ReadAllText(Path.Combine(Campaigns.Folder, file)), Cities.ForMission(m));
            }
        });
        report.Figure("both level files read and content-checked (median of 5)", check, "ms");

        foreach (int mission in (ReadOnlySpan<int>)[2, 1])
        {
            var busiest = Campaigns.Of(mission, new DebugLog()).Levels.Where(l => l != null && l.Level <= 16).MaxBy(l => l!.EnemyCount + l.Content.Count)!;
            Busiest(report, mission, busiest.Level);
        }
    }

    private static void Busiest(BenchReport report, int mission, int level)
    {
        var store = new MemorySettingsStore();
        store.SetInt("missionClicked", mission);
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = IronPatrol.Game.Scenes.GameScenes.CreateCatalogue(), Settings = store, Seed = 5 }, 1f / 60f);
        runner.Runtime.AddService(new AudioSystem(new NullAudioBackend(record: false)));
        void Load()
        {
            GameConstants.PlayLevel = true;
            GameConstants.currentLevel = level;
            runner.Runtime.LoadScene("GamePlay");
            runner.Frame();
        }
        // Enough loads for the optimising compiler to have run over the scene building code.
        for (int i = 0; i < 25; i++) Load();
        double reload = BenchReport.MedianMs(11, Load);
        report.Figure($"mission {mission}: reload of GamePlay into level {level} (median of 11)", reload, "ms", limit: 30);
        // Past the opening scenes and the first announcements, into the fight.
        runner.RunFrames(60 * 12);
        double frame = BenchReport.MedianMs(600, runner.Frame);
        report.Figure($"mission {mission}, level {level}: simulation frame at 60 Hz (median of 600)", frame, "ms", limit: 1.0);
        long bytes = BenchReport.Allocated(() => runner.RunFrames(600));
        report.Figure($"mission {mission}, level {level}: bytes allocated per steady frame (600 frames)", bytes / 600.0, "B", limit: 0);
        GameStatics.ResetForTests();
    }
}
