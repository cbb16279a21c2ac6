using Quibbo.Game.Frontend;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay.Missions;

/// <summary>The missions' pieces of the level's screens and of the level cards.</summary>
internal static class MissionScreens
{
    /// <summary>The tracker on the level controller, with the HUD's objective list under the mission card.</summary>
    public static MissionTracker Hud(LevelManager controller, PlayerController player, Transform play)
    {
        var tracker = controller.gameObject.AddComponent<MissionTracker>();
        tracker.player = player;
        controller.missions = tracker;
        var panel = Ui.Image("Objectives", play, "panel", Ui.Card).rectTransform.Place(Ui.TopLeft, new Vector2(36f, -238f), new Vector2(640f, ObjectiveTicker.RowPad + ObjectiveTicker.RowHeight * ObjectiveCheck.Most));
        var ticker = panel.gameObject.AddComponent<ObjectiveTicker>();
        ticker.open = new Sprite("circle");
        ticker.met = new Sprite("tick");
        ticker.failed = new Sprite("cross");
        ticker.lines = new Text[ObjectiveCheck.Most];
        ticker.marks = new Image[ObjectiveCheck.Most];
        for (var i = 0; i < ObjectiveCheck.Most; i++)
        {
            var y = -ObjectiveTicker.RowPad / 2f - ObjectiveTicker.RowHeight * i;
            ticker.marks[i] = Ui.Image($"Mark{i}", panel, "circle", ObjectiveTicker.OpenColour);
            ticker.marks[i].rectTransform.Place(Ui.TopLeft, new Vector2(22f, y - 6f), new Vector2(34f, 34f));
            ticker.lines[i] = Ui.Label($"Line{i}", panel, "", 26, Ui.Light, TextAnchor.MiddleLeft);
            ticker.lines[i].rectTransform.Place(Ui.TopLeft, new Vector2(70f, y), new Vector2(560f, ObjectiveTicker.RowHeight));
        }
        tracker.ticker = ticker;
        // Shown by the start control.
        panel.gameObject.SetActive(false);
        return tracker;
    }

    /// <summary>The win card's stars, lit by the tracker, and the line of the star bonus under them.</summary>
    public static void Win(RectTransform card, LevelManager controller, Image[] stars)
    {
        if (controller.missions is not { } tracker) return;
        tracker.winStars = stars;
        foreach (var star in stars) star.color = MissionTracker.Unlit;
        // Beside the reward's amount.
        tracker.bonusLabel = Ui.Label("StarBonus", card, "", 30, Ui.Gold, TextAnchor.MiddleLeft, bold: true);
        tracker.bonusLabel.rectTransform.Place(Ui.Top, new Vector2(230f, -336f), new Vector2(300f, 80f));
    }

    /// <summary>
    /// The briefing's card, hung from the window's top below the mission card: this far down, this wide
    /// (it clears the health bar and the ammunition beside it) and this tall. Its objectives card follows.
    /// </summary>
    public const float BriefingTop = 236f, BriefingWidth = 960f, BriefingHeight = 640f, ObjectivesGap = 12f, ObjectivesHeight = 164f;

    /// <summary>The briefing's list of objectives and how they turn into stars, under its card.</summary>
    public static void Briefing(Transform shade, MissionBriefing briefing)
    {
        var card = Ui.Image("Objectives", shade, "panel", Ui.Card).rectTransform
            .Place(Ui.Top, new Vector2(0f, -(BriefingTop + BriefingHeight + ObjectivesGap)), new Vector2(BriefingWidth, ObjectivesHeight));
        Ui.Label("Caption", card, "OBJECTIVES", 26, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(40f, -12f), new Vector2(200f, 36f));
        Ui.Label("Rule", card, "1 star: the win  ·  2: half the objectives  ·  3: all of them", 22, Ui.Dim, TextAnchor.MiddleRight)
            .rectTransform.Place(Ui.TopRight, new Vector2(-30f, -12f), new Vector2(660f, 36f));
        briefing.objectiveLines = new Text[ObjectiveCheck.Most];
        for (var i = 0; i < ObjectiveCheck.Most; i++)
        {
            briefing.objectiveLines[i] = Ui.Label($"Line{i}", card, "", 28, Ui.Light, TextAnchor.MiddleLeft);
            briefing.objectiveLines[i].rectTransform.Place(Ui.TopLeft, new Vector2(90f, -48f - 36f * i), new Vector2(840f, 36f));
            // On the line, so a line the level does not use hides with its star.
            Ui.Image("Star", briefing.objectiveLines[i].transform, "star", Ui.Gold).rectTransform.Place(Ui.Left, new Vector2(-36f, 0f), new Vector2(30f, 30f));
        }
    }

    /// <summary>Three small stars on a level card, at <paramref name="at"/> from its top.</summary>
    public static LevelCardStars CardStars(Transform card, Vector2 at, float size, LevelSelection? panel, int slotOrLevel)
    {
        var row = Ui.Node("Stars", card).Place(Ui.Top, at, new Vector2(size * 3.4f, size));
        var stars = row.gameObject.AddComponent<LevelCardStars>();
        stars.stars = new Image[StarStore.Most];
        for (var i = 0; i < StarStore.Most; i++)
        {
            stars.stars[i] = Ui.Image($"Star{i}", row, "star", MissionTracker.Unlit);
            stars.stars[i].rectTransform.Place(Ui.Center, new Vector2((i - 1) * size * 1.15f, 0f), new Vector2(size, size));
        }
        stars.panel = panel;
        if (panel is null) stars.level = slotOrLevel;
        else stars.slot = slotOrLevel;
        return stars;
    }
}
