/*
 * Tests mission objectives and stars at three depths. MissionProgress is fed single events by
 * hand, StarStore and LevelTable are checked against Prefs and JSON, and real levels are played so
 * that shots, sight, kills and time reach the tracker in level.missions. In a real level the order
 * matters: Open, then Start, then at least a step before the officer, the courier or the HUD
 * ticker is read. Many tests switch off the enemies' sight or hearing so that the event under test
 * is the one that decides the objective.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Gameplay.Missions;
using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>A level's objectives, its marked men and its stars, on their own and in a real level.</summary>
public sealed class MissionTests : LevelTest
{
    /// <summary>
    /// Seeded so that shots and enemy behaviour repeat from run to run.
    /// </summary>
    public MissionTests() => Rand.Seed(5);

    /// <summary>
    /// An overload beside LevelTest's Objective(LevelManager); the argument's type picks between
    /// them. The 60 s are the limit that the tick steps are measured against: 59 stays inside, 30 +
    /// 31 = 61 goes over.
    /// </summary>
    private static ObjectiveData Objective(ObjectiveKind kind) => new() { Kind = kind, seconds = 60f, name = "Major Kessler" };

    // Each step: "head" / "body" (a kill the player's shot confirms there), "spot", "tick N" (seconds),
    // "officer" / "other" (a kill), "courier walking" / "courier stopped" (the courier's kill).
    [Theory]
    [InlineData(ObjectiveKind.Headshots, "other|head|other|head", ObjectiveState.Met)]
    [InlineData(ObjectiveKind.Headshots, "other|head|other|body", ObjectiveState.Failed)]
    [InlineData(ObjectiveKind.TimeLimit, "tick 59|other", ObjectiveState.Met)]
    [InlineData(ObjectiveKind.TimeLimit, "tick 30|other|tick 31", ObjectiveState.Failed)]
    [InlineData(ObjectiveKind.Unseen, "tick 5|other", ObjectiveState.Met)]
    [InlineData(ObjectiveKind.Unseen, "spot|other", ObjectiveState.Failed)]
    [InlineData(ObjectiveKind.OfficerFirst, "officer|other", ObjectiveState.Met)]
    [InlineData(ObjectiveKind.OfficerFirst, "other|officer", ObjectiveState.Failed)]
    [InlineData(ObjectiveKind.OfficerFirst, "other", ObjectiveState.Failed)]
    [InlineData(ObjectiveKind.Courier, "other|courier walking", ObjectiveState.Met)]
    [InlineData(ObjectiveKind.Courier, "courier stopped|other", ObjectiveState.Failed)]
    [InlineData(ObjectiveKind.Courier, "other", ObjectiveState.Failed)]
    public void Each_objective_kind_is_met_or_failed_by_what_happens_before_the_win(ObjectiveKind kind, string steps, ObjectiveState expected)
    {
        var progress = new MissionProgress([Objective(kind)]);
        // In the headshot rows "other|head" is one man: the kill is reported first and the shot
        // that made it is confirmed after. A step that matches no case is passed over silently, so
        // a misspelt one would change nothing.
        foreach (var step in steps.Split('|'))
        {
            switch (step.Split(' '))
            {
                case ["head"]: progress.ShotKill(head: true); break;
                case ["body"]: progress.ShotKill(head: false); break;
                case ["spot"]: progress.Spotted(); break;
                // The invariant culture keeps a decimal point readable on machines whose locale
                // uses a comma.
                case ["tick", var s]: progress.Tick(float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)); break;
                case ["officer"]: progress.Kill(officer: true, courier: false, courierWalking: false); break;
                case ["other"]: progress.Kill(officer: false, courier: false, courierWalking: false); break;
                case ["courier", var how]: progress.Kill(officer: false, courier: true, courierWalking: how == "walking"); break;
            }
        }
        // Finish stands for the win and settles what is still open. A time limit that has not run
        // out becomes met, while a courier who was not killed on his walk counts as failed.
        progress.Finish();
        Assert.Equal(expected, progress.states[0]);
        // Nothing after the win changes it.
        progress.Spotted();
        progress.ShotKill(head: false);
        // Far beyond the 60 s limit, so a clock still counting after the win would turn a met time
        // limit into a failure.
        progress.Tick(1000f);
        Assert.Equal(expected, progress.states[0]);
    }

    /// <summary>
    /// All objectives met give three stars, at least half give two, anything less gives one. With
    /// three objectives, one met is under half and gives one star, two give two; with a single
    /// objective two stars cannot occur.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 3)]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    public void A_win_is_one_star_half_the_objectives_two_and_all_of_them_three(int met, int count, int stars)
        => Assert.Equal(stars, StarStore.ForWin(met, count));

    [Fact]
    public void The_best_stars_are_kept_per_mode_and_level_and_a_replay_never_lowers_them()
    {
        // Record returns the best so far and not the stars just passed in, which is why recording
        // 1 after 2 still gives 2.
        Assert.Equal(2, StarStore.Record(1, 4, 2));
        Assert.Equal(2, StarStore.Record(1, 4, 1));
        Assert.Equal(2, Prefs.GetInt("Stars_1_4"));
        Assert.Equal(3, StarStore.Record(1, 4, 3));
        Assert.Equal(3, Prefs.GetInt("Stars_1_4"));
        // The same level in another mode has its own key, and a key not yet written reads as 0.
        Assert.Equal(0, StarStore.Best(0, 4));
        // A stored value above the range is read as 3, the highest a win can give.
        Prefs.SetInt("Stars_2_0", 99);
        Assert.Equal(3, StarStore.Best(2, 0));
    }

    [Fact]
    public void Every_shipped_level_has_one_to_three_objectives_and_every_kind_is_played_somewhere()
    {
        var levels = LevelTable.Read(Paths.Asset("data/levels.json"));
        Assert.All(levels, l => Assert.InRange(l.Objectives!.Length, 1, 3));
        var kinds = levels.SelectMany(l => l.Objectives!).Select(o => o.Kind).ToHashSet();
        // The sets must be equal, so a new ObjectiveKind fails here until some level in the
        // shipped table uses it.
        Assert.Equal(Enum.GetValues<ObjectiveKind>().ToHashSet(), kinds);
        Assert.Equal(10, Economy.Current.CoinsPerStar);
        // The shipped table must load without the warnings that dropped or missing objectives
        // cause.
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void Broken_objectives_are_logged_and_left_out_and_a_level_left_with_none_plays_headshots_only()
    {
        // A fresh name for each run keeps parallel runs from sharing, or deleting, one another's
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"levels-{Guid.NewGuid():N}.json");
        // A has only an unknown kind and falls back to headshots. B loses its zero time limit and
        // keeps the other objective. C repeats "unseen", which is dropped, and then has four left,
        // so the last, the officer, is cut. D has no list at all.
        File.WriteAllText(path, """
            { "levels": [
              { "MissionName": "A", "primaryObjective": 1, "Objectives": [{ "kind": "juggle" }] },
              { "MissionName": "B", "primaryObjective": 1, "Objectives": [{ "kind": "time", "seconds": 0 }, { "kind": "unseen" }] },
              { "MissionName": "C", "primaryObjective": 1, "Objectives": [{ "kind": "unseen" }, { "kind": "unseen" }, { "kind": "courier" }, { "kind": "headshots" }, { "kind": "officer" }] },
              { "MissionName": "D", "primaryObjective": 1 }
            ] }
            """);
        // The finally below removes the temporary file even when an assertion throws.
        try
        {
            var levels = LevelTable.Read(path);
            Assert.Equal([ObjectiveKind.Headshots], levels[0].Objectives!.Select(o => o.Kind));
            Assert.Equal([ObjectiveKind.Unseen], levels[1].Objectives!.Select(o => o.Kind));
            Assert.Equal([ObjectiveKind.Unseen, ObjectiveKind.Courier, ObjectiveKind.Headshots], levels[2].Objectives!.Select(o => o.Kind));
            Assert.Equal([ObjectiveKind.Headshots], levels[3].Objectives!.Select(o => o.Kind));
            // Should the reader supply records beyond the four written here, those must have
            // exactly one objective too.
            Assert.All(levels.Skip(4), l => Assert.Single(l.Objectives!));
            var warnings = Logged(LogLevel.Warning);
            Assert.Contains(warnings, w => w.Contains("unknown kind \"juggle\""));
            Assert.Contains(warnings, w => w.Contains("time limit of 0 s"));
            // The log counts levels from zero, so level 3 is the record named D.
            Assert.Contains(warnings, w => w.Contains("level 3 has no objectives"));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_marked_officer_is_one_of_his_levels_enemies_in_play_and_wears_the_cap_on_his_head(int number)
    {
        var level = Open(number);
        Start(level);
        Engine.Step();

        // The first copies, as many as the objective asks for, are the ones awake. An officer
        // marked beyond them could not be killed.
        var inPlay = Layout.EnemyClone.Take(Objective(level)).ToArray();
        var officers = EngineObject.FindObjectsOfType<MarkedTarget>().Where(m => m.kind == MarkedTarget.Kind.Officer).ToArray();
        var officer = Assert.Single(officers);
        Assert.Contains(officer.gameObject, inPlay);
        Assert.True(officer.gameObject.activeSelf);
        // The tracker and the mark must agree on the man, since the tracker judges the kill and
        // the mark is what the player sees.
        Assert.Same(level.missions!.officer!.gameObject, officer.gameObject);
        var record = level.Record(number)!;
        Assert.Equal(record.Objectives!.First(o => o.Kind == ObjectiveKind.OfficerFirst).name, officer.title);
        var cap = MarkedTargets.HeadOf(officer.gameObject)!.Find(MarkedTargets.CapName);
        Assert.NotNull(cap);
        Assert.NotNull(cap!.GetComponent<MeshRenderer>());
        // A box collider on the cap could be struck in place of the head beneath it.
        Assert.Null(cap.GetComponent<BoxCollider>());
        // The man posted farthest from the vantage, so the same man each time the level is played.
        var vantage = Layout.PlayerSpawnPos!.position;
        // Distances are compared, to three decimals, and not the men themselves, so two posts
        // equally far away would both pass.
        Assert.Equal(inPlay.Max(e => Vector3.Distance(e!.transform.position, vantage)), Vector3.Distance(officer.transform.position, vantage), 3);
        // One cap in the whole scene: no second man wears it and no spare copy is left behind.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.name == MarkedTargets.CapName);
    }

    [Theory]
    [InlineData(true, MarkedTargets.CapName, "Body/Pelvis/Spine/Neck/Head")]
    [InlineData(false, MarkedTargets.SatchelName, MarkedTargets.HipPath)]
    public void A_marked_mans_body_keeps_his_mark_where_he_wore_it(bool officer, string mark, string bone)
    {
        // Level 9 has both an officer and a courier, so one level serves both rows.
        var level = Open(9);
        Start(level);
        Engine.Step();
        var man = officer ? level.missions!.officer! : level.missions!.courier!;
        // Kept before the hit, because the falling figure is a separate DeadBody that has to
        // appear on the same spot.
        var at = man.transform.position;
        man.health.TakeHit(1000f, HitZoneKind.Head, at + new Vector3(0f, 1.6f, -30f));
        Engine.RunFrames(3);

        var body = Assert.Single(EngineObject.FindObjectsOfType<DeadBody>());
        Assert.True(Vector3.Distance(at, body.transform.position) < 0.01f);
        var worn = body.transform.Find(bone)!.Find(mark);
        Assert.NotNull(worn);
        Assert.True(worn!.gameObject.activeInHierarchy && worn.GetComponent<MeshRenderer>()!.enabled);
        // Worn on a bone, so it goes down with the falling figure.
        var standing = worn.position;
        // Time for the figure to fall. The mark must sink by more than 0.3 units, which it would
        // not if it were left hanging in the air.
        Engine.RunSeconds(1.5f);
        Assert.True(worn.position.Y < standing.Y - 0.3f, $"{mark} from {standing.Y} to {worn.position.Y}");
        // The mark is still there once in the scene, so the man and his body do not both show one.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.name == mark);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_courier_is_one_of_his_levels_enemies_in_play_and_walks_a_route(int number)
    {
        var level = Open(number);
        Start(level);
        // With sight and hearing at zero nothing alerts the men, so the courier keeps to his
        // route.
        foreach (var e in EngineObject.FindObjectsOfType<EnemyController>()) e.sightDistance = e.hearingRadius = 0f;
        Engine.Step();
        var courier = level.missions!.courier!;
        Assert.Contains(courier.gameObject, Layout.EnemyClone.Take(Objective(level)));
        Assert.Equal(MarkedTarget.Kind.Courier, courier.GetComponent<MarkedTarget>()!.kind);
        // One man holding both roles would tie two objectives to a single kill.
        Assert.NotSame(level.missions.officer, courier);
        Assert.NotNull(courier.route);
        var from = courier.transform.position;
        Engine.RunSeconds(2f);
        Assert.True(Vector3.Distance(from, courier.transform.position) > 0.5f, "the courier stands still");
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_real_shot_decides_headshots_only_and_the_win_keeps_and_pays_its_stars(bool head, int stars)
    {
        // A mode other than 0 shows that the stars are stored under the mode in play, here as
        // Stars_1_0.
        Prefs.SetInt("Mode", 1);
        var level = Open(0);
        Start(level);
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        player.enabled = true;
        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
        enemy.sightDistance = enemy.hearingRadius = 0f;
        // One hit point makes the body shot lethal as well, so both rows win the level and differ
        // in where the round landed.
        enemy.health.hitPoints = 1f;
        Engine.RunSeconds(0.5f);

        // The round drops and flies: hold over as the card says and let it arrive, at full speed.
        PlayerOptions.KillCamera = false;
        // The body row aims 1.17 units above the man's feet, well below the head.
        player.AimAt(head ? enemy.headPosition : enemy.transform.position + new Vector3(0f, 1.17f, 0f));
        player.HoldOver(enemy);
        player.Shoot();
        Engine.RunSeconds(1f);
        // A head shot leaves the objective open, since a later kill could still spoil it; it
        // becomes met at the win. A body shot fails it at once.
        Assert.Equal(head ? ObjectiveState.Open : ObjectiveState.Failed, level.missions!.progress!.states[0]);
        Engine.RunSeconds(6.5f);

        Assert.True(level.WinPanel!.activeSelf);
        Assert.Equal(stars, level.missions.stars);
        Assert.Equal(stars, Prefs.GetInt("Stars_1_0"));
        Assert.Equal(stars * Economy.Current.CoinsPerStar, level.missions.bonusPaid);
        // Level 0 pays 50 and a star 10, so the purse ends at 80 after the head shot and at 60
        // after the body shot.
        Assert.Equal(50 + stars * Economy.Current.CoinsPerStar, Prefs.GetInt("GoldCoins"));
        // The stars light from the first on: with one star the pattern is lit, dark, dark.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), level.missions.winStars.Select(s => s.color == MissionTracker.Lit));
        Assert.Equal($"+{stars * Economy.Current.CoinsPerStar} STAR BONUS", level.missions.bonusLabel!.text);
    }

    [Fact]
    public void Only_an_enemy_who_sees_the_player_spots_him_and_the_HUD_crosses_the_objective_out()
    {
        var level = Open(2);
        Start(level);
        var enemies = EngineObject.FindObjectsOfType<EnemyController>().Where(e => e.isActiveAndEnabled).ToArray();
        // Nobody can see the player at first, so the mark starts open and the noise alone is
        // tested.
        foreach (var e in enemies) e.sightDistance = 0f;
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        // The same index serves the progress states and the ticker's marks, which share one order.
        var unseen = level.missions!.progress!.IndexOf(ObjectiveKind.Unseen);
        var ticker = level.missions.ticker!;
        Engine.Step();
        Assert.True(ticker.gameObject.activeInHierarchy);
        Assert.Equal("circle", ticker.marks[unseen].sprite!.name);

        // A shot heard sends him looking, which is not being spotted.
        enemies[0].Notice(player.transform.position, alertOthers: true);
        Engine.RunFrames(10);
        Assert.Equal(EnemyController.State.Alert, enemies[0].state);
        Assert.Equal(ObjectiveState.Open, level.missions.progress.states[unseen]);

        // Long sight and a full circle of view let him find the player whichever way he is facing.
        enemies[0].sightDistance = 400f;
        enemies[0].viewAngle = 360f;
        Assert.True(Engine.RunUntil(() => enemies[0].state == EnemyController.State.Combat, 5f));
        // One more step carries the change to combat into the progress and the HUD.
        Engine.Step();
        Assert.Equal(ObjectiveState.Failed, level.missions.progress.states[unseen]);
        Assert.Equal("cross", ticker.marks[unseen].sprite!.name);
    }

    [Theory]
    [InlineData(true, ObjectiveState.Met)]
    [InlineData(false, ObjectiveState.Failed)]
    public void The_officer_must_be_the_first_to_fall(bool officerFirst, ObjectiveState expected)
    {
        // Level 2 lists its officer objective first, so mark 0 below is the officer's row.
        var level = Open(2);
        Start(level);
        Engine.Step();
        var officer = level.missions!.officer!;
        var other = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled && e != officer);
        var first = officerFirst ? officer : other;
        first.health.TakeHit(1000f, HitZoneKind.Head, first.transform.position);
        Engine.RunFrames(2);
        // The first death settles this objective on the spot, met or failed, without waiting for
        // the win.
        Assert.Equal(expected, level.missions.progress!.states[level.missions.progress.IndexOf(ObjectiveKind.OfficerFirst)]);
        Assert.Equal(expected == ObjectiveState.Met ? "tick" : "cross", level.missions.ticker!.marks[0].sprite!.name);
    }

    [Theory]
    [InlineData(true, ObjectiveState.Met)]
    [InlineData(false, ObjectiveState.Failed)]
    public void The_courier_must_fall_while_he_still_walks_his_route(bool walking, ObjectiveState expected)
    {
        var level = Open(3);
        Start(level);
        // Blind enemies do not break off on seeing the player, so the courier is surely walking
        // unless the test stops him.
        foreach (var e in EngineObject.FindObjectsOfType<EnemyController>()) e.sightDistance = 0f;
        Engine.RunSeconds(1f);
        var courier = level.missions!.courier!;
        if (!walking)
        {
            // A noise 20 units to his side takes him off his route. The others are not alerted, so
            // he is the one man affected.
            courier.Notice(courier.transform.position + new Vector3(20f, 0f, 0f), alertOthers: false);
            Engine.RunFrames(3);
        }
        courier.health.TakeHit(1000f, HitZoneKind.Head, courier.transform.position);
        Engine.RunFrames(2);
        var progress = level.missions.progress!;
        Assert.Equal(expected, progress.states[progress.IndexOf(ObjectiveKind.Courier)]);
    }

    [Fact]
    public void The_time_limit_counts_down_on_the_HUD_and_fails_once_it_runs_out()
    {
        var level = Open(1);
        Start(level);
        foreach (var e in EngineObject.FindObjectsOfType<EnemyController>()) e.sightDistance = e.hearingRadius = 0f;
        var progress = level.missions!.progress!;
        var row = progress.IndexOf(ObjectiveKind.TimeLimit);
        var line = level.missions.ticker!.lines[row];
        // Of 120 s, 109.5 remain, and the HUD rounds up to 1:50. The half second keeps the check
        // clear of the moment the figure changes.
        Engine.RunSeconds(10.5f);
        Assert.Equal("Finish within 2:00  ·  1:50 left", line.text);
        Assert.Equal(ObjectiveState.Open, progress.states[row]);

        // This brings the total to 120.5 s, just past the limit. The row then drops its countdown
        // and shows the bare objective.
        Engine.RunSeconds(110f);
        Assert.Equal(ObjectiveState.Failed, progress.states[row]);
        Assert.Equal("Finish within 2:00", line.text);
        Assert.Equal("cross", level.missions.ticker.marks[row].sprite!.name);
        // A level can still be won after an objective has failed; the failure costs a star and not
        // the win.
        KillAwakeEnemies(2);
        Engine.RunSeconds(6.5f);
        // Headshots met, the time failed: one of two objectives, two stars.
        Assert.Equal(2, level.missions.stars);
    }

    [Fact]
    public void A_lost_level_keeps_no_stars_and_pays_no_bonus()
    {
        var level = Open(0);
        Start(level);
        Engine.Step();
        level.LossPanel();
        Engine.RunSeconds(7f);
        // The tracker's stars stay at -1 without a win, which sets a loss apart from any result a
        // win can give.
        Assert.Equal(-1, level.missions!.stars);
        // Asks for the key itself, as a missing key and a stored 0 would read the same through
        // GetInt.
        Assert.False(Prefs.HasKey("Stars_0_0"));
        Assert.Equal(0, Prefs.GetInt("GoldCoins"));
    }

    [Fact]
    public void The_briefing_lists_the_levels_objectives_with_the_officer_by_name()
    {
        Open(4);
        var briefing = EngineObject.FindObjectOfType<MissionBriefing>()!;
        // The lines follow the order of the level's record, and the limit is shown in minutes: 150
        // s reads as 2:30.
        Assert.Equal(["Take out Captain Varga first (red cap)", "Finish within 2:30", "Don't get spotted"], briefing.objectiveLines.Select(l => l.text));
    }
}
