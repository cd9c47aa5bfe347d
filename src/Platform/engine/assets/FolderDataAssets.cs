using IronPatrol.Platform.Engine.Files;

namespace IronPatrol.Platform.Engine.Assets;

/// <summary>
/// Data assets as files of a folder: name + ".json" or ".txt". A file that cannot be read, or
/// something in its place that is not a regular file under <see cref="MaxAssetBytes"/> (a folder, a
/// pipe, a device), throws; <see cref="DataAssets.LoadJson{T}"/> logs it.
/// </summary>
public sealed class FolderDataAssets(string folder) : IDataAssets
{
    /// <summary>Far more than any table of the game needs.</summary>
    public const long MaxAssetBytes = 16 * 1024 * 1024;

    public string Folder { get; } = folder;

    public string? LoadText(string name)
    {
        if (!DataAssets.IsSafeName(name)) return null;
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var path = Path.Combine(Folder, name + ext);
            // A folder of the bare name is not an asset; of a full file name it is an unreadable one.
            if (ext.Length == 0 && Directory.Exists(path)) continue;
            switch (SafeFile.TryReadAllText(path, MaxAssetBytes, out var text, out var problem))
            {
                case FileReadOutcome.Read:
                    return text;
                case FileReadOutcome.Refused:
                    // Something of that name that is not a readable file is an unreadable asset, not a missing one.
                    throw new IOException($"{path}: {problem}");
            }
        }
        return null;
    }
}
