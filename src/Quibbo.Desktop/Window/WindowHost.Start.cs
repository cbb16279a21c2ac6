using System.Runtime.ExceptionServices;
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
    /// <param name="firstScene">
    /// Loads the first scene on the engine's worker while the window opens, when the window's size is
    /// known before it opens (see <see cref="StartEngine"/>); null to leave it to <paramref name="body"/>.
    /// </param>
    private static int Launch(HeadlessHostOptions hostOptions, Func<SceneTable>? scenes, CommandLineOptions windowOptions, string? screenshot, Action<Quibbo.Engine.Engine>? firstScene, Func<WindowHost, int> body)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"Quibbo.Desktop: no window can be opened: {why}.");
            Console.Error.WriteLine("Run it in a desktop session, under xvfb-run, or with --headless.");
            return 2;
        }
        // A folder another copy holds gets its message screen before the game's window opens.
        if (HeldElsewhere(hostOptions.DataDir) is { } held) return InUse(held, windowOptions, screenshot);

        var engineUp = new TaskCompletionSource<HeadlessHost>(TaskCreationOptions.RunContinuationsAsynchronously);
        var starting = Task.Run(() => StartEngine(hostOptions with { StartInBackground = true, OnStartStep = StartupProbe.Enabled ? StartupProbe.Step : null, Scenes = scenes?.Invoke() ?? hostOptions.Scenes }, windowOptions, firstScene, engineUp));
        // The fonts are rasterized and the JSON reader's code compiled on workers meanwhile (the sprites
        // are painted on another once the engine exists).
        JsonWarmUp.Start();
        FontRaster.Start([Paths.Asset(FontSet.RegularFile), Paths.Asset(FontSet.BoldFile)], FontSet.PixelSizes, FontFace.Codepoints);
        RaylibLog.Install(hold: true);
        var windowProblem = OpenWindow(windowOptions);
        StartupProbe.Step("window open");

        HeadlessHost host;
        try
        {
            host = engineUp.Task.GetAwaiter().GetResult();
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
        EarlyStart? early = null;
        try
        {
            try
            {
                if (windowProblem is not null) throw windowProblem;
                // The window's own parts, while the worker may still be building the first scene.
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
            FirstFrameWarmUp.While(starting, window._scene, window._ui);
            // The handover: from here the engine is this thread's alone.
            early = starting.GetAwaiter().GetResult();
            StartupProbe.Step("engine handed over");
            window.TakeOver(early);
            try
            {
                early.StartProblem?.Throw();
                host.FinishStarting(startAdServer: false);
                // The ad emulator's server starts once the first frame is up (its start would take
                // cores from the build and the first frame); requests wait in its socket's queue.
                // Posted again by the first frame, it runs as the second begins.
                Quibbo.Engine.MainThread.Post(() => Quibbo.Engine.MainThread.Post(host.StartAdServer));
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
            // Not while the worker may still use the engine.
            if (early is null) AwaitQuietly(starting);
            // The engine goes first, while the audio device and GPU still exist for its last calls.
            window?.LogSummary();
            // While the options still point at this data folder; then the window stops following them,
            // so the engine's shutdown (which puts them back to the defaults) does not move it.
            window?._display?.Remember();
            window?._display?.Dispose();
            Quibbo.Game.Frontend.ShareSheet.Clipboard = null;
            host.FrameCapture = null;
            // A sprite cache written on the first start ends before the folder is let go.
            SpriteCache.FinishWriting(TimeSpan.FromSeconds(3));
            host.Dispose();
            if (window is not null) window.Dispose();
            else if (windowProblem is null) Raylib.CloseWindow();
        }
    }

    private static void AwaitQuietly(Task task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Only waited for: the start is being given up already.
        }
    }

    /// <summary>
    /// On the engine's worker: starts the engine, then the sprite painting (once the engine's log exists,
    /// so a picture that fails to paint says so there), and, when the window's size is known before the
    /// window opens (a window rather than borderless or full screen), finishes the host's start and
    /// loads the first scene, so it is built while the window opens. The engine is used here alone until
    /// this returns; the task's end hands it to the main thread. Nothing a scene's build reaches needs
    /// the window: the screen size is set to the expected one first, the audio device is added after
    /// (voices already playing are carried to it), and input is read only by frames.
    /// </summary>
    private static EarlyStart StartEngine(HeadlessHostOptions options, CommandLineOptions window, Action<Quibbo.Engine.Engine>? firstScene, TaskCompletionSource<HeadlessHost> engineUp)
    {
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(options);
        }
        catch (Exception e)
        {
            engineUp.SetException(e);
            throw;
        }
        StartupProbe.Step("engine (worker)");
        // Before the main thread can reach the UI renderer, which takes it; read from the folder's cache when it holds them.
        UiRenderer.StartPainting(cacheFolder: host.DataDir);
        engineUp.SetResult(host);
        var size = firstScene is null ? null : WindowDisplay.ExpectedSize(window.Size ?? (DefaultWidth, DefaultHeight), window.Size is not null, window.Fullscreen);
        if (size is not { } expected) return new EarlyStart(null, null, null);
        try
        {
            // The ad emulator's server is started after the first frame (see Launch).
            host.FinishStarting(startAdServer: false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return new EarlyStart(ExceptionDispatchInfo.Capture(e), null, null);
        }
        StartupProbe.Step("host (store, ad emulator) (worker)");
        // The ad kit keeps its state per engine and makes it on first use; make it before the scene, as the window does.
        _ = AdService.isInitialized;
        var engine = host.Engine;
        engine.App.targetFrameRate = FrameRateFor(window);
        engine.SetScreenSize(expected.Width, expected.Height);
        try
        {
            firstScene!(engine);
        }
        catch (Exception e)
        {
            // Thrown again where the main thread would have loaded it.
            return new EarlyStart(null, expected, ExceptionDispatchInfo.Capture(e));
        }
        return new EarlyStart(null, expected, null);
    }

    /// <summary>What the engine's worker did after starting the engine: a problem finishing the host's start, and the size the first scene was built for (null when it was not).</summary>
    private sealed record EarlyStart(ExceptionDispatchInfo? StartProblem, (int Width, int Height)? BuiltFor, ExceptionDispatchInfo? BuildProblem);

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
