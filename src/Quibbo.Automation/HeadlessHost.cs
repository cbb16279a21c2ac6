using System.Diagnostics;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;
using Quibbo.Kits.Analytics;

namespace Quibbo.Automation;

/// <summary>How a <see cref="HeadlessHost"/> is set up.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>The data folder; a fresh temporary folder, removed on dispose, when not given.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seeds the engine's random generator for repeatable runs.</summary>
    public int? Seed { get; init; }

    /// <summary>The length of one headless frame.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Turns on editor-only behaviour (gizmos, debug drawing).</summary>
    public bool IsEditor { get; init; }

    /// <summary>Runs as if without a network: the connectivity check and every request fail.</summary>
    public bool Offline { get; init; }

    /// <summary>Copies log lines to standard error; tests turn it off to keep their output readable.</summary>
    public bool LogToStandardError { get; init; } = true;

    /// <summary>The scenes to load; the game's own table when not given.</summary>
    public SceneTable? Scenes { get; init; }

    /// <summary>
    /// Also hands every address the game opens to this handler (a window host's system handler);
    /// the host records them either way, so scenario checks work in a window too.
    /// </summary>
    public IUrlOpener? ForwardUrlsTo { get; init; }

    /// <summary>Starts the loopback ad emulator and points the ad settings at it (on by default).</summary>
    public bool StartAdEmulator { get; init; } = true;

    /// <summary>The emulator's rule for loads and shows at start.</summary>
    public AdFillRule AdRule { get; init; } = AdFillRule.Fill;

    /// <summary>
    /// Opens the store on a worker thread and binds the ad emulator's socket (the ad settings pointed
    /// at it at once), so a window host can open its window meanwhile; <see cref="HeadlessHost.FinishStarting"/>
    /// waits for the store before anything runs and starts the emulator's server (or
    /// <see cref="HeadlessHost.StartAdServer"/> does, when asked first): requests to it wait in the
    /// socket's queue until then.
    /// </summary>
    public bool StartInBackground { get; init; }

    /// <summary>Told the name of each background start step as it ends (the store, the ad emulator's server), from the thread it ran on.</summary>
    public Action<string>? OnStartStep { get; init; }
}

