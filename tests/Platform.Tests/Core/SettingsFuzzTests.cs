/*
 * Feeds mutated settings files to the FileSettingsStore constructor and checks that each is either
 * read or set aside unchanged. A round picks a text from Seeds, lets Mutate alter it, writes it
 * into an emptied folder and opens a store there; whether a .damaged-1 file appears decides which
 * checks apply. Picks and edits draw from one Random, so a seed replays the same files in the same
 * order.
 */
using System.Text;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests.Core;

/// <summary>
/// Seeded fuzz of the settings reader: mutated copies of good files go through a real store start.
/// No exception may escape, no start may hang, and a file is either read or kept aside with one line.
/// The test command runs 2,000 files; IRONPATROL_FUZZ_FILES=100000 runs the long form
/// (see docs/TESTING.md), IRONPATROL_FUZZ_SEED another seed.
/// </summary>
public sealed class SettingsFuzzTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static readonly string[] Seeds =
    [
        """{ "version": 1, "values": { "coins": { "int": 150 }, "musicValue": { "float": 0.35 }, "name": { "string": "Rix \"2\" 机器人" } } }""",
        """{"version":1,"values":{"level4":{"int":1},"odd":{"float":"NaN"},"big":{"float":"-Infinity"},"e":{"string":"\u00e9\ud83d\ude00"}}}""",
        "{\n  \"version\": 1,\n  \"values\": {\n    \"fxValue\": {\n      \"float\": 0.8\n    }\n  }\n}",
    ];

    /// <summary>
    /// Doubled backslashes put the escapes into the file as text, for the JSON reader to decode.
    /// The last row is given as bytes because encoding a string could not yield malformed UTF-8.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "\\ud800", "\\udc00", "\\ud83d", "\\u", "\\", "\"", "{", "}", "[", "]", ",", ":", "1e39", "-1e400", "NaN",
            "\"float\"", "\"int\"", "\"string\"", "\"values\"", "\"version\"", "999", "null", "true", "9999999999999",
            "{ \"int\": 1 }", "[[[[[[[[", "\u0000", "\"\\u0000\"", "/*", "//",
        }.Select(t => Encoding.UTF8.GetBytes(t)),
        [0xFF], [0xC3], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0x80],
    ];

    [Fact]
    public void Mutated_settings_files_never_throw_or_hang_at_start()
    {
        // An unset or unreadable variable gives the default. A count of 0 fails the last check,
        // which needs at least one file of each outcome.
        int count = int.TryParse(Environment.GetEnvironmentVariable("IRONPATROL_FUZZ_FILES"), out var n) ? n : 2000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("IRONPATROL_FUZZ_SEED"), out var s) ? s : 20261223;
        var rng = new Random(seed);
        var main = Path.Combine(_dir, FileSettingsStore.FileName);
        // With 2,000 files the last check asks for more than 200 damaged and more than 20 read.
        int damaged = 0, read = 0;

        for (int i = 0; i < count; i++)
        {
            var bytes = Mutate(Encoding.UTF8.GetBytes(Seeds[rng.Next(Seeds.Length)]), rng);
            Directory.CreateDirectory(_dir);
            // Files left from the round before would spoil this one: an old .damaged-1 decides the
            // branch below, and an old backup could be restored.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            File.WriteAllBytes(main, bytes);
            var log = new List<string>();

            FileSettingsStore store;
            try
            {
                store = new FileSettingsStore(_dir, log.Add);
            }
            catch (Exception e)
            {
                Assert.Fail($"file {i} (seed {seed}) threw {e.GetType().Name}: {e.Message}\n{Convert.ToBase64String(bytes)}");
                // Not reached, as Assert.Fail throws; the compiler needs it to accept store as
                // assigned after the try.
                throw;
            }

            if (File.Exists(main + ".damaged-1"))
            {
                damaged++;
                Assert.Single(log);
                Assert.Equal(bytes, File.ReadAllBytes(main + ".damaged-1"));
            }
            else
            {
                read++;
                // Opening a readable file must leave it as it was, byte for byte.
                Assert.Equal(bytes, File.ReadAllBytes(main));
            }
            // Whatever it read, it can write and read back.
            if (i % 100 == 0)
            {
                store.SetInt("probe", i);
                store.Save();
                Assert.False(store.IsDirty);
                Assert.Equal(i, new FileSettingsStore(_dir).GetInt("probe"));
            }
        }
        // The mutations reach both sides of the reader.
        Assert.True(damaged > count / 10 && read > count / 100, $"{damaged} damaged, {read} read");
    }

    /// <summary>
    /// Makes one to four edits on a copy, each on the result of the one before, so the list may
    /// become empty on the way. A case whose guard fails goes to default, which can handle an empty
    /// list.
    /// </summary>
    private static byte[] Mutate(byte[] input, Random rng)
    {
        var b = new List<byte>(input);
        int edits = 1 + rng.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // Runs from 0 to Count inclusive. An insert is allowed at Count but no byte exists
            // there, hence the Min in the cases that touch one.
            int at = rng.Next(b.Count + 1);
            switch (rng.Next(6))
            {
                case 0 when b.Count > 0:
                    b[Math.Min(at, b.Count - 1)] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1:
                    b.InsertRange(at, Tokens[rng.Next(Tokens.Length)]);
                    break;
                case 2 when b.Count > 0:
                    // Keeps the removal inside the list: with 10 bytes and at = 10 the start is 9,
                    // so len is 1.
                    int len = Math.Min(1 + rng.Next(8), b.Count - Math.Min(at, b.Count - 1));
                    b.RemoveRange(Math.Min(at, b.Count - 1), len);
                    break;
                case 3:
                    b.Insert(at, (byte)rng.Next(256));
                    break;
                case 4 when at < b.Count:
                    b.RemoveRange(at, b.Count - at); // cut short
                    break;
                default:
                    // Put a token in the middle of a string or a name, where the escapes matter.
                    int quote = b.IndexOf((byte)'"', Math.Min(at, b.Count));
                    // With no quote from that point on, IndexOf gives -1 and the token goes in at
                    // the drawn position. In {"a":1} with at = 0 the quote is at 1, so the token
                    // lands at 2, before the a.
                    b.InsertRange(quote < 0 ? at : quote + 1, Tokens[rng.Next(Tokens.Length)]);
                    break;
            }
        }
        return b.ToArray();
    }
}
