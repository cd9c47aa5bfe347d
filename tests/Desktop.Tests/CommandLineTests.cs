/*
 * Pins down how start options are parsed, which combinations are refused, and how a refusal
 * reaches the user. Most tests call CommandLine.Parse directly and look at the parsed values or
 * the exception message. Others call Program's helpers and Main inside the test process, and the
 * last theory starts the built game as a child process to see its real exit code and error output.
 * Tests that need a file on disk make a temporary one and delete it in a finally block.
 */
namespace IronPatrol.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed is negative on purpose: a value that begins with a dash must be taken as the
        // seed, not as another option.
        var c = CommandLine.Parse([
            "--width", "1920", "--height", "1080", "--fullscreen", "--no-vsync", "--fps", "30", "--store", "/tmp/s",
            "--no-host", "--frames", "120", "--screenshot", "shot.png", "--seed", "-7", "--scene", "Demo", "--stats",
        ]);
        Assert.Equal((1920, 1080, true, false, 30), (c.Width, c.Height, c.Fullscreen, c.VSync, c.FpsCap));
        Assert.Equal(("/tmp/s", true, 120, "shot.png", -7, "Demo", true), (c.StoreFolder, c.NoHost, c.Frames, c.Screenshot, c.Seed, c.Scene, c.Stats));
    }

    [Fact]
    public void Defaults_are_a_720p_window_with_vsync_and_no_cap()
    {
        var c = CommandLine.Parse([]);
        // A null cap means no limit was asked for, which differs from 0: "--fps 0" is refused.
        Assert.Equal((1280, 720, true, null, false), (c.Width, c.Height, c.VSync, c.FpsCap, c.Headless));
    }

    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message. Several values sit just
    /// past a limit, such as level 19 where 18 is the last, or a render scale of 101 where 100 is
    /// the top. The rows with a bad screenshot path also pass --frames, because a screenshot
    /// without it is refused for that reason instead. The "/tmp" row relies on that folder existing
    /// on the machine.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--width" }, "--width needs a value")]
    [InlineData(new[] { "--width", "wide" }, "--width needs a whole number")]
    [InlineData(new[] { "--fps", "0" }, "at least 1")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "x.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--screenshot", "x.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--width", "20000" }, "--width needs a whole number from 160 to 16384")]
    [InlineData(new[] { "--height", "99999" }, "--height needs a whole number from 120 to 16384")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "/no/such/folder/x.png" }, "the folder '/no/such/folder' does not exist")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "/tmp" }, "is a folder")]
    [InlineData(new[] { "--level", "3:0" }, "--level needs M:N with mission M 1 or 2 and level N from 0 to 18, not '3:0'")]
    [InlineData(new[] { "--level", "1:19" }, "not '1:19'")]
    [InlineData(new[] { "--level", "1:-1" }, "not '1:-1'")]
    [InlineData(new[] { "--level", "1" }, "not '1'")]
    [InlineData(new[] { "--level", "1:2:3" }, "not '1:2:3'")]
    [InlineData(new[] { "--level", "1:0", "--scene", "Demo" }, "--level and --scene cannot be used together")]
    [InlineData(new[] { "--selection", "3" }, "--selection needs a whole number from 1 to 2, not '3'")]
    [InlineData(new[] { "--selection", "1", "--level", "1:0" }, "--selection cannot be used with --level or --scene")]
    [InlineData(new[] { "--selection", "2", "--scene", "Demo" }, "--selection cannot be used with --level or --scene")]
    [InlineData(new[] { "--render-scale", "40" }, "--render-scale needs a whole number from 50 to 100")]
    [InlineData(new[] { "--render-scale", "101" }, "--render-scale needs a whole number from 50 to 100")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_problem(string[] args, string message)
    {
        // Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The two rows are the lowest and highest pairs allowed: mission 1 with level 0, and mission 2
    /// with level 18.
    /// </summary>
    [Theory]
    [InlineData("1:0", 1, 0)]
    [InlineData("2:18", 2, 18)]
    public void A_level_option_names_a_campaign_and_a_level(string value, int mission, int level)
    {
        Assert.Equal((mission, level), CommandLine.Parse(["--level", value]).Level);
    }

    [Fact]
    public void The_bench_options_are_read()
    {
        var c = CommandLine.Parse(["--selection", "2", "--draw-every-frame"]);
        Assert.Equal((2, true), (c.Selection, c.DrawEveryFrame));
        // Without the option the selection is null, so it can be told apart from the valid choices
        // 1 and 2.
        Assert.Equal((null, false), (CommandLine.Parse([]).Selection, CommandLine.Parse([]).DrawEveryFrame));
    }

    [Fact]
    public void An_out_of_range_level_ends_the_program_with_exit_code_2()
    {
        // --headless comes with the --frames it requires, which leaves level 40 as the one thing
        // wrong with this command line.
        Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--level", "2:40"]));
    }

    [Fact]
    public void Help_lists_every_option_the_parser_knows()
    {
        // This list is kept by hand, so a new option is checked against the usage text once it is
        // added here.
        foreach (var option in new[] { "--help", "--version", "--verbose", "--width", "--height", "--fullscreen", "--no-vsync", "--fps", "--store", "--no-host", "--headless", "--frames", "--screenshot", "--seed", "--scene", "--stats", "--level", "--selection", "--draw-every-frame" })
        {
            Assert.Contains(option, CommandLine.Usage);
        }
    }

    [Fact]
    public void The_demonstration_scenes_come_after_the_games_own()
    {
        var names = Program.CreateCatalogue().Entries.Select(e => e.Name).ToList();
        // Order matters for the first two entries alone; the demonstration scenes may stand
        // anywhere after them.
        Assert.Equal(["FirstScene", "GamePlay"], names.Take(2));
        Assert.Contains("Demo", names);
        Assert.Contains("DemoCity", names);
    }

    [Fact]
    public void A_settings_folder_that_is_a_file_or_cannot_be_made_is_named_in_the_one_line_of_refusal()
    {
        // GetTempFileName creates the file, so the path is taken by a file when it is offered as a
        // folder.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file", Program.StoreFolderProblem(file));
            // No folder can be made beneath a plain file, so this fails without depending on
            // access rights.
            Assert.Contains("cannot be made", Program.StoreFolderProblem(Path.Combine(file, "inside")));
            Assert.Null(Program.StoreFolderProblem(Path.GetTempPath()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// FILE is a marker: attribute arguments must be constants, so the test swaps in the path of a
    /// real temporary file when it runs.
    /// </summary>
    [Theory]
    [InlineData("--store", "FILE")]
    [InlineData("--width", "20000")]
    [InlineData("--screenshot", "/no/such/folder/x.png")]
    public void The_game_refuses_a_bad_start_option_with_exit_code_2_and_one_line(string option, string value)
    {
        var file = Path.GetTempFileName();
        try
        {
            // The screenshot case needs --frames as well, or the missing option would be refused
            // before the missing folder could be the reason.
            string[] args = option == "--screenshot" ? ["--frames", "1", option, value] : [option, value == "FILE" ? file : value];
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronPatrol.dll"));
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(start)!;
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            // WaitForExit returns false on a timeout, and ExitCode can be read only after the
            // process has ended.
            Assert.True(p.WaitForExit(60_000));
            Assert.Equal(2, p.ExitCode);
            // Dropping empty entries keeps the newline at the end of the message from counting as
            // a second line.
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("IronPatrol: ", lines[0]);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
