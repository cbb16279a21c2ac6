/*
 * Drives the menu's mode, level and battlefield selection, and the older level selection scene,
 * through their components, then checks what they show and what they leave in Prefs. Most tests
 * store keys first, open the menu, switch panels with ChoosePanel and then find the component they
 * drive. Levels and modes are stored zero-based, while labels and sprite names count from one.
 * Panel numbers are positions in the menu's panel list: 1 holds the modes, 5 the level pages, 11
 * the level strip, and 2 is where a playable pick on the strip leads.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Frontend;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Frontend;

public sealed class SelectionTests : GameTest
{
    /// <summary>
    /// The keys have to be stored before the menu opens and panel 5 is chosen, because the tests
    /// expect the first page shown to match the unlock already.
    /// </summary>
    private (MenuManager Menu, LevelSelection Levels) OpenLevels(int unlocked, int mode = 0)
    {
        // Only modes 0 and 2 get an unlock key here. A caller that passes another mode, such as 7,
        // makes the panel take its unlock from elsewhere.
        Store(("PP", 1), ("Mode", mode), ("Mode0LatestUnlocked", unlocked), ("Mode2LatestUnlocked", unlocked));
        var menu = OpenMenu();
        menu.ChoosePanel(5);
        return (menu, Find<LevelSelection>());
    }

    [Fact]
    public void A_mode_pick_highlights_its_card_and_the_start_control_stores_it()
    {
        var menu = OpenMenu();
        menu.ChoosePanel(1);
        var modes = Find<Modes>();
        // The start control stays hidden until a card is picked.
        Assert.False(modes.startButton!.activeSelf);

        modes.GotoLevelselection();
        Assert.Equal(0, Prefs.GetInt("Mode"));

        modes.SelectButton(0);
        // The second pick has to take the highlight off the first card: card 0 returns to its
        // plain sprite while card 1 gets the selected one.
        modes.SelectButton(1);
        Assert.Same(modes.modesSprite[0], modes.modesImage[0].sprite);
        Assert.Same(modes.selectedSprite[1], modes.modesImage[1].sprite);
        Assert.True(modes.startButton.activeSelf);
        modes.SelectButton(2);
        modes.GotoLevelselection();
        Assert.Equal(2, Prefs.GetInt("Mode"));

        // The overload with an argument stores that mode at once, whatever card is highlighted:
        // card 2 is still picked here, yet 1 is stored.
        modes.GotoLevelselection(1);
        Assert.Equal(1, Prefs.GetInt("Mode"));
    }

    // The panel offers the game's ten levels, no longer twenty: the last page holds levels 9 and 10 alone.
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(5, 4, true, true)]
    [InlineData(9, 8, true, false)]
    public void The_level_panel_opens_on_the_page_of_the_unlocked_level_among_the_ten(int u, int first, bool left, bool right)
    {
        // Pages hold four levels, so the first index is the unlock rounded down to a multiple of
        // four: 5 opens 4 to 7 with both arrows, 9 opens 8 to 11 with no right arrow, and 0 opens
        // 0 to 3 with no left arrow.
        var (_, levels) = OpenLevels(u);

        Assert.Equal(10, levels.Levels);
        // Onfront keeps four entries even past the last level. On the last page it reads 8, 9, 10,
        // 11, and the slots for 10 and 11 are hidden instead.
        Assert.Equal([first, first + 1, first + 2, first + 3], levels.Onfront);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(first + k < 10, levels.levelButtons[k].gameObject.activeSelf);
            if (first + k >= 10) continue;
            // The unlock is the highest playable index, so the level equal to it carries no lock;
            // with 5 unlocked, 5 is open and 6 is locked.
            Assert.Equal(first + k > u, levels.levelLocked[k].activeSelf);
            Assert.Equal(LevelSelection.Label(first + k), levels.levelNumber[k].text);
            Assert.Equal($"level_{first + k + 1}", levels.levelfrontImage[k].sprite!.name);
        }
        // NEXT used to wait for a tap on a slot: the latest unlocked level now comes selected, and
        // nothing is stored until the player goes on.
        Assert.Equal((left, right, true), (levels.leftButton!.activeSelf, levels.rightButton!.activeSelf, levels.nextButton!.activeSelf));
        Assert.Equal(u, levels.LevelSelected);
        // The slot is the level's place on its page: level 9 on the page starting at 8 sits in
        // slot 1.
        Assert.Same(levels.selectedLevel, levels.levelButtons[u - first].sprite);
        // A selection lives in the component alone until SetLevelToPlay writes it to both keys.
        Assert.False(Prefs.HasKey("LevelToBePlayed") || Prefs.HasKey("CurrentLevel"));
        levels.SetLevelToPlay();
        Assert.Equal((u, u), (Prefs.GetInt("LevelToBePlayed"), Prefs.GetInt("CurrentLevel")));
        Assert.Equal("LEVEL NO 01", LevelSelection.Label(0));
        // Label only formats an index, so it also answers for 19, which lies beyond the ten levels
        // on offer.
        Assert.Equal("LEVEL NO 20", LevelSelection.Label(19));
    }

    // An unlock past the last level used to set up no page at all; now it opens the last page, all playable,
    // and a negative one still lets level 1 be played.
    [Theory]
    [InlineData(20, 8)]
    [InlineData(-4, 0)]
    public void An_unlock_outside_the_levels_opens_the_nearest_page_with_a_playable_level(int u, int first)
    {
        var (_, levels) = OpenLevels(u);

        Assert.Equal([first, first + 1, first + 2, first + 3], levels.Onfront);
        Assert.False(levels.levelLocked[0].activeSelf);
        levels.Select(0);
        Assert.True(levels.nextButton!.activeSelf);
        levels.SetLevelToPlay();
        // Slot 0 holds the page's first index, so the stored level equals it: 8 for an unlock of
        // 20, and 0 for -4.
        Assert.Equal(first, Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// An unlock of 0 opens the first page, with nothing to its left, and 9 opens the last, with
    /// nothing to its right.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9, false)]
    public void An_arrow_at_the_end_hides_every_control_and_changes_no_page(int u, bool left)
    {
        var (_, levels) = OpenLevels(u);
        // The copy keeps the page as it was before the arrow; holding Onfront itself could end up
        // comparing the array with itself.
        var before = levels.Onfront.ToArray();
        // Slot 0 is playable on both pages, so the next control is on before the arrow hides it.
        levels.Select(0);

        if (left) levels.MoveLeft();
        else levels.MoveRight();

        Assert.Equal(before, levels.Onfront);
        Assert.False(levels.leftButton!.activeSelf || levels.rightButton!.activeSelf || levels.nextButton!.activeSelf);
    }

    [Fact]
    public void A_page_change_locks_the_arrows_until_they_are_held_again()
    {
        var (_, levels) = OpenLevels(0);
        levels.MoveRight();
        Assert.Equal([4, 5, 6, 7], levels.Onfront);
        // With 0 unlocked, levels 4 to 7 are all beyond the unlock, so each slot of the new page
        // shows its lock.
        Assert.True(levels.levelLocked.All(l => l.activeSelf));
        // The left arrow is off although a page lies that way, so it is the page change that holds
        // it back, not the end of the list.
        Assert.False(levels.leftButton!.activeSelf);

        // Engine time has to pass before the arrows return; both do, since page 4 to 7 has a
        // neighbour on each side.
        Engine.RunSeconds(1.6f);
        Assert.True(levels.leftButton.activeSelf && levels.rightButton!.activeSelf);
    }

    [Fact]
    public void Slot_2_on_page_4_to_7_with_5_unlocked_selects_level_6_and_offers_no_way_on()
    {
        // An unlock of 5 opens page 4 to 7, where slot 1 is level 5, the last playable one, and
        // slot 2 is level 6, the first locked one.
        var (_, levels) = OpenLevels(5);
        levels.Select(1);
        Assert.True(levels.nextButton!.activeSelf);

        levels.Select(2);

        Assert.Equal(6, levels.LevelSelected);
        Assert.False(levels.nextButton.activeSelf);
        // A locked pick still moves LevelSelected, but it highlights no slot and also clears the
        // highlight slot 1 had.
        Assert.All(levels.levelButtons, slot => Assert.Same(levels.notSelectedLevel, slot.sprite));
    }

    // The choice used to reach only "LevelToBePlayed", which nothing reads; it is now the level played.
    [Fact]
    public void A_playable_choice_is_stored_as_the_level_the_game_plays_and_a_locked_one_is_not()
    {
        var (menu, levels) = OpenLevels(5);
        levels.Select(1);
        levels.SetLevelToPlay();
        Assert.Equal((5, 5), (Prefs.GetInt("LevelToBePlayed"), Prefs.GetInt("CurrentLevel")));
        levels.Select(2);
        levels.SetLevelToPlay();
        // Level 6 is selected but locked, so SetLevelToPlay leaves both keys at 5.
        Assert.Equal((5, 5), (Prefs.GetInt("LevelToBePlayed"), Prefs.GetInt("CurrentLevel")));

        menu.ChoosePanel(11);
        var strip = Find<NewLevelSelectiion>();
        Assert.Equal(10, strip.lockedSprite.Length);
        // The strip needs no separate confirming call: a playable pick stores the level and moves
        // to panel 2 at once. Level 6 is beyond the unlock of 5, so panel 11 stays up and the
        // stored 5 survives.
        strip.Select(6);
        Assert.True(menu.panels[11].activeSelf);
        Assert.Equal(5, Prefs.GetInt("CurrentLevel"));
        strip.Select(3);
        Assert.Equal((3, 3), (Prefs.GetInt("LevelToBePlayed"), Prefs.GetInt("CurrentLevel")));
        Assert.True(menu.panels[2].activeSelf);
    }

    // Opening the strip used to write two "Slider value" lines each time, moved or not; a line now marks
    // a change of the scroll position alone.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    public void The_strip_logs_its_scroll_value_once_per_change_and_not_on_reopening(int unlocked, int lines)
    {
        var (menu, _) = OpenLevels(unlocked);
        // Clearing the log after the level panel is up leaves only the lines written by opening
        // the strip.
        Engine.Logger.Memory.Clear();
        menu.ChoosePanel(11);
        var strip = Find<NewLevelSelectiion>();
        var logged = Logged(Quibbo.Engine.Logging.LogLevel.Info).Where(l => l.StartsWith("Slider value", StringComparison.Ordinal)).ToArray();
        // With 0 unlocked the scroll value has nowhere to move, so no line is expected; 5 and 9
        // each move it once.
        Assert.Equal(lines, logged.Length);
        // The number is formatted with the current culture to match the logged text, whose decimal
        // separator changes with the machine's settings.
        if (lines > 0) Assert.Equal("Slider value" + strip.levelsSlider!.value.ToString(System.Globalization.CultureInfo.CurrentCulture), logged[0]);

        menu.ChoosePanel(5);
        Engine.Logger.Memory.Clear();
        menu.ChoosePanel(11);
        Assert.DoesNotContain(Logged(Quibbo.Engine.Logging.LogLevel.Info), l => l.StartsWith("Slider value", StringComparison.Ordinal));
    }

    // Progress made before the modes kept their own (a "CompletedLevel" with no mode key) stays playable.
    [Fact]
    public void A_mode_that_never_stored_its_unlock_starts_from_CompletedLevel()
    {
        // Stored by hand because OpenLevels would also write unlock keys for modes 0 and 2, while
        // this case needs progress with no mode key at all.
        Store(("PP", 1), ("Mode", 1), ("CompletedLevel", 6));
        var menu = OpenMenu();
        menu.ChoosePanel(5);
        var levels = Find<LevelSelection>();

        Assert.Equal(6, levels.levelsUnlocked);
        // The value taken from CompletedLevel is also written to LatestUnlocked.
        Assert.Equal(6, Prefs.GetInt("LatestUnlocked"));
    }

    [Fact]
    public void Mode_7_leaves_LatestUnlocked_as_it_was()
    {
        // The two unlocks differ so that the page tells which one was used: 9 opens 8 to 11,
        // whereas 2 would open 0 to 3.
        Store(("LatestUnlocked", 9), ("Mode0LatestUnlocked", 2));
        var (menu, levels) = OpenLevels(2, mode: 7);

        Assert.Equal(9, Prefs.GetInt("LatestUnlocked"));
        Assert.Equal([8, 9, 10, 11], levels.Onfront);
        menu.ChoosePanel(11);
        var strip = Find<NewLevelSelectiion>();
        Assert.Equal(9, strip.levelsUnlocked);
        // Level 9 is the last of the ten, so the scroll value stands at its far end, 1.
        Assert.Equal(1f, strip.levelsSlider!.value, 4);
        // The strip itself follows the scrollbar, and keeps it there.
        Engine.Step();
        Assert.Equal(1f, strip.levelsSlider.value, 3);
        Assert.Equal(1f, EngineObject.FindObjectOfType<Quibbo.Engine.UI.ScrollRect>()!.horizontalNormalizedPosition, 3);
        // An unlock of 9 opens indexes 0 to 9, so all ten locks are off.
        Assert.Equal(10, strip.lockedSprite.Count(l => !l.activeSelf));
    }

    // The cards used to promise other places ("FIELD OPS, Daylight ranges" loaded the city at dusk).
    [Fact]
    public void Each_mode_card_names_the_battlefield_its_game_loads()
    {
        OpenMenu();
        var modes = Find<Modes>();
        var titles = Quibbo.Game.Battlefields.BattlefieldCatalog.Titles();

        for (var mode = 0; mode < 3; mode++)
        {
            var line = modes.modesImage[mode].transform.Find("Line")!.GetComponent<Quibbo.Engine.UI.Text>()!.text;
            // The mode's own field is the scene numbered mode + 2, and Titles starts at scene 2,
            // so the same index finds the same name in both.
            Assert.Equal(Quibbo.Game.Battlefields.BattlefieldCatalog.ForScene(mode + 2).Title, line);
            Assert.Equal(titles[mode], line);
        }
    }

    // The forest and the mountain used to be out of reach from the menu; the level panel's switch reaches every field.
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(1, 0, 3)]
    [InlineData(2, 0, 4)]
    [InlineData(0, 3, 5)]
    [InlineData(2, 2, 6)]
    [InlineData(0, 5, 2)]
    [InlineData(1, -2, 6)]
    public void The_battlefield_switch_starts_on_the_mode_own_field_and_reaches_every_field(int mode, int steps, int scene)
    {
        // The switch wraps round five fields, scenes 2 to 6. Mode 1 starts on scene 3, and two
        // steps back go to 2 and then 6; mode 0 is back on scene 2 after five steps forward.
        Store(("PP", 1));
        var menu = OpenMenu();
        Find<Modes>().GotoLevelselection(mode);
        menu.ChoosePanel(5);
        var choice = Find<BattlefieldChoice>();
        for (var i = 0; i < Math.Abs(steps); i++)
            if (steps > 0) choice.Next(); else choice.Previous();
        Assert.Equal(Quibbo.Game.Battlefields.BattlefieldCatalog.Titles()[scene - 2], choice.label!.text);

        // Through the strip and back the choice stays; the menu starts the game on it, in the picked mode.
        menu.ChoosePanel(11);
        menu.ChoosePanel(5);
        menu.ChoosePanel(2);
        menu.StartGame();
        // The menu is scene 1, so leaving that index shows that the game scene has loaded; the
        // wait gives up after five seconds.
        Assert.True(Engine.RunUntil(() => Engine.ActiveScene.buildIndex != 1, maxSeconds: 5f));

        Assert.Equal(scene, Engine.ActiveScene.buildIndex);
        Assert.Equal(mode, Prefs.GetInt("Mode"));
    }

    [Fact]
    public void Another_mode_puts_the_battlefield_switch_back_on_that_mode_own_field()
    {
        var menu = OpenMenu();
        var modes = Find<Modes>();
        modes.GotoLevelselection(0);
        menu.ChoosePanel(5);
        var choice = Find<BattlefieldChoice>();
        choice.Next();
        choice.Next();
        // Mode 0 starts on scene 2, and two steps forward make it 4.
        Assert.Equal(4, choice.SceneFor(0));

        menu.ChoosePanel(1);
        modes.GotoLevelselection(1);
        // SceneFor already answers with mode 1's own field before the level panel is shown again;
        // chosenScene is checked once the panel has reopened.
        Assert.Equal(3, choice.SceneFor(1));
        menu.ChoosePanel(5);
        Assert.Equal(3, choice.chosenScene);
    }

    /// <summary>
    /// On a screen 1000 wide the cases fit 1.6 minus twice the distance from the middle, as a share
    /// of the width, and never below 1. At 0.65 the distance is 0.15, giving 1.3; at 0.8 it is 0.3,
    /// giving 1; a node far off the screen stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.6f)]
    [InlineData(0.65f, 1.3f)]
    [InlineData(0.8f, 1f)]
    [InlineData(5f, 1f)]
    public void A_strip_node_grows_towards_the_middle_of_the_screen(float xOfWidth, float scale)
        => Assert.Equal(scale, LevelsSelectionScroll.Scale(xOfWidth * 1000f, 500f, 2f), 4);

    [Fact]
    public void The_older_level_selection_colours_its_buttons_from_CompletedLevel()
    {
        Store(("CompletedLevel", 3));
        Engine.LoadSceneNow("CarrierModeSelection");
        Engine.Step();
        var manager = Find<Level_SelectionManager>();

        for (var i = 0; i < manager.LevelBtn.Length; i++)
        {
            // With 3 completed, buttons 0 to 2 show as completed, 3 is the next to play and the
            // rest are locked.
            var expected = i < 3 ? manager.Completed_Sp : i == 3 ? manager.Selected_Sp : manager.Locked_Sp;
            Assert.Same(expected, manager.LevelBtn[i].GetComponent<Quibbo.Engine.UI.Image>()!.sprite);
            Assert.Equal(i <= 3, manager.LevelBtn[i].interactable);
        }

        // Level 4 is locked, so the call must leave the stored level at 0.
        manager.CurrentLevel(4);
        Assert.Equal(0, Prefs.GetInt("CurrentLevel"));
        manager.CurrentLevel(3);
        // The scene change asked for by a playable pick is checked after one step.
        Engine.Step();
        Assert.Equal(3, Prefs.GetInt("CurrentLevel"));
        Assert.Equal("Weapon_Selection", Quibbo.Engine.SceneManagement.Scenes.Active.name);
    }

    [Theory]
    [InlineData(0, 2, 5, 5)]
    [InlineData(1, 2, 5, 2)]
    [InlineData(0, 6, 5, 6)]
    public void The_older_level_selection_also_unlocks_what_a_win_in_the_stored_mode_unlocked(int mode, int completed, int mode0Unlocked, int current)
    {
        // The higher of CompletedLevel and the stored mode's own unlock wins: 2 and 5 give 5 in
        // mode 0, 2 and 0 give 2 in mode 1, where mode 0's 5 does not count, and 6 and 5 give 6.
        Store(("Mode", mode), ("CompletedLevel", completed), ("Mode0LatestUnlocked", mode0Unlocked), ("Mode1LatestUnlocked", 0));
        Engine.LoadSceneNow("CarrierModeSelection");
        Engine.Step();
        var manager = Find<Level_SelectionManager>();

        Assert.Equal(10, manager.LevelBtn.Length);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i <= current), manager.LevelBtn.Select(b => b.interactable));
        Assert.Same(manager.Selected_Sp, manager.LevelBtn[current].GetComponent<Quibbo.Engine.UI.Image>()!.sprite);
    }
}
