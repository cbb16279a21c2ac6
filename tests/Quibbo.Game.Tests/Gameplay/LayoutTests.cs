/*
 * Exercises LevelManager and LevelPositions together, without loading a game scene. The
 * constructor makes the tagged player first, Template builds a layout with a chosen number of
 * enemy posts, and Controller hands layouts to a manager and runs two frames. By then the layout
 * has placed the player and made one sleeping enemy copy per post. GamePlayStart then wakes as
 * many copies as the level's objective asks for, and the tests read the result from EnemyClone.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.SceneManagement;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>A bare engine with a hand-made layout template: six posts, a tag, plain enemy objects.</summary>
public sealed class LayoutTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });
    private readonly GameObject _player;

    public LayoutTests()
    {
        _player = new GameObject("Player") { tag = "Player" };
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Both spawn points sit under the layout root at fixed local places. Post i stands at x = 10 *
    /// i, so a copy's position tells which post it came from: post 3 gives (30, 0, 100).
    /// </summary>
    private static GameObject Template(int posts)
    {
        var root = Quibbo.Engine.SceneManagement.Template.Create("Layout");
        var layout = root.AddComponent<LevelPositions>();
        layout.EnemyTemplate = Quibbo.Engine.SceneManagement.Template.Create("Enemy");
        layout.PlayerTagTemplate = Quibbo.Engine.SceneManagement.Template.Create("Tag");
        layout.PlayerSpawnPos = Child(root, "Player Spawn", new Vector3(5f, 2f, -3f), 90f);
        layout.TagSpawnPoint = Child(root, "Tag Spawn", new Vector3(6f, 2f, -3f), 0f);
        layout.EnemySpawnPoints = Enumerable.Range(0, posts).Select(i => Child(root, $"Post {i}", new Vector3(i * 10f, 0f, 100f), 0f)).ToArray();
        return root;
    }

    private static Transform Child(GameObject root, string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, worldPositionStays: false);
        go.transform.localPosition = at;
        go.transform.localRotation = MathUtil.FromEuler(0f, yaw, 0f);
        return go.transform;
    }

    private LevelManager Controller(int objective, params GameObject[] layouts)
    {
        var go = new GameObject("LevelManager");
        // The object stays inactive until Levels and LevelLayouts are filled, so the manager first
        // runs with both in place.
        go.SetActive(false);
        var level = go.AddComponent<LevelManager>();
        // The two records have different objectives, so the number of woken copies shows which
        // record was used.
        level.Levels = [new Level { primaryObjective = objective }, new Level { primaryObjective = 1 }];
        level.LevelLayouts = layouts;
        go.SetActive(true);
        _engine.RunFrames(2);
        return level;
    }

    [Fact]
    public void The_layout_places_the_player_before_the_controller_finds_it_and_wakes_copies_in_post_order()
    {
        var level = Controller(4, Template(6));

        Assert.Equal(new Vector3(5f, 2f, -3f), _player.transform.position);
        Assert.Same(_player, level.Playerr);
        var layout = level.CurrentLevelPosManager!;
        Assert.Same(layout, LevelPositions.instance);
        Assert.Equal(6, layout.EnemyClone.Length);
        Assert.All(layout.EnemyClone, e => Assert.False(e!.activeSelf));
        Assert.Equal(new Vector3(30f, 0f, 100f), layout.EnemyClone[3]!.transform.position);
        Assert.NotNull(layout.PlayerTag);

        level.GamePlayStart();

        Assert.Equal([true, true, true, true, false, false], layout.EnemyClone.Select(e => e!.activeSelf));
    }

    [Fact]
    public void HideEnemies_skips_the_destroyed_copies()
    {
        var level = Controller(4, Template(6));
        level.GamePlayStart();
        var layout = level.CurrentLevelPosManager!;
        // With objective 4, copies 0 to 3 are awake. Destroying 0 and 2 leaves dead entries among
        // live ones, and HideEnemies has to get past both to reach copies 1 and 3. The array keeps
        // its six entries, of which four are still alive.
        EngineObject.DestroyImmediate(layout.EnemyClone[0]!);
        EngineObject.DestroyImmediate(layout.EnemyClone[2]!);

        layout.HideEnemies();

        Assert.All(layout.EnemyClone.Where(e => e.IsAlive()), e => Assert.False(e!.activeSelf));
        Assert.Equal(4, layout.EnemyClone.Count(e => e.IsAlive()));
    }

    [Fact]
    public void Special_level_mode_makes_no_tag_and_takes_the_objective_from_its_own_record()
    {
        // Both keys must be stored before the manager wakes. Record 1 asks for one enemy and
        // record 0 for four, so a single awake copy proves the special key chose the record.
        Prefs.SetInt("SpecialLevel", 1);
        Prefs.SetInt("CurrentLevel_Special", 1);
        var level = Controller(4, Template(6));
        var layout = level.CurrentLevelPosManager!;
        Assert.Null(layout.PlayerTag);

        level.GamePlayStart();

        Assert.Equal(1, layout.EnemyClone.Count(e => e!.activeSelf));
    }

    [Fact]
    public void An_objective_past_the_posts_wakes_every_copy_and_stops()
    {
        // Nine enemies are asked for but only three posts exist, so waking has to end at the last
        // copy instead of running past the array.
        var level = Controller(9, Template(3));
        level.GamePlayStart();
        Assert.All(level.CurrentLevelPosManager!.EnemyClone, e => Assert.True(e!.activeSelf));
    }
}
