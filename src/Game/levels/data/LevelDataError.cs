namespace IronPatrol.Game.Levels.Data;

/// <summary>What is wrong with a campaign file, named by file, level (-1 for the file itself) and field.</summary>
public sealed record LevelDataError(string File, int Level, string Field, string Message)
{
    public override string ToString() => Level < 0 ? $"{File}: {Field}: {Message}" : $"{File}: level {Level}: {Field}: {Message}";
}
