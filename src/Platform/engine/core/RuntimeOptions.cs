using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>What a runtime is made from. Everything has a headless default. A record, so a copy with one
/// option changed (<c>options with { Clock = c }</c>) keeps every other option, new ones included.</summary>
public sealed record RuntimeOptions
{
    public IClock? Clock { get; init; }

    /// <summary>Today's date for what goes by days; a fixed day when none is given.</summary>
    public ICalendar? Calendar { get; init; }

    public ISettingsStore? Settings { get; init; }

    public IDataAssets? Assets { get; init; }

    public SceneCatalogue? Scenes { get; init; }

    public int Seed { get; init; } = 12345;

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>A log made before the runtime (so the settings store can write to it at start); <see cref="LogSinks"/> join it.</summary>
    public DebugLog? Log { get; init; }

    public bool ThrowOnComponentError { get; init; }
}
