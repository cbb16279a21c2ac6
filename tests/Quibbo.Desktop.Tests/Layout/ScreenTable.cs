using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Ads;
using Quibbo.Game.Armory;
using Quibbo.Game.Frontend;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Desktop.Tests.Layout;

/// <summary>
/// Every screen the player can reach, as a name and the steps that open it on a fresh engine. A new
/// screen is one more line here; the layout test checks each at every size.
/// </summary>
public static class ScreenTable
{
    /// <summary>The ad views a screen shows over itself.</summary>
    [Flags]
    public enum Ads
    {
        None = 0,
        Banner = 1,
        MediumRectangle = 2,
    }

    public static readonly (string Name, Action<Quibbo.Engine.Engine> Open, Ads Ads)[] Screens =
    [
        ("Launch", e => Scene(e, "Launch", 0.5f), Ads.None),
        ("No internet notice", e => { Scene(e, GameScenes.MainMenuName, 0.5f); AdManager.Instance.ShowNoInternetPanel(true); e.RunSeconds(1f); }, Ads.None),
        ("Menu start", e => Menu(e, MenuManager.StartPanel), Ads.None),
        ("Menu mode", e => Menu(e, 1), Ads.None),
        ("Menu armory", e => Menu(e, MenuManager.AfterLevelPanel), Ads.None),
        ("Menu armory locked rifle", e => { Menu(e, MenuManager.AfterLevelPanel); Find<NewWeaponSystemUI>()!.ShowWeapon(2); e.RunSeconds(1f); }, Ads.None),
        ("Menu armory purchase", e => { Menu(e, MenuManager.AfterLevelPanel); Show(e, "ArmoryPanel/PurchasePanel"); }, Ads.None),
        ("Menu armory refusal", e => { Menu(e, MenuManager.AfterLevelPanel); Show(e, "ArmoryPanel/NotEnoughCoinsPanel"); }, Ads.None),
        ("Menu loading", e => Menu(e, MenuManager.LoadingPanel), Ads.None),
        ("Menu first run", e => Menu(e, MenuManager.FirstRunPanel), Ads.None),
        ("Menu level", e => Menu(e, 5), Ads.None),
        ("Menu settings", e => Menu(e, 6), Ads.None),
        ("Settings controls", e => Settings(e, 0), Ads.None),
        ("Settings gameplay", e => Settings(e, 1), Ads.None),
        ("Settings audio", e => Settings(e, 2), Ads.None),
        ("Settings display", e => Settings(e, 3), Ads.None),
        ("Menu ad test", e => { Menu(e, 6); Show(e, "SettingsPanel/AdTestPanel"); }, Ads.None),
        // Its buttons show both views over it; hiding them again must stay in reach.
        ("Menu ad test, views shown", e => { Menu(e, 6); Show(e, "SettingsPanel/AdTestPanel"); }, Ads.Banner | Ads.MediumRectangle),
        ("Menu rewards", e => Menu(e, 7), Ads.None),
        ("Menu achievements", e => Menu(e, 8), Ads.None),
        ("Menu daily reward", e => Menu(e, MenuManager.DailyRewardPanel), Ads.None),
        ("Menu quit", e => Menu(e, 10), Ads.None),
        ("Menu level strip", e => Menu(e, 11), Ads.None),
        // Level 10: three objectives, the fullest briefing.
        ("Level briefing", e => Scene(e, "Gameplay2", 1f, level: 9), Ads.None),
        ("Level play", e => { Scene(e, "Gameplay2", 1f); Find<MissionBriefing>()!.start!.onClick.Invoke(); e.RunSeconds(1f); }, Ads.None),
        ("Level pause", e => { Scene(e, "Gameplay2", 1f); Find<MissionBriefing>()!.start!.onClick.Invoke(); e.RunSeconds(1f); Find<PauseMenu>()!.Open(); e.Step(); }, Ads.None),
        ("Level scope range card", e => { Play(e, level: 9); Scoped(e); }, Ads.None),
        ("Level victory", e => { Play(e).Win(); e.RunSeconds(0.8f); }, Ads.None),
        ("Level won", e => { Play(e).Win(); e.RunSeconds(LevelManager.StepSeconds + 1.5f); }, Ads.None),
        ("Level killed", e => { Play(e).LossPanel(); e.RunSeconds(0.8f); }, Ads.None),
        ("Level failed", e => { Play(e).LossPanel(); e.RunSeconds(LevelManager.StepSeconds + 1.5f); }, Ads.None),
        ("Older menu", e => Scene(e, GameScenes.OlderMainMenuName, 1f), Ads.None),
        ("Older modes", e => Scene(e, "ModeSelection", 1f), Ads.None),
        ("Older carrier levels", e => Scene(e, "CarrierModeSelection", 1f), Ads.None),
        ("Older free levels", e => Scene(e, "FreeModeSelection", 1f), Ads.None),
        ("Older rifles", e => Scene(e, "Weapon_Selection", 1f), Ads.None),
        ("Older battlefield", e => Scene(e, "Gameplay_Scene", 1f), Ads.None),
        ("Older briefing", e => Scene(e, GameScenes.LoadingName, 0.5f), Ads.None),
        ("Older showcase", e => Scene(e, GameScenes.ShowcaseName, 1f), Ads.None),
        ("Bootcamp", e => Scene(e, "Bootcamp", 1f), Ads.None),
        ("Bootcamp pause", e => { Scene(e, "Bootcamp", 1f); Find<PauseMenu>()!.Open(); e.Step(); }, Ads.None),
        ("Older battlefield pause", e => { Scene(e, "Gameplay_Scene", 1f); Find<PauseMenu>()!.Open(); e.Step(); }, Ads.None),
    ];

