/*
 * Tests the reusable list, the sound slots, the progress bar and the window switcher that the
 * rewards screens use. The list tests share helpers: one builds a list with a row template, one
 * makes records whose text is a tag plus the key, and one reads a row back as text, with a prefix
 * when it is hidden. One string thus tells which record a row holds and whether it shows. The last
 * tests open the real rewards menu, press its buttons, and read active flags and stored
 * preferences.
 */
using Quibbo.Engine;
using Quibbo.Engine.Audio;
using Quibbo.Engine.SceneManagement;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.Rewards;

namespace Quibbo.Game.Tests.Rewards;

public sealed class ListWidgetsTests : RewardsTest
{
    /// <summary>A row kind that shows its record's id, to tell rows and records apart.</summary>
    private sealed class LabelRow : UIBehaviour
    {
        public string shown = "";
        /// <summary>
        /// Set on the template object and carried over to the rows made from it, so a test can ask
        /// a row which template it came from.
        /// </summary>
        public string template = "";

        public override void SetData(UIBehaviourOptions options)
        {
            base.SetData(options);
            shown = options.itemId;
        }
    }

    private static (DataList List, LabelRow Template) ListFixture(string templateName = "A")
    {
        var list = new GameObject("List", rect: true).AddComponent<DataList>();
        return (list, RowTemplate(templateName));
    }

    private static LabelRow RowTemplate(string name)
    {
        var row = Template.Create("Row" + name, rect: true).AddComponent<LabelRow>();
        row.template = name;
        return row;
    }

    /// <summary>
    /// Each key becomes both the record's index and the end of its text, so tag "old" with key 3
    /// gives index 3 and the text old3.
    /// </summary>
    private static DataListOptions Records(LabelRow template, string tag, params int[] keys)
    {
        var data = new DataListOptions { rowTemplate = template };
        foreach (var k in keys) data.list.Add(new UIBehaviourOptions { index = k, itemId = tag + k });
        return data;
    }

    /// <summary>
    /// The key must already have a row, because a null row would throw at the first read. A hidden
    /// row still reports the last text it was given.
    /// </summary>
    private static string Shown(DataList list, int key)
    {
        var row = (LabelRow)list.GetItem(key)!;
        return row.gameObject.activeSelf ? row.shown : "hidden:" + row.shown;
    }

    [Fact]
    public void Clear_then_a_shorter_fill_reuses_rows_by_key_and_leaves_the_rest_hidden_in_the_map()
    {
        var (list, template) = ListFixture();
        list.SetData(Records(template, "old", 0, 1, 2, 3, 4));
        // Taken before Clear, so the later comparison can tell reused rows from rebuilt ones.
        var firstRows = Enumerable.Range(0, 5).Select(list.GetItem).ToArray();

        list.Clear();
        list.SetData(Records(template, "new", 0, 1, 2));

        // Keys 0 to 2 get new records and show again. Keys 3 and 4 get none, so they keep their
        // old text and stay hidden.
        Assert.Equal(["new0", "new1", "new2", "hidden:old3", "hidden:old4"], Enumerable.Range(0, 5).Select(k => Shown(list, k)));
        Assert.Equal(firstRows, Enumerable.Range(0, 5).Select(list.GetItem));
        Assert.Equal(5, list.items!.Count);
        // A second fill that built rows instead of reusing them would push the child count above
        // 5.
        Assert.Equal(5, list.transform.childCount);
    }

    [Fact]
    public void A_fill_without_Clear_leaves_the_old_rows_shown()
    {
        var (list, template) = ListFixture();
        list.SetData(Records(template, "old", 0, 1, 2, 3, 4));
        list.SetData(Records(template, "new", 0, 1, 2));
        // Nothing hides keys 3 and 4 here, so a caller that wants a shorter list has to call Clear
        // first.
        Assert.Equal(["new0", "new1", "new2", "old3", "old4"], Enumerable.Range(0, 5).Select(k => Shown(list, k)));
    }

    [Fact]
    public void A_key_already_in_the_map_keeps_its_row_whatever_template_the_new_data_names()
    {
        var (list, a) = ListFixture("A");
        list.SetData(Records(a, "x", 0));
        // Key 0 already has a row from template A, so only its data changes; key 1 has none yet
        // and is built from B.
        list.SetData(Records(RowTemplate("B"), "y", 0, 1));

        Assert.Equal("A", ((LabelRow)list.GetItem(0)!).template);
        Assert.Equal("y0", ((LabelRow)list.GetItem(0)!).shown);
        Assert.Equal("B", ((LabelRow)list.GetItem(1)!).template);
    }

    [Fact]
    public void Before_the_first_row_the_list_finds_nothing_and_Remove_only_hides()
    {
        var (list, template) = ListFixture();
        // These three calls must get through while the list has no rows at all.
        list.Clear();
        list.Remove(3);
        list.Refresh();
        Assert.Null(list.GetItem(0));

        list.SetData(Records(template, "r", 7));
        list.Remove(7);
        // The row stays in the map after Remove, so key 7 still finds it with its text, only
        // inactive.
        Assert.Equal("hidden:r7", Shown(list, 7));
    }

    [Fact]
    public void A_list_with_a_vertical_layout_takes_the_preferred_height_after_a_tenth_of_a_second()
    {
        var (list, template) = ListFixture();
        ((RectTransform)template.transform).sizeDelta = new System.Numerics.Vector2(100f, 40f);
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlHeight = false;
        layout.spacing = 10f;
        list.SetData(Records(template, "r", 0, 1, 2));
        Engine.RunSeconds(0.2f);
        // Three rows of 40 plus two gaps of 10 make 120 + 20 = 140.
        Assert.Equal(140f, ((RectTransform)list.transform).sizeDelta.Y, 3);
    }

