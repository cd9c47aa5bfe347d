namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// A campaign file read: its settings and its levels by number. A level that failed to read or
/// failed the content check is null here and is left out of play.
/// </summary>
public sealed record CampaignData(
    string File,
    int Mission,
    float TimeToTransform,
    int TransformationUnlockLevel,
    IReadOnlyList<LevelData?> Levels,
    IReadOnlyList<LevelDataError> Errors)
{
    /// <summary>Fields the reader does not know, ignored; they leave nothing out.</summary>
    public IReadOnlyList<LevelDataError> Unknown { get; init; } = [];
}
