using System.Diagnostics;
using System.Runtime.InteropServices;
using Quibbo.Desktop.Ads;
using Quibbo.Desktop.Assets;
using Quibbo.Desktop.Audio;
using Quibbo.Desktop.Input;
using Quibbo.Desktop.Rendering;
using Quibbo.Desktop.Showcase;
using Quibbo.Desktop.Ui;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Window;

/// <summary>
/// The windowed game: the engine as the headless host composes it (data folder, store, settings,
/// log, scenes), plus a Raylib window, the renderer, the audio device and the real clock.
/// <para>
/// One frame: host keys (F3 overlay, F11 full screen), the devices (keys, mouse, focus) and the window
/// size go to the engine (none of it while a full-screen ad blocks game input, nor a press on a shown
/// ad view), then the shown ads' own controls are read, then <see cref="Quibbo.Engine.Engine.Frame"/> runs with the real time since the last
/// frame. Drawing happens inside that frame, in the engine's Draw phase (after LateUpdate, before
/// destruction and scene changes), and only reads the scene: the 3D view of every camera, then the
/// UI, then the shown ads, then the debug overlay, then the buffers swap (which also polls the window's
/// events). Then audio streams are fed, and the frame is paced to the target frame rate.
/// </para>
/// </summary>
internal sealed partial class WindowHost : IDisposable
{
    public const string Title = "Quibbo Sniper";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const int DefaultFrameRate = 60;
    private const int MaxDrawErrorsLogged = 5;

    private readonly HeadlessHost _host;
    private readonly Quibbo.Engine.Engine _engine;
    private readonly CommandLineOptions _options;
    private readonly string? _screenshotPath;
    private readonly GpuTextures _textures;
    private readonly SceneRenderer _scene;
    private readonly NativeHeap.AfterFirstSceneChange _afterLaunch = new();
    private readonly UiRenderer _ui;
    private readonly AdOverlay _ads;
    private readonly DebugOverlay _overlay = new();
    private readonly GizmoPass _gizmos = new();
    private readonly RaylibInputDevices _devices = new();
    private readonly InputFeeder _input;
    private readonly AdControls _adControls;
    private readonly FrameStats _stats = new();
    private readonly FramePacer _pacer = new();
    private readonly RaylibAudioBackend? _audio;
    private readonly Action _draw;
    private readonly Action _pollDevices;
    // Set by TakeOver.
    private RecordingAudioTee? _audioTee;
    private WindowDisplay? _display;
    private EarlyStart _early = null!;
    private bool _drewThisFrame;
    private bool _captureThisFrame;
    private string? _capturePath;
    private bool _captured;
    private bool _screenshotFailed;
    private bool _screenshotTaken;
    private double _drawSeconds;
    private long _drawAllocated;
    private int _drawErrors;
    private bool _disposed;
    // Set from the signal thread; the loop reads it between frames.
    private volatile string? _stopSignal;

    /// <summary>
    /// The window's own parts: the renderers (uploading the fonts and sprites made on workers), the ad
    /// overlay, the input devices and the audio device. They keep the engine but do not touch it: the
    /// engine's worker may still be building the first scene. <see cref="TakeOver"/> attaches them.
    /// </summary>
    private WindowHost(HeadlessHost host, CommandLineOptions options, string? screenshotPath)
    {
        _host = host;
        _engine = host.Engine;
        _options = options;
        _screenshotPath = screenshotPath;

        _textures = new GpuTextures(new TextureGenerator());
        // Most scenes' skies draw the clouds: made meanwhile, for the first frame.
        _textures.StartSmooth(TextureGenerator.CloudsName);
        _scene = new SceneRenderer(_engine, _textures);
        _ui = UiRenderer.Create(_engine);
        _ui.Sprites.Pictures = _textures.TryPicture;
        StartupProbe.Step("UI renderer (fonts, sprite atlas)");
        _ads = new AdOverlay(_ui.Fonts, _ui.Sprites);
        _adControls = new AdControls(_devices);
        // A press on a shown ad view is the ad's: the feeder asks the controls before the game sees it.
        _input = new InputFeeder(_devices, hostTakesPress: _adControls.TakePress);
        _audio = RaylibAudioBackend.TryOpen(new SoundSynthesizer());
        _draw = Draw;
        _pollDevices = _devices.PollAndSample;
    }

    /// <summary>Once the engine's worker has handed the engine over: the player's display options, the audio device, the screen size and the drawing hook.</summary>
    private void TakeOver(EarlyStart early)
    {
        _early = early;
        // The window is open already (see Launch); the player's stored size and mode apply now.
        _display = new WindowDisplay(sizeGiven: _options.Size is not null, fullscreenGiven: _options.Fullscreen);
        if (_audio is null) Log.Warning("No audio device could be opened; the game runs silent");
        else if (_engine.Audio.Recording is { } recording)
        {
            // Keep the record scenarios and bots read, and play the same calls aloud.
            _audioTee = new RecordingAudioTee(recording, _audio);
            // A first scene built while the window opened may be playing already: the device joins in.
            _engine.Audio.AddDevice(_audioTee, _audio);
        }

        // A first scene built while the window opened had its rate set before, as here.
        if (early.BuiltFor is null) _engine.App.targetFrameRate = FrameRateFor(_options);
        _engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (early.BuiltFor is { } built && built != (_engine.ScreenWidth, _engine.ScreenHeight))
            Log.Info($"The first scene was built for {built.Width}x{built.Height}; the window is {_engine.ScreenWidth}x{_engine.ScreenHeight}");
        _engine.AddHook(FramePhase.Draw, _draw);
    }

