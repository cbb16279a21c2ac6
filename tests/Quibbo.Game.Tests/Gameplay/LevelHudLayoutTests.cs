/*
 * Checks by screen rectangles that the HUD stays readable: the briefing's cards must not overlap
 * what is drawn in play, and the scope's texts need a dark image behind them. Both tests open a
 * real level and run the clock before measuring, since the rectangles and the texts depend on a
 * scene that has started. HudGraphics supplies the visible elements that the cards are compared
 * with.
 */
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>Where the level's cards stand against the HUD at the window sizes the game is played at.</summary>
public sealed class LevelHudLayoutTests : LevelTest
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_briefing_of_a_three_objective_level_covers_none_of_the_HUD_and_stays_on_screen(int width, int height)
    {
        // Set before the scene opens, so the interface is built for this size.
        Engine.SetScreenSize(width, height);
        Open(9);
        Engine.RunSeconds(1f);
        var briefing = EngineObject.FindObjectOfType<MissionBriefing>()!;
        // Confirms that the briefing is at its fullest; with fewer lines the cards could be
        // smaller and the test easier to pass.
        Assert.Equal(3, briefing.objectiveLines.Count(l => l.gameObject.activeInHierarchy && l.text.Length > 0));
        var screen = new Rect(0f, 0f, width, height);
        var cards = new[] { "Card", "Objectives" }.Select(n => ((RectTransform)briefing.transform.Find(n)!).screenRect).ToArray();
        foreach (var card in cards)
            Assert.True(screen.Contains(card.min) && screen.Contains(card.max), $"{card} leaves {screen}");

        var hud = HudGraphics().ToArray();
        // Guards the loop below, which would pass on an empty list: the health slider must be
        // among the elements measured.
        Assert.Contains(hud, g => g.name == "HealthSlider" || g.transform.IsChildOf(GameObject.Find("HealthSlider")!.transform));
        foreach (var g in hud)
            foreach (var card in cards)
                Assert.False(card.Overlaps(((RectTransform)g.transform).screenRect), $"the briefing covers {g.name} at {width}x{height}");
    }

    [Theory]
    [InlineData("Range Finder")]
    [InlineData("Wind Text")]
    [InlineData("Breath Label Text")]
    [InlineData("Hit Label")]
    public void Each_scope_text_has_a_dark_backing_under_it_so_it_reads_on_snow_and_sand(string name)
    {
        var level = Open(0);
        Start(level);
        // With the kill camera on, a killing shot could take the view away from the scope whose
        // texts are checked.
        PlayerOptions.KillCamera = false;
        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
        // An enemy that neither sees nor hears stays calm, so he is still where the shot was
        // aimed.
        enemy.sightDistance = enemy.hearingRadius = 0f;
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        player.enabled = true;
        player.intentSource = new ManualIntents { Next = { Zoom = true } };
        Engine.RunSeconds(1f);
        player.AimAt(enemy);
        // HoldOver corrects the aim that AimAt has just set, so it must come second.
        player.HoldOver(enemy);
        Assert.True(player.Shoot());
        // The hit label fades, so the check waits until it is almost fully shown; its opacity must
        // pass 0.85 below.
        Assert.True(Engine.RunUntil(() => player.hitLabelShown > 0.9f, 3f));

        var label = EngineObject.FindObjectsOfType<Text>().Single(t => t.name == name);
        Assert.True(label.isActiveAndEnabled && label.text.Length > 0 && label.color.a > 0.85f, $"{name}: \"{label.text}\"");
        var centre = ((RectTransform)label.transform).screenRect.center;
        // A backing is recognised by its bar_bg sprite and by covering the centre of the text.
        // Exactly one must do so.
        var backing = EngineObject.FindObjectsOfType<Image>().Where(i => i.isActiveAndEnabled && i.sprite?.name == "bar_bg"
            && ((RectTransform)i.transform).screenRect.Contains(centre)).ToArray();
        var back = Assert.Single(backing);
        Assert.True(back.color.a >= 0.4f && back.color.r < 0.1f && back.color.g < 0.1f && back.color.b < 0.1f, $"{back.name} {back.color}");
        // Later siblings are drawn over earlier ones and children over their parent. The three
        // cases accept a text that follows its backing, sits inside it, or belongs to a parent
        // that follows it.
        Assert.True(back.transform.GetSiblingIndex() < label.transform.GetSiblingIndex() || label.transform.IsChildOf(back.transform)
            || label.transform.parent!.GetSiblingIndex() > back.transform.GetSiblingIndex(), "drawn under the text");
    }

    /// <summary>What the play HUD and the kit's show under the briefing, but the aim mark in the middle that any card covers.</summary>
    private static IEnumerable<Graphic> HudGraphics()
    {
        // Elements that are off, nearly transparent or hold an empty text are left out, because
        // covering them hides nothing.
        foreach (var root in new[] { GameObject.Find("Play HUD"), EngineObject.FindObjectOfType<KitHud>()!.gameObject })
            foreach (var g in root!.GetComponentsInChildren<Graphic>())
                if (g.isActiveAndEnabled && g.color.a > 0.05f && g.name != "Crosshair" && (g is not Text t || t.text.Length > 0))
                    yield return g;
    }
}