    /// <summary>Starts as the game does (the launch scene makes the ad services, whose views are checked too), then opens the scene.</summary>
    private static void Scene(Quibbo.Engine.Engine engine, string name, float seconds, int level = -1)
    {
        if (name != "Launch")
        {
            engine.LoadSceneNow("Launch");
            engine.RunSeconds(LaunchSeconds);
            // The test engine has no network, so the ad services' notice says so; it is a screen of its own below.
            AdManager.Instance.ShowNoInternetPanel(false);
        }
        if (level >= 0) Quibbo.Engine.Storage.Prefs.SetInt("CurrentLevel", level);
        engine.LoadSceneNow(name);
        engine.Step();
        engine.RunSeconds(seconds);
    }

    private const float LaunchSeconds = 4f;

    /// <summary>The settings screen from the menu's settings panel, on one of its tabs.</summary>
    private static void Settings(Quibbo.Engine.Engine engine, int tab)
    {
        Menu(engine, 6);
        var settings = EngineObject.FindObjectOfType<Quibbo.Game.Frontend.SettingsScreen.SettingsMenu>()!;
        settings.Open();
        settings.ShowTab(tab);
        engine.RunSeconds(1f);
    }

    private static void Menu(Quibbo.Engine.Engine engine, int panel)
    {
        Scene(engine, GameScenes.MainMenuName, 0.2f);
        var menu = EngineObject.FindObjectOfType<MenuManager>()!;
        menu.ChoosePanel(panel);
        // Panels slide and fade in; checked where they rest.
        engine.RunSeconds(2f);
    }

    private static LevelManager Play(Quibbo.Engine.Engine engine, int level = -1)
    {
        Scene(engine, "Gameplay2", 1f, level);
        Find<MissionBriefing>()!.start!.onClick.Invoke();
        engine.RunSeconds(1f);
        return LevelManager.instance!;
    }

    /// <summary>The scope up at its highest power, with the range card shown.</summary>
    private static void Scoped(Quibbo.Engine.Engine engine)
    {
        var player = Find<PlayerController>()!;
        player.intentSource = new ManualIntents { Next = { Zoom = true } };
        player.showRangeCard = true;
        engine.RunSeconds(1f);
        for (var i = 0; i < 8; i++) player.ZoomIn();
        engine.RunSeconds(1f);
    }

    /// <summary>Opens a panel found by its path below the canvas's "Panels".</summary>
    private static void Show(Quibbo.Engine.Engine engine, string path)
    {
        var panels = GameObject.Find("/Canvas/Panels")!.transform;
        var panel = panels.Find(path) ?? throw new InvalidOperationException($"no panel at {path}");
        panel.gameObject.SetActive(true);
        engine.RunSeconds(1f);
    }

    private static T? Find<T>() where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault();
}
