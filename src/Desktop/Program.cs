using System.Runtime.InteropServices;
using IronPatrol.Demo;
using IronPatrol.Desktop.Input;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Desktop.Web;
using IronPatrol.Game.Content;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes;
using IronPatrol.Game.State;
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cmd;
        try
        {
            cmd = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"IronPatrol: {e.Message}");
            return 2;
        }
        if (cmd.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cmd.Version)
        {
            Console.Out.WriteLine($"IronPatrol {GameVersion}");
            return 0;
        }

        // Without a display the window's creation would crash: say so in one line before anything starts.
        if (!cmd.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"IronPatrol: cannot open a window: {noDisplay}");
            return 2;
        }

        var storeFolder = cmd.StoreFolder ?? FileSettingsStore.DefaultFolder();
        if (StoreFolderProblem(storeFolder) is { } problem)
        {
            Console.Error.WriteLine($"IronPatrol: {problem}");
            return 2;
        }
        var catalogue = CreateCatalogue();
        if (cmd.Scene != null && catalogue.Find(cmd.Scene) == null)
        {
            Console.Error.WriteLine($"IronPatrol: no scene named '{cmd.Scene}' (scenes: {string.Join(", ", catalogue.Entries.Select(e => e.Name))})");
            return 2;
        }

        // Opening a window under software GL takes a few hundred milliseconds of native work: the
        // settings, the log and the font's glyphs are made on workers meanwhile.
        // The first scene's texts are Chinese: a start there has every glyph made here, off the window's
        // path, instead of at its first frame; any other start makes the Chinese ones when a text first asks.
        bool allGlyphs = StartsAtFirstScene(cmd);
        Task<FontLibrary.Raster>? glyphs = cmd.Headless ? null : Task.Run(() => FontLibrary.Rasterize(AppContext.BaseDirectory, wideAtOnce: allGlyphs));
        Task<StoreSetUp> storeSetUp = Task.Run(() => StoreSetUp.Open(storeFolder, cmd.Verbose));
        // Reading (or first writing) controls.json costs most of 100 ms at a cold start: it waits only for the log.
        Task<InputBindings>? bindings = cmd.Headless ? null : storeSetUp.ContinueWith(t => InputBindings.Load(storeFolder, t.Result.Log, DefaultControls.Create), TaskScheduler.Default);
        // The sounds, the city's meshes and the rest of the content take a few hundred milliseconds
        // more and keep most cores busy: in a window they start once the store, which the window waits
        // for, is read (with them on every core its reading took several times as long), and go on
        // while the window opens.
        if (cmd.Headless) ContentWarmUp.StartInBackground(cmd.Level?.Mission ?? 1);
        DisplayChoice? display = null;
        OptionReader? displayReader = null;
        if (!cmd.Headless)
        {
            // raylib's and the sound library's own lines go to the log, not the terminal.
            NativeLogs.Install();
            try
            {
                // The window opens at the stored size and mode: the store is read first (a few milliseconds).
                var opened = storeSetUp.Result;
                ContentWarmUp.StartInBackground(cmd.Level?.Mission ?? 1);
                displayReader = new OptionReader(opened.Store, opened.Log);
                display = DisplayChoice.Of(cmd, displayReader);
                DesktopWindow.OpenNative(display, opened.Log);
                SetWindowIcon();
            }
            catch (WindowSizeException e)
            {
                Console.Error.WriteLine($"IronPatrol: {e.Message}");
                return 2;
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"IronPatrol: cannot open a window: {e.Message}");
                return 2;
            }
        }
        using var setUp = storeSetUp.Result;
        var store = setUp.Store;
        var log = setUp.Log;
        if (!cmd.Headless) NativeLogs.Attach(log);
        var options = new RuntimeOptions
        {
            Clock = cmd.Headless ? new ManualClock() : new StopwatchClock(),
            // Headless runs keep a fixed day, so they play the same way whatever the date.
            Calendar = cmd.Headless ? null : new SystemCalendar(),
            Settings = store,
            Assets = new FolderDataAssets(Path.Combine(AppContext.BaseDirectory, "content", "data")),
            Scenes = catalogue,
            Seed = cmd.Seed,
            Log = log,
        };

        if (cmd.Headless)
        {
            // Headless runs draw no text, but a missing font is damaged content all the same: say so as a window would.
            foreach (var file in new[] { FontLibrary.FontFile, FontLibrary.GlyphListFile })
            {
                if (!File.Exists(Path.Combine(AppContext.BaseDirectory, file))) log.Warning($"{file} is missing beside the game; a window falls back to raylib's default font");
            }
            var runner = new HeadlessRunner(options);
            // The stand-in answers headless runs as it does in the window; --no-host leaves it out in both.
            if (!cmd.NoHost) StandInHost.Install(runner.Runtime, storeFolder, runner.Runtime.Log);
            runner.Runtime.LoadScene(FirstSceneOf(cmd, store));
            runner.RunFrames(cmd.Frames!.Value);
            store.Flush();
            runner.Runtime.Log.Info($"Ran {runner.Runtime.Time.FrameCount} frames headless; scene '{runner.Runtime.ActiveScene.Name}'");
            return 0;
        }

        var runtime = new Runtime(options);
        WebPageOpener.Of(runtime).Opener = new DesktopUrlOpener();
        runtime.LoadScene(FirstSceneOf(cmd, store));
        using var window = new DesktopWindow(cmd, runtime, display, displayReader);
        WireServices(window, runtime, cmd, storeFolder, bindings!.Result);
        window.Open(glyphs!.Result);
        if (store.IsReadOnly) ShowSecondCopyNotice(window, runtime);
        // A terminal's Ctrl+C or a session's SIGTERM ends the loop, so the settings below are still written.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            window.RequestClose();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        int code = window.Run();
        store.Flush();
        return code;
    }

    /// <summary>The game's version, as built (the project's Version).</summary>
    public static string GameVersion =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..]
            ? v.InformationalVersion.Split('+')[0]
            : typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "?";

    /// <summary>Why the settings folder cannot be used, or null: it must be a folder that exists or can be made.</summary>
    internal static string? StoreFolderProblem(string folder)
    {
        if (File.Exists(folder)) return $"the settings folder '{folder}' is a file; give a folder with --store";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the settings folder '{folder}' cannot be made: {e.Message}";
        }
    }

    /// <summary>The scene to start in; --level leaves the level card's requests and starts in "GamePlay".</summary>
    internal static string FirstSceneOf(CommandLine cmd, ISettingsStore store)
    {
        if (cmd.Selection is int campaign)
        {
            LevelStart.RequestSelection(store, campaign);
            return SceneNames.GamePlay;
        }
        if (cmd.Level is not (int mission, int level)) return cmd.Scene ?? SceneNames.FirstScene;
        LevelStart.Request(store, mission, level);
        return SceneNames.GamePlay;
    }

    /// <summary>True when the run starts in the first scene (a plain start, or --scene FirstScene).</summary>
    internal static bool StartsAtFirstScene(CommandLine cmd) =>
        cmd.Selection == null && cmd.Level == null && (cmd.Scene ?? SceneNames.FirstScene) == SceneNames.FirstScene;

    /// <summary>The game's scenes, then the demonstration scenes (src/Demo).</summary>
    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = GameScenes.CreateCatalogue();
        DemoScenes.AddTo(catalogue);
        return catalogue;
    }

    /// <summary>
    /// Where the desktop's pieces join the window: input (src/Desktop/input), audio
    /// (src/Desktop/audio) and the host stand-in (none with --no-host) are added here as
    /// <see cref="IDesktopService"/>s; the UI is drawn as an overlay after the scene.
    /// </summary>
    private static void WireServices(DesktopWindow window, Runtime runtime, CommandLine cmd, string storeFolder, InputBindings bindings)
    {
        window.Add(new DesktopInput(bindings, Path.Combine(storeFolder, InputBindings.FileName)));
        window.Add(new DesktopAudio());
        window.Add(new FirstFrameMusic());
        window.Add(new FocusPause());
        window.Add(new MemorySettle(() => Game.Scenes.ContentWarmUp.SoundsMade));
        // Without the stand-in every host call fails, as on a device without the publisher's host.
        var standIn = cmd.NoHost ? null : new StandInHostService(storeFolder);
        if (standIn != null) window.Add(standIn);
        window.CloseRequested = () => AskBeforeClosing(runtime, standIn);
    }

    /// <summary>The window's (and the task bar's) icon: content/icon.png beside the game; without it the system's own.</summary>
    private static void SetWindowIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "icon.png");
        if (!File.Exists(path)) return;
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (!Raylib_cs.Raylib.IsImageValid(image)) return;
        // The window system takes 8-bit RGBA only.
        Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>A second copy saves nothing: its title says so, and so does a strip on its first screen.</summary>
    private static void ShowSecondCopyNotice(DesktopWindow window, Runtime runtime)
    {
        Raylib_cs.Raylib.SetWindowTitle(SecondCopyNotice.WindowTitle);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var notice = new SecondCopyNotice(runtime, () => clock.Elapsed.TotalSeconds);
        window.Overlays.Add((w, h) => notice.Draw(window.Fonts, w, h));
    }

    /// <summary>
    /// The close button opens the host's exit confirmation (or the game's own without a host), which
    /// also stops the game's time; pressed again while it is up, the window closes.
    /// </summary>
    private static bool AskBeforeClosing(Runtime runtime, StandInHostService? standIn)
    {
        if (standIn?.Host is { } host)
        {
            if (host.Overlays.Modal != null) return false;
            host.Overlays.ConfirmExit();
            return true;
        }
        var confirmation = QuitConfirmation.Find(runtime);
        if (confirmation == null || confirmation.IsOpen) return false;
        confirmation.Open();
        return true;
    }

    /// <summary>
    /// The settings store with its lock and the debug log: "ironpatrol.log" beside the settings holds
    /// every line (one run per file, the run before kept as "ironpatrol.log.1"); the console shows the
    /// warnings and errors and, first, where the log is; with --verbose it shows every line too.
    /// </summary>
    private sealed class StoreSetUp : IDisposable
    {
        private readonly StoreLock _lock;
        private readonly FileLogSink? _logFile;

        private StoreSetUp(StoreLock storeLock, FileLogSink? logFile, DebugLog log, FileSettingsStore store)
        {
            _lock = storeLock;
            _logFile = logFile;
            Log = log;
            Store = store;
        }

        public DebugLog Log { get; }

        public FileSettingsStore Store { get; }

        public static StoreSetUp Open(string storeFolder, bool verbose)
        {
            var console = new ConsoleLogSink { MinimumLevel = verbose ? LogLevel.Info : LogLevel.Warning };
            // One game per settings folder: a second one reads the settings but never writes them, nor the first one's log.
            var storeLock = StoreLock.Take(storeFolder);
            if (storeLock.HeldElsewhere) console.Write(LogLevel.Warning, storeLock.SecondInstanceMessage);
            // One log from the start: the store's lines go through it, so a sink that fails (a full disk) is dropped, never thrown.
            var log = new DebugLog();
            log.AddSink(console);
            var logFile = storeLock.HeldElsewhere ? null : OpenLogFile(storeFolder, console);
            if (logFile != null)
            {
                log.AddSink(logFile);
                if (!verbose) TellConsole($"IronPatrol: the log is {logFile.Path} (--verbose shows it here too)");
            }
            var store = new FileSettingsStore(storeFolder, log.Warning, readOnly: storeLock.HeldElsewhere);
            return new StoreSetUp(storeLock, logFile, log, store);
        }

        public void Dispose()
        {
            _logFile?.Dispose();
            _lock.Dispose();
        }

        private static void TellConsole(string line)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed terminal: the log has it all.
            }
        }

        private static FileLogSink? OpenLogFile(string storeFolder, ConsoleLogSink console)
        {
            try
            {
                // A log file that stops taking lines (a full disk) says so once, on the console.
                return new FileLogSink(Path.Combine(storeFolder, "ironpatrol.log"), keepPrevious: true, line => console.Write(LogLevel.Warning, line));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console.Write(LogLevel.Warning, $"No log file in {storeFolder}: {e.Message}");
                return null;
            }
        }
    }
}
