using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Ambient;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>
/// Tester controls and traces exist only in the tester's build (<c>--editor</c>): the pause menu's
/// GIVE WEAPONS and SKIP LEVEL, the rewards menu's FOR TESTERS row, and debug lines such as the
/// diagnostic's "hello" and the skip's number at error level. They used to reach every player.
/// </summary>
public abstract class TesterControlsTests : GameTest
{
    private readonly bool editor;

    protected TesterControlsTests(bool editor) : base(editor) => this.editor = editor;

    private static Text[] Labels(string text)
        => EngineObject.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.text == text).ToArray();

    [Fact]
    public void The_pause_menu_offers_the_weapon_grant_and_the_skip_only_to_testers()
    {
        Prefs.SetInt("CurrentLevel", 0);
        Engine.LoadSceneNow(2);
        Engine.RunFrames(2);

        Assert.Equal(editor, Labels("GIVE WEAPONS").Length == 1);
        Assert.Equal(editor, Labels("SKIP LEVEL").Length == 1);
        // The player's buttons stand in one column, with no gap where the testers' would be.
        var home = Labels("HOME").Single(t => t.transform.parent!.parent!.name == "Pause Panel").transform.parent!;
        Assert.Equal(editor ? -280f : -160f, ((RectTransform)home).anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_rewards_menu_shows_its_testers_row_only_to_testers()
    {
        Prefs.SetInt("PP", 1);
        var menu = OpenMenu();
        menu.ChoosePanel(7);

        var note = Labels("FOR TESTERS").Single();
        Assert.Equal(editor, note.gameObject.activeInHierarchy);
        Assert.Equal(editor, Find<Quibbo.Game.Rewards.Main>().MainMenu!.transform.Find("Testers")!.Find("NextDay")!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_diagnostic_logs_hello_then_each_skinned_mesh_only_for_testers()
    {
        var soldier = new GameObject("Soldier");
        var body = new GameObject("Body");
        body.transform.SetParent(soldier.transform, false);
        var mesh = new Mesh();
        mesh.AddBlendShape("Smile");
        mesh.AddBlendShape("Blink");
        body.AddComponent<SkinnedMeshRenderer>().sharedMesh = mesh;
        soldier.AddComponent<Test>();

        Engine.RunFrames(1);

        Assert.Equal(editor ? ["hello", "Body\n    Smile\n    Blink\n"] : [], Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_level_skip_logs_its_number_at_error_level_only_for_testers()
    {
        Prefs.SetInt("CurrentLevel", 0);
        Engine.LoadSceneNow(2);
        Engine.RunFrames(2);

        LevelManager.instance!.LevelSkipped();
        Engine.Step();

        Assert.Equal(1, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(editor, Logged(LogLevel.Error).Contains("1"));
    }
}

public sealed class PlayersBuildTesterControlsTests() : TesterControlsTests(editor: false);

public sealed class TestersBuildTesterControlsTests() : TesterControlsTests(editor: true);
