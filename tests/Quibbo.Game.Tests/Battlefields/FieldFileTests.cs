/*
 * Checks that a battlefield file, good or bad, always ends in a playable scene. Each test gets a
 * Battlefield through FromFile and hands it to Play, which stores it in _field, loads scene 0 and
 * steps the engine once. The scene table's builder reads _field only when the scene is built, so
 * the field has to be stored before the load. Results are then read from the log kept in memory,
 * from physics raycasts and from the built objects.
 */
using System.Numerics;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Rendering;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.SceneManagement;
using Quibbo.Engine.Services;
using Quibbo.Game.Battlefields;
using Quibbo.Game.Gameplay;

namespace Quibbo.Game.Tests.Battlefields;

/// <summary>A field's file read and built: what a bad file or a bad entry does to the scene.</summary>
public sealed class FieldFileTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine;
    /// <summary>
    /// Null until Play sets it; the scene builder dereferences it, so no scene may be loaded before
    /// then.
    /// </summary>
    private Battlefield? _field;

    public FieldFileTests() => _engine = new Quibbo.Engine.Engine(new EngineOptions
    {
        LogToStandardError = false,
        Scenes = new SceneTable().Add(0, "Field", () => GameplayScene.Build(_field!)),
    });

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(null, "could not be read")]
    [InlineData("{ \"title\": ", "could not be read")]
    [InlineData("null", "is empty")]
    public void A_missing_or_broken_file_is_logged_and_plays_on_the_plain_field(string? json, string logged)
    {
        // With null json nothing is written, so the path names a file that does not exist. The
        // fresh Guid keeps runs from meeting each other's files.
        var path = Path.Combine(Path.GetTempPath(), $"field-{Guid.NewGuid():N}.json");
        if (json is not null) File.WriteAllText(path, json);
        var field = Battlefield.FromFile("broken", path);
        // Asserted before Play, so the error has to come from reading the file and not from
        // building the scene.
        Assert.Contains(Logged(LogLevel.Error), l => l.Contains(logged) && l.Contains(path));
        var controller = Play(field);
        var levels = LevelTable.Load();
        for (var level = 0; level < LevelTable.Count; level++)
        {
            var site = field.Site(level);
            // A level whose objective exceeds its posts could not be won, so the plain field must
            // offer enough posts at each level.
            Assert.True(site.Enemies.Length >= levels[level].primaryObjective, $"level {level + 1}: {site.Enemies.Length} posts");
            // Standing on the ground, with the sandbag wall a step ahead.
            Assert.True(Physics.Raycast(site.Player + new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, 3f));
            // The ray starts 0.5 above the player's position and is 1 long, so ground must lie no
            // more than 0.5 below that position.
            Assert.True(Physics.Raycast(site.Player + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 1f));
        }
        Assert.NotNull(controller);
        File.Delete(path);
    }

    public static TheoryData<string> ShippedFields()
    {
        // One case per JSON file in the folder, so a newly added field is tested without touching
        // this class.
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Paths.Asset("data/battlefields"), "*.json")) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFields))]
    public void A_shipped_field_names_only_known_prefabs_generators_and_materials_and_has_a_site_for_every_level(string id)
    {
        var field = Battlefield.FromFile(id, Paths.Asset($"data/battlefields/{id}.json"));
        Play(field);
        Assert.Empty(Logged(LogLevel.Error));
        // Warnings count as failures too, so a shipped field must build with a silent log.
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void Unknown_prefabs_generators_and_materials_are_logged_and_the_rest_is_built()
    {
        var path = Path.Combine(Path.GetTempPath(), $"field-{Guid.NewGuid():N}.json");
        // Three entries carry an unknown name: a prefab, a generator and a material nested inside
        // a group. Valid entries surround them, to show that building goes on past each one.
        File.WriteAllText(path, """
            { "title": "Test ground", "palette": { "stone": { "name": "Stone", "colour": [0.5, 0.5, 0.5] } },
              "scenery": [
                { "prefab": "Collider", "name": "Ground", "at": [0, -0.5, 0], "args": { "size": [400, 1, 400] } },
                { "prefab": "Teapot" },
                { "generator": "volcano" },
                { "prefab": "Group", "name": "Yard", "children": [
                  { "prefab": "Solid", "name": "Wall", "at": [0, 0.6, 2], "args": { "size": [3, 1.2, 0.5], "material": "stone" } },
                  { "prefab": "Shape", "name": "Post", "at": [4, 1, 2], "args": { "kind": "Cylinder", "material": "brass" } } ] } ] }
            """);
        var field = Battlefield.FromFile("test", path);
        Play(field);
        var errors = Logged(LogLevel.Error);
        Assert.Contains(errors, l => l.Contains("no prefab \"Teapot\""));
        Assert.Contains(errors, l => l.Contains("no generator \"volcano\""));
        Assert.Contains(errors, l => l.Contains("no material \"brass\""));
        var wall = GameObject.Find("/Yard/Wall")!;
        // Yard gives no position of its own, so the wall's world position equals its "at" value.
        Assert.Equal(new Vector3(0f, 0.6f, 2f), wall.transform.position);
        Assert.Equal(new Vector3(3f, 1.2f, 0.5f), wall.GetComponent<BoxCollider>()!.size);
        Assert.Equal("Stone", wall.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        // An unknown material costs the post only its material; the object itself is still built.
        Assert.NotNull(GameObject.Find("/Yard/Post"));
        File.Delete(path);
    }

    /// <summary>
    /// Stores the field before loading, because the scene builder reads it during the load. The
    /// step then lets the scene run once before anything is asserted.
    /// </summary>
    private LevelManager? Play(Battlefield field)
    {
        _field = field;
        _engine.LoadSceneNow(0);
        _engine.Step();
        return LevelManager.instance;
    }

    private string[] Logged(LogLevel level) => _engine.Logger.Memory.Snapshot().Where(e => e.Level == level).Select(e => e.Text).ToArray();
}
