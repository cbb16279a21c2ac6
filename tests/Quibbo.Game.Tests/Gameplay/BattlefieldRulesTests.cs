using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Battlefields;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>
/// Every battlefield keeps the rules a fair level needs, checked on its built scenery with each level's
/// own props standing: enough posts for the objective, posts 80 to 350 m out and in clear sight of a
/// standing player, floor under the player and cover in front, and room round each post for the
/// patrol patterns.
/// </summary>
public sealed class BattlefieldRulesTests
{
    private const int Scenery = Physics.DefaultRaycastLayers & ~(1 << KitLayers.Player) & ~(1 << KitLayers.Enemy);

    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        for (var scene = BattlefieldCatalog.FirstScene; scene < BattlefieldCatalog.FirstScene + BattlefieldCatalog.Count; scene++)
            data.Add(BattlefieldCatalog.ForScene(scene).Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_level_site_is_fair(string name)
    {
        var field = Make(name);
        using var engine = new Quibbo.Engine.Engine(new EngineOptions
        {
            LogToStandardError = false,
            Scenes = new SceneTable().Add(0, "Field", () => GameplayScene.Build(field)),
        });
        engine.LoadSceneNow(0);
        engine.Step();
        var levels = LevelTable.Load();
        var problems = new List<string>();
        for (var level = 0; level < LevelTable.Count; level++)
        {
            var site = field.Site(level);
            var where = $"level {level}";
            // The level's own props stand while its site is checked, and no other level's.
            var holders = LevelManager.instance!.PreLevel_Reze;
            for (var h = 0; h < holders.Length; h++) holders[h]?.SetActive(h == level);
            engine.Step();
            if (site.Enemies.Length < levels[level].primaryObjective)
                problems.Add($"{where}: {site.Enemies.Length} posts for {levels[level].primaryObjective} kills");
            if (!Floor(site.Player, out var floor) || MathF.Abs(floor - site.Player.Y) > 0.3f)
                problems.Add($"{where}: no floor under the player at {site.Player}");
            var eye = site.Player + new Vector3(0f, 1.68f, 0f);
            var facing = new Vector3(MathF.Sin(site.Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(site.Yaw * MathUtil.Deg2Rad));
            if (!Physics.Raycast(site.Player + new Vector3(0f, 0.5f, 0f), facing, 3f, Scenery)
                || !Physics.Raycast(site.Player + new Vector3(0f, 0.95f, 0f), facing, 3f, Scenery))
                problems.Add($"{where}: no cover 1 m high within 3 m in front of the player");
            for (var i = 0; i < site.Enemies.Length; i++)
            {
                var post = site.Enemies[i];
                var chest = post + new Vector3(0f, 1.25f, 0f);
                var distance = Vector3.Distance(site.Player, post);
                if (distance is < 80f or > 350f) problems.Add($"{where} post {i}: {distance:0} m from the player");
                var to = chest - eye;
                if (Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() - 0.3f, Scenery))
                    problems.Add($"{where} post {i}: the player's view is blocked by {hit.collider?.name} at {hit.distance:0} m");
                if (!Floor(post, out var y) || MathF.Abs(y - post.Y) > 0.3f) problems.Add($"{where} post {i}: no floor at {post}");
                if (!Room(post)) problems.Add($"{where} post {i}: no room to patrol round {post}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Later_levels_ask_for_more_men_further_out_and_level_ten_posts_its_officer_past_250_m(string name)
    {
        var field = Make(name);
        var levels = LevelTable.Load();
        for (var level = 1; level < LevelTable.Count; level++)
            Assert.True(levels[level].primaryObjective >= levels[level - 1].primaryObjective, $"level {level} asks for fewer kills");
        Assert.True(levels[^1].primaryObjective > levels[6].primaryObjective);
        // The men in play are the first posts, as many as the kills; the officer is the farthest of them.
        var first = InPlay(field, levels, 0);
        var last = InPlay(field, levels, LevelTable.Count - 1);
        Assert.True(last.Max() >= 250f, $"level 10's farthest man at {last.Max():0} m");
        Assert.True(last.Average() > first.Average(), $"level 10 averages {last.Average():0} m, level 1 {first.Average():0} m");
    }

    private static float[] InPlay(Battlefield field, Level[] levels, int level)
    {
        var site = field.Site(level);
        return site.Enemies.Take(levels[level].primaryObjective).Select(post => Vector3.Distance(site.Player, post)).ToArray();
    }

    private static Battlefield Make(string name) =>
        Enumerable.Range(BattlefieldCatalog.FirstScene, BattlefieldCatalog.Count).Select(BattlefieldCatalog.ForScene).Single(f => f.Id == name);

    private static bool Floor(Vector3 at, out float height)
    {
        var found = Physics.Raycast(at + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var hit, 3f, Scenery);
        height = found ? hit.point.Y : float.NaN;
        return found;
    }

    // Flat floor and nothing solid up to 2 m, for the whole reach, in eight directions.
    private static bool Room(Vector3 post)
    {
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            foreach (var h in new[] { 0.4f, 1.2f, 1.9f })
                if (Physics.Raycast(post + new Vector3(0f, h, 0f), dir, Battlefield.PatrolReach, Scenery)) return false;
            for (var r = 1f; r <= Battlefield.PatrolReach; r += 1f)
                if (!Floor(post + dir * r, out var y) || MathF.Abs(y - post.Y) > 0.3f) return false;
        }
        return true;
    }
}
