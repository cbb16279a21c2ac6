using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Logging;
using Quibbo.Engine.SceneManagement;
using Quibbo.Engine.Services;
using Quibbo.Game.Battlefields;
using Quibbo.Game.Content;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>
/// A checker of the battlefield files (assets/data/battlefields/*.json, and any field still served as
/// code): every name a file uses resolves (prefabs, generators and their parameters, palette keys,
/// vantages and named points), every level has a site, and on the built scenery with each level's own
/// props standing: enough posts for the objective, posts 80 to 350 m out and in clear sight of a
/// standing player, floor under the player and the posts, cover in front, and room round each post
/// for the patrol patterns. Problems are listed by file, level and post.
/// </summary>
public sealed class BattlefieldRulesTests
{
    /// <summary>
    /// The default raycast layers with the player and enemy bits cleared.
    /// </summary>
    private const int Scenery = Physics.DefaultRaycastLayers & ~(1 << KitLayers.Player) & ~(1 << KitLayers.Enemy);

    /// <summary>Every field file by id, then the catalog's fields that have none yet.</summary>
    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        var ids = Directory.GetFiles(Folder(), "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToList();
        for (var scene = BattlefieldCatalog.FirstScene; scene < BattlefieldCatalog.FirstScene + BattlefieldCatalog.Count; scene++)
        {
            var id = BattlefieldCatalog.ForScene(scene).Id;
            if (!ids.Contains(id)) ids.Add(id);
        }
        foreach (var id in ids) data.Add(id!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_name_a_field_file_uses_resolves_and_every_level_has_a_site(string id)
    {
        var path = FileOf(id);
        if (!File.Exists(path)) return; // still served as code: its names are C# the compiler checks
        var where = Path.GetFileName(path);
        using var engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false });
        var file = ContentFile.Read<FieldFile>(path, "Battlefield", "checked no further");
        Assert.True(file is not null, $"{where} could not be read");
        var problems = new List<string>();
        Placements(file!.scenery, $"{where} scenery", problems);
        for (var level = 0; level < file.levels.Length; level++) Placements(file.levels[level], $"{where} level {level + 1} props", problems);
        if (file.levels.Length > LevelTable.Count) problems.Add($"{where}: props for {file.levels.Length} levels, but there are {LevelTable.Count}");
        Sites(id, file, where, problems);

        // Building it shows what only the build resolves: palette keys, generator arguments, named points.
        var field = Battlefield.FromFile(id, path);
        var errors = ErrorsWhileBuilding(engine, field);
        problems.AddRange(errors.Select(e => $"{where}: {e}"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_level_site_is_fair(string name)
    {
        var field = Make(name);
        var file = File.Exists(FileOf(name)) ? Path.GetFileName(FileOf(name)) : name;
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
            var where = $"{file} level {level + 1}";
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
                if (distance is < 80f or > 350f) problems.Add($"{where} post {i + 1}: {distance:0} m from the player");
                var to = chest - eye;
                if (Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() - 0.3f, Scenery))
                    problems.Add($"{where} post {i + 1}: the player's view is blocked by {hit.collider?.name} at {hit.distance:0} m");
                if (!Floor(post, out var y) || MathF.Abs(y - post.Y) > 0.3f) problems.Add($"{where} post {i + 1}: no floor at {post}");
                if (!Room(post)) problems.Add($"{where} post {i + 1}: no room to patrol round {post}");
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

    /// <summary>Each placement names one prefab or one generator the library has, and a generator's arguments are all its own parameters.</summary>
    private static void Placements(Placement[]? placements, string where, List<string> problems)
    {
        if (placements is null) return;
        for (var i = 0; i < placements.Length; i++)
        {
            var p = placements[i];
            var at = $"{where} [{i}]{(p.name is null ? "" : $" \"{p.name}\"")}";
            if ((p.prefab is null) == (p.generator is null)) problems.Add($"{at}: names {(p.prefab is null ? "neither a prefab nor a generator" : "both a prefab and a generator")}");
            // A group is the one holder the builder makes itself; every other prefab is the library's.
            if (p.prefab is { } prefab && prefab != "Group" && !PropLibrary.Prefabs.ContainsKey(prefab)) problems.Add($"{at}: no prefab \"{prefab}\"");
            if (p.generator is { } generator)
            {
                if (!PropLibrary.Generators.ContainsKey(generator)) problems.Add($"{at}: no generator \"{generator}\"");
                else if (Parameters(generator) is { } type && p.args is { } args)
                {
                    try { JsonSerializer.Deserialize(JsonSerializer.SerializeToElement(args), type, Strict); }
                    catch (JsonException e) { problems.Add($"{at}: generator \"{generator}\" arguments: {e.Message}"); }
                }
            }
            Placements(p.children, $"{at} children", problems);
        }
    }

    /// <summary>Every level's record holds this field's site, on one of its vantages, with posts that are named points or coordinates.</summary>
    private static void Sites(string id, FieldFile file, string where, List<string> problems)
    {
        using var levels = JsonDocument.Parse(File.ReadAllText(Paths.Asset("data/levels.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var records = levels.RootElement.GetProperty("levels");
        for (var level = 0; level < LevelTable.Count; level++)
        {
            var at = $"{where} level {level + 1}";
            if (level >= records.GetArrayLength() || !records[level].TryGetProperty("sites", out var sites) || !sites.TryGetProperty(id, out var site))
            {
                problems.Add($"{at}: no site in levels.json");
                continue;
            }
            var vantage = site.TryGetProperty("vantage", out var v) ? v.GetString() ?? "" : "";
            if (!file.vantages.ContainsKey(vantage)) problems.Add($"{at}: no vantage \"{vantage}\"");
            if (!site.TryGetProperty("posts", out var posts) || posts.GetArrayLength() == 0)
            {
                problems.Add($"{at}: no posts");
                continue;
            }
            var i = 0;
            foreach (var post in posts.EnumerateArray())
            {
                i++;
                var named = post.ValueKind == JsonValueKind.String && file.points.ContainsKey(post.GetString()!);
                var written = post.ValueKind == JsonValueKind.Array && post.GetArrayLength() == 3;
                if (!named && !written) problems.Add($"{at} post {i}: {post} is no point of the file");
            }
        }
    }

    private static string[] ErrorsWhileBuilding(Quibbo.Engine.Engine engine, Battlefield field)
    {
        foreach (var _ in GameplayScene.Build(field)) { }
        return engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
    }

    private static readonly JsonSerializerOptions Strict = new(ContentFile.Options) { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    /// <summary>The parameters of a generator written as a <see cref="Quibbo.Game.Battlefields.Generators.Generator"/>: the class the file's name spells ("bank-stones", BankStones).</summary>
    private static Type? Parameters(string generator) =>
        typeof(Quibbo.Game.Battlefields.Generators.Generator).Assembly.GetTypes()
            .FirstOrDefault(t => t.IsSubclassOf(typeof(Quibbo.Game.Battlefields.Generators.Generator)) && Kebab(t.Name) == generator);

    private static string Kebab(string name) => string.Concat(name.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "-" : "") + char.ToLowerInvariant(c) : c.ToString()));

    private static float[] InPlay(Battlefield field, Level[] levels, int level)
    {
        var site = field.Site(level);
        return site.Enemies.Take(levels[level].primaryObjective).Select(post => Vector3.Distance(site.Player, post)).ToArray();
    }

    private static string Folder() => Paths.Asset("data/battlefields");

    private static string FileOf(string id) => Path.Combine(Folder(), id + ".json");

    private static Battlefield Make(string name) =>
        Enumerable.Range(BattlefieldCatalog.FirstScene, BattlefieldCatalog.Count).Select(BattlefieldCatalog.ForScene).FirstOrDefault(f => f.Id == name)
        ?? Battlefield.FromFile(name, FileOf(name));

    /// <summary>
    /// Casts 3 m down from 1.5 m above the point, so it finds a floor up to 1.5 m above or below
    /// it. On a miss the height is NaN, so callers test the result first.
    /// </summary>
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
            // Each metre is compared with the post, not with the metre before, so a steady slope
            // adds up: a rise of 0.1 m per metre is refused by the fourth metre.
            for (var r = 1f; r <= Battlefield.PatrolReach; r += 1f)
                if (!Floor(post + dir * r, out var y) || MathF.Abs(y - post.Y) > 0.3f) return false;
        }
        return true;
    }
}
