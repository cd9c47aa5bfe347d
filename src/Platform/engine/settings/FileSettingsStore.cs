using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using IronPatrol.Platform.Engine.Files;

namespace IronPatrol.Platform.Engine.Settings;

/// <summary>
/// The settings store on disk: one JSON document, "settings.json" in its folder. Writes are atomic
/// (temporary file, flush to disk, rename, folder synced) and keep the previous file as
/// "settings.json.bak", itself synced before the rename. A damaged file (including anything that is
/// not a regular file under <see cref="MaxFileBytes"/>) is moved aside and never overwritten; the
/// store then starts from the backup when that one reads, else from defaults, and says so in one log
/// line. Nothing the folder holds can stop the start: when the move aside fails, that is logged and
/// the store goes on in memory. A file of a newer version is copied aside before this version writes.
/// A read-only store (a second instance on the same folder) keeps its changes in memory and never writes.
/// </summary>
public sealed partial class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The version this game writes; a file of a higher one is kept aside before it is replaced.</summary>
    public const int FileVersion = 1;

    /// <summary>The largest settings file read; a bigger one counts as damaged.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Most calls a failing store lets pass between two tries.</summary>
    private const int MaxSavesToSkip = 16;

    private readonly Action<string> _log;
    private int _failedSaves;
    private int _savesToSkip;
    private bool _backupReported;
    private bool _tempReported;

    public FileSettingsStore(string folder, Action<string>? log = null, bool readOnly = false)
    {
        Folder = folder;
        var sink = log ?? (_ => { });
        // Logging never stops the store: a sink that throws loses the line, not the game.
        _log = line =>
        {
            try { sink(line); }
            catch (Exception) { }
        };
        IsReadOnly = readOnly;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Settings folder {folder} could not be made ({e.Message}); the game keeps its settings in memory and tries again when it saves");
        }
        Load();
    }

    protected override void Report(string line) => _log(line);

    /// <summary>True for a store that never writes (another instance of the game owns the folder).</summary>
    public bool IsReadOnly { get; }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    private string TempPath => FilePath + ".tmp";

    /// <summary>Used when something that is not a file holds the usual temporary name.</summary>
    private string SpareTempPath => FilePath + ".tmp-2";

    private string BackupPath => FilePath + ".bak";

    /// <summary>The platform's usual place: $XDG_DATA_HOME/IronPatrol, else ~/.local/share/IronPatrol.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "IronPatrol");
    }

    public override void Save()
    {
        if (!IsDirty || IsReadOnly) return;
        // After a failed write, try again less and less often (up to every 17th call), not every time.
        if (_savesToSkip > 0)
        {
            _savesToSkip--;
            return;
        }
        Write();
    }

    /// <summary>Writes pending changes now, even while a failing store waits to try again (at quit).</summary>
    public void Flush()
    {
        if (!IsDirty || IsReadOnly) return;
        _savesToSkip = 0;
        Write();
    }

    private void Write()
    {
        var bytes = Serialize();
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            temp = ChooseTempPath();
            WriteSynced(temp, bytes);
            if (File.Exists(FilePath) && BackupPlaceIsFree())
            {
                // The backup reaches the disk before the rename, so a power cut cannot leave both copies empty.
                using (var source = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
                using (var copy = new FileStream(BackupPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    source.CopyTo(copy);
                    copy.Flush(flushToDisk: true);
                }
                SyncFolder();
            }
            File.Move(temp, FilePath, overwrite: true);
            SyncFolder();
            IsDirty = false;
            if (_failedSaves > 0) _log($"Settings written to {FilePath} again");
            _failedSaves = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file cut short (a full disk) is taken away at once; the main file is still the truth.
            if (temp != null && File.Exists(temp)) TryDelete(temp);
            // Keep the changes in memory and try again later; one line says so, not one per frame.
            if (_failedSaves == 0) _log($"Settings could not be written to {FilePath}: {e.Message}; the game keeps them and tries again");
            _failedSaves++;
            _savesToSkip = Math.Min(1 << Math.Min(_failedSaves, 4), MaxSavesToSkip);
        }
    }

    private static void WriteSynced(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private string ChooseTempPath()
    {
        if (!Directory.Exists(TempPath)) return TempPath;
        if (!_tempReported) _log($"{TempPath} is a folder, not a file; settings are written through {SpareTempPath} instead");
        _tempReported = true;
        return SpareTempPath;
    }

    private bool BackupPlaceIsFree()
    {
        if (!Directory.Exists(BackupPath)) return true;
        if (!_backupReported) _log($"{BackupPath} is a folder, not a file; settings are written without a backup copy");
        _backupReported = true;
        return false;
    }

    private void Load()
    {
        // A temporary file means a write was cut short before its rename: the main file is still the truth.
        foreach (var temp in new[] { TempPath, SpareTempPath })
        {
            if (!File.Exists(temp)) continue;
            if (!Exists(FilePath) && Read(temp, out var fromTemp, out _, out _) == FileReadOutcome.Read && fromTemp != null)
            {
                Adopt(fromTemp);
                TryMove(temp, FilePath);
                return;
            }
            TryDelete(temp);
        }
        var outcome = Read(FilePath, out var values, out int version, out var problem);
        if (outcome == FileReadOutcome.Missing) return;
        if (values != null)
        {
            Adopt(values);
            if (version > FileVersion) KeepNewerCopy(version);
            return;
        }
        var aside = FreeAsideName();
        string kept;
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            kept = $"kept it as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({e.Message})";
        }
        var why = problem.Length > 0 ? $" ({problem})" : "";
        if (Read(BackupPath, out var backup, out _, out _) == FileReadOutcome.Read && backup != null)
        {
            Adopt(backup);
            IsDirty = true;
            _log($"Settings file {FilePath} was damaged{why}; {kept} and restored the last good copy");
        }
        else
        {
            _log($"Settings file {FilePath} was damaged{why}; {kept} and started from defaults");
        }
    }

    private void KeepNewerCopy(int version)
    {
        var copy = FreeName($"{FilePath}.v{version}");
        try
        {
            File.Copy(FilePath, copy);
            _log($"Settings file {FilePath} is of a newer version ({version}); kept a copy as {copy} before this version writes it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Settings file {FilePath} is of a newer version ({version}) and no copy could be kept ({e.Message}); this version will write over it");
        }
    }

    private void Adopt(Dictionary<string, SettingsValue> values)
    {
        foreach (var kv in values) Values[kv.Key] = kv.Value;
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var kv in Values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case SettingsKind.Int: w.WriteNumber("int", kv.Value.Int); break;
                    case SettingsKind.Float:
                        // JSON has no NaN or infinities; they go by name so one odd value cannot stop every write.
                        float f = (float)kv.Value.Float;
                        if (float.IsFinite(f)) w.WriteNumber("float", f);
                        else w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", kv.Value.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a settings file: values when it is good, null with the reason when it is damaged or refused.</summary>
    private static FileReadOutcome Read(string path, out Dictionary<string, SettingsValue>? values, out int version, out string problem)
    {
        values = null;
        version = FileVersion;
        var outcome = SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out problem);
        if (outcome != FileReadOutcome.Read) return outcome;
        values = Parse(bytes, out version);
        return FileReadOutcome.Read;
    }

    /// <summary>The values of a settings document, or null when it is damaged in any way; never throws.</summary>
    internal static Dictionary<string, SettingsValue>? Parse(byte[] bytes, out int version)
    {
        version = FileVersion;
        var values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        try
        {
            // A byte-order mark in front is how some editors save UTF-8; it is not damage.
            using var doc = JsonDocument.Parse(SafeFile.WithoutByteOrderMark(bytes).ToArray());
            // Every read checks the token's kind first: the typed getters throw on the wrong kind.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (doc.RootElement.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var vn)) version = vn;
            if (!doc.RootElement.TryGetProperty("values", out var vs) || vs.ValueKind != JsonValueKind.Object) return null;
            foreach (var p in vs.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return null;
                if (p.Value.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) values[p.Name] = SettingsValue.Of(iv);
                else if (p.Value.TryGetProperty("float", out var f) && TryReadFloat(f, out var fv)) values[p.Name] = SettingsValue.Of(fv);
                else if (p.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) values[p.Name] = SettingsValue.Of(s.GetString()!);
                else return null;
            }
            return values;
        }
        // Bad UTF-8 or a lone surrogate escape ("\ud800") in a key or a text throws InvalidOperationException on reading it.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    private static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value);
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    // Earlier damaged copies are kept too; the first free number names this one.
    private string FreeAsideName() => FreeName($"{FilePath}.damaged");

    private static string FreeName(string stem)
    {
        for (int n = 1; ; n++)
        {
            var candidate = $"{stem}-{n}";
            if (!Exists(candidate)) return candidate;
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryMove(string from, string to)
    {
        try { File.Move(from, to); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void SyncFolder()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = Open(Folder, 0);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
