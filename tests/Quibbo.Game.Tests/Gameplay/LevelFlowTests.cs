/*
 * Exercises a level's flow from briefing to payout on the fixed clock and checks the screens, the
 * coins and the stored progress it leaves. A test opens a level through Open, which stores
 * CurrentLevel and loads the scene, arms it with Start, then meets the objective by
 * KillAwakeEnemies or by writing CurrentKill. LevelManager and the tests share state through
 * Prefs, so keys set before Open steer the level and keys read afterwards show its outcome. The
 * victory screen follows the last kill by about 3 s and the paid win panel by 3 s more, so a wait
 * of 6.5 s covers both steps.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Timing;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Gameplay.Missions;
using Quibbo.Game.State;

namespace Quibbo.Game.Tests.Gameplay;

public sealed class LevelFlowTests : LevelTest
{
    /// <summary>
    /// A fixed seed makes the random draws repeat from run to run, so timings and kills stay
    /// comparable.
    /// </summary>
    public LevelFlowTests() => Rand.Seed(7);

    /// <summary>
    /// The rows pay 50 coins per level, counting from one, and remember 50 less: level 2 pays 150
    /// and remembers 100. Head shots join the remembered amount in both rows that have them, but
    /// raise the payment on level 0 alone: 7 head shots there pay 57, while on level 2 they leave
    /// it at 150 and remember 107.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 0)]
    [InlineData(1, 0, 100, 50)]
    [InlineData(2, 0, 150, 100)]
    [InlineData(9, 0, 500, 450)]
    [InlineData(0, 7, 57, 7)]
    [InlineData(2, 7, 150, 107)]
    public void The_win_reward_pays_shows_and_remembers_by_the_level_just_won(int won, int headShots, int paid, int remembered)
    {
        // A balance above zero shows that the reward is added to the purse and does not replace
        // it.
        Prefs.SetInt("GoldCoins", 10);
        var level = Open(won);
        level.headShotCount = headShots;

        // Paid without playing the level, so no star bonus mixes into the balance checked below.
        level.GiveRewardonWin();

        Assert.Equal(10 + paid, Prefs.GetInt("GoldCoins"));
        Assert.Equal(paid.ToString(), level.GoldCoins!.text);
        Assert.Equal(remembered, level.rewarded);
        // The two keys part here: CurrentLevel moves on to the next level while CompletedLevel
        // keeps the one won. Winning level 9 stores 10, one past the last record.
        Assert.Equal(won + 1, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(won, Prefs.GetInt("CompletedLevel"));
    }

    [Fact]
    public void A_level_is_briefed_armed_won_and_paid_in_three_second_steps()
    {
        var level = Open(1);
        // Counting the active briefings as well as checking number 1 catches a second one left
        // showing.
        Assert.Equal(1, level.PreLevel_Reze.Count(o => o!.activeSelf));
        Assert.True(level.PreLevel_Reze[1]!.activeSelf);
        Assert.All(Layout.EnemyClone, e => Assert.False(e!.activeSelf));

        Start(level);
        // Level 1 asks for two kills, so the first two copies of the layout wake and the others
        // stay asleep.
        Assert.Equal(Enumerable.Range(0, Layout.EnemyClone.Length).Select(i => i < 2), Layout.EnemyClone.Select(e => e!.activeSelf));
        KillAwakeEnemies(2);
        Assert.Equal(2, Prefs.GetInt("CurrentKill"));
        Assert.Equal("2 / 2", level.No_ofEnemies!.text);
        Assert.Equal(1, Prefs.GetInt("GameEnded"));

        // Stops just short of the 3 s step, then 0.4 s more crosses it. KillAwakeEnemies has
        // already run two frames since the last kill, so the margin must stay wider than that.
        Engine.RunSeconds(2.8f);
        Assert.False(level.VictoryScreen!.activeSelf);
        Engine.RunSeconds(0.4f);
        Assert.True(level.VictoryScreen.activeSelf);
        Assert.True(level.Canvas!.activeSelf);
        Assert.False(level.Playerr!.activeSelf);
        // The filter keeps to the copies that still exist, since a killed enemy's object may be
        // gone by now.
        Assert.All(Layout.EnemyClone.Where(e => e.IsAlive()), e => Assert.False(e!.activeSelf));

        Engine.RunSeconds(3.1f);
        Assert.True(level.WinPanel!.activeSelf);
        Assert.False(level.VictoryScreen.activeSelf);
        // The reward and, with it, the stars of the win.
        Assert.Equal(3 * Economy.Current.CoinsPerStar, level.missions!.bonusPaid);
        // Level 1 pays 50 * 2 = 100, and the star bonus comes on top in the same step.
        Assert.Equal(100 + level.missions.bonusPaid, Prefs.GetInt("GoldCoins"));
        Assert.Equal(2, Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// The win alone stores CompletedLevel 3, and NextLevel raises it to 4. CurrentLevel is 4 on
    /// both paths, because the win has already advanced it.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void CompletedLevel_after_a_first_win_is_the_level_won_or_the_next_one_after_NextLevel(bool next, int completed)
    {
        var level = Open(3);
        Start(level);
        KillAwakeEnemies(Objective(level));
        Engine.RunSeconds(6.5f);
        Assert.True(level.WinPanel!.activeSelf);

        if (next) level.NextLevel(); else level.Home();
        // The scene change takes effect on a step, so ActiveScene is read after one.
        Engine.Step();

        Assert.Equal(completed, Prefs.GetInt("CompletedLevel"));
        Assert.Equal(next ? Scene : 1, ActiveScene);
        Assert.Equal(4, Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Records run from 0 to 9, so 9 is the last level and 8 the last with a successor. The
    /// controls are already set when the level opens, with no win needed.
    /// </summary>
    [Theory]
    [InlineData(9, false, true)]
    [InlineData(8, true, false)]
    public void The_last_level_offers_home_instead_of_next(int stored, bool nextShown, bool homeShown)
    {
        var level = Open(stored);
        Assert.Equal(nextShown, level.NextBtn!.activeSelf);
        Assert.Equal(homeShown, level.HomeBtn!.activeSelf);
    }

    [Fact]
    public void After_a_loss_further_kills_never_win()
    {
        var level = Open(2);
        Start(level);
        level.LossPanel();
        // Writing the key meets the objective without any kill, which isolates the win test from
        // the enemies.
        Prefs.SetInt("CurrentKill", Objective(level));
        // Seven seconds outlast both 3 s steps of a win, so a win still pending would show by now.
        // They also let the loss run to its end, where its panel alone remains.
        Engine.RunSeconds(7f);

        Assert.False(level.VictoryScreen!.activeSelf);
        Assert.False(level.WinPanel!.activeSelf);
        Assert.True(level.LossPanelObj!.activeSelf);
        Assert.False(level.KilledScreen!.activeSelf);
        Assert.False(level.ObjectivePanel!.activeSelf);
        Assert.Equal(0, Prefs.GetInt("GoldCoins"));
    }

    [Fact]
    public void RestartLevel_resets_the_kills_but_the_win_test_waits_for_GamePlayStart()
    {
        var level = Open(0);
        Start(level);
        level.LossPanel();
        level.RestartLevel();
        Engine.RunFrames(2);
        // The restart reloads the scene, so the reference from before it is stale and the new
        // manager must be fetched.
        level = LevelManager.instance!;
        Assert.Equal(0, Prefs.GetInt("CurrentKill"));

        // One kill is the whole objective of level 0, yet with play not started 4 s pass without a
        // victory.
        Prefs.SetInt("CurrentKill", 1);
        Engine.RunSeconds(4f);
        Assert.False(level.VictoryScreen!.activeSelf);

        Start(level);
        // Written after Start, so the count stands whatever starting play does to the key.
        Prefs.SetInt("CurrentKill", 1);
        Engine.RunSeconds(3.2f);
        Assert.True(level.VictoryScreen.activeSelf);
    }

    [Fact]
    public void RestartLevelComplete_replays_the_level_just_won_and_pays_again()
    {
        var level = Open(1);
        Start(level);
        KillAwakeEnemies(2);
        Engine.RunSeconds(6.5f);
        // Read before the replay, because the tracker goes with the scene that is about to be
        // reloaded.
        var bonus = level.missions!.bonusPaid;
        Assert.Equal(100 + bonus, Prefs.GetInt("GoldCoins"));

        level.RestartLevelComplete();
        Engine.RunFrames(3);
        // The win had advanced the key to 2; the replay sets it back to 1, so the second win pays
        // level 1's 100 again and ends at 2 once more.
        Assert.Equal(1, Prefs.GetInt("CurrentLevel"));
        level = LevelManager.instance!;
        Start(level);
        KillAwakeEnemies(2);
        Engine.RunSeconds(6.5f);

        Assert.Equal(200 + 2 * bonus, Prefs.GetInt("GoldCoins"));
        Assert.Equal(2, Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Stored levels 2 and 8 load scenes 3 and 6. Skipping the last level stores 10, which has no
    /// record, and leads to scene 1, the one Home loads.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(7, 8, 6)]
    [InlineData(9, 10, 1)]
    // The skip used to log the new number at error level for everyone; that trace is now for testers only.
    public void LevelSkipped_stores_the_next_level_and_loads_its_scene_without_a_players_error_line(int from, int stored, int scene)
    {
        var level = Open(from);
        level.LevelSkipped();
        Engine.Step();

        Assert.Equal(stored, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(stored, Prefs.GetInt("CompletedLevel"));
        Assert.Equal(scene, ActiveScene);
        // This compares whole lines, so it looks for an error line that consists of the number
        // alone.
        Assert.DoesNotContain(stored.ToString(), Logged(LogLevel.Error));
    }

    [Fact]
    public void Pausing_halts_the_result_sequence_and_home_restores_time()
    {
        var level = Open(0);
        Start(level);
        KillAwakeEnemies(1);
        var ui = Find<GameplayUiManager>();
        ui.Pause();
        // Ten seconds would be enough for the entire win sequence, so the hidden screen proves
        // that the sequence waits while the game is paused.
        Engine.RunSeconds(10f);
        Assert.False(level.VictoryScreen!.activeSelf);

        ui.Resume();
        Engine.RunSeconds(3.2f);
        Assert.True(level.VictoryScreen.activeSelf);

        // Paused again so that Home has a halted clock to restore; after Resume alone the check
        // below would prove nothing.
        level.Pause();
        level.Home();
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// A stored number is clamped to the records for play: 10 plays as 9 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(-3, 0)]
    public void A_stored_level_past_the_records_plays_the_nearest_one_and_keeps_the_key(int stored, int played)
    {
        var level = Open(stored);
        Engine.Step();

        // Opening and playing such a level leaves the key as stored; the clamping is done on
        // reading.
        Assert.Equal(stored, Prefs.GetInt("CurrentLevel"));
        Assert.Same(level.Levels[played], level.Record(stored));
        // Layout names count from one, so record 9 stands in "Layout 10".
        Assert.StartsWith($"Layout {played + 1}", Layout.gameObject.name);
        Assert.True(level.PreLevel_Reze[played]!.activeSelf);
        Assert.Equal(level.Levels[played].MissionName, Find<GameplayUiManager>().MissionName!.text);
        Assert.Contains(Logged(LogLevel.Warning), line => line.Contains($"stored level {stored}"));

        Start(level);
        // The objective of the clamped record also decides how many enemies wake.
        Assert.Equal(level.Levels[played].primaryObjective, Layout.EnemyClone.Count(e => e!.activeSelf));
    }

    // A second earned reward for the same win used to pay again; a win is now doubled once. A win whose
    // doubled amount is 0 (the first level without head shots) used to offer an ad that paid nothing:
    // x2 REWARD now stays hidden there and a late reward pays nothing.
    [Theory]
    [InlineData(0, 0, 0, null)]
    [InlineData(0, 3, 3, "YOU HAVE RECEIVED6 DOUBLED REWARD")]
    [InlineData(4, 0, 200, "YOU HAVE RECEIVED400 DOUBLED REWARD")]
    public void An_earned_doubling_pays_the_remembered_amount_once_per_win_hides_its_control_and_announces_twice_it(int won, int headShots, int remembered, string? popup)
    {
        // The facade and its popup come with the launch scene and outlive it.
        Engine.LoadSceneNow(0);
        // One step lets the launch scene's objects start before the gameplay scene replaces it.
        Engine.Step();
        var level = Open(won);
        level.headShotCount = headShots;
        level.DoubleRewardedVideo();
        // Nothing is remembered before the win, so a doubling that arrives early pays nothing.
        Assert.Equal(0, Prefs.GetInt("GoldCoins"));
        level.GiveRewardonWin();
        var paid = Prefs.GetInt("GoldCoins");
        Assert.Equal(remembered, level.rewarded);
        Assert.Equal(remembered > 0, level.DoubleBtn!.activeSelf);

        // The second call stands for a repeated reward; the balance below has room for one
        // doubling. With 3 remembered, the first win's 53 grows to 56 and the popup names 6, twice
        // the remembered amount.
        level.DoubleRewardedVideo();
        level.DoubleRewardedVideo();

        Assert.Equal(paid + remembered, Prefs.GetInt("GoldCoins"));
        Assert.False(level.DoubleBtn.activeSelf);
        var ads = Quibbo.Game.Ads.AdManager.Instance;
        if (popup is not null) Assert.Equal(popup, ads.MessageTxt!.text);
        else Assert.DoesNotContain("DOUBLED", ads.MessageTxt?.text ?? "");
    }

    // A stored level past the last used to pay 50 more each time (550, 600, ...) and a negative one took
    // coins away; both now play, pay and advance as the nearest level.
    [Theory]
    [InlineData(10, 500, 10)]
    [InlineData(25, 500, 10)]
    [InlineData(-3, 50, 1)]
    public void A_stored_level_outside_the_records_pays_and_advances_as_the_nearest_level_each_time(int stored, int paid, int storedAfter)
    {
        for (var round = 1; round <= 2; round++)
        {
            // The win of the first round has replaced the stored number, so opening with it again
            // puts the level back outside the records. The purse carries over, hence the factor
            // round in the balance.
            var level = Open(stored);
            Start(level);
            KillAwakeEnemies(Objective(level));
            Engine.RunSeconds(6.5f);

            Assert.True(level.WinPanel!.activeSelf);
            Assert.Equal(paid.ToString(), level.GoldCoins!.text);
            Assert.Equal(round * (paid + level.missions!.bonusPaid), Prefs.GetInt("GoldCoins"));
            // The nearest level's number plus one: 9 gives 10, and 0 gives 1.
            Assert.Equal(storedAfter, Prefs.GetInt("CurrentLevel"));
        }
    }

    // A death during the 3 s before the win used to run both sequences: paid, advanced and both panels up.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(4f, true)]
    public void A_level_has_one_outcome_whichever_of_the_win_and_the_death_comes_first(float deathAfter, bool won)
    {
        var level = Open(1);
        Start(level);
        KillAwakeEnemies(2);
        // One second falls inside the 3 s before the victory screen, so the death takes the level.
        // After four the win has been declared and the death comes too late.
        Engine.RunSeconds(deathAfter);
        level.LossPanel();
        Engine.RunSeconds(8f);

        Assert.Equal(won, level.WinPanel!.activeSelf);
        Assert.Equal(!won, level.LossPanelObj!.activeSelf);
        Assert.Equal(won ? 100 + level.missions!.bonusPaid : 0, Prefs.GetInt("GoldCoins"));
        Assert.Equal(won ? 2 : 1, Prefs.GetInt("CurrentLevel"));
        // An unlocked value of 0 is what GetInt gives for a key that was not written, so a loss
        // unlocks nothing.
        Assert.Equal(won ? 2 : 0, Prefs.GetInt("Mode0LatestUnlocked"));

        // Neither a late loss after a win nor a late win after a loss changes the outcome.
        level.DelayedFail();
        level.Win();
        level.ActiveWinPanel();
        Engine.RunSeconds(4f);
        Assert.Equal((won, !won), (level.WinPanel.activeSelf, level.LossPanelObj.activeSelf));
        Assert.Equal(won ? 100 + level.missions!.bonusPaid : 0, Prefs.GetInt("GoldCoins"));
    }

    /// <summary>
    /// The rows follow max(before, min(won + 1, 9)). A stored 7 outlasts a win of level 3, which
    /// would give 4; a win of level 9 stops at 9, the last level there is.
    /// </summary>
    [Theory]
    [InlineData(0, null, 3, 4)]
    [InlineData(1, 7, 3, 7)]
    [InlineData(2, 2, 5, 6)]
    [InlineData(2, 2, 9, 9)]
    public void A_win_unlocks_the_next_level_of_the_stored_mode_when_its_key_holds_less(int mode, int? before, int won, int after)
    {
        Prefs.SetInt("Mode", mode);
        // With null the key is left absent, which tests the first win ever made in that mode.
        if (before is { } b) Prefs.SetInt($"Mode{mode}LatestUnlocked", b);
        var level = Open(won);

        level.GiveRewardonWin();

        Assert.Equal(after, Prefs.GetInt($"Mode{mode}LatestUnlocked"));
    }

    [Fact]
    public void A_win_in_a_stored_mode_outside_0_to_2_unlocks_nothing()
    {
        // HasKey is used below because GetInt alone could not tell a missing key from a stored 0.
        Prefs.SetInt("Mode", 7);
        Open(3).GiveRewardonWin();

        Assert.False(Prefs.HasKey("Mode0LatestUnlocked") || Prefs.HasKey("Mode1LatestUnlocked") || Prefs.HasKey("Mode2LatestUnlocked"));
    }

    [Fact]
    public void The_hud_shows_the_record_of_the_stored_level()
    {
        Open(3);
        Engine.Step();
        var ui = Find<GameplayUiManager>();
        Assert.Equal(ui.Levels[3].MissionName, ui.MissionName!.text);
        Assert.Equal(ui.Levels[3].MissionObjective, ui.Objective_KillCounterUI!.text);
    }
}
