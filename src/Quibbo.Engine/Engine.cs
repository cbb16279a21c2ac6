using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Timing;

namespace Quibbo.Engine;

/// <summary>The points in a frame where engine modules (input, physics, UI events, tweens) plug in.</summary>
public enum FramePhase
{
    /// <summary>Step 1: devices are read.</summary>
    Input,
    /// <summary>Step 3: after each round of FixedUpdate, with the fixed step's length.</summary>
    PhysicsStep,
    /// <summary>Step 4: pointer events reach widgets.</summary>
    UiEvents,
    /// <summary>Step 7: tweens and animations advance.</summary>
    Animate,
    /// <summary>Step 9: the host draws; a pure reader of the scene.</summary>
    Draw,
}

public sealed class EngineOptions
{
    /// <summary>The preference store; an in-memory one when not given.</summary>
    public IPreferenceStore? Store { get; init; }
    public int? Seed { get; init; }
    public bool LogToStandardError { get; init; } = true;
    public Settings? Settings { get; init; }
    public SceneTable? Scenes { get; init; }
    /// <summary>The frame length of <see cref="Engine.Step"/> for headless runs.</summary>
    public float FixedFrameSeconds { get; init; } = 1f / 60f;
    public bool IsEditor { get; init; }
    /// <summary>Opens addresses; a recorder that opens nothing when not given.</summary>
    public IUrlOpener? UrlOpener { get; init; }
}

