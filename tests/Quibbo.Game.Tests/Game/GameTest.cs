using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;

namespace Quibbo.Game.Tests.Game;

/// <summary>
/// A fresh engine with the game's own scene table and shipped settings, an empty in-memory store and
/// an address handler that records; scenes are opened by their real builders.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly Quibbo.Engine.Engine Engine;
    protected readonly RecordingUrlOpener Opened = new();

    /// <param name="editor">The tester's build (<c>--editor</c>).</param>
    protected GameTest(bool editor = false)
    {
        // The player's options are process-wide: every test starts on the defaults.
        Quibbo.Kits.ShooterKit.PlayerOptions.Reset();
        Engine = new Quibbo.Engine.Engine(new EngineOptions
        {
            LogToStandardError = false,
            Scenes = GameScenes.Create(),
            Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
            UrlOpener = Opened,
            IsEditor = editor,
        });
    }

    public void Dispose()
    {
        Engine.Dispose();
        Quibbo.Kits.ShooterKit.PlayerOptions.Reset();
    }

    /// <summary>Opens the main menu on the store as it is and runs its first frame (its Start).</summary>
    protected MenuManager OpenMenu()
    {
        Engine.LoadSceneNow(GameScenes.MainMenu);
        Engine.Step();
        return EngineObject.FindObjectOfType<MenuManager>()!;
    }

    protected static void Store(params (string Key, int Value)[] values)
    {
        foreach (var (key, value) in values) Prefs.SetInt(key, value);
    }

    /// <summary>The numbers of the menu's panels that are active themselves.</summary>
    protected static int[] ActivePanels(MenuManager menu)
        => Enumerable.Range(0, menu.panels.Length).Where(i => menu.panels[i].activeSelf).ToArray();

    protected string[] Logged(LogLevel level)
        => Engine.Logger.Memory.Snapshot().Where(e => e.Level == level).Select(e => e.Text).ToArray();

    protected static T Find<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true).First();
}
