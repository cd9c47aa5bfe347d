using System.Text.Json;
using System.Text.Json.Serialization;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// The controls table: which keys and sticks feed which axes, and which keys, gamepad buttons and
/// mouse buttons press which on-screen buttons. It lives in "controls.json" beside the settings store; a missing
/// file is written with the defaults, a damaged one (or anything that is not a regular file under
/// 256 KB) is left alone for the player to fix, logged in one line, and the defaults are used. A
/// list the file leaves out is the default one; an entry naming an axis nothing reads, or a button
/// that is none of the game's controls, is logged. The defaults are listed in docs/CONTROLS.md.
/// </summary>
public sealed class InputBindings
{
    public const string FileName = "controls.json";

    /// <summary>Far more than any layout needs; keeps a runaway file from eating pointer ids.</summary>
    public const int MaxButtons = 256;

    private const long MaxFileBytes = 256 * 1024;

    public List<AxisBinding> Axes { get; set; } = new();

    /// <summary>Moves on with every edit made through <see cref="InputSystem.EditBindings"/>; not part of the file.</summary>
    [JsonIgnore]
    public int Version { get; set; }

    public List<ButtonBinding> Buttons { get; set; } = new();

    /// <summary>
    /// Reads controls.json from <paramref name="folder"/>; see the class summary for what happens when
    /// it is missing or damaged. <paramref name="defaults"/> makes the game's default controls (a fresh
    /// table on each call): the table used and written when the file is missing or damaged, the lists
    /// a file leaves out, and the names of the axes and buttons the game reads.
    /// </summary>
    public static InputBindings Load(string folder, DebugLog log, Func<InputBindings> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var path = Path.Combine(folder, FileName);
        // Only a regular file under the cap is read: a pipe would hang the start, a device fill the memory.
        var outcome = SafeFile.TryReadAllText(path, MaxFileBytes, out var text, out var problem);
        if (outcome == FileReadOutcome.Missing)
        {
            var table = defaults();
            try
            {
                table.Save(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Controls could not be written to {path} ({e.Message}); using the default controls");
            }
            return table;
        }
        try
        {
            if (outcome == FileReadOutcome.Refused) throw new FormatException(problem);
            var read = Parse(text, defaults, out var missing, out var dropped);
            foreach (var line in dropped) log.Warning($"Controls file {path}: {line}");
            foreach (var list in missing) log.Warning($"Controls file {path} has no {list} list; using the default {list}");
            foreach (var line in read.UnknownNames(defaults())) log.Warning($"Controls file {path}: {line}");
            return read;
        }
        catch (FormatException e)
        {
            log.Warning($"Controls file {path} is damaged ({e.Message}); using the default controls");
            return defaults();
        }
    }

    /// <summary>
    /// One line for each entry that names an axis nothing reads or a button that is none of the game's
    /// controls: the axes the game reads and the on-screen buttons its controls press are the names of
    /// <paramref name="defaults"/>.
    /// </summary>
    private IEnumerable<string> UnknownNames(InputBindings defaults)
    {
        var knownAxes = defaults.Axes.Select(a => a.Axis).ToHashSet(StringComparer.Ordinal);
        var knownButtons = defaults.Buttons.Select(b => b.Button).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < Axes.Count; i++)
        {
            if (!knownAxes.Contains(Axes[i].Axis)) yield return $"axes[{i}] names the axis '{Axes[i].Axis}', which nothing reads (the axes are {string.Join(", ", knownAxes)})";
        }
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (!knownButtons.Contains(Buttons[i].Button)) yield return $"buttons[{i}] names '{Buttons[i].Button}', which is none of the game's controls (docs/CONTROLS.md); it may press nothing";
        }
    }

    /// <summary>Reads a controls document; a <see cref="FormatException"/> says what is wrong and where.</summary>
    public static InputBindings Parse(string json, Func<InputBindings> defaults) => Parse(json, defaults, out _);

    /// <summary>As <see cref="Parse(string, Func{InputBindings})"/>; a list the document leaves out ("axes", "buttons") is the default one, named in <paramref name="missing"/>.</summary>
    public static InputBindings Parse(string json, Func<InputBindings> defaults, out List<string> missing) => Parse(json, defaults, out missing, out _);

    /// <summary>
    /// As <see cref="Parse(string, Func{InputBindings}, out List{string})"/>; a key, pad or mouse button name that does
    /// not exist is dropped from its button's list, and an axis entry with such a key is dropped,
    /// one line each in <paramref name="dropped"/>; a button left bound to nothing by that gets its
    /// default binding back (or goes, when it has none). The rest of the file holds.
    /// </summary>
    public static InputBindings Parse(string json, Func<InputBindings> defaults, out List<string> missing, out List<string> dropped)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        missing = new List<string>();
        dropped = new List<string>();
        InputBindings? read;
        try
        {
            var emptied = new HashSet<int>();
            json = DropUnknownNames(json, dropped, emptied);
            read = JsonSerializer.Deserialize(json, InputBindingsJson.Default.InputBindings);
            if (read != null) RestoreEmptied(read, emptied, dropped, defaults);
            if (read != null)
            {
                using var doc = JsonDocument.Parse(json, DocumentOptions);
                var table = defaults();
                if (!doc.RootElement.TryGetProperty("axes", out _))
                {
                    read.Axes = table.Axes;
                    missing.Add("axes");
                }
                if (!doc.RootElement.TryGetProperty("buttons", out _))
                {
                    read.Buttons = table.Buttons;
                    missing.Add("buttons");
                }
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        if (read == null) throw new FormatException("the document is empty");
        var problem = read.Problem();
        if (problem != null) throw new FormatException(problem);
        return read;
    }

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The document without the names that are no key, pad or mouse button; anything it cannot read is left for the reader to refuse.</summary>
    private static string DropUnknownNames(string json, List<string> dropped, HashSet<int> emptied)
    {
        System.Text.Json.Nodes.JsonNode? root;
        try
        {
            root = System.Text.Json.Nodes.JsonNode.Parse(json, documentOptions: DocumentOptions);
        }
        catch (JsonException)
        {
            return json;
        }
        if (root is not System.Text.Json.Nodes.JsonObject doc) return json;
        bool changed = false;
        if (doc["buttons"] is System.Text.Json.Nodes.JsonArray buttons)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                if (buttons[i] is not System.Text.Json.Nodes.JsonObject entry) continue;
                int before = 0, after = 0;
                foreach (var (field, valid) in new (string, Func<string, bool>)[]
                {
                    ("keys", t => EnumNames.TryParse<Key>(t, out var k) && k != Key.None),
                    ("gamepad", t => EnumNames.TryParse<GamepadButton>(t, out _)),
                    ("mouse", t => EnumNames.TryParse<MouseButton>(t, out _)),
                })
                {
                    if (entry[field] is not System.Text.Json.Nodes.JsonArray list) continue;
                    before += list.Count;
                    for (int j = list.Count - 1; j >= 0; j--)
                    {
                        if (list[j] is not System.Text.Json.Nodes.JsonValue v || !v.TryGetValue<string>(out var name) || valid(name)) continue;
                        dropped.Add($"buttons[{i}] ({entry["button"]}): \"{name}\" is no {(field == "keys" ? "key" : field == "gamepad" ? "pad button" : "mouse button")}; left out");
                        list.RemoveAt(j);
                        changed = true;
                    }
                    after += list.Count;
                }
                if (before > 0 && after == 0) emptied.Add(i);
            }
        }
        if (doc["axes"] is System.Text.Json.Nodes.JsonArray axes)
        {
            for (int i = axes.Count - 1; i >= 0; i--)
            {
                if (axes[i] is not System.Text.Json.Nodes.JsonObject entry) continue;
                foreach (var side in new[] { "negative", "positive" })
                {
                    if (entry[side] is not System.Text.Json.Nodes.JsonValue v || !v.TryGetValue<string>(out var name)) continue;
                    if (EnumNames.TryParse<Key>(name, out var k) && k != Key.None) continue;
                    dropped.Add($"axes[{i}] ({entry["axis"]}): \"{name}\" is no key; the entry is left out");
                    axes.RemoveAt(i);
                    changed = true;
                    break;
                }
            }
        }
        return changed ? doc.ToJsonString() : json;
    }

    /// <summary>A button whose every name was dropped gets its default binding, or goes when it has none.</summary>
    private static void RestoreEmptied(InputBindings read, HashSet<int> emptied, List<string> dropped, Func<InputBindings> makeDefaults)
    {
        if (emptied.Count == 0) return;
        var defaults = makeDefaults();
        for (int i = read.Buttons.Count - 1; i >= 0; i--)
        {
            if (!emptied.Contains(i) || read.Buttons[i] is not { } b) continue;
            var own = defaults.Buttons.FirstOrDefault(d => d.Button == b.Button);
            if (own != null)
            {
                (b.Keys, b.Gamepad, b.Mouse) = (own.Keys, own.Gamepad, own.Mouse);
                dropped.Add($"buttons[{i}] ({b.Button}) has nothing left; it gets its default binding {InputNames.Of(b)}");
            }
            else
            {
                read.Buttons.RemoveAt(i);
                dropped.Add($"buttons[{i}] ({b.Button}) has nothing left; it is left out");
            }
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, InputBindingsJson.Default.InputBindings);

    /// <summary>Writes controls.json atomically (temporary file, flushed, then renamed over the old one).</summary>
    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(ToJson() + "\n");
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave nothing behind when the write or the move fails (a folder where the file should be).
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>One line per axis and per button, for the help overlay.</summary>
    /// <summary>What the player calls an axis of the default table; other names show as they are.</summary>
    public static string AxisLabel(string axis) => axis switch
    {
        "Horizontal" => "Move left / right",
        "Vertical" => "Move forward / back",
        "Horizontal_Touch" => "Turn",
        "Climb" => "Descend / climb (flying)",
        _ => axis,
    };

    public List<string> Describe()
    {
        var lines = new List<string>();
        var axisNames = new List<string>();
        foreach (var a in Axes)
        {
            if (!axisNames.Contains(a.Axis)) axisNames.Add(a.Axis);
        }
        foreach (var name in axisNames)
        {
            var sources = Axes.Where(a => a.Axis == name).Select(InputNames.Of).Distinct();
            lines.Add($"{AxisLabel(name)}: {string.Join(", ", sources)}");
        }
        foreach (var b in Buttons)
        {
            lines.Add($"{(string.IsNullOrEmpty(b.Label) ? b.Button : b.Label)}: {InputNames.Of(b)}");
        }
        return lines;
    }

    private string? Problem()
    {
        if (Axes == null || Buttons == null) return "axes and buttons must be lists";
        if (Buttons.Count > MaxButtons) return $"more than {MaxButtons} buttons";
        for (int i = 0; i < Axes.Count; i++)
        {
            var p = Axes[i] == null ? "empty entry" : Axes[i].Problem();
            if (p != null) return $"axes[{i}]: {p}";
        }
        for (int i = 0; i < Buttons.Count; i++)
        {
            var p = Buttons[i] == null ? "empty entry" : Buttons[i].Problem();
            if (p != null) return $"buttons[{i}] ({Buttons[i]?.Button}): {p}";
        }
        return null;
    }
}
