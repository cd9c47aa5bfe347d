/*
 * Checks the ordinary life of the settings store: values kept across starts, fallback after
 * damage, and the moments at which the runtime writes. Tests on disk call Open again on the same
 * folder, each call standing for a new start that knows nothing but the files. Two timing tests
 * use TimedStore, which keeps its values in memory and records when Save is called while TestWorld
 * runs frames. The log is shared by the stores opened in a test, so its count covers their starts
 * and saves together.
 */
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Platform.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        // One test puts a file in the folder's place; if it fails halfway, that file is removed
        // here.
        if (File.Exists(_dir)) File.Delete(_dir);
    }

    private FileSettingsStore Open() => new(_dir, _log.Add);

    [Fact]
    public void Values_round_trip_through_a_new_store_and_missing_or_mistyped_keys_give_the_default()
    {
        var a = Open();
        a.SetInt("coins", 150);
        a.SetFloat("musicValue", 0.35f);
        a.SetString("name", "Rix \"2\" 机器人");
        a.SetInt("gone", 1);
        // Set and deleted before the first Save, so the next store must not know the key.
        a.DeleteKey("gone");
        a.Save();

        var b = Open();
        Assert.Equal(150, b.GetInt("coins"));
        Assert.Equal(0.35f, b.GetFloat("musicValue"));
        Assert.Equal("Rix \"2\" 机器人", b.GetString("name"));
        Assert.False(b.HasKey("gone"));
        Assert.Equal(0.6f, b.GetFloat("missing", 0.6f));
        Assert.Equal(0, b.GetInt("missing"));
        Assert.Equal(7, b.GetInt("musicValue", 7)); // a float key read as an integer
        Assert.Empty(_log);
    }

    [Fact]
    public void The_runtime_writes_changes_at_the_end_of_the_frame()
    {
        var store = Open();
        // The world gets this same store, and its frame is what writes the change: the test itself
        // calls no Save.
        var w = new TestWorld(settings: store);
        store.SetInt("level4", 1);
        Assert.False(File.Exists(store.FilePath));
        w.Frame();
        Assert.True(File.Exists(store.FilePath));
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("level4"));
    }

    /// <summary>A store in memory that notes the real time of each write.</summary>
    private sealed class TimedStore : MemorySettingsStore
    {
        /// <summary>
        /// Replaced once the world exists, because the world takes the store in its constructor and
        /// the clock is reached through the world.
        /// </summary>
        public Func<double> Now { get; set; } = () => 0;

        public List<double> Writes { get; } = new();

        public override void Save()
        {
            // One entry per call, whether or not there was a change to write.
            Writes.Add(Now());
            base.Save();
        }
    }

    [Fact]
    public void A_value_changed_every_frame_is_written_at_most_every_half_second_and_the_last_change_follows()
    {
        var store = new TimedStore();
        var w = new TestWorld(settings: store);
        store.Now = () => w.Runner.Clock.Seconds;
        // 120 frames make two seconds, so half a second is 30 frames.
        for (int frame = 1; frame <= 120; frame++)
        {
            store.SetFloat("musicValue", frame / 120f); // a slider dragged for two seconds
            w.Frame();
        }
        // Frames 1, 31, 61 and 91: the first change goes at once, then one write per half second.
        Assert.Equal(4, store.Writes.Count);
        // Pairs each write with the one after it; 1e-9 allows for rounding in the clock's seconds.
        Assert.All(store.Writes.Zip(store.Writes.Skip(1)), p => Assert.True(p.Second - p.First >= 0.5 - 1e-9, $"{p.First} then {p.Second}"));
        // The changes of frames 92 to 120 are still waiting, as the next write would be due at
        // frame 121.
        Assert.True(store.IsDirty);

        // No new change is made here, so the waiting one must go out by itself, and in a single
        // write.
        w.Runner.RunSeconds(0.5);
        Assert.False(store.IsDirty);
        Assert.Equal(5, store.Writes.Count);
    }

    [Fact]
    public void A_scene_load_and_a_call_to_save_now_write_at_once()
    {
        var store = new TimedStore();
        var w = new TestWorld(new SceneCatalogue().Add("Next", _ => { }), store);
        store.Now = () => w.Runner.Clock.Seconds;
        store.SetInt("coins", 1);
        // The first change is written at once, which starts the half second that the next steps
        // fall into.
        w.Frame();
        Assert.Single(store.Writes);

        store.SetInt("coins", 2);
        w.Runtime.LoadScene("Next");
        w.Frame(); // the load is carried out: written with it, well inside the half second
        Assert.Equal(2, store.Writes.Count);
        Assert.False(store.IsDirty);

        store.SetInt("coins", 3);
        // Half a second has not passed since the last write, so this change waits, unlike the one
        // that went out with the scene load.
        w.Frame();
        Assert.True(store.IsDirty);
        w.Runtime.SaveSettingsNow(); // what the desktop does when the window loses focus
        Assert.Equal(3, store.Writes.Count);
        Assert.False(store.IsDirty);
        w.Runtime.SaveSettingsNow();
        Assert.Equal(3, store.Writes.Count); // nothing to write
    }

    /// <summary>
    /// The rows are cut off, no JSON, empty, have a root that is no object, use an unknown type
    /// name, or hold a value whose JSON kind does not fit its type name. The folder has no backup,
    /// so defaults are what is left.
    /// </summary>
    [Theory]
    [InlineData("{ \"values\": { \"coins\": { \"int\": 5 }")]
    [InlineData("not json at all")]
    [InlineData("{ \"values\": { \"coins\": { \"colour\": 5 } } }")]
    [InlineData("")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("42")]
    [InlineData("{ \"values\": { \"coins\": { \"int\": \"5\" } } }")]
    [InlineData("{ \"values\": { \"coins\": { \"float\": true } } }")]
    public void A_damaged_file_is_moved_aside_logged_once_and_the_store_starts_from_defaults(string damaged)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FileSettingsStore.FileName), damaged);
        var store = Open();
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Single(_log);
        Assert.Contains("damaged", _log[0], StringComparison.Ordinal);
        // The text is kept as it was found. The number is 1 because the folder is new.
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(_dir, FileSettingsStore.FileName + ".damaged-1")));
        store.SetInt("coins", 9);
        store.Save();
        Assert.Equal(9, Open().GetInt("coins"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_last_good_copy()
    {
        var a = Open();
        a.SetInt("coins", 100);
        a.Save();
        a.SetInt("coins", 200);
        a.Save(); // the backup now holds 100
        // Written past store a, which does not save again, so the backup keeps its 100.
        File.WriteAllText(a.FilePath, "{ broken");

        var b = Open();
        Assert.Equal(100, b.GetInt("coins"));
        Assert.Single(_log);
        Assert.Contains("last good copy", _log[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_restored_copy_is_written_back_so_the_start_after_the_next_keeps_it()
    {
        var a = Open();
        a.SetInt("coins", 100);
        a.Save();
        a.SetInt("coins", 200);
        a.Save();
        File.WriteAllText(a.FilePath, "{ broken");

        var b = Open();
        // Restored values count as unsaved though nothing was set, so this Save writes them to the
        // main file.
        Assert.True(b.IsDirty);
        b.Save();
        Assert.True(File.Exists(b.FilePath));

        // The damaged file is aside now; without the write-back this start would find no main file.
        var c = Open();
        Assert.Equal(100, c.GetInt("coins"));
        // Still the line from b's start: c found a good file and added none.
        Assert.Single(_log);
    }

    [Fact]
    public void Deleting_a_key_alone_is_saved()
    {
        var a = Open();
        a.SetInt("coins", 1);
        a.SetInt("level4", 1);
        a.Save();

        // A deletion must mark the store dirty by itself, or the key would come back at the next
        // start.
        a.DeleteKey("level4");
        Assert.True(a.IsDirty);
        a.Save();
        var b = Open();
        Assert.False(b.HasKey("level4"));
        Assert.Equal(1, b.GetInt("coins"));

        // Removing a key that is not there changes nothing and must not ask for a write.
        b.DeleteKey("never there");
        Assert.False(b.IsDirty);
    }

    [Fact]
    public void A_temp_file_left_by_an_interrupted_write_is_ignored_and_removed()
    {
        var a = Open();
        a.SetInt("coins", 100);
        a.Save();
        File.WriteAllText(a.FilePath + ".tmp", "{ \"values\": { \"coi");

        var b = Open();
        Assert.Equal(100, b.GetInt("coins"));
        Assert.False(File.Exists(a.FilePath + ".tmp"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Delete_all_empties_the_store_on_disk_too()
    {
        var a = Open();
        a.SetInt("coins", 1);
        a.Save();
        // The backup still has coins after the second save, so the empty main file must count as
        // good, or the key would return from there.
        a.DeleteAll();
        a.Save();
        Assert.False(Open().HasKey("coins"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_changes_logs_once_and_writes_when_it_can_again()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        // With a file under the folder's name the write fails for any user; taking away write
        // permission would not stop root.
        Directory.Delete(_dir, recursive: true);
        File.WriteAllText(_dir, "a file where the folder was");

        store.SetInt("coins", 2);
        // All 500 failures together give one log line, and the change is still waiting after them.
        for (int i = 0; i < 500; i++) store.Save();
        Assert.True(store.IsDirty);
        Assert.Single(_log);
        Assert.Contains("could not be written", _log[0], StringComparison.Ordinal);

        File.Delete(_dir);
        // After that many failures the store waits before it tries again rather than writing on the next call.
        store.Save();
        Assert.True(store.IsDirty);
        // The bound makes a store that does not try again fail the test instead of looping for
        // ever.
        for (int i = 0; i < 200 && store.IsDirty; i++) store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("coins"));
        // The line for the failure and one more, logged by the time the change was on disk.
        Assert.Equal(2, _log.Count);
    }

    /// <summary>
    /// JSON has no number for these three, so a writer that refused them would lose coins along
    /// with odd.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_a_number_is_written_and_does_not_stop_the_other_values(float odd)
    {
        var a = Open();
        a.SetInt("coins", 3);
        a.SetFloat("odd", odd);
        a.Save();
        Assert.False(a.IsDirty);

        var b = Open();
        Assert.Equal(3, b.GetInt("coins"));
        // The default 1 differs from all three values, so a fallback would show. Assert.Equal
        // takes NaN as equal to NaN, which the == operator does not.
        Assert.Equal(odd, b.GetFloat("odd", 1f));
        Assert.Empty(_log);
    }
}
