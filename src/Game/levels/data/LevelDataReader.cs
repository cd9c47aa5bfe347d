/*
 * Turns the JSON text of one campaign file into a CampaignData. Read parses the text and walks the
 * levels array, ReadLevel builds one level from its object, and ReadContent builds each content
 * entry from the names its ContentKind asks for. They fetch fields through a Cursor, which carries
 * the current path and the two lists, errors and unknown, shared by the whole read. A fault in a
 * field is added to errors and a fallback value is returned, so one pass can gather several
 * faults. Read then keeps a level only if errors did not grow while it was read, and
 * Campaigns.ReadAndCheck passes what is left to LevelContentCheck.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using IronPatrol.Game.Content.City;

namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// Reads a campaign file (content/data/levels/missionN.json) against its city: spots are given
/// as a place of the city ("PoliceStation", "Crossing3_4") with an offset in metres, or as a
/// position, and spots that stand snap to the ground or roof below them. Every fault is reported
/// with the file, the level and the field; a level with a fault is left out (null), the others
/// are read on. Fields the reader does not know (a misspelt name would otherwise be ignored
/// without a word) are warnings, all of a file's in one line; they leave nothing out.
/// </summary>
public static class LevelDataReader
{
    /// <summary>
    /// The length of the Levels list in each result, failed reads included, so that a level's
    /// number can serve as its index (0 to 18).
    /// </summary>
    public const int LevelCount = 19;

    /// <summary>
    /// By default the parser throws on comments and trailing commas; with these options a
    /// hand-edited file may hold both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// These name lists only drive the unknown-field warning. A field newly read in the code must
    /// be added to its list too, or it is read and still reported as unknown.
    /// </summary>
    private static readonly string[] TopFields = ["mission", "city", "timeToTransform", "transformationUnlockLevel", "levels"];
    private static readonly string[] LevelFields =
        ["level", "type", "objective", "start", "pickup", "final", "drop", "criminals", "health", "enemies", "persons", "landingZones", "content"];
    private static readonly string[] EnemyFields = ["kind", "count", "at", "spread", "hitPoints", "shotDamage", "fireRate", "sightRange", "fireDistance"];
    private static readonly string[] ZoneFields = ["at", "size"];
    private static readonly string[] SpotFields = ["place", "at", "offset", "facing", "look"];

    /// <summary>"mission1.json" → 1; 0 for a file not named that way.</summary>
    private static int MissionOfFileName(string file)
    {
        var name = Path.GetFileName(file);
        // 7 is the length of "mission" and 12 adds that of ".json": "mission12.json" has 14
        // characters, so 2 are parsed from index 7. "mission.json" leaves an empty span, which
        // fails to parse and gives 0, and NumberStyles.None refuses signs and spaces.
        return name.StartsWith("mission", StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(7, name.Length - 12), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>
    /// The result has LevelCount slots even when the text does not parse or its root is no object;
    /// then they are all null and the mission is 0.
    /// </summary>
    public static CampaignData Read(string file, string json, CityLayout city)
    {
        var errors = new List<LevelDataError>();
        var unknown = new List<LevelDataError>();
        var levels = new LevelData?[LevelCount];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            errors.Add(new LevelDataError(file, -1, $"line {e.LineNumber + 1}", $"not valid JSON: {e.Message}"));
            return new CampaignData(file, 0, 0f, 0, levels, errors);
        }
        // The elements are views into the document and die with it. What goes into the result is
        // strings, numbers and filled lists, so nothing returned needs the document after this
        // block.
        using (doc)
        {
            var root = doc.RootElement;
            // Level -1 marks faults of the file itself. They are logged, but ReadAndCheck clears
            // no level for them, so a wrong city name leaves the levels in play.
            var top = new Cursor(file, -1, "", city, errors, unknown);
            if (root.ValueKind != JsonValueKind.Object)
            {
                top.Fail("", "the file must hold one object");
                return new CampaignData(file, 0, 0f, 0, levels, errors);
            }
            top.Known(root, TopFields);
            int mission = top.Int(root, "mission", required: true);
            int named = MissionOfFileName(file);
            // The presence test keeps a missing field, which Int has just reported, from being
            // reported again as a mismatch. When the name gives no number (named is 0), the file's
            // own value stands.
            if (named > 0 && root.TryGetProperty("mission", out _) && mission != named)
            {
                // The game loads the file as the campaign its name gives; that one is checked and played.
                top.Fail("mission", $"says {mission} but the file is that of mission {named}; read as {named}");
                mission = named;
            }
            // The city is the mission's own; a file that names another one was written for a different map.
            if (root.TryGetProperty("city", out var cityName) && !(cityName.ValueKind == JsonValueKind.String && cityName.GetString() == city.Name))
            {
                top.Fail("city", $"{cityName.GetRawText()} is not the city of this mission (\"{city.Name}\")");
            }
            float timeToTransform = top.Float(root, "timeToTransform", required: true, min: 0f);
            int unlock = top.Int(root, "transformationUnlockLevel", required: true, min: 0);
            if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                top.Fail("levels", "missing (an array of levels)");
                return new CampaignData(file, mission, timeToTransform, unlock, levels, errors) { Unknown = unknown };
            }
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var c = new Cursor(file, index, "", city, errors, unknown);
                // The errors list is shared, so its growth tells whether this level had a fault.
                // With 3 errors before level 5 and 4 after it, slot 5 stays null although
                // ReadLevel returned a record.
                int before = errors.Count;
                var level = ReadLevel(c, item, index);
                if (level != null && errors.Count == before) levels[index] = level;
                index++;
                // There is no slot past the last level, so further entries are not read; of 21
                // entries, those at 19 and 20 are only counted in the message below. A short list
                // leaves the slots at its end null.
                if (index == LevelCount) break;
            }
            if (list.GetArrayLength() != LevelCount) top.Fail("levels", $"{list.GetArrayLength()} levels, expected {LevelCount} (story levels 0 to 16, free play 17 and 18)");
            return new CampaignData(file, mission, timeToTransform, unlock, levels, errors) { Unknown = unknown };
        }
    }

    /// <summary>
    /// Returns null only when the entry is no object. Otherwise the record may hold fallback values
    /// for faulty fields, so it may be used only if no error was added meanwhile.
    /// </summary>
    private static LevelData? ReadLevel(Cursor c, JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            c.Fail("", "a level must be an object");
            return null;
        }
        c.Known(e, LevelFields);
        int number = c.Int(e, "level", required: true);
        // The number must equal the place in the list because LevelContentCheck reports under the
        // level's own number, and ReadAndCheck uses that number as the index of the slot to clear.
        if (number != index) c.Fail("level", $"says {number} but stands at place {index} of the list");
        var kind = c.Enum<LevelKind>(e, "type");
        string objective = c.Text(e, "objective");
        var start = c.Spot(e, "start", standing: true, required: true);
        // Rescue and dual levels must have both pickup and final. Other kinds may leave them out,
        // but one that is given is still read and its faults count.
        bool rescue = kind is LevelKind.Rescue or LevelKind.Dual;
        var pickup = c.Spot(e, "pickup", standing: true, required: rescue);
        var final = c.Spot(e, "final", standing: true, required: rescue);
        var drop = c.Spot(e, "drop", standing: true, required: false);
        int criminals = c.Int(e, "criminals", required: false, min: 0);
        float health = c.Float(e, "health", required: true, min: 1f);
        var enemies = new List<EnemyGroupData>();
        foreach (var (g, path) in c.Array(e, "enemies"))
        {
            var gc = c.At(path);
            gc.Known(g, EnemyFields);
            string enemyKind = gc.Text(g, "kind");
            if (!EnemyGroupData.Kinds.Contains(enemyKind)) gc.Fail("kind", $"'{enemyKind}' is not one of {string.Join(", ", EnemyGroupData.Kinds)}");
            // A jet keeps the height written for it; the other kinds, divers included, are put on
            // the support found below their point.
            bool air = enemyKind == "jet";
            // The zero spot only fills the record when "at" failed; that fault already drops the
            // level, so it does not reach play. The presence test for fireDistance is needed
            // because Float gives 0 for an absent field, not the default of 18.
            enemies.Add(new EnemyGroupData(enemyKind, gc.Int(g, "count", required: true, min: 1), gc.Spot(g, "at", standing: !air, required: true) ?? new Spot(Vector3.Zero),
                gc.Float(g, "spread", required: false, min: 0f), gc.Float(g, "hitPoints", required: true, min: 1f), gc.Float(g, "shotDamage", required: true, min: 0f),
                gc.Float(g, "fireRate", required: true, min: 0.01f), gc.Float(g, "sightRange", required: true, min: 1f),
                g.TryGetProperty("fireDistance", out _) ? gc.Float(g, "fireDistance", required: true, min: 1f) : EnemyGroupData.DefaultFireDistance));
        }
        var persons = new List<Spot>();
        foreach (var (p, path) in c.Array(e, "persons"))
        {
            // The path from Array already names the list, as in "persons[1]", so the cursor adds
            // nothing to it. Skipping a bad entry would shift the order of the later persons, but
            // its fault drops the level anyway.
            var s = c.At("").SpotValue(p, path, standing: true);
            if (s != null) persons.Add(s);
        }
        var zones = new List<(Spot, Vector3)>();
        foreach (var (z, path) in c.Array(e, "landingZones"))
        {
            var zc = c.At(path);
            zc.Known(z, ZoneFields);
            // The centre is not snapped, so its written height stays and the content check rejects
            // one that floats too far above the ground.
            var at = zc.Spot(z, "at", standing: false, required: true);
            var size = zc.Vector(z, "size", required: true) ?? Vector3.One;
            if (at != null) zones.Add((at, size));
        }
        var content = new List<ContentData>();
        foreach (var (x, path) in c.Array(e, "content"))
        {
            var item = ReadContent(c.At(path), x);
            if (item != null) content.Add(item);
        }
        return new LevelData
        {
            Level = number, Kind = kind, Objective = objective, Start = start ?? new Spot(Vector3.Zero), Pickup = pickup, Final = final, Drop = drop,
            Criminals = criminals, Enemies = enemies, Health = health, Persons = persons, LandingZones = zones, Content = content,
        };
    }

    private static ContentData? ReadContent(Cursor c, JsonElement e)
    {
        string name = c.Text(e, "component");
        // The kind decides which spots, lists and numbers are read, so without it nothing more of
        // the entry can be checked.
        if (!ContentKinds.All.TryGetValue(name, out var kind))
        {
            c.Fail("component", $"'{name}' is no level content this game knows");
            return null;
        }
        // A kind's lists stand beside "spots" and "numbers", not inside them, so their names are
        // allowed here; for RobotBattleHandler that is "spawns".
        c.Known(e, ["component", "spots", "numbers", .. kind.Lists]);
        var spots = new Dictionary<string, Spot>(StringComparer.Ordinal);
        var lists = new Dictionary<string, IReadOnlyList<Spot>>(StringComparer.Ordinal);
        var numbers = new Dictionary<string, float>(StringComparer.Ordinal);
        // When the field is absent the element stays Undefined: Known skips it, and the loop below
        // reports each needed spot as missing by name.
        e.TryGetProperty("spots", out var spotsElement);
        c.At("spots").Known(spotsElement, [.. kind.AllSpots]);
        foreach (var s in kind.AllSpots)
        {
            // Only names in the kind's Standing list are snapped. For SubmarineController "dock"
            // is put on its support, while "water" keeps its written height.
            var spot = spotsElement.ValueKind == JsonValueKind.Object ? c.At("spots").Spot(spotsElement, s, standing: kind.Standing.Contains(s), required: true) : null;
            if (spotsElement.ValueKind != JsonValueKind.Object) c.Fail($"spots.{s}", "missing");
            if (spot != null) spots[s] = spot;
        }
        foreach (var l in kind.Lists)
        {
            var items = new List<Spot>();
            // A missing, wrongly typed or empty list is the same fault and leaves no entry under
            // its name. LevelContentCheck indexes Lists by name without a test, which holds
            // because a faulty level is dropped before it gets there.
            if (!e.TryGetProperty(l, out var arr) || arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
            {
                c.Fail(l, "missing (a list of spots)");
                continue;
            }
            int i = 0;
            foreach (var item in arr.EnumerateArray())
            {
                var spot = c.SpotValue(item, $"{l}[{i++}]", standing: true);
                if (spot != null) items.Add(spot);
            }
            lists[l] = items;
        }
        e.TryGetProperty("numbers", out var numbersElement);
        c.At("numbers").Known(numbersElement, kind.Numbers);
        foreach (var n in kind.Numbers)
        {
            if (numbersElement.ValueKind != JsonValueKind.Object)
            {
                c.Fail($"numbers.{n}", "missing");
                continue;
            }
            // No range is set here; the limits that depend on the component, such as a fadeAmount
            // above 0, are tested in LevelContentCheck.
            numbers[n] = c.At("numbers").Float(numbersElement, n, required: true);
        }
        return new ContentData(name, spots, lists, numbers);
    }

    /// <summary>Where the reader is (file, level, field path), and the helpers that read a field and report what is wrong with it.</summary>
    private readonly struct Cursor(string file, int level, string path, CityLayout city, List<LevelDataError> errors, List<LevelDataError> unknown)
    {
        /// <summary>
        /// The new cursor goes one step deeper but writes to the same two lists, so faults found
        /// through it still count against the level being read.
        /// </summary>
        public Cursor At(string sub) => new(file, level, Join(sub), city, errors, unknown);

        /// <summary>Notes each field of the object <paramref name="e"/> that is not among <paramref name="known"/>.</summary>
        public void Known(JsonElement e, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) return;
            foreach (var p in e.EnumerateObject())
            {
                // Names are compared exactly, case included: "Health" is noted as unknown, and the
                // required "health" is then reported missing. System.Array is spelled out because
                // this struct has a method named Array.
                if (System.Array.IndexOf(known, p.Name) < 0) unknown.Add(new LevelDataError(file, level, Join(p.Name), "unknown field"));
            }
        }

        /// <summary>
        /// Builds paths such as "enemies[2].at": "enemies[2]" and "at" are joined with a dot,
        /// "persons" and "[1]" without one, and an empty side gives the other alone.
        /// </summary>
        private string Join(string field) => path.Length == 0 ? field : field.Length == 0 ? path : field.StartsWith('[') ? path + field : $"{path}.{field}";

        /// <summary>
        /// Only records the fault and does not stop the read; the caller goes on with a fallback or
        /// returns null.
        /// </summary>
        public void Fail(string field, string message) => errors.Add(new LevelDataError(file, level, Join(field), message));

        /// <summary>
        /// An absent list is valid and gives no items. This is an iterator, so a wrong type is
        /// reported only when the caller enumerates it. The paths are relative to this cursor,
        /// ready for At.
        /// </summary>
        public IEnumerable<(JsonElement Item, string Path)> Array(JsonElement e, string name)
        {
            if (!e.TryGetProperty(name, out var arr)) yield break;
            if (arr.ValueKind != JsonValueKind.Array)
            {
                Fail(name, "must be a list");
                yield break;
            }
            int i = 0;
            foreach (var item in arr.EnumerateArray()) yield return (item, $"{name}[{i++}]");
        }

        public string Text(JsonElement e, string name)
        {
            // An empty text counts as missing, so a caller can take "" to mean that the fault is
            // already reported.
            if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString()!;
            Fail(name, "missing (a text)");
            return "";
        }

        public T Enum<T>(JsonElement e, string name) where T : struct, System.Enum
        {
            string text = Text(e, name);
            // Enum.TryParse also accepts digits, so "1" would pass as a member; the int test
            // refuses it. Case is ignored, so "shooting" gives Shooting.
            if (text.Length > 0 && System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, out _)) return value;
            if (text.Length > 0) Fail(name, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}");
            return default;
        }

        public int Int(JsonElement e, string name, bool required, int min = int.MinValue)
        {
            if (!e.TryGetProperty(name, out var v))
            {
                if (required) Fail(name, "missing (a whole number)");
                // The fallback respects the minimum: a "count" with a minimum of 1 gives 1, and a
                // field without a minimum gives 0. An optional field that is absent gets the same
                // value with no fault.
                return Math.Max(0, min);
            }
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 and for values beyond 32 bits.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            {
                Fail(name, $"{v.GetRawText()} is not a whole number");
                return Math.Max(0, min);
            }
            // A value below the minimum is returned unchanged; the recorded fault is what keeps it
            // out of play.
            if (n < min) Fail(name, $"{n} is below {min}");
            return n;
        }

        public float Float(JsonElement e, string name, bool required, float min = float.MinValue)
        {
            if (!e.TryGetProperty(name, out var v))
            {
                if (required) Fail(name, "missing (a number)");
                // Unlike Int, the fallback here is 0 whatever the minimum, so an optional field
                // with another default needs its own presence test.
                return 0f;
            }
            // A number too large for a float, such as 1e40, reads as infinity and is refused here,
            // so later arithmetic gets finite values.
            if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
            {
                Fail(name, $"{v.GetRawText()} is not a number");
                return 0f;
            }
            float f = v.GetSingle();
            // The invariant culture keeps the decimal point in the log the same on every machine.
            if (f < min) Fail(name, $"{f.ToString(CultureInfo.InvariantCulture)} is below {min.ToString(CultureInfo.InvariantCulture)}");
            return f;
        }

        public Vector3? Vector(JsonElement e, string name, bool required)
        {
            if (!e.TryGetProperty(name, out var v))
            {
                if (required) Fail(name, "missing ([x, y, z])");
                return null;
            }
            return VectorValue(v, name);
        }

        private Vector3? VectorValue(JsonElement v, string field)
        {
            // The order of the tests matters: GetArrayLength and EnumerateArray throw on anything
            // but an array, and GetSingle below throws on an item that is no number.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            {
                Fail(field, $"{v.GetRawText()} is not [x, y, z]");
                return null;
            }
            var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (!a.All(float.IsFinite))
            {
                Fail(field, "holds a number out of range");
                return null;
            }
            return new Vector3(a[0], a[1], a[2]);
        }

        /// <summary>
        /// Null means either absent or faulty. Only an absent optional spot gives null without a
        /// fault, so an optional spot that is badly written still drops the level.
        /// </summary>
        public Spot? Spot(JsonElement e, string name, bool standing, bool required)
        {
            if (!e.TryGetProperty(name, out var v))
            {
                if (required) Fail(name, "missing (a place name, [x, y, z] or { place/at, offset, facing })");
                return null;
            }
            return SpotValue(v, name, standing);
        }

        /// <summary>A spot from a place name, a position, or an object with place or at, offset, facing and look.</summary>
        public Spot? SpotValue(JsonElement v, string field, bool standing)
        {
            Vector3 position;
            float facing = 0f;
            Vector3? look = null;
            switch (v.ValueKind)
            {
                case JsonValueKind.String:
                    if (!Place(v.GetString()!, field, out var place)) return null;
                    (position, facing) = (place.Position, place.FacingDegrees);
                    break;
                case JsonValueKind.Array:
                    if (VectorValue(v, field) is not Vector3 at) return null;
                    position = at;
                    break;
                case JsonValueKind.Object:
                    At(field).Known(v, SpotFields);
                    // When both are given, place wins and at is not read.
                    if (v.TryGetProperty("place", out var p) && p.ValueKind == JsonValueKind.String)
                    {
                        if (!Place(p.GetString()!, $"{field}.place", out var named)) return null;
                        (position, facing) = (named.Position, named.FacingDegrees);
                    }
                    else if (v.TryGetProperty("at", out var a))
                    {
                        if (VectorValue(a, $"{field}.at") is not Vector3 at2) return null;
                        position = at2;
                    }
                    else
                    {
                        Fail(field, "needs a place or an at");
                        return null;
                    }
                    // The offset is added along the map's axes, not turned by the facing, and
                    // before the snap below, so its height helps decide which surface a standing
                    // spot lands on.
                    if (v.TryGetProperty("offset", out var o))
                    {
                        if (VectorValue(o, $"{field}.offset") is not Vector3 offset) return null;
                        position += offset;
                    }
                    // Replaces the facing that came with the place. The presence test matters,
                    // since Float would return 0 for an absent field and wipe out the place's own.
                    if (v.TryGetProperty("facing", out _)) facing = At(field).Float(v, "facing", required: true);
                    if (v.TryGetProperty("look", out var l))
                    {
                        // The target may take any form of spot, read by this same method. It is
                        // not snapped, so a camera can aim above the ground, and only its position
                        // is kept.
                        var target = SpotValue(l, $"{field}.look", standing: false);
                        if (target == null) return null;
                        look = target.Position;
                    }
                    break;
                default:
                    Fail(field, $"{v.GetRawText()} is not a spot");
                    return null;
            }
            // This comes last, when the offset has settled X and Z. Over ground at 0 a written
            // height of 5 becomes 0; at 11.8 under a roof surface at 12 the search starts from
            // 12.3 and the spot lands on the roof.
            if (standing)
            {
                // Standing spots rest on whatever is under them, half a metre of slack up.
                var (_, height) = city.SupportUnder(position + new Vector3(0f, 0.5f, 0f));
                position = position with { Y = height };
            }
            return new Spot(position, facing, look);
        }

        private bool Place(string name, string field, out CityPlace place)
        {
            // After a false return the out value must not be used; the fault is already recorded,
            // and callers return null at once.
            if (city.Places.TryGetValue(name, out place!)) return true;
            Fail(field, $"'{name}' is no place of {city.Name}");
            return false;
        }
    }
}
