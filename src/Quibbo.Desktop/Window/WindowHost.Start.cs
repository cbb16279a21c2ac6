using Quibbo.Desktop.Ui;
using Quibbo.Engine.SceneManagement;
using Quibbo.Engine.Storage;
using Quibbo.Kits.AdSdk;
using Raylib_cs;

namespace Quibbo.Desktop.Window;

/// <summary>
/// The start, in the order that reaches the first frame soonest: the window and its GL context open
/// on this thread while the engine starts on a worker (its store and ad emulator on two more), the
/// fonts are rasterized and the sprites painted on others; then the renderers upload what the
/// workers made. Only the window and GL work is done here; the engine is handed over whole.
/// </summary>
internal sealed partial class WindowHost
{
    /// <summary>Starts the host and the window, runs <paramref name="body"/>, and closes both; 2 when either cannot start.</summary>
    /// <param name="scenes">The scene table, made on the engine's worker; null for the options' own.</param>
    private static int Launch(HeadlessHostOptions hostOptions, Func<SceneTable>? scenes, CommandLineOptions windowOptions, string? screenshot, Func<WindowHost, int> body)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"Quibbo.Desktop: no window can be opened: {why}.");
            Console.Error.WriteLine("Run it in a desktop session, under xvfb-run, or with --headless.");
            return 2;
        }
        // A folder another copy holds gets its message screen before the game's window opens.
        if (HeldElsewhere(hostOptions.DataDir) is { } held) return InUse(held, windowOptions, screenshot);

        var starting = Task.Run(() => new HeadlessHost(hostOptions with { StartInBackground = true, Scenes = scenes?.Invoke() ?? hostOptions.Scenes }));
        // The fonts are rasterized, the sprites painted and the JSON reader's code compiled on workers meanwhile.
        JsonWarmUp.Start();
        FontRaster.Start([Paths.Asset(FontSet.RegularFile), Paths.Asset(FontSet.BoldFile)], FontSet.PixelSizes, FontFace.Codepoints);
        // Once the engine (and its log file) exists: a picture that fails to paint says so in that log.
        UiRenderer.StartPainting(after: starting);
        RaylibLog.Install(hold: true);
        var windowProblem = OpenWindow(windowOptions);
        StartupProbe.Step("window open");

        HeadlessHost host;
        try
        {
            host = starting.GetAwaiter().GetResult();
            StartupProbe.Step("engine");
        }
        catch (DataFolderInUseException e)
        {
            RaylibLog.Release();
            // Taken between the look above and the engine's own lock.
            if (windowProblem is null) Raylib.CloseWindow();
            FontRaster.Forget();
            return InUse(e, windowOptions, screenshot);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            RaylibLog.Release();
            if (windowProblem is null) Raylib.CloseWindow();
            FontRaster.Forget();
            Console.Error.WriteLine($"Quibbo.Desktop: the game could not start: {e.Message}");
            return 2;
        }
        // The engine's log has its files now: what Raylib said while the window opened goes there.
        RaylibLog.Release();

        WindowHost? window = null;
        try
        {
            try
            {
                if (windowProblem is not null) throw windowProblem;
                window = new WindowHost(host, windowOptions, screenshot);
                FontRaster.Forget();
                StartupProbe.Step("window and renderers");
                // The share sheet's copy reaches the system clipboard while a window is up.
                Quibbo.Game.Frontend.ShareSheet.Clipboard = static text => Raylib.SetClipboardText(text);
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
            {
                // A missing or mismatched native Raylib is as fatal as a missing display, and as plainly told.
                Log.Error($"The window could not be opened: {e.Message}");
                FontRaster.Forget();
                return 2;
            }
            try
            {
                host.FinishStarting();
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Quibbo.Desktop: the game could not start: {e.Message}");
                return 2;
            }
            StartupProbe.Step("host (store, ad emulator)");
            // The ad kit keeps its state per engine and makes it on first use; make it here, not while drawing.
            _ = AdService.isInitialized;
            return body(window);
        }
        finally
        {
            // The engine goes first, while the audio device and GPU still exist for its last calls.
            window?.LogSummary();
            // While the options still point at this data folder; then the window stops following them,
            // so the engine's shutdown (which puts them back to the defaults) does not move it.
            window?._display.Remember();
            window?._display.Dispose();
            Quibbo.Game.Frontend.ShareSheet.Clipboard = null;
            host.FrameCapture = null;
            host.Dispose();
            if (window is not null) window.Dispose();
            else if (windowProblem is null) Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the game's window at the command line's size; the problem when it cannot (thrown once the engine can log it).</summary>
    private static Exception? OpenWindow(CommandLineOptions options)
    {
        try
        {
            var (width, height) = options.Size ?? (DefaultWidth, DefaultHeight);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, Title);
            if (!Raylib.IsWindowReady()) return new InvalidOperationException("Raylib could not open the window");
            Raylib.SetWindowMinSize(320, 180);
            // Escape belongs to the game (pause), not to Raylib's quit.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e;
        }
    }

    /// <summary>The folder's refusal when another running copy holds it; null when it is free (or not made yet).</summary>
    private static DataFolderInUseException? HeldElsewhere(string? folder)
    {
        if (folder is null || !Directory.Exists(folder)) return null;
        try
        {
            // Let go at once: the engine takes the folder for good as it starts.
            DataFolderLock.Acquire(folder).Dispose();
            return null;
        }
        catch (DataFolderInUseException e)
        {
            return e;
        }
    }

    private static int InUse(DataFolderInUseException e, CommandLineOptions windowOptions, string? screenshot)
    {
        Console.Error.WriteLine(FolderInUseScreen.TerminalText(e));
        return FolderInUseScreen.Show(e, windowOptions, screenshot);
    }
}
