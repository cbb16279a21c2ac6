/*
 * Plays the kill camera in the first level and checks what it changes and what it must put back.
 * Most tests begin with WinningShot, which returns while the round is still flying, so the caller
 * can look at the film, skip it or spoil the hit. The film slows Time.timeScale and swaps the
 * active camera; the tests therefore compare real time with game time and check that scale,
 * cameras and HUD return. GameTimes runs the level through to its win panel, so that runs with and
 * without the film can be compared.
 */
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Timing;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>The kill camera in a real level: on the winning shot, skipped by a click, and nothing it changes on game time.</summary>
public sealed class KillCameraTests : LevelTest
{
    public KillCameraTests() => Rand.Seed(5);

    /// <summary>
    /// Looked up on each use, because a test may open the level more than once and a kept reference
    /// would belong to the earlier scene.
    /// </summary>
    private static PlayerController Player => EngineObject.FindObjectOfType<PlayerController>()!;

    private static KillCamera Director => EngineObject.FindObjectOfType<KillCamera>()!;

    /// <summary>Level 1 started, its lookout deaf and blind, the scope up, and a clean shot at his head.</summary>
    private EnemyController WinningShot()
    {
        var level = Open(0);
        Start(level);
        EngineObject.FindObjectOfType<MissionBriefing>()!.Begin();
        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
        // With no sight or hearing he is not roused, which keeps the shot the same each time.
        enemy.sightDistance = enemy.hearingRadius = 0f;
        Player.intentSource = new ManualIntents { Next = { Zoom = true } };
        Engine.RunSeconds(1f);
        Player.AimAt(enemy);
        Player.HoldOver(enemy);
        Assert.True(Player.Shoot());
        return enemy;
    }

    [Fact]
    public void A_round_that_misses_the_man_it_was_started_for_ends_it_the_moment_it_lands()
    {
        var enemy = WinningShot();
        var director = Director;
        Assert.True(director.playing);
        // He steps aside while the round flies: it lands on whatever stood behind him.
        enemy.transform.position += enemy.transform.right * 3f;
        // The film ends in response to the landing, so one more step follows the moment no round
        // is flying.
        Assert.True(Engine.RunUntil(() => Player.rounds.flying == 0, 5f));
        Engine.Step();
        Assert.False(director.playing);
        Assert.False(enemy.health.isDead);
        Assert.Equal((1f, true, false, false), (Time.timeScale, Player.viewCamera!.enabled, director.view!.gameObject.activeSelf, director.longShotUsed));
        Assert.True(EngineObject.FindObjectOfType<KitHud>()!.gameObject.activeSelf);
        Assert.Equal(0, Prefs.GetInt("CurrentKill"));
    }

    [Fact]
    public void The_view_comes_back_from_it_with_the_shots_kick_settled()
    {
        WinningShot();
        var director = Director;
        // Shows that there was a kick to settle; otherwise the zero below could hold without the
        // film doing anything.
        Assert.True(Player.recoil > 1f, $"recoil {Player.recoil}");
        Assert.True(Engine.RunUntil(() => !director.playing, 5f));
        Assert.Equal(0f, Player.recoil);
    }

    [Fact]
    public void The_winning_shot_is_followed_in_slow_motion_for_two_to_three_seconds_and_then_all_is_as_before()
    {
        WinningShot();
        var director = Director;
        Assert.True(director.playing);
        Assert.True(Time.timeScale < 0.3f, $"time scale {Time.timeScale}");
        Assert.True(director.view!.gameObject.activeSelf && !Player.viewCamera!.enabled);
        Assert.Same(director.view, Camera.main);
        // Both clocks are noted. With a scale under 0.3, three real seconds are less than 0.9 s of
        // game time, which fits the limit of 1 s below.
        var started = Time.unscaledTime;
        var gameStarted = Time.time;
        Assert.True(Engine.RunUntil(() => !director.playing, 5f));
        Assert.InRange(Time.unscaledTime - started, 2f, 3f);
        Assert.True(Time.time - gameStarted < 1f, "time was slowed");
        Assert.Equal(1, Prefs.GetInt("CurrentKill"));
        Assert.Equal((1f, true, false), (Time.timeScale, Player.viewCamera!.enabled, director.view.gameObject.activeSelf));
        Assert.True(EngineObject.FindObjectOfType<KitHud>()!.gameObject.activeSelf);
    }

