namespace IronPatrol.Platform;

/// <summary>Data assets as files of a folder: name + ".json" or ".txt". A file that cannot be read throws; <see cref="DataAssets.LoadJson{T}"/> logs it.</summary>
public sealed class FolderDataAssets(string folder) : IDataAssets
{
    public string Folder { get; } = folder;

    public string? LoadText(string name)
    {
        if (!DataAssets.IsSafeName(name)) return null;
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var path = Path.Combine(Folder, name + ext);
            // Something of that name that is not a readable file is an unreadable asset, not a missing one.
            if (File.Exists(path) || (ext.Length > 0 && Directory.Exists(path))) return File.ReadAllText(path);
        }
        return null;
    }
}
