/*
 * Writes raw values under the option keys into a memory store, reads them through OptionReader,
 * and counts the complaints with a capturing log sink. The reader remembers what it has already
 * reported, so each test makes its own reader, and the order and number of reads matter to the
 * expected count.
 */
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Game.Tests.State;

/// <summary>The option keys read from a hand-edited store: clamped or dropped with one line each, the stored value left as it is.</summary>
public sealed class OptionReaderTests
{
    /// <summary>
    /// A number out of range goes to the nearest limit: renderScale 250 reads 100 and 0 reads 50. A
    /// value of the wrong type is not converted but gives the default, so "tall" reads 720 and 2.5
    /// reads 1. For fpsCap, 0 is accepted as it stands, while 5 is raised to 15.
    /// </summary>
    public static TheoryData<string, object?, int, bool> IntCases => new()
    {
        // key, stored value (null: missing), read as, logged
        { "renderScale", null, 100, false },
        { "renderScale", 75, 75, false },
        { "renderScale", 0, 50, true },
        { "renderScale", 250, 100, true },
        { "fieldOfView", 20, 60, true },
        { "fieldOfView", 90, 90, false },
        { "displayMode", 7, 2, true },
        { "displayMode", -1, 0, true },
        { "vsync", 3, 1, true },
        { "fpsCap", 0, 0, false },
        { "fpsCap", 5, 15, true },
        { "fpsCap", 75, 75, false },
        { "fpsCap", 99999, 1000, true },
        { "windowWidth", 100, 640, true },
        { "windowHeight", "tall", 720, true },
        { "onScreenControls", 2.5f, 1, true },
        { "minimapNorthUp", null, 1, false },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Integer_options_are_read_in_their_range(string key, object? stored, int expected, bool logged)
    {
        var store = new MemorySettingsStore();
        // A null matches no case, so nothing is written and the key stays missing.
        switch (stored)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var reader = new OptionReader(store, log);
        // Finds the setting by its key among the static fields of OptionSettings. Single makes the
        // test fail if no integer setting, or more than one, has that key.
        var setting = typeof(OptionSettings).GetFields().Select(f => f.GetValue(null)).OfType<IntSetting>().Single(s => s.Key == key);
        Assert.Equal(expected, reader.Get(setting));
        // The second read must give the same value without adding a second log line.
        Assert.Equal(expected, reader.Get(setting));
        // Said once however often it is read; the stored value is left for the player to see.
        Assert.Equal(logged ? 1 : 0, lines.Lines.Count(l => l.Contains($"\"{key}\"", StringComparison.Ordinal)));
        // Only whole numbers are compared, since GetInt could not confirm a stored float or text.
        if (stored is int kept) Assert.Equal(kept, store.GetInt(key));
    }

    /// <summary>
    /// The first 0 is logged and its repeat is not. After the valid 80, the next 0 is logged again,
    /// and 300 is logged although it directly follows another bad value, which makes three lines.
    /// </summary>
    [Fact]
    public void A_bad_value_fixed_and_broken_again_is_said_again()
    {
        var store = new MemorySettingsStore();
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var reader = new OptionReader(store, log);
        foreach (int v in new[] { 0, 0, 80, 0, 300 })
        {
            store.SetInt("renderScale", v);
            reader.Get(OptionSettings.RenderScale);
        }
        Assert.Equal(3, lines.Lines.Count(l => l.Contains("\"renderScale\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A missing key reads 1 and 50 is cut to 10. The whole number 2 would lie within the range,
    /// but it is stored as an integer, so the float setting falls back to 1.
    /// </summary>
    [Fact]
    public void Mouse_sensitivity_is_a_float_clamped_to_its_range()
    {
        var store = new MemorySettingsStore();
        var reader = new OptionReader(store, new DebugLog());
        Assert.Equal(1f, reader.Get(OptionSettings.MouseSensitivity));
        store.SetFloat("mouseSensitivity", 50f);
        Assert.Equal(10f, reader.Get(OptionSettings.MouseSensitivity));
        store.SetInt("mouseSensitivity", 2);
        Assert.Equal(1f, reader.Get(OptionSettings.MouseSensitivity));
    }
}