/// <summary>
/// One running engine: its objects, scenes, clocks, store, log and services. The static facades
/// (<see cref="Time"/>, <see cref="Prefs"/>, <see cref="Log"/>, <see cref="Scenes"/>, <see cref="App"/>,
/// <see cref="Rand"/>) reach the current one. Disposing destroys every object, so instance references
/// left in static fields read as dead.
/// <para>One frame (<see cref="Frame"/>), in this order:</para>
/// <list type="number">
/// <item>Posted main-thread actions run, input is read, focus changes reach OnApplicationFocus.</item>
/// <item>Pending Starts, in awake order.</item>
/// <item>Fixed steps: FixedUpdate on all, then the physics step, while the accumulator holds a step.</item>
/// <item>UI events.</item>
/// <item>Update on all, in activation order.</item>
/// <item>Due delayed calls, then timed sequences.</item>
/// <item>Tweens and animations.</item>
/// <item>LateUpdate on all.</item>
/// <item>The host draws.</item>
/// <item>End of frame: destructions take effect; a requested scene change happens.</item>
/// </list>
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;
    private readonly List<Action>[] _hooks;
    private readonly Queue<bool> _focusChanges = new();
    private bool _disposed;
    private int _backgroundWork;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current is { _disposed: false })
            throw new InvalidOperationException("An engine is already running; dispose it first");
        _current = this;
        Logger = new Logger(options.LogToStandardError);
        Clock = new FrameClock();
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        Store = options.Store ?? new MemoryPreferenceStore();
        Settings = options.Settings ?? Settings.Defaults();
        FixedFrameSeconds = options.FixedFrameSeconds;
        Posted = new PostedActions();
        Objects = new ObjectRegistry(this);
        DelayedCalls = new DelayedCalls(this);
        Sequences = new Sequences(this);
        Scenes = new SceneSystem(this);
        if (options.Scenes is not null) Scenes.Table = options.Scenes;
        App = new AppServices(options.IsEditor, options.UrlOpener ?? new RecordingUrlOpener());
        _hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _hooks.Length; i++) _hooks[i] = new List<Action>();
        Audio = new AudioSystem(this);
        Render = new RenderSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Animations = new AnimationSystem(this);
        Input = new InputSystem(this);
        UI = new UISystem(this);
    }

    /// <summary>The running engine.</summary>
    public static Engine Current => _current is { _disposed: false } e ? e : throw new InvalidOperationException("No engine is running");

    public static Engine? CurrentOrNull => _current is { _disposed: false } e ? e : null;

    public Logger Logger { get; }
    public FrameClock Clock { get; }
    public IPreferenceStore Store { get; set; }
    public Settings Settings { get; }
    public AppServices App { get; }
    public NetworkState Network { get; } = new();
    public AudioSystem Audio { get; }
    public RenderSystem Render { get; }
    public float FixedFrameSeconds { get; set; }
    internal Random Random { get; set; }
    internal PostedActions Posted { get; }
    internal ObjectRegistry Objects { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal Sequences Sequences { get; }
    internal SceneSystem Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    internal AnimationSystem Animations { get; }
    public InputSystem Input { get; }
    public UISystem UI { get; }

    public SceneTable SceneTable { get => Scenes.Table; set => Scenes.Table = value; }

    /// <summary>The surface size in pixels; the host sets it from its window.</summary>
    public int ScreenWidth { get; private set; } = 1920;

    public int ScreenHeight { get; private set; } = 1080;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public Scene ActiveScene => Scenes.Active;

    /// <summary>Adds a module's work at a point of the frame; hooks of one phase run in the order added.</summary>
    public void AddHook(FramePhase phase, Action hook) => _hooks[(int)phase].Add(hook);

    public void RemoveHook(FramePhase phase, Action hook) => _hooks[(int)phase].Remove(hook);

    /// <summary>A window focus change, delivered to OnApplicationFocus at the start of the next frame.</summary>
    public void ReportFocus(bool hasFocus)
    {
        lock (_focusChanges) _focusChanges.Enqueue(hasFocus);
    }

    /// <summary>Builds and opens a scene at once, outside any frame (hosts at launch, tests).</summary>
    public void LoadSceneNow(int buildIndex) => Scenes.LoadNow(buildIndex);

    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        Clock.BeginFrame(realDeltaSeconds);

        // 1. Work posted from other threads, devices, focus.
        Posted.Drain();
        RunHooks(FramePhase.Input);
        DeliverFocus();

        // 2. Starts of behaviours that were ready when the frame began.
        Objects.RunPendingStarts();

        // 3. Fixed steps.
        while (Clock.TakeFixedStep())
        {
            Clock.InFixedStep = true;
            Objects.FixedUpdates.Run(static b => b.CallFixedUpdate(), "FixedUpdate", Objects);
            RunHooks(FramePhase.PhysicsStep);
            Clock.InFixedStep = false;
        }

        // 4. UI events.
        RunHooks(FramePhase.UiEvents);

        // 5. Update.
        Objects.Updates.Run(static b => b.CallUpdate(), "Update", Objects);

        // 6. Delayed calls, then sequences, so both see this frame's Update.
        DelayedCalls.RunDue();
        Sequences.Resume();

        // 7. Tweens and animations.
        RunHooks(FramePhase.Animate);

        // 8. LateUpdate.
        Objects.LateUpdates.Run(static b => b.CallLateUpdate(), "LateUpdate", Objects);

        // 9. Drawing reads the finished frame.
        RunHooks(FramePhase.Draw);

        // 10. Destruction, then any scene change (which destroys the old scene's objects itself).
        Objects.FlushDestroyed();
        Scenes.EndOfFrame();
        Objects.FlushDestroyed();
    }

    /// <summary>
    /// Background work that will post to the main loop (a web request, an SDK call) is under way.
    /// Headless frames then wait a little real time for it, so a fixed clock that races ahead of the
    /// real one still sees answers arrive within its waits.
    /// </summary>
    public void BackgroundWorkStarted() => Interlocked.Increment(ref _backgroundWork);

    public void BackgroundWorkFinished() => Interlocked.Decrement(ref _backgroundWork);

    public bool HasBackgroundWork => Volatile.Read(ref _backgroundWork) > 0;

    /// <summary>One frame of the fixed headless length.</summary>
    public void Step()
    {
        if (HasBackgroundWork) Posted.WaitForPost(BackgroundWaitMilliseconds);
        Frame(FixedFrameSeconds);
    }

    /// <summary>The most real time a headless frame waits for background work.</summary>
    public int BackgroundWaitMilliseconds { get; set; } = 25;

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Runs fixed frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Clock.unscaledTime + seconds - 1e-6;
        while (Clock.unscaledTime < end) Step();
    }

    /// <summary>Runs fixed frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var end = Clock.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (Clock.unscaledTime >= end) return false;
            Step();
        }
        return true;
    }

    private void RunHooks(FramePhase phase)
    {
        var hooks = _hooks[(int)phase];
        for (var i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"the {phase} phase");
            }
        }
    }

    private void DeliverFocus()
    {
        while (true)
        {
            bool focus;
            lock (_focusChanges)
            {
                if (_focusChanges.Count == 0) return;
                focus = _focusChanges.Dequeue();
            }
            App.isFocused = focus;
            Objects.FocusListeners.Run(focus ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false), "OnApplicationFocus", Objects);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Objects.DestroyEverything();
        }
        finally
        {
            _disposed = true;
            Store.Dispose();
            if (_current == this) _current = null;
        }
    }
}
