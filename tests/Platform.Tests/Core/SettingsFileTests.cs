/*
 * Starts a real FileSettingsStore on a temporary folder whose files are damaged, replaced by
 * something odd or impossible to write, and checks the values read, the log lines and what is left
 * on disk. Many tests begin with TwoGoodCopies, put something in the way, and then call Open as
 * the next start of the game. Stores made by Open add to the same _log, so a count of lines covers
 * all those starts together. After TwoGoodCopies the value of coins tells where the data came
 * from: 200 is the main file, 100 the backup.
 */
using System.Diagnostics;
using System.Text;
using IronPatrol.Platform.Engine.Files;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests.Core;

/// <summary>Unusual and damaged things where the settings files should be: none may stop the start or lose progress.</summary>
[Collection("the full device")]
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder. Nothing is created here: the store makes the folder, or a test that writes a file
    /// first does.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string Main => Path.Combine(_dir, FileSettingsStore.FileName);

    /// <summary>Opens the store on another thread, so a start that hangs fails the test instead of stopping it.</summary>
    private FileSettingsStore Open(string? folder = null)
    {
        // An exception from the constructor comes out of Wait inside an AggregateException, so it
        // fails the test too. On a timeout the stuck task stays behind on its pool thread.
        var task = Task.Run(() => new FileSettingsStore(folder ?? _dir, _log.Add));
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "opening the store hung");
        return task.Result;
    }

    /// <summary>A store whose backup holds 100 coins and whose main file holds 200.</summary>
    private void TwoGoodCopies(string? folder = null)
    {
        // No log is passed, so the set-up adds nothing to _log. The first Save puts 100 in the
        // main file; the second keeps that as the backup and puts 200 in the main file, which is
        // why two saves are needed.
        var a = new FileSettingsStore(folder ?? _dir);
        a.SetInt("coins", 100);
        a.Save();
        a.SetInt("coins", 200);
        a.Save();
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each action gets the main file's path and must find it free: a link, a pipe or a folder
    /// cannot be created over an existing file. The large case is 16 characters of valid JSON
    /// followed by 4 MB of spaces, so its size alone is what is wrong with it.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "lone surrogate escape in a key", p => File.WriteAllText(p, "{ \"version\": 1, \"values\": { \"\\ud800\": { \"int\": 1 } } }") },
        { "lone surrogate escape in a text", p => File.WriteAllText(p, "{ \"version\": 1, \"values\": { \"name\": { \"string\": \"a\\udc00b\" } } }") },
        { "invalid UTF-8 in a text", p => File.WriteAllBytes(p, [.. Utf8("{ \"values\": { \"name\": { \"string\": \""), 0xC3, 0x28, 0xFF, .. Utf8("\" } } }")]) },
        { "invalid UTF-8 in a key", p => File.WriteAllBytes(p, [.. Utf8("{ \"values\": { \""), 0xED, 0xA0, 0x80, .. Utf8("\": { \"int\": 1 } } }")]) },
        { "a pipe", p => MakeFifo(p) },
        { "a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero") },
        { "over 4 MB", p => File.WriteAllText(p, "{ \"values\": {} }" + new string(' ', 4 * 1024 * 1024)) },
        { "a folder", p => Directory.CreateDirectory(p) },
        { "a folder with files in it", p => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "x"), "x"); } },
        { "nested too deep", p => File.WriteAllText(p, "{ \"values\": " + new string('[', 5000) + " } }") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_unreadable_settings_file_is_kept_aside_and_the_last_good_copy_restored(string what, Action<string> damage)
    {
        TwoGoodCopies();
        File.Delete(Main);
        damage(Main);

        var store = Open();

        // The main file that held 200 is gone, so 100 can come only from the backup.
        Assert.Equal(100, store.GetInt("coins"));
        var line = Assert.Single(_log);
        Assert.Contains("damaged", line, StringComparison.Ordinal);
        Assert.Contains("last good copy", line, StringComparison.Ordinal);
        // Rows that put a folder there leave a folder aside, for which File.Exists is false.
        Assert.True(File.Exists(Main + ".damaged-1") || Directory.Exists(Main + ".damaged-1"), what);
        // The restored values go back into an ordinary file, so the next start finds 100 and adds
        // no line to the one already in _log.
        store.Save();
        Assert.True(SafeFile.IsRegularFile(Main), what);
        Assert.Equal(100, Open().GetInt("coins"));
        Assert.Single(_log);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_a_good_file_is_no_damage()
    {
        TwoGoodCopies();
        // The old bytes are read in full before the write begins, so they end up behind the three
        // new ones. Getting 200 and not 100 shows that the main file was read and not the backup.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Main)]);

        Assert.Equal(200, Open().GetInt("coins"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_folder_in_place_of_the_backup_or_the_temporary_file_is_logged_once_and_every_save_still_lands()
    {
        TwoGoodCopies();
        File.Delete(Main + ".bak");
        Directory.CreateDirectory(Main + ".bak");
        Directory.CreateDirectory(Main + ".tmp");

        var store = Open();
        Assert.Equal(200, store.GetInt("coins"));
        // Each round opens another store to read the value back from disk. Those starts share
        // _log, so the total of two lines below means one per folder over four starts and three
        // saves.
        for (int coins = 201; coins <= 203; coins++)
        {
            store.SetInt("coins", coins);
            store.Save();
            Assert.False(store.IsDirty);
            Assert.Equal(coins, Open().GetInt("coins"));
        }
        Assert.Equal(2, _log.Count);
        Assert.Contains(_log, l => l.Contains(".bak is a folder", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.Contains(".tmp is a folder", StringComparison.Ordinal));
        Assert.False(File.Exists(Main + ".tmp-2"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_write_cut_short_is_removed_at_the_next_start()
    {
        TwoGoodCopies();
        // The text stops in the middle of a key, as a broken-off write would leave it. The main
        // file is whole, so this counts as no damage and nothing is logged.
        File.WriteAllText(Main + ".tmp", "{ \"version\": 1, \"val");

        Assert.Equal(200, Open().GetInt("coins"));
        Assert.False(File.Exists(Main + ".tmp"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_write_into_a_full_disk_is_logged_once_leaves_no_temporary_file_and_lands_once_there_is_room()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: /dev/full fails every write with "No space left on device"
        TwoGoodCopies();
        // Opened before the link is planted, because a start removes a leftover temporary file.
        var store = Open();
        var temp = Main + ".tmp";
        store.SetInt("coins", 300);
        for (int attempt = 0; attempt < 2; attempt++) // the disk is still full the second time: no second line
        {
            // The store writes through its .tmp name, so the link sends the bytes to /dev/full and
            // the write fails with the system's own error. The failed write has to remove the
            // link, or this call would throw in the second round because the name is taken.
            File.CreateSymbolicLink(temp, "/dev/full");
            store.Flush();
            // File.Exists follows the link and so speaks of its target; LinkTarget reads the link
            // itself.
            Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget != null, "the temporary file stayed");
        }

        // The change stays pending after both failures, and the main file still holds 200 because
        // the failed writes did not reach it.
        Assert.True(store.IsDirty);
        var line = Assert.Single(_log);
        Assert.Contains("could not be written", line, StringComparison.Ordinal);
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
        Assert.Equal(200, Open().GetInt("coins"));

        store.Flush(); // room again: the temporary file is an ordinary one this time
        Assert.False(store.IsDirty);
        Assert.Contains("written to", _log[^1], StringComparison.Ordinal);
        Assert.Equal(300, Open().GetInt("coins"));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_copied_aside_before_this_version_writes_over_it()
    {
        Directory.CreateDirectory(_dir);
        // Comparing the whole text below shows that the copy keeps the "garage" member too, and
        // not just the values.
        const string newer = "{ \"version\": 999, \"values\": { \"coins\": { \"int\": 5 } }, \"garage\": [ \"tiger\" ] }";
        File.WriteAllText(Main, newer);

        var store = Open();
        Assert.Equal(5, store.GetInt("coins"));
        var line = Assert.Single(_log);
        Assert.Contains("newer version (999)", line, StringComparison.Ordinal);
        // The copy is there before anything is saved, and the Save below must leave it alone.
        Assert.Equal(newer, File.ReadAllText(Main + ".v999-1"));

        store.SetInt("coins", 6);
        store.Save();
        Assert.Equal(newer, File.ReadAllText(Main + ".v999-1"));
        Assert.Equal(6, Open().GetInt("coins"));
        Assert.Single(_log); // the file is this version's now
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_logged_and_the_game_goes_on_from_the_backup()
    {
        // A folder so deep that "settings.json" still fits the system's path limit but the aside name does not.
        var deep = new StringBuilder(_dir);
        while (deep.Length < 4076 - 201) deep.Append('/').Append(new string('d', 200));
        // The loop adds 201 characters at a time and ends with a length of 3875 to 4075; the slash
        // makes that 3876 to 4076, and 0 to 200 letters fill the rest. With 4076 for the folder,
        // "/settings.json" ends at 4090 and ".bak" or ".tmp" at 4094, but ".damaged-1" at 4100,
        // past the 4095 that Linux allows.
        deep.Append('/');
        deep.Append(new string('e', 4076 - deep.Length));
        var folder = deep.ToString();
        Assert.Equal(4076, folder.Length);
        TwoGoodCopies(folder);
        File.WriteAllText(Path.Combine(folder, FileSettingsStore.FileName), "{ broken");

        var store = Open(folder);

        Assert.Equal(100, store.GetInt("coins"));
        var line = Assert.Single(_log);
        Assert.Contains("could not be moved aside", line, StringComparison.Ordinal);
        Assert.Contains("last good copy", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both ends of the range 0 to 1 are allowed. 1e39 is over the largest float, about 3.4e38; NaN
    /// and Infinity are quoted because JSON has no number for them.
    /// </summary>
    [Theory]
    [InlineData("0.35", 0.35f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("1", 1f, false)]
    [InlineData("1e39", 0.6f, true)]
    [InlineData("-0.5", 0.6f, true)]
    [InlineData("1.5", 0.6f, true)]
    [InlineData("\"NaN\"", 0.6f, true)]
    [InlineData("\"Infinity\"", 0.6f, true)]
    public void A_known_key_out_of_its_range_reads_as_its_default_with_one_log_line(string stored, float expected, bool logged)
    {
        Directory.CreateDirectory(_dir);
        // Doubled braces stand for single ones in an interpolated string. The stored text goes in
        // as it is, so a row that wants a string brings its own quotes.
        File.WriteAllText(Main, $"{{ \"version\": 1, \"values\": {{ \"musicValue\": {{ \"float\": {stored} }} }} }}");
        var store = Open();

        // The second read must give the same value without logging again.
        Assert.Equal(expected, store.GetFloat("musicValue", 0.6f, 0f, 1f));
        Assert.Equal(expected, store.GetFloat("musicValue", 0.6f, 0f, 1f));
        // The filtered count checks the wording, and the next line that nothing else was logged.
        Assert.Equal(logged ? 1 : 0, _log.Count(l => l.Contains("'musicValue'", StringComparison.Ordinal) && l.Contains("outside 0 to 1", StringComparison.Ordinal)));
        Assert.Equal(_log.Count, logged ? 1 : 0);

        // A good value set later reads as itself; a bad one set later is caught again.
        store.SetFloat("musicValue", 0.25f);
        Assert.Equal(0.25f, store.GetFloat("musicValue", 0.6f, 0f, 1f));
        // A newly set bad value is logged even if the key was logged before, so this adds one
        // line: 0 + 1 for the good rows, 1 + 1 for the bad ones.
        store.SetFloat("musicValue", float.NaN);
        Assert.Equal(0.6f, store.GetFloat("musicValue", 0.6f, 0f, 1f));
        Assert.Equal(logged ? 2 : 1, _log.Count);
    }

    [Fact]
    public void A_store_folder_that_cannot_be_made_starts_from_defaults_in_memory_with_one_line()
    {
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var store = Open();
            Assert.Equal(0, store.GetInt("coins"));
            store.SetInt("coins", 3);
            store.Save();
            // The failed Save does not throw; it keeps the change pending, and reads go on from
            // memory.
            Assert.True(store.IsDirty);
            Assert.Equal(3, store.GetInt("coins"));
            Assert.Contains("could not be made", _log[0], StringComparison.Ordinal);
            Assert.Equal(2, _log.Count); // and the failed write, once
        }
        finally
        {
            // Dispose deletes folders only, so the file has to go here, also when an assert fails.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void A_read_only_store_reads_the_file_keeps_changes_in_memory_and_never_writes()
    {
        TwoGoodCopies();
        var before = File.ReadAllBytes(Main);
        var second = new FileSettingsStore(_dir, _log.Add, readOnly: true);
        Assert.Equal(200, second.GetInt("coins"));

        second.SetInt("coins", 1);
        second.Save();
        // Save and Flush are both tried: the store itself answers 1 while the bytes on disk stay
        // as they were.
        second.Flush();
        Assert.Equal(1, second.GetInt("coins"));
        Assert.Equal(before, File.ReadAllBytes(Main));
        Assert.Equal(200, Open().GetInt("coins"));
    }

    private static void MakeFifo(string path)
    {
        // The path goes in as an argument list, so it needs no quoting. A missing mkfifo tool
        // throws at Start, and a failed one is caught by its exit code.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