    [Fact]
    public void A_click_skips_it_and_does_not_fire_the_rifle()
    {
        WinningShot();
        var director = Director;
        Engine.RunFrames(3);
        Assert.True(director.playing);
        // Counted after the winning shot has left, so any later drop would come from the click.
        var rounds = Player.current.InMagazine;
        // The mouse button and the Fire intent are both needed: ManualIntents replaces the
        // player's own input, so the raw button alone would not show whether the rifle holds its
        // fire. The button stays down for two more seconds to catch a shot that comes after the
        // skip.
        Engine.Input.State.SetMouseButton(0, true);
        Player.intentSource = new ManualIntents { Next = { Zoom = true, Fire = true } };
        Engine.Step();
        Assert.False(director.playing);
        Assert.Equal(1f, Time.timeScale);
        Engine.RunSeconds(2f);
        Engine.Input.State.SetMouseButton(0, false);
        Assert.Equal(rounds, Player.current.InMagazine);
        Assert.Equal(1, Prefs.GetInt("CurrentKill"));
    }

    [Fact]
    public void Turned_off_in_the_settings_it_does_not_play()
    {
        PlayerOptions.KillCamera = false;
        WinningShot();
        Engine.RunSeconds(0.5f);
        Assert.Equal((0, 1f, 1), (Director.plays, Time.timeScale, Prefs.GetInt("CurrentKill")));
    }

    /// <summary>
    /// Gives the game seconds from the shot to the kill, the end of the level and the win panel,
    /// then the coins and the stored level. Each moment is written once, while it is still -1, and
    /// the wait stops at the win panel or fails after 15 s.
    /// </summary>
    private (float Kill, float Ended, float Won, int Coins, int Level) GameTimes()
    {
        WinningShot();
        var fired = Time.time;
        float kill = -1f, ended = -1f, won = -1f;
        var level = LevelManager.instance!;
        Assert.True(Engine.RunUntil(() =>
        {
            if (kill < 0f && Prefs.GetInt("CurrentKill") == 1) kill = Time.time - fired;
            if (ended < 0f && Prefs.GetInt("GameEnded") == 1) ended = Time.time - fired;
            if (won < 0f && level.WinPanel!.activeSelf) won = Time.time - fired;
            return won >= 0f;
        }, 15f));
        return (kill, ended, won, Prefs.GetInt("GoldCoins"), Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void The_level_counts_ends_and_pays_at_the_same_game_times_with_it_as_without_it()
    {
        PlayerOptions.KillCamera = false;
        var without = GameTimes();
        Assert.Equal(0, Director.plays);

        // The first run has already paid out, so the coins go back to zero; otherwise the second
        // total would include both payments.
        Prefs.SetInt("GoldCoins", 0);
        PlayerOptions.KillCamera = true;
        var with = GameTimes();
        Assert.Equal(1, Director.plays);

        // Slowed frames are shorter on game time: the same moments fall within one normal frame.
        const float frame = 1f / 60f + 1e-3f;
        // The third argument is a tolerance in seconds, about 0.0177: one frame at 60 per second
        // plus a little for rounding.
        Assert.Equal(without.Kill, with.Kill, frame);
        Assert.Equal(without.Ended, with.Ended, frame);
        Assert.Equal(without.Won, with.Won, frame);
        Assert.Equal((without.Coins, without.Level), (with.Coins, with.Level));
    }
}