    /// <returns>
    /// 0 when the run ended normally, 1 when a requested screenshot could not be saved, 2 when the game could not start,
    /// 3 when another running copy holds the data folder (after saying so in a window of its own).
    /// </returns>
    /// <param name="showcase">A host test scene to open instead of the game's launch scene, or null.</param>
    public static int Run(CommandLineOptions options, string? showcase)
    {
        string? screenshot = null;
        if (options.Screenshot is { } given)
        {
            try
            {
                screenshot = Path.GetFullPath(given);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Console.Error.WriteLine($"Quibbo.Desktop: --screenshot {given} is not a usable path: {e.Message}");
                return 2;
            }
        }
        var hostOptions = options.ToHostOptions() with
        {
            DataDir = Paths.ResolveDataFolder(options.DataDir),
            ForwardUrlsTo = new SystemUrlOpener(),
        };
        // The scene table is made on the worker that starts the engine.
        static SceneTable Scenes() => GameScenes.Create()
            .Add(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build)
            .Add(ShowcaseScene.MenuBuildIndex, ShowcaseScene.MenuName, ShowcaseScene.BuildWithMenu);
        return Launch(hostOptions, Scenes, options, screenshot, FirstScene(showcase), window =>
        {
            // A logout, a shutdown or Ctrl+C in the terminal: stop between frames, so the store and the
            // log close as they do when the window is closed.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, window.StopOnSignal);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, window.StopOnSignal);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, window.StopOnSignal);
            window.OpenLaunchScene(showcase);
            return window.Loop();
        });
    }

    /// <summary>
    /// Runs a scenario with the window drawing every frame it steps, so its screenshot lines save real
    /// frames; the frames, clock and store are the headless run's, so the results are the same.
    /// </summary>
    public static int RunScenario(CommandLineOptions options, string scenario)
        => Launch(options.ToHostOptions(), scenes: null, options with { Uncapped = true }, screenshot: null, firstScene: null, window =>
        {
            window._host.FrameCapture = window.CaptureNow;
            return new ScenarioRunner(window._host, Console.Out).RunFile(scenario).ExitCode;
        });

    /// <summary>Draws the current state again and saves it; drawing only reads, so the game is unchanged.</summary>
    private bool CaptureNow(string path)
    {
        _capturePath = path;
        _captured = false;
        try
        {
            Draw();
        }
        finally
        {
            _capturePath = null;
        }
        return _captured;
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopSignal = context.Signal.ToString();
    }

    private static int FrameRateFor(CommandLineOptions options) => options.Uncapped ? -1 : DefaultFrameRate;

    /// <summary>The first scene on the engine's worker (see <see cref="StartEngine"/>): the launch scene, or the main menu under the startup probe.</summary>
    private static Action<Quibbo.Engine.Engine>? FirstScene(string? showcase)
    {
        if (showcase is not null) return null;
        if (StartupProbe.Enabled)
            return static engine =>
            {
                engine.LoadSceneNow(GameScenes.MainMenu);
                StartupProbe.Step("main menu scene loaded (worker)");
            };
        return static engine =>
        {
            if (engine.SceneTable.Find(0) is not null) engine.LoadSceneNow(0);
        };
    }

    private void OpenLaunchScene(string? showcase)
    {
        if (_early.BuiltFor is not null && showcase is null && (StartupProbe.Enabled || _engine.SceneTable.Find(0) is not null))
        {
            // Built on the engine's worker while the window opened; its failure surfaces here, as a load here would.
            _early.BuildProblem?.Throw();
            _scene.PrepareTextures();
            StartupProbe.Step("main menu built");
            return;
        }
        if (showcase is null && StartupProbe.Enabled)
        {
            _engine.LoadSceneNow(GameScenes.MainMenu);
            StartupProbe.Step("main menu scene loaded");
            _scene.PrepareTextures();
            StartupProbe.Step("main menu built");
            return;
        }
        if (showcase is null && _engine.SceneTable.Find(0) is not null)
        {
            _engine.LoadSceneNow(0);
            _scene.PrepareTextures();
            return;
        }
        if (showcase is null) Log.Info("The game has no launch scene (build index 0) yet; opening the renderer showcase");
        _engine.LoadSceneNow(showcase ?? ShowcaseScene.Name);
    }

    private int Loop()
    {
        var last = Stopwatch.GetTimestamp();
        var frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("The window was closed");
                break;
            }
            if (_engine.App.quitRequested) break;
            if (_stopSignal is { } signal)
            {
                Log.Info($"Stopping: the system asked ({signal})");
                break;
            }
            if (_options.Frames is { } max && frames >= max) break;