    [Fact]
    public void The_fourth_sound_takes_slot_0_again_and_stops_what_it_played()
    {
        var host = new GameObject("Sounds");
        // The host stays inactive until its fields are filled, so the controller becomes active
        // with its host object and clips already in place.
        host.SetActive(false);
        var player = host.AddComponent<SoundController>();
        player.AudioHostObject = host;
        player.sounds = [AudioClip.Named("a", 5f), AudioClip.Named("b", 5f), AudioClip.Named("c", 5f), AudioClip.Named("d", 5f)];
        host.SetActive(true);

        // ToArray plays the four clips once, in order; a lazy query would play them again at each
        // read.
        var used = new[] { "a", "b", "c", "d" }.Select(n => player.PlaySoundEffect(n, false, 1f)).ToArray();

        Assert.Equal(3, host.GetComponents<AudioSource>().Length);
        // Three sources serve four clips, so the slots run 0, 1, 2, 0 and the last call returns
        // the same source as the first.
        Assert.Same(player.audioSlots[0], used[3]);
        Assert.Equal("d", used[0]!.clip!.name);
        Assert.True(used[0]!.isPlaying);
        Assert.Equal(0, player.audioSlotIndex);
        // Only slot 0 was taken over, so c can still be found in slot 2.
        Assert.Same(player.audioSlots[2], player.FindAudioSlot("c"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("missing")]
    public void An_empty_or_unknown_sound_name_plays_nothing_and_logs_nothing(string? name)
    {
        var player = new GameObject("Sounds").AddComponent<SoundController>();
        var lines = Engine.Logger.Memory.Snapshot().Count();
        Assert.Null(player.PlaySoundEffect(name, false, 1f));
        // A name that finds no clip leaves the index at -1, so it uses up no slot.
        Assert.Equal(-1, player.audioSlotIndex);
        Assert.Equal(lines, Engine.Logger.Memory.Snapshot().Count());
    }

    [Theory]
    [InlineData(true, "50%")]
    [InlineData(false, "50")]
    public void SetProgress_50_prints_with_or_without_percent_and_the_slider_eases_to_half(bool percent, string text)
    {
        var go = new GameObject("Bar", rect: true);
        var bar = go.AddComponent<ProgressBar>();
        bar.slider = go.AddComponent<Slider>();
        bar.progressText = new GameObject("Text", rect: true).AddComponent<RichText>();
        bar.showPercentage = percent;

        bar.SetProgress(50);
        Engine.Step();
        // Read after a single step: the slider must have left 0 without reaching 0.5, so a jump
        // straight to the target would fail.
        var early = bar.slider.value;
        Engine.RunSeconds(2f);

        Assert.Equal(text, bar.progressText.text);
        Assert.InRange(early, 0.01f, 0.49f);
        Assert.Equal(0.5f, bar.slider.value, 3);
    }

    [Fact]
    public void The_switcher_starts_on_the_menu_and_the_daily_button_ends_with_only_the_calendar_shown()
    {
        var main = OpenRewards();
        Assert.Equal((true, false, false, false), Shown(main));

        main.OnClickDailyRewardsButton();
        Assert.Equal((false, true, false, false), Shown(main));
        main.OnClickQuestButton();
        Assert.Equal((false, false, true, false), Shown(main));
        main.OnClickSpinwheelButton();
        Assert.Equal((false, false, false, true), Shown(main));
        main.SpinWheelWindow!.Close();
        Assert.Equal((true, false, false, false), Shown(main));

        // Collecting shows the calendar over whatever is shown.
        main.OnClickCollectDailyRewards();
        Assert.Equal((true, true, false, false), Shown(main));
    }

    /// <summary>
    /// The flags are the objects' own, in the order menu, calendar, quests, wheel. More than one
    /// can be true, as after collecting.
    /// </summary>
    private static (bool Menu, bool Daily, bool Quests, bool Wheel) Shown(Main main)
        => (main.MainMenu!.activeSelf, main.DailyRewardsWindow!.gameObject.activeSelf, main.QuestWindow!.gameObject.activeSelf, main.SpinWheelWindow!.gameObject.activeSelf);

    [Fact]
    public void Next_day_from_the_first_opening_stores_24_hours_before_now_and_the_calendar_counts_1()
    {
        var main = OpenRewards();
        main.OnClickDailyRewardsButton();
        Assert.Equal(0, main.DailyRewardsWindow!.GetDaysSinceSignUp());

        var before = DateTime.Now;
        main.OnClickNextButton();

        Assert.True(DateText.TryParse(Prefs.GetString("sign_up_time"), out var signUp));
        var hours = (before - signUp).TotalHours;
        // The range allows 0.01 hour, or 36 seconds, either way for the time between the two clock
        // readings.
        Assert.InRange(hours, 23.99, 24.01);
        Assert.Equal(1, main.DailyRewardsWindow.GetDaysSinceSignUp());
        main.OnClickNextButton();
        // A second press moves the sign-up time back by another day, so the presses add up.
        Assert.Equal(2, main.DailyRewardsWindow.GetDaysSinceSignUp());
    }

    [Fact]
    public void The_reset_button_erases_every_key_of_the_game()
    {
        var main = OpenRewards();
        // One key belongs to the quests and one does not, so a reset limited to the calendar's own
        // keys would fail.
        Store(("coins", 500), ("quest_value_1", 2));
        main.OnClickResetDailyRewardsButton();
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.Equal(0, Prefs.GetInt("quest_value_1"));
        // The calendar's redraw counts days again, so a fresh sign-up time is stored.
        Assert.NotEqual("", Prefs.GetString("sign_up_time"));
    }
}
