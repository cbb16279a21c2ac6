using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Bench;

/// <summary>
/// A screen the frame and render suites measure: how to open it in steady play on a fresh engine, or
/// why it cannot be measured yet.
/// </summary>
public sealed record BenchScene(string Name, Action<Quibbo.Engine.Engine>? Open, string? Skipped = null)
{
    /// <summary>The main menu, the level in combat, and the rewards menu with its wheel turning.</summary>
    public static readonly BenchScene[] All = [MainMenu(), LevelInCombat(), LevelCrowd(), RewardsWheel()];

    /// <summary>
    /// Build index 1 as a returning player reaches it (through the launch scene, the first-run welcome
    /// already had), past its opening slides.
    /// </summary>
    public static BenchScene MainMenu() => new("main-menu", engine =>
    {
        Prefs.SetInt("PP", 1);
        Prefs.SetInt("Sfx_Sound", 1);
        Prefs.SetInt("BG_Sound", 1);
        Prefs.SetInt("GoldCoins", 980);
        engine.LoadSceneNow(GameScenes.Launch);
        engine.Step();
        engine.LoadSceneNow(GameScenes.MainMenu);
        engine.Step();
        engine.RunSeconds(3f);
    });

    /// <summary>
    /// Build index 2, level 7, in play (the briefing put away as its start control does): every enemy
    /// has noticed the player and fires back, and the player is made slow to die so the fight lasts
    /// the whole measure.
    /// </summary>
    public static BenchScene LevelInCombat() => new("level-7-combat", engine => OpenFight(engine, crowd: 0));

    /// <summary>Level 7 in combat as above, filled up to 200 awake enemies round its posts, all fighting.</summary>
    public static BenchScene LevelCrowd() => new("level-crowd", engine => OpenFight(engine, Quibbo.Game.Tests.Gameplay.LevelFight.CrowdSize));

    private static void OpenFight(Quibbo.Engine.Engine engine, int crowd)
    {
        Rand.Seed(3);
        Prefs.SetInt("Sfx_Sound", 1);
        Prefs.SetInt("CurrentLevel", 7);
        engine.LoadSceneNow(GameScenes.FirstGameplay);
        engine.RunFrames(2);
        LevelManager.instance!.GamePlayStart();
        if (crowd > 0) Quibbo.Game.Tests.Gameplay.LevelFight.Crowd(crowd);
        Quibbo.Game.Tests.Gameplay.LevelFight.Start();
        engine.RunFrames(300);
    }

    /// <summary>
    /// The rewards menu's wheel window with the wheel turning: one long turn, so it is still slowing
    /// through the whole measure (its pegs tick the needle as they pass).
    /// </summary>
    public static BenchScene RewardsWheel() => new("rewards-wheel", engine =>
    {
        MainMenu().Open!(engine);
        OpenTurningWheel(engine);
    });

    /// <summary>From the main menu: the rewards panel, its wheel window, and a turn that outlasts the longest measure.</summary>
    public static void OpenTurningWheel(Quibbo.Engine.Engine engine)
    {
        Rand.Seed(5);
        Quibbo.Game.Frontend.MenuManager.instance!.ChoosePanel(7);
        engine.Step();
        Quibbo.Game.Rewards.Main.instance!.OnClickSpinwheelButton();
        engine.Step();
        var wheel = EngineObject.FindObjectOfType<Quibbo.Game.Rewards.SpinWheelController>()!;
        wheel.TurnWheel();
        wheel._maxRotationTime = 120f;
        engine.RunFrames(60);
    }

    /// <summary>For the level: that the fight really went on while it was measured.</summary>
    public static int ShotsFired() => EngineObject.FindObjectsOfType<EnemyController>().Sum(e => e.shotsFired);
}