            var start = Stopwatch.GetTimestamp();
            var realDelta = frames == 0 ? 1.0 / DefaultFrameRate : Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;

            HostKeys();
            // Devices are read before the frame, so this frame's Input phase sees them.
            _input.Feed(_engine);
            // After the feeder: the press that closes an ad has already been kept from the game.
            _adControls.Update(AdService.fullScreenAd, _input.PointerFree);
            _engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _captureThisFrame = _screenshotPath is not null && _options.Frames == frames + 1;

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            _drewThisFrame = false;
            _drawSeconds = 0;
            _drawAllocated = 0;
            _engine.Frame((float)realDelta);
            // The Draw phase presents the frame; should it not have run, the window still swaps and polls.
            if (!_drewThisFrame) Draw();
            _audio?.Tick();
            var work = Stopwatch.GetElapsedTime(start).TotalSeconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frames++;
            if (StartupProbe.Enabled)
            {
                StartupProbe.Step("first frame");
                Console.WriteLine(StartupProbe.Marker);
                break;
            }
            // Starting leaves some 80 MB of garbage (painted sprites, rasterized fonts, read files)
            // that the collector would keep committed for good; once the first frame is up, hand it back.
            if (frames == 1)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }
            _afterLaunch.AfterFrame(_engine.ActiveScene);

            // Polling through the wait keeps a tap shorter than a frame.
            _pacer.Wait(_options.Uncapped ? 0 : WindowDisplay.FrameCap, _pollDevices);
            _stats.Add(Stopwatch.GetElapsedTime(start).TotalSeconds, work, _drawSeconds, allocated, _drawAllocated, _scene.Stats.DrawCalls);
        }
        if (_screenshotPath is not null && !_screenshotTaken && !_screenshotFailed)
        {
            Log.Warning($"The run ended before frame {_options.Frames}; no screenshot was saved to {_screenshotPath}");
            return 1;
        }
        return _screenshotFailed ? 1 : 0;
    }

    private void HostKeys()
    {
        if (_devices.WasKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (_devices.WasKeyPressed(KeyboardKey.F11)) _display?.ToggleFullScreen();
    }

    /// <summary>The Draw phase: reads the scene and presents it; never changes game state.</summary>
    private void Draw()
    {
        _drewThisFrame = true;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            StartupProbe.Step("first frame: update");
            if (!_scene.DrawCameras(width, height)) NoCamera(width, height);
            StartupProbe.Step("first frame: 3D view");
            if (_engine.App.isEditor) _gizmos.Draw(width, height);
            _ui.Draw();
            StartupProbe.Step("first frame: UI");
            _ads.Draw(width, height, _adControls);
            _overlay.Draw(_stats, _scene.Stats, _engine.Render.Renderers.Count, _scene.UploadedMeshes, width, height);
            if (_captureThisFrame)
            {
                if (Screenshot.Save(_screenshotPath!)) _screenshotTaken = true;
                else _screenshotFailed = true;
            }
            if (_capturePath is not null) _captured = Screenshot.Save(_capturePath);
        }
        catch (Exception e)
        {
            if (++_drawErrors <= MaxDrawErrorsLogged)
                Log.Exception(e, _drawErrors == MaxDrawErrorsLogged ? "drawing (further drawing errors are not logged)" : "drawing");
        }
        finally
        {
            // The swap polls the window's events; take them before another poll replaces them.
            Raylib.EndDrawing();
            StartupProbe.Step("first frame: presented");
            _devices.Sample();
        }
        _drawSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        _drawAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    private static unsafe void NoCamera(int width, int height)
    {
        Raylib.ClearBackground(new RlColor(24, 24, 28, 255));
        var text = "No camera is drawing\0"u8;
        fixed (byte* p = text)
        {
            var w = Raylib.MeasureText((sbyte*)p, 24);
            Raylib.DrawText((sbyte*)p, (width - w) / 2, height / 2 - 12, 24, new RlColor(200, 200, 200, 255));
        }
    }

    /// <summary>One line on how the run went: the steady-state frame rate and allocation.</summary>
    private void LogSummary()
    {
        if (_stats.SteadyFrames == 0) return;
        var fps = _stats.SteadyFrameMs > 0 ? 1000 / _stats.SteadyFrameMs : 0;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Window run: {_stats.Frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(_options.Uncapped ? ", uncapped" : "")}; over the last {_stats.SteadyFrames}: {_stats.SteadyFrameMs:0.00} ms a frame ({fps:0.0} fps), update {_stats.SteadyUpdateMs:0.00} ms, draw {_stats.SteadyDrawMs:0.00} ms, {_stats.SteadyDrawCalls:0} draw calls, {_stats.SteadyAllocated} bytes allocated in all ({_stats.SteadyAllocatedPerFrame:0.0} a frame; {_stats.SteadyDrawAllocated} while drawing), {_engine.Render.Renderers.Count} renderers"));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _display?.Dispose();
        _audio?.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        Raylib.CloseWindow();
    }
}
