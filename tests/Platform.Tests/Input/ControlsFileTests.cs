/*
 * Covers how the controls file is loaded, and what the player gets when it is missing, damaged or
 * partly wrong. Each test puts something at FilePath, calls InputBindings.Load with the default
 * table's factory, and checks the resulting table, the captured log lines and often the file
 * itself. A file that cannot be used as a whole gives the defaults, while a wrong name costs only
 * that name or its entry. A missing file is written, but an existing one is left as the player
 * made it.
 */
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Platform.Tests.Input;

public sealed class ControlsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own and no file
    /// carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironpatrol-controls-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _sink = new();
    private readonly DebugLog _log = new();

    /// <summary>
    /// The sink is attached before any Load, so the tests can count exactly what a load logs.
    /// </summary>
    public ControlsFileTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_sink);
    }

    private string FilePath => Path.Combine(_folder, InputBindings.FileName);

    /// <summary>
    /// Recursive, because tests leave files, a folder, a pipe or a link behind; a link is deleted
    /// itself, not what it points to.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// One broken rule per case, and each costs the whole file. An empty mouse list does not count
    /// as a binding, a number is refused where a key name belongs, and "null" is valid JSON but
    /// holds no table.
    /// </summary>
    [Theory]
    [InlineData("{ \"buttons\": [ { \"button\": \"FireButton\", \"keys\": [\"Space\"] ", "not JSON to the end")]
    [InlineData("{ \"buttons\": [ { \"button\": \"FireButton\", \"key\": [\"Space\"] } ] }", "a misspelt field")]
    [InlineData("{ \"buttons\": [ { \"button\": \"FireButton\" } ] }", "a button bound to nothing")]
    [InlineData("{ \"axes\": [ { \"axis\": \"Horizontal\", \"negative\": \"A\" } ] }", "half a key pair")]
    [InlineData("{ \"buttons\": [ { \"button\": \"FireButton\", \"keys\": [3] } ] }", "a key given as a number")]
    [InlineData("{ \"buttons\": [ { \"button\": \"FireButton\", \"mouse\": [] } ] }", "a button bound to an empty mouse list only")]
    [InlineData("null", "an empty document")]
    [InlineData("", "an empty file")]
    public void A_damaged_file_gives_the_defaults_one_log_line_and_is_left_for_the_player(string content, string why)
    {
        File.WriteAllText(FilePath, content);

        var loaded = InputBindings.Load(_folder, _log, DefaultControls.Create);

        // Tables are compared through their JSON, which covers the buttons and axes in one string;
        // the reason is shown when a case fails.
        Assert.True(loaded.ToJson() == DefaultControls.Create().ToJson(), why);
        var line = Assert.Single(_sink.Lines);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        // The player's text must survive, so that a small slip can still be corrected; writing the
        // defaults over it, as happens for a missing file, would lose the other bindings.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    // A name that is no key, pad or mouse button (a typo, two run together) is left out with one
    // line; a button left with nothing gets its default binding; everything else in the file holds.
    [Theory]
    [InlineData("""{ "axes": [], "buttons": [ { "button": "FireButton", "keys": ["Spacebar", "K"] }, { "button": "RocketButton", "keys": ["R"] } ] }""", "K|-|-", "\"Spacebar\" is no key")]
    [InlineData("""{ "axes": [], "buttons": [ { "button": "FireButton", "keys": ["K"], "gamepad": ["FaceDown, Start"] }, { "button": "RocketButton", "keys": ["R"] } ] }""", "K|-|-", "\"FaceDown, Start\" is no pad button")]
    [InlineData("""{ "axes": [], "buttons": [ { "button": "FireButton", "keys": ["Keypad9, KeypadMinus"] }, { "button": "RocketButton", "keys": ["R"] } ] }""", "J|RightTrigger|Left", "gets its default binding")]
    [InlineData("""{ "axes": [], "buttons": [ { "button": "FireButton", "mouse": ["Side"] }, { "button": "RocketButton", "keys": ["R"] } ] }""", "J|RightTrigger|Left", "gets its default binding")]
    [InlineData("""{ "axes": [], "buttons": [ { "button": "FireButton", "keys": ["K"] }, { "button": "ClimbButton", "keys": ["Nope"] }, { "button": "RocketButton", "keys": ["R"] } ] }""", "K|-|-", "(ClimbButton) has nothing left; it is left out")]
    public void An_unknown_name_is_left_out_in_one_line_and_the_rest_of_the_file_holds(string content, string fire, string said)
    {
        File.WriteAllText(FilePath, content);

        var loaded = InputBindings.Load(_folder, _log, DefaultControls.Create);

        var f = loaded.Buttons.Single(b => b.Button == "FireButton");
        // Writes a null list and an empty one both as "-", since the difference does not matter to
        // these cases.
        string Of<T>(IEnumerable<T>? list) => list == null || !list.Any() ? "-" : string.Join(" ", list);
        // The form is keys|pad|mouse. Keys "Spacebar" and "K" leave "K|-|-", with no pad or mouse
        // filled in from the defaults. A lone mouse "Side" leaves nothing, so the whole default
        // "J|RightTrigger|Left" comes in. Names like "FaceDown, Start" matter because .NET's enum
        // parsing would take a comma list as one combined value.
        Assert.Equal(fire, $"{Of(f.Keys)}|{Of(f.Gamepad)}|{Of(f.Mouse)}");
        Assert.Equal([Key.R], loaded.Buttons.Single(b => b.Button == "RocketButton").Keys);
        // Only the file's own buttons are present, in file order. ClimbButton loses its one key
        // and has no default to fall back on, so it drops out.
        Assert.Equal(["FireButton", "RocketButton"], loaded.Buttons.Select(b => b.Button));
        // Looks for the message without fixing the number of lines, since a button left empty may
        // call for more than one.
        Assert.Contains(_sink.Lines, l => l.Contains(said, StringComparison.Ordinal) && l.Contains(FilePath, StringComparison.Ordinal));
        // "damaged" marks a file refused as a whole, which must not happen for a wrong name.
        Assert.DoesNotContain(_sink.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void An_axis_entry_with_a_key_that_does_not_exist_is_left_out_and_the_others_hold()
    {
        // The Horizontal entry goes entirely, though its "W" is valid, because half a key pair is
        // no axis. The buttons list is empty but present, so it adds no line about a missing list.
        const string content = """{ "axes": [ { "axis": "Horizontal", "negative": "A, D", "positive": "W" }, { "axis": "Vertical", "negative": "S", "positive": "W" } ], "buttons": [] }""";
        File.WriteAllText(FilePath, content);

        var loaded = InputBindings.Load(_folder, _log, DefaultControls.Create);

        var axis = Assert.Single(loaded.Axes);
        Assert.Equal(("Vertical", Key.S, Key.W), (axis.Axis, axis.Negative, axis.Positive));
        Assert.Contains("\"A, D\" is no key; the entry is left out", Assert.Single(_sink.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// A list that is absent is replaced by the default one, whereas an empty list is taken as the
    /// player's choice. In each case one of missing and unknown is empty, and the other says which
    /// message to expect.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": [ { "button": "FireButton", "keys": ["LeftControl"] } ] }""", "axes", "")]
    [InlineData("""{ "axes": [ { "axis": "Vertical", "negative": "S", "positive": "W" } ] }""", "buttons", "")]
    [InlineData("""{ "axes": [ { "axis": "Vertcal", "negative": "S", "positive": "W" } ], "buttons": [] }""", "", "'Vertcal', which nothing reads")]
    [InlineData("""{ "axes": [], "buttons": [ { "button": "FireButon", "keys": ["Space"] } ] }""", "", "'FireButon', which is none of the game's controls")]
    public void A_list_left_out_is_the_default_one_and_a_name_nothing_reads_is_logged(string content, string missing, string unknown)
    {
        File.WriteAllText(FilePath, content);

        var loaded = InputBindings.Load(_folder, _log, DefaultControls.Create);

        var defaults = DefaultControls.Create();
        if (missing == "axes") Assert.Equal(defaults.Axes.Count, loaded.Axes.Count);
        if (missing == "buttons") Assert.Equal(defaults.Buttons.Count, loaded.Buttons.Count);
        // A list that is present is not topped up from the defaults. The bound leaves open whether
        // a misspelt entry itself stays in the table.
        if (missing != "axes") Assert.True(loaded.Axes.Count <= 1);
        if (missing != "buttons") Assert.True(loaded.Buttons.Count <= 1);
        var line = Assert.Single(_sink.Lines);
        Assert.Contains(missing.Length > 0 ? $"has no {missing} list" : unknown, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Opening a pipe to read can block until something writes to it, and /dev/zero never ends. The
    /// third case is valid JSON followed by 300 KiB of spaces, so nothing but its size can refuse
    /// it. Waiting for mkfifo makes sure the pipe exists before the load; the first two cases need
    /// a Unix-like system.
    /// </summary>
    public static TheoryData<string, Action<string>> NotAFile => new()
    {
        { "a pipe", p => { using var mk = System.Diagnostics.Process.Start("mkfifo", [p]); mk.WaitForExit(); } },
        { "a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero") },
        { "over the size cap", p => File.WriteAllText(p, "{ \"axes\": [], \"buttons\": [] }" + new string(' ', 300 * 1024)) },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task Something_that_is_not_a_small_regular_file_is_refused_in_one_line_without_hanging(string what, Action<string> make)
    {
        make(FilePath);

        // A start that hangs fails here (TimeoutException) instead of stopping the test run.
        var loaded = await Task.Run(() => InputBindings.Load(_folder, _log, DefaultControls.Create)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(DefaultControls.Create().ToJson() == loaded.ToJson(), what);
        // Refusal takes the same "damaged" line as broken JSON, and only that one line.
        Assert.Contains("damaged", Assert.Single(_sink.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_gives_the_defaults_and_leaves_no_temporary_file()
    {
        // File.Exists is false for a folder, so this can pass for a missing file and lead to a
        // write that cannot finish; the check for ".tmp" makes sure no half-done write stays
        // behind.
        Directory.CreateDirectory(FilePath);

        var loaded = InputBindings.Load(_folder, _log, DefaultControls.Create);

        Assert.Equal(DefaultControls.Create().ToJson(), loaded.ToJson());
        Assert.Single(_sink.Lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_reads_back_the_same()
    {
        // The first load finds nothing and writes the file; the second has to read that file, so
        // equal JSON proves the round trip.
        var first = InputBindings.Load(_folder, _log, DefaultControls.Create);
        Assert.True(File.Exists(FilePath));
        var again = InputBindings.Load(_folder, _log, DefaultControls.Create);
        Assert.Equal(first.ToJson(), again.ToJson());
        // Creating the file is not worth a log line, and the defaults must not set off the
        // warnings about unknown names.
        Assert.Empty(_sink.Lines);
        // Ties the result to a known binding, since two equally empty tables would also compare
        // equal.
        Assert.Contains(again.Buttons, b => b.Button == "FireButton" && b.Keys.Contains(Key.J));
    }

    [Fact]
    public void A_players_own_bindings_load_with_their_names_in_any_letter_case()
    {
        // Besides lower-case names, the text holds a comment and a trailing comma, which strict
        // JSON forbids but a file edited by hand may well have.
        File.WriteAllText(FilePath, """
            {
              // the player moved fire to the left mouse side of the keyboard
              "axes": [ { "axis": "Horizontal", "gamepadAxis": "leftx", "invert": true, "deadZone": 0.1 } ],
              "buttons": [ { "button": "FireButton", "keys": ["leftcontrol"], "gamepad": ["FaceDown"] },
                           { "button": "RocketButton", "mouse": ["right"] } ],
            }
            """);

        var loaded = InputBindings.Load(_folder, _log, DefaultControls.Create);

        Assert.Empty(_sink.Lines);
        var axis = Assert.Single(loaded.Axes);
        // An axis may name just a pad axis; the negative and positive keys can be absent together,
        // though not one without the other.
        Assert.Equal((GamepadAxis.LeftX, true, 0.1f), (axis.GamepadAxis!.Value, axis.Invert, axis.DeadZone!.Value));
        Assert.Equal(2, loaded.Buttons.Count);
        var fire = loaded.Buttons[0];
        Assert.Equal([Key.LeftControl], fire.Keys);
        Assert.Equal([GamepadButton.FaceDown], fire.Gamepad);
        // A list absent from an entry stays null and is not filled from the default, which has the
        // left mouse button for Fire. Readers of Mouse must allow for null.
        Assert.Null(fire.Mouse);
        Assert.Equal([MouseButton.Right], loaded.Buttons[1].Mouse);
    }

    /// <summary>
    /// Pins the wording shown to players: keys come first, then mouse buttons, and a bar sets off
    /// the pad for a button, while an axis has its stick after a comma. For a key pair the negative
    /// key stands first, so "Descend / climb" reads "Left Ctrl / Space".
    /// </summary>
    [Fact]
    public void The_help_lines_name_every_axis_once_and_every_button_as_a_player_reads_them()
    {
        var lines = DefaultControls.Create().Describe();
        Assert.Contains("Move left / right: A / D, left stick", lines);
        Assert.Contains("Turn: Left arrow / Right arrow, right stick", lines);
        Assert.Contains("Fire (hold): J, Left mouse button  |  Right trigger", lines);
        Assert.Contains("Rocket: R, K, Right mouse button, Middle mouse button  |  Left trigger, Right bumper", lines);
        Assert.Contains("Descend / climb (flying): Left Ctrl / Space", lines);
        // Single and not Contains, so a second line for the same axis fails.
        Assert.Single(lines, l => l.StartsWith("Move forward / back:", StringComparison.Ordinal));
        // Raw enum names such as FaceDown must be turned into what the player sees on the device.
        Assert.DoesNotContain(lines, l => l.Contains("Digit", StringComparison.Ordinal) || l.Contains("Face", StringComparison.Ordinal));
    }
}
