using IronPatrol.Game.Scenes;
using IronPatrol.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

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

        var storeFolder = cmd.StoreFolder ?? FileSettingsStore.DefaultFolder();
        var console = new ConsoleLogSink();
        var store = new FileSettingsStore(storeFolder, line => console.Write(LogLevel.Warning, line));
        var catalogue = GameScenes.CreateCatalogue();
        if (cmd.Scene != null && catalogue.Find(cmd.Scene) == null)
        {
            Console.Error.WriteLine($"IronPatrol: no scene named '{cmd.Scene}'");
            return 2;
        }
        var options = new RuntimeOptions
        {
            Clock = cmd.Headless ? new ManualClock() : new StopwatchClock(),
            Settings = store,
            Assets = new FolderDataAssets(Path.Combine(AppContext.BaseDirectory, "content", "data")),
            Scenes = catalogue,
            Seed = cmd.Seed,
            LogSinks = [console],
        };

        if (cmd.Headless)
        {
            var runner = new HeadlessRunner(options);
            runner.Runtime.LoadScene(cmd.Scene ?? GameScenes.FirstScene);
            runner.RunFrames(cmd.Frames!.Value);
            store.Save();
            runner.Runtime.Log.Info($"Ran {runner.Runtime.Time.FrameCount} frames headless; scene '{runner.Runtime.ActiveScene.Name}'");
            return 0;
        }

        return RunWindow(cmd, options, store);
    }

    private static int RunWindow(CommandLine cmd, RuntimeOptions options, FileSettingsStore store)
    {
        var runtime = new Runtime(options);
        WebPageOpener.Of(runtime).Opener = new DesktopUrlOpener();
        runtime.LoadScene(cmd.Scene ?? GameScenes.FirstScene);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (cmd.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(cmd.Width, cmd.Height, "IronPatrol");
        if (cmd.FpsCap is int fps) Raylib.SetTargetFPS(fps);
        runtime.ResetFrameClock();
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            runtime.Frame(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 40, 255));
                Raylib.DrawText("IronPatrol", 40, 40, 48, Color.RayWhite);
                Raylib.DrawText($"scene: {runtime.ActiveScene.Name}", 40, 100, 20, Color.LightGray);
                Raylib.EndDrawing();
            });
            frames++;
            if (cmd.Frames is int n && frames >= n)
            {
                if (cmd.Screenshot != null) SaveScreenshot(cmd.Screenshot);
                break;
            }
        }
        store.Save();
        Raylib.CloseWindow();
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }
}
