using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace IronPatrol.Platform;

/// <summary>
/// The settings store on disk: one JSON document, "settings.json" in its folder. Writes are atomic
/// (temporary file, flush to disk, rename, folder synced) and keep the previous file as
/// "settings.json.bak". A damaged file is moved aside and never overwritten; the store then starts
/// from the backup when that one reads, else from defaults, and says so in one log line.
/// </summary>
public sealed partial class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    private readonly Action<string> _log;
    private int _failedSaves;
    private int _savesToSkip;

    public FileSettingsStore(string folder, Action<string>? log = null)
    {
        Folder = folder;
        _log = log ?? (_ => { });
        Directory.CreateDirectory(folder);
        Load();
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    private string TempPath => FilePath + ".tmp";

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
        if (!IsDirty) return;
        // After a failed write, try again less and less often (up to every 120th frame), not every frame.
        if (_savesToSkip > 0)
        {
            _savesToSkip--;
            return;
        }
        var bytes = Serialize();
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            SyncFolder();
            IsDirty = false;
            if (_failedSaves > 0) _log($"Settings written to {FilePath} again");
            _failedSaves = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again later; one line says so, not one per frame.
            if (_failedSaves == 0) _log($"Settings could not be written to {FilePath}: {e.Message}; the game keeps them and tries again");
            _failedSaves++;
            _savesToSkip = Math.Min(1 << Math.Min(_failedSaves, 7), 120);
        }
    }

    private void Load()
    {
        // A temporary file means a write was cut short before its rename: the main file is still the truth.
        if (File.Exists(TempPath))
        {
            if (!File.Exists(FilePath) && TryParse(TempPath, out var fromTemp))
            {
                Adopt(fromTemp);
                File.Move(TempPath, FilePath);
                return;
            }
            TryDelete(TempPath);
        }
        if (!File.Exists(FilePath)) return;
        if (TryParse(FilePath, out var values))
        {
            Adopt(values);
            return;
        }
        var aside = FreeAsideName();
        File.Move(FilePath, aside);
        if (File.Exists(BackupPath) && TryParse(BackupPath, out var backup))
        {
            Adopt(backup);
            IsDirty = true;
            _log($"Settings file {FilePath} was damaged; kept it as {aside} and restored the last good copy");
        }
        else
        {
            _log($"Settings file {FilePath} was damaged; kept it as {aside} and started from defaults");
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

    private static bool TryParse(string path, out Dictionary<string, SettingsValue> values)
    {
        values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // Every read checks the token's kind first: the typed getters throw on the wrong kind.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("values", out var vs) || vs.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in vs.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return false;
                if (p.Value.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv)) values[p.Name] = SettingsValue.Of(iv);
                else if (p.Value.TryGetProperty("float", out var f) && TryReadFloat(f, out var fv)) values[p.Name] = SettingsValue.Of(fv);
                else if (p.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) values[p.Name] = SettingsValue.Of(s.GetString()!);
                else return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return false;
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

    private string FreeAsideName()
    {
        // Earlier damaged copies are kept too; the first free number names this one.
        for (int n = 1; ; n++)
        {
            var candidate = $"{FilePath}.damaged-{n}";
            if (!File.Exists(candidate)) return candidate;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { }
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
