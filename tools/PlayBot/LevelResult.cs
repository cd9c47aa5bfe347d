using System.Globalization;

namespace IronPatrol.PlayBot;

/// <summary>
/// How one level went: its outcome, why, the game time it took, the kills, the health left (0..1 of
/// the bar), the persons it lifted into its arms and the stuck events on the way. A free-play level
/// is never won: its line gives the time survived and the waves cleared instead.
/// </summary>
internal sealed record LevelResult(int Campaign, int Level, int Seed, bool Won, string Reason, double GameSeconds, int Kills, float Health, double WallSeconds, int Lifted = 0)
{
    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    public IReadOnlyList<StuckEvent> Stuck { get; init; } = [];

    /// <summary>The robot's deaths (the human-like mode reports them).</summary>
    public IReadOnlyList<DeathEvent> Deaths { get; init; } = [];

    public bool FreePlay { get; init; }

    public int WavesCleared { get; init; }

    /// <summary>The lowest the submarine's hull meter was seen (0..1), on a level played in it; null elsewhere.</summary>
    public float? Hull { get; init; }

    private string HullText => Hull is { } h ? string.Create(CultureInfo.InvariantCulture, $"  hull {h * 100f,3:0}%") : "";

    public override string ToString() => FreePlay
        ? string.Create(CultureInfo.InvariantCulture,
            $"campaign {Campaign} level {Level,2} seed {Seed}: free  {Reason,-22} survived {GameSeconds,6:0.0} s  waves cleared {WavesCleared,2}  health {Health * 100f,3:0}%  stuck {Stuck.Count}  ({Speed:0}x real time)")
        : string.Create(CultureInfo.InvariantCulture,
            $"campaign {Campaign} level {Level,2} seed {Seed}: {(Won ? "won " : "lost")}  {Reason,-22} time {GameSeconds,6:0.0} s  kills {Kills,2}  health {Health * 100f,3:0}%{HullText}  lifted {Lifted}  stuck {Stuck.Count}  ({Speed:0}x real time)");
}
