namespace IronPatrol.Platform;

/// <summary>Data assets as files of a folder: name + ".json" or ".txt".</summary>
public sealed class FolderDataAssets(string folder) : IDataAssets
{
    public string Folder { get; } = folder;

    public string? LoadText(string name)
    {
        if (!DataAssets.IsSafeName(name)) return null;
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var path = Path.Combine(Folder, name + ext);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }
}
