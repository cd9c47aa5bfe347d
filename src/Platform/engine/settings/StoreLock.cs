namespace IronPatrol.Platform.Engine.Settings;

/// <summary>
/// One game per settings folder: an exclusive lock on "ironpatrol.lock" in it, held while the
/// process runs (the system lets it go when the process ends, however it ends). A second instance
/// finds it taken and runs on a read-only copy of the settings instead of writing over the first
/// one's progress.
/// </summary>
public sealed class StoreLock : IDisposable
{
    public const string FileName = "ironpatrol.lock";

    private readonly FileStream? _file;

    private StoreLock(string folder, FileStream? file, bool heldElsewhere, string problem)
    {
        Folder = folder;
        _file = file;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    public string Folder { get; }

    /// <summary>True when this process holds the folder.</summary>
    public bool IsHeld => _file != null;

    /// <summary>True when another process holds it: this one must not write the settings.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock could not be taken when nobody else holds it (a folder that cannot be written).</summary>
    public string Problem { get; }

    public static StoreLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive lock on the file, which a second open anywhere is refused.
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new StoreLock(folder, file, heldElsewhere: false, "");
        }
        catch (IOException e) when (IsSharingFailure(e))
        {
            return new StoreLock(folder, null, heldElsewhere: true, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreLock(folder, null, heldElsewhere: false, e.Message);
        }
    }

    /// <summary>The one line a second instance shows.</summary>
    public string SecondInstanceMessage =>
        $"IronPatrol is already running with the settings in {Folder}; this one runs on a read-only copy of them and saves nothing";

    public void Dispose() => _file?.Dispose();

    // EWOULDBLOCK on Linux and macOS (11 / 35), a sharing violation on Windows (32 / 33).
    private static bool IsSharingFailure(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;
}