/// <summary>
/// A real engine with no window and no audio device: a data folder with the durable preference
/// store and the log file, the shipped settings with the folder's overrides, the game's scenes,
/// and an address handler that records (and forwards only when asked). A window host builds one and
/// attaches its devices to <see cref="Engine"/>. Only one may exist at a time, as only one engine may.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FileLogSink _fileLog;
    private readonly DataFolderLock? _folderLock;
    private readonly bool _ownsDataDir;
    private bool _disposed;
    private Task<SqlitePreferenceStore>? _openingStore;
    private Settings? _settings;
    private AdFillRule _rule;

    /// <summary>Starts the engine; nothing is loaded and no frame has run yet.</summary>
    /// <exception cref="DataFolderInUseException">Another running copy of the game holds the data folder.</exception>
    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        _ownsDataDir = string.IsNullOrWhiteSpace(options.DataDir);
        DataDir = _ownsDataDir
            ? Path.Combine(Path.GetTempPath(), "quibbo-run", Guid.NewGuid().ToString("N"))
            : Path.GetFullPath(options.DataDir!);
        Directory.CreateDirectory(DataDir);

        // The shipped file must load; the folder's overrides are merged once the engine exists,
        // so a warning about them reaches the engine's log rather than a log nobody reads.
        var settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null);
        UrlOpener = new RecordingUrlOpener();
        Engine = new Quibbo.Engine.Engine(new EngineOptions
        {
            Seed = options.Seed,
            LogToStandardError = options.LogToStandardError,
            Settings = settings,
            Scenes = options.Scenes ?? GameScenes.Create(),
            FixedFrameSeconds = options.FrameSeconds,
            IsEditor = options.IsEditor,
            UrlOpener = options.ForwardUrlsTo is { } next ? new ForwardingUrlOpener(UrlOpener, next) : UrlOpener,
        });
        try
        {
            // Before anything in the folder is touched (the log file is rotated at open): one game a folder.
            _folderLock = DataFolderLock.Acquire(DataDir);
            _fileLog = new FileLogSink(DataDir);
            Engine.Logger.AddSink(_fileLog);
            if (_folderLock.Problem is { } problem)
                Log.Warning($"The data folder '{DataDir}' could not be locked ({problem}); a second copy of the game on it would not be stopped");
            var overrides = Path.Combine(DataDir, "settings.json");
            if (File.Exists(overrides)) settings.MergeFile(overrides, required: false);
            if (options.Offline) settings.Set(Settings.Keys.Offline, true);
            AnalyticsSettings.UseDataFolder(settings, DataDir);
            Engine.Network.online = !settings.GetBool(Settings.Keys.Offline, false);
            (_settings, _rule) = (settings, options.AdRule);
            var storePath = Path.Combine(DataDir, "prefs.db");
            // Bound to this engine's log: the store also reports from its own threads and while the engine closes.
            var logger = Engine.Logger;
            SqlitePreferenceStore OpenStore() => new(storePath, text => logger.Write(LogLevel.Warning, text), text => logger.Write(LogLevel.Info, text));
            Quibbo.Game.Frontend.SettingsScreen.PlayerSettings.Load(overrides);
            if (options.StartInBackground)
            {
                // The log is thread-safe, so their warnings reach it from the workers as they happen.
                var step = options.OnStartStep;
                _openingStore = Task.Run(() =>
                {
                    var store = OpenStore();
                    step?.Invoke("store open (background)");
                    return store;
                });
                // Its address is known at once, so the first scene may build before its server answers.
                if (options.StartAdEmulator) AdEmulator = UseEmulator(LaunchEmulator(inBackground: true, step));
                return;
            }
            if (options.StartAdEmulator) AdEmulator = UseEmulator(LaunchEmulator(inBackground: false, step: null));
            // Opened after the log sinks, so a damaged file's warning lands in every log.
            Engine.Store = OpenStore();
        }
        catch
        {
            AdEmulator?.Dispose();
            Engine.Dispose();
            _folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Waits for the store opened in the background (if it was) and puts it in place, and, unless
    /// <paramref name="startAdServer"/> is false, starts the ad emulator's server (see <see cref="StartAdServer"/>);
    /// returns at once otherwise. Throws as the constructor would when the store fails.
    /// </summary>
    public void FinishStarting(bool startAdServer = true)
    {
        if (_openingStore is { } store)
        {
            _openingStore = null;
            Engine.Store = store.GetAwaiter().GetResult();
        }
        if (startAdServer) StartAdServer();
    }

    /// <summary>
    /// Starts the ad emulator's server behind its bound socket, if a start in the background left it
    /// waiting (a window host holds it back while the first scene builds, to leave it the cores); it
    /// answers what waited in the socket's queue once it is up.
    /// </summary>
    public void StartAdServer() => AdEmulator?.StartServing();

    /// <summary>The running engine.</summary>
    public Quibbo.Engine.Engine Engine { get; }

    /// <summary>The loopback ad server, or null when the options turned it off.</summary>
    public AdEmulator? AdEmulator { get; private set; }

    /// <summary>The full path of the data folder (store, log, overrides).</summary>
    public string DataDir { get; }

    /// <summary>
    /// Draws the current frame again and saves it to the file, when a window draws this run (the
    /// renderer only reads the scene, so this changes nothing in the game); null headless.
    /// </summary>
    public Func<string, bool>? FrameCapture { get; set; }

    /// <summary>Every address the game asked to open, in order.</summary>
    public RecordingUrlOpener UrlOpener { get; }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? LogFilePath => _fileLog.Path;

    /// <summary>
    /// Runs frames until the game quits or <paramref name="maxFrames"/> have run. Paced runs keep to
    /// real time (an idle session should not spin a core); unpaced ones run flat out.
    /// </summary>
    /// <returns>The number of frames run.</returns>
    public int Run(int? maxFrames, bool paced, CancellationToken cancel = default)
    {
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (!Engine.App.quitRequested && !cancel.IsCancellationRequested && (maxFrames is not { } max || frames < max))
        {
            Engine.Step();
            frames++;
            if (!paced) continue;
            var ahead = frames * (double)Engine.FixedFrameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return frames;
    }

    /// <summary>Destroys every object, closes the store and the log, and removes a temporary data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // A start still under way finishes first, so its server and file are closed too.
            try
            {
                FinishStarting(startAdServer: false);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The store could not be opened: {e.Message}");
            }
            // A server start under way ends while the engine's log still takes its line.
            if (AdEmulator is { startRequested: true } emulator) AwaitServing(emulator);
            Engine.Dispose();
        }
        finally
        {
            AdEmulator?.Dispose();
            // The options are process-wide: the next engine starts from the defaults, not from this folder's.
            Quibbo.Game.Frontend.SettingsScreen.PlayerSettings.Load(null);
            Engine.Logger.RemoveSink(_fileLog);
            _fileLog.Dispose();
            // Last: the folder is free once nothing of this game writes to it.
            _folderLock?.Dispose();
            if (_ownsDataDir) TryDelete(DataDir);
        }
    }

    /// <summary>The data folder's document replaces the bundled one when present.</summary>
    public const string EmulatorDocumentFile = "ad-config.json";

    /// <summary>
    /// The shipped ad addresses hold a placeholder for the emulator's address, known only once it
    /// listens. A server that cannot start leaves the game running without ads.
    /// </summary>
    /// <param name="inBackground">Returns once the socket is bound, the server to be started behind it; otherwise once it answers.</param>
    private AdEmulator? LaunchEmulator(bool inBackground, Action<string>? step)
    {
        try
        {
            var custom = Path.Combine(DataDir, EmulatorDocumentFile);
            var document = File.Exists(custom) ? File.ReadAllText(custom) : null;
            var emulator = inBackground ? AdEmulator.Begin(document, serveNow: false) : AdEmulator.Start(document);
            emulator.rule = _rule;
            if (inBackground)
                emulator.serving.ContinueWith(started =>
                {
                    if (started.Exception is { } failed) CouldNotStart(failed.GetBaseException());
                    else if (started.IsCompletedSuccessfully) step?.Invoke("ad emulator serving (background)");
                }, TaskScheduler.Default);
            return emulator;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            CouldNotStart(e);
            return null;
        }
    }

    private static void CouldNotStart(Exception e)
        => Log.Error($"The ad emulator could not start ({e.Message}); ads and the configuration fetch will fail");

    /// <summary>Points the ad settings at an emulator (on the engine's thread, as the settings are the engine's).</summary>
    private AdEmulator? UseEmulator(AdEmulator? emulator)
    {
        if (emulator is not null) AdSettings.UseEmulator(_settings!, emulator.baseAddress);
        return emulator;
    }

    private static void AwaitServing(AdEmulator emulator)
    {
        try
        {
            emulator.serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Said when it failed.
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless; failing the run over it is not.
        }
    }
}

/// <summary>Records an address, then hands it on.</summary>
internal sealed class ForwardingUrlOpener(RecordingUrlOpener record, IUrlOpener next) : IUrlOpener
{
    public void Open(string url)
    {
        record.Open(url);
        next.Open(url);
    }
}
