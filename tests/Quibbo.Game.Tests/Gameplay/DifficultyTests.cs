/*
 * Checks how difficulty is stored, looked up and applied in play. The first tests ask Difficulty
 * directly: the stored number, each level's skill, the wind and the fallback for an unreadable
 * table. The later ones store a difficulty or leave it unset, open a real level and step the
 * engine, then read the same figures back from the enemies and the player. Level numbers passed to
 * Difficulty and Open count from zero, so index 3 is the fourth level.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Timing;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>Easy, normal and hard from the one table; a fair start on the first two levels.</summary>
public sealed class DifficultyTests : LevelTest
{
    /// <summary>
    /// Runs before each test case, since xUnit builds a new instance for each one. The fixed seed
    /// makes whatever is drawn from Rand repeat from run to run.
    /// </summary>
    public DifficultyTests()
    {
        Rand.Seed(9);
        Difficulty.Reload();
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    public void The_stored_difficulty_reads_as_normal_when_missing_or_unknown(int? stored, int read)
    {
        // A null case writes nothing, so the missing key itself is tested. The values 7 and -1
        // fall on either side of the valid 0 to 2, and both must read as 1.
        if (stored is { } value) Prefs.SetInt("Difficulty", value);
        Assert.Equal(read, Difficulty.Stored);
    }

    [Fact]
    public void Later_levels_and_harder_settings_raise_reaction_accuracy_and_damage_and_the_first_two_normal_levels_give_three_seconds()
    {
        Assert.Equal(["EASY", "NORMAL", "HARD"], new[] { 0, 1, 2 }.Select(Difficulty.Name));
        Assert.True(Difficulty.Skill(0, Difficulty.Normal).AimSeconds >= 3f && Difficulty.Skill(1, Difficulty.Normal).AimSeconds >= 3f);
        // Each row is compared two ways. Against the level before, equality is allowed, so
        // neighbouring levels may share figures. Against the next easier difficulty on the same
        // level the comparison is strict, so a table with two equal settings on any level fails.
        for (var d = Difficulty.Easy; d <= Difficulty.Hard; d++)
            for (var level = 0; level < LevelTable.Count; level++)
            {
                var skill = Difficulty.Skill(level, d);
                if (level > 0)
                {
                    var before = Difficulty.Skill(level - 1, d);
                    Assert.True(skill.AimSeconds <= before.AimSeconds && skill.Accuracy >= before.Accuracy && skill.Damage >= before.Damage, $"{d} level {level}");
                }
                if (d > Difficulty.Easy)
                {
                    var easier = Difficulty.Skill(level, d - 1);
                    Assert.True(skill.AimSeconds < easier.AimSeconds && skill.Accuracy > easier.Accuracy && skill.Damage > easier.Damage, $"{d} level {level}");
                }
            }
        Assert.True(Difficulty.Skill(9, Difficulty.Normal).AimSeconds < 2f);
    }

    [Fact]
    public void Wind_blows_on_normal_from_level_4_and_on_hard_everywhere_strongest()
    {
        var levels = LevelTable.Load();
        for (var level = 0; level < LevelTable.Count; level++)
        {
            Assert.True(levels[level].windSpeed > 0f, $"level {level + 1} has its wind");
            var normal = Difficulty.Wind(levels[level], level, Difficulty.Normal).Length();
            var hard = Difficulty.Wind(levels[level], level, Difficulty.Hard).Length();
            // Index 3 is level 4. The table gives every level a wind above zero, so the calm of
            // indexes 0 to 2 on normal has to come from Difficulty.Wind and not from the data.
            Assert.Equal(level >= 3, normal > 0f);
            Assert.True(hard > normal && hard > Difficulty.Wind(levels[level], level, Difficulty.Easy).Length(), $"level {level + 1}");
        }
        // Blowing toward 90 degrees is blowing toward +x.
        var east = Difficulty.Wind(new Level { windSpeed = 4f, windToward = 90f }, 5, Difficulty.Normal);
        // Level index 5 is past the calm ones, and normal keeps the speed unscaled: 4 toward 90
        // degrees gives x = 4 and z = 0. Comparing to four decimals absorbs the float error of the
        // angle.
        Assert.Equal(4f, east.X, 4);
        Assert.Equal(0f, east.Z, 4);
    }

    [Fact]
    public void A_broken_table_is_logged_and_every_difficulty_plays_as_normal()
    {
        var path = Path.Combine(Path.GetTempPath(), $"difficulty-{Guid.NewGuid():N}.json");
        // The array and the outer object are never closed, so parsing fails partway. The only row
        // says EASY, so finding NORMAL in all three rows shows that nothing from the broken text
        // was kept.
        File.WriteAllText(path, "{ \"difficulties\": [ { \"name\": \"EASY\" } ");
        try
        {
            var rows = Difficulty.Read(path);
            Assert.Equal(3, rows.Length);
            Assert.All(rows, r => Assert.Equal("NORMAL", r.name));
            Assert.Contains(Logged(LogLevel.Error), l => l.StartsWith("Difficulty: ", StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(3, 1, 3f)]
    [InlineData(0, 2, 3f)]
    public void A_level_puts_its_skill_on_its_riflemen_and_its_wind_on_the_player(int level, int difficulty, float wind)
    {
        // Stored before the level opens, so the setting is in place for whatever reads it while
        // opening or starting.
        Prefs.SetInt("Difficulty", difficulty);
        Start(Open(level));
        Engine.RunFrames(2);
        var skill = Difficulty.Skill(level, difficulty);
        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
        Assert.Equal((skill.AimSeconds, skill.Damage, skill.FireInterval), (enemy.aimSeconds, enemy.damage, enemy.fireInterval));
        // The skill's accuracy is a factor on the base AccuracyNear, unlike the aim time, damage
        // and fire interval, which are copied over as they are.
        Assert.Equal(EnemySkill.AccuracyNear * skill.Accuracy, enemy.accuracyNear, 4);
        Assert.Equal(wind, EngineObject.FindObjectOfType<PlayerController>()!.wind.Length(), 3);
    }

    [Theory]
    [InlineData(0, 60f)]
    [InlineData(1, 30f)]
    public void On_normal_a_player_who_fires_one_wild_shot_and_stays_is_alive_long_after_and_nobody_shot_within_three_seconds(int level, float seconds)
    {
        Start(Open(level));
        EngineObject.FindObjectOfType<MissionBriefing>()!.Begin();
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        var enemies = EngineObject.FindObjectsOfType<EnemyController>().Where(e => e.isActiveAndEnabled).ToArray();
        Engine.RunSeconds(1f);
        // Everyone must still be patrolling here, so that any later change of state comes after
        // the wild shot.
        Assert.All(enemies, e => Assert.Equal(EnemyController.State.Patrol, e.state));

        player.pitch = -25f; // into the sky
        Engine.Step();
        Assert.True(player.Shoot());
        var noticed = new float[enemies.Length];
        var firstShot = new float[enemies.Length];
        // A value of -1 means not yet. Only the first moment is kept for each man, because a time
        // is written only while its slot is negative.
        Array.Fill(noticed, -1f);
        Array.Fill(firstShot, -1f);
        var end = Time.time + seconds;
        while (Time.time < end)
        {
            Engine.Step();
            for (var i = 0; i < enemies.Length; i++)
            {
                if (!enemies[i].IsAlive()) continue;
                // Leaving Patrol for any other state counts as noticing. Times are taken once per
                // step, so they are exact to a frame.
                if (noticed[i] < 0f && enemies[i].state != EnemyController.State.Patrol) noticed[i] = Time.time;
                if (firstShot[i] < 0f && enemies[i].shotsFired > 0) firstShot[i] = Time.time;
            }
        }
        Assert.False(player.health.isDead, $"{player.health.hitPoints} hit points left");
        // Without this the loop below would pass with nothing checked if no enemy ever fired.
        Assert.True(firstShot.Any(t => t > 0f), "they did fight back");
        for (var i = 0; i < enemies.Length; i++)
            if (firstShot[i] > 0f) Assert.True(firstShot[i] - noticed[i] >= 3f - 1e-3f, $"man {i} aimed in {firstShot[i] - noticed[i]} s");
    }
}
