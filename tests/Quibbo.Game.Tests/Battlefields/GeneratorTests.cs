/*
 * Runs field files that name generators and checks where their objects end up. Build writes the
 * JSON to a temporary file, stores the resulting field in _field and loads the scene whose builder
 * reads it; Objects then finds what was made by name. The Ground and Road constants are spliced
 * into the files as ready scenery entries. The tests cover the scatter rules for trees, random
 * streams shared between generators, and arguments a generator cannot use.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.Battlefields;
using Quibbo.Game.Battlefields.Generators;
using Quibbo.Game.Gameplay;

namespace Quibbo.Game.Tests.Battlefields;

/// <summary>The generators a field file names: the rules their scatter keeps, their shared streams, and bad arguments.</summary>
public sealed class GeneratorTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine;
    /// <summary>
    /// Every file Build writes is noted here, so Dispose can delete them even when an assertion
    /// fails midway.
    /// </summary>
    private readonly List<string> _files = [];
    private Battlefield? _field;

    public GeneratorTests() => _engine = new Quibbo.Engine.Engine(new EngineOptions
    {
        LogToStandardError = false,
        Scenes = new SceneTable().Add(0, "Field", () => GameplayScene.Build(_field!)),
    });

    public void Dispose()
    {
        _engine.Dispose();
        foreach (var file in _files) File.Delete(file);
    }

    /// <summary>
    /// A slab 1 thick centred at height -0.5, so its top lies at height 0.
    /// </summary>
    private const string Ground = """{ "prefab": "Collider", "name": "Ground", "at": [0, -0.5, 0], "args": { "size": [800, 1, 800] } }""";
    /// <summary>
    /// The path name "Road" is what the forest's keepOff refers to. The points are repeated as
    /// vectors in the tree test, so both must change together.
    /// </summary>
    private const string Road = """{ "generator": "ribbons", "args": { "path": "Road", "points": [[-60, -20], [0, 60], [40, 200]], "layers": [{ "name": "Road", "width": 5, "height": 0.05, "material": "dirt" }] } }""";

    [Fact]
    public void Trees_keep_off_the_paths_and_the_lines_of_fire_and_stand_on_the_slopes()
    {
        // With two dollar signs, double braces insert a value and single braces stay plain JSON.
        Build($$"""
            { "palette": { "dirt": { "name": "Dirt" }, "bark": { "name": "Bark" }, "pine": { "name": "Pine" }, "pine-dark": { "name": "Pine Dark" }, "pine-blue": { "name": "Pine Blue" },
                           "leaves": { "name": "Leaves" }, "leaves-light": { "name": "Leaves Light" }, "leaves-deep": { "name": "Leaves Deep" }, "hill": { "name": "Hill" } },
              "streams": { "trees": 4 },
              "scenery": [ {{Ground}}, {{Road}},
                { "generator": "hills", "args": { "material": "hill", "ground": true, "hills": [[-70, 0, 120, 40, 20, 60]] } },
                { "generator": "forest", "args": { "stream": "trees", "sink": 0.3, "passes": [
                  { "tries": 800, "until": 200, "area": { "x": [-120, 120], "z": [-20, 260] }, "sight": 3.5, "spacing": 6, "keepOff": { "Road": 8 }, "height": [10, 14], "broadleaf": 0.3, "solid": { "x": 500, "below": 500 } } ] } } ] }
            """);
        // Sites of all levels are gathered because one forest serves them all, and a tree must not
        // block any level's shots.
        var sites = Enumerable.Range(0, LevelTable.Count).Select(_field!.Site).ToArray();
        var road = new[] { new Vector2(-60f, -20f), new Vector2(0f, 60f), new Vector2(40f, 200f) };
        var trunks = Objects("Pine Trunk").Concat(Objects("Tree Trunk")).ToArray();
        // Guards the loop below, which would pass without checking anything if no tree were
        // planted.
        Assert.True(trunks.Length > 40, $"only {trunks.Length} trees planted");
        foreach (var trunk in trunks)
        {
            var foot = Flat.Of(trunk.transform.position);
            // 8 is the keepOff distance the pass sets for Road, measured from the path's line.
            Assert.False(Flat.Near(foot, road, 8f), $"a tree at {foot} stands on the road");
            // The least distance to each line from player to post is the pass's sight of 3.5 plus
            // 2, so 5.5 in all.
            foreach (var site in sites)
                foreach (var post in site.Enemies)
                    Assert.True(Flat.SegmentDistance(foot, Flat.Of(site.Player), Flat.Of(post)) >= 3.5f + 2f, $"a tree at {foot} stands in the line of fire to {post}");
        }
        // Inside the hill's footprint the trees stand on its slope, not in it.
        var onHill = trunks.Where(t => Vector2.Distance(Flat.Of(t.transform.position), new Vector2(-70f, 120f)) < 10f).ToArray();
        // Assert.All passes on an empty set, so there must first be trees within 10 of the hill's
        // centre at x -70, z 120.
        Assert.NotEmpty(onHill);
        Assert.All(onHill, t => Assert.True(t.transform.position.Y > 10f, $"a tree at {t.transform.position} is buried in the hill"));
    }

    [Fact]
    public void Generators_naming_one_stream_share_its_draws_in_file_order()
    {
        // COUNT is a placeholder swapped for a number, so the whole and the split run differ in
        // nothing but their counts.
        var rocks = """{ "generator": "snow-rocks", "args": { "stream": "yard", "count": COUNT, "ring": { "centre": [0, 0], "distance": [150, 300] }, "size": [1, 2] } }""";
        Build($$"""{ "palette": { "rock": { "name": "Rock" }, "snow": { "name": "Snow" } }, "streams": { "yard": 5 }, "scenery": [ {{Ground}}, {{rocks.Replace("COUNT", "6")}} ] }""");
        var whole = Objects("Rock").Select(r => r.transform.position).ToArray();
        // Two rocks and then four must equal the six of the first build. Were the stream restarted
        // for each generator, the third and fourth rocks would repeat the first two.
        Build($$"""{ "palette": { "rock": { "name": "Rock" }, "snow": { "name": "Snow" } }, "streams": { "yard": 5 }, "scenery": [ {{Ground}}, {{rocks.Replace("COUNT", "2")}}, {{rocks.Replace("COUNT", "4")}} ] }""");
        var split = Objects("Rock").Select(r => r.transform.position).ToArray();
        Assert.Equal(6, whole.Length);
        // Compares position by position, so the order of the rocks counts as well as their places.
        Assert.Equal(whole, split);
    }

    /// <summary>
    /// In turn: a path no entry defines, a pass without an area, text where a list of hills
    /// belongs, and an unknown pine look. The last three words of each message tell the kinds of
    /// failure apart.
    /// </summary>
    [Theory]
    [InlineData("""{ "generator": "bank-stones", "args": { "path": "Canal", "tries": 5, "off": [1, 2], "size": [1, 2], "materials": ["dirt"] } }""", "could not build")]
    [InlineData("""{ "generator": "forest", "args": { "passes": [{ "tries": 5, "until": 5, "height": [1, 2] }] } }""", "could not build")]
    [InlineData("""{ "generator": "hills", "args": { "hills": "many" } }""", "unreadable arguments")]
    [InlineData("""{ "generator": "forest", "args": { "pine": "palm", "passes": [{ "tries": 5, "until": 5, "area": { "x": [-50, 50], "z": [300, 350] }, "height": [8, 9] }] } }""", "no pine look \"palm\"")]
    public void A_generator_that_cannot_build_from_its_arguments_is_logged_and_the_rest_is_built(string entry, string logged)
    {
        // The bad entry stands before Road, so finding Road shows that the entries after a failure
        // are still built.
        Build($$"""{ "palette": { "dirt": { "name": "Dirt" } }, "scenery": [ {{Ground}}, {{entry}}, {{Road}} ] }""");
        Assert.Contains(_engine.Logger.Memory.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains(logged));
        Assert.NotEmpty(Objects("Road"));
        Assert.NotNull(LevelManager.instance);
    }

    /// <summary>
    /// Can be called repeatedly in one test; each call loads the scene anew from the new field.
    /// </summary>
    private void Build(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"generators-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        _files.Add(path);
        _field = Battlefield.FromFile("generator-test", path);
        _engine.LoadSceneNow(0);
        _engine.Step();
    }

    /// <summary>
    /// Searches the active scene, inactive objects included. The query is lazy, so a result needed
    /// after another Build must be turned into an array first.
    /// </summary>
    private static IEnumerable<GameObject> Objects(string name) =>
        Quibbo.Engine.SceneManagement.Scenes.Active.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Select(t => t.gameObject).Where(g => g.name == name);
}
