/*
 * Earns three stars in one engine run, disposes it, and starts a second run that must read them
 * back and draw them on the level cards. Run builds both engines over the same preference file in
 * a temporary folder, which is how the stars pass from one to the other. Prefs and EngineObject
 * are static, so the order matters: the first engine is disposed before the second is made.
 */
using Quibbo.Engine;
using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Gameplay.Missions;
using Quibbo.Game.Frontend;
using Quibbo.Game.Scenes;
using Quibbo.Engine.Logging;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>Stars won in one run of the game are on the level cards of the next, from the store on disk.</summary>
public sealed class StarCardTests : IDisposable
{
    // The menu's paged level panel and its level strip.
    private const int LevelPanel = 5, StripPanel = 11;

    private readonly string _folder = Directory.CreateTempSubdirectory("quibbo-stars-").FullName;

    private Quibbo.Engine.Engine Run() => new(new EngineOptions
    {
        LogToStandardError = false,
        Scenes = GameScenes.Create(),
        Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
        Store = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db")),
    });

    [Fact]
    public void Stars_won_are_kept_in_the_store_and_shown_on_both_level_cards_after_a_restart()
    {
        // The block disposes the first engine before the second opens the same prefs.db.
        using (var first = Run())
        {
            Prefs.SetInt("Mode", 0);
            Prefs.SetInt("CurrentLevel", 0);
            first.LoadSceneNow(2);
            first.RunFrames(2);
            var level = LevelManager.instance!;
            level.GamePlayStart();
            var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
            enemy.health.TakeHit(1000f, HitZoneKind.Head, enemy.transform.position);
            first.RunSeconds(6.5f);
            // Checked before the restart, so that a later failure points at the storing or the
            // cards, not at the play.
            Assert.Equal(3, level.missions!.stars);
        }

        using var again = Run();
        // Read before any scene loads, so the value comes from the store and not from menu code.
        Assert.Equal(3, Prefs.GetInt("Stars_0_0"));
        again.LoadSceneNow(GameScenes.MainMenu);
        again.Step();
        var menu = EngineObject.FindObjectOfType<MenuManager>()!;
        menu.ChoosePanel(LevelPanel);
        again.RunFrames(3);
        // Cards with a panel belong to the paged panel; sorting by slot puts level 0 first
        // whatever order the search returns.
        var slots = EngineObject.FindObjectsOfType<LevelCardStars>().Where(s => s.panel is not null).OrderBy(s => s.slot).ToArray();
        Assert.Equal([3, 0, 0, 0], slots.Select(s => s.shown));
        Assert.Equal([true, true, true], slots[0].stars.Select(s => s.color == MissionTracker.Lit));
        Assert.All(slots[1].stars, s => Assert.Equal(MissionTracker.Unlit, s.color));

        menu.ChoosePanel(StripPanel);
        again.RunFrames(3);
        // The strip's cards have no panel, which is what tells them from the paged ones.
        var strip = EngineObject.FindObjectsOfType<LevelCardStars>().Where(s => s.panel is null).OrderBy(s => s.level).ToArray();
        Assert.Equal(10, strip.Length);
        Assert.Equal([3, 0, 0, 0, 0, 0, 0, 0, 0, 0], strip.Select(s => s.shown));

        // Another mode's cards show that mode's stars.
        Prefs.SetInt("Mode", 2);
        // The same card objects must redraw within one step, without the panel being reopened.
        again.Step();
        Assert.All(strip, s => Assert.Equal(0, s.shown));
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
