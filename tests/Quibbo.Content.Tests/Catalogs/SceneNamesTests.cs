using Quibbo.Content.Sounds;
using Quibbo.Content.Textures;
using Quibbo.Engine;
using Quibbo.Engine.Services;
using Quibbo.Engine.Storage;
using Quibbo.Game.Scenes;

namespace Quibbo.Content.Tests.Catalogs;

/// <summary>
/// Scenes name their pictures and sounds by bare strings ("sand", "ambient_harbour") that only the
/// host resolves; a name with no recipe draws as the magenta checker or plays nothing. Every scene of
/// the game, built headless by its real builder, asks only for names the catalogs hold.
/// </summary>
public sealed class SceneNamesTests
{
    public static TheoryData<int> BuildIndices() => new(Enumerable.Range(GameScenes.Launch, 16));

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Every_texture_and_clip_a_scene_names_is_one_the_catalogs_make(int buildIndex)
    {
        var found = Build(buildIndex);

        var textures = found.Textures.Where(t => !TextureCatalog.Names.Contains(t.Key)).Select(t => $"'{t.Key}' at {t.Value}").ToArray();
        var clips = found.Clips.Where(c => !SoundCatalog.Names.Contains(c.Key)).Select(c => $"'{c.Key}' at {c.Value}").ToArray();
        Assert.True(textures.Length == 0, "Textures with no recipe: " + string.Join("; ", textures));
        Assert.True(clips.Length == 0, "Clips with no sound: " + string.Join("; ", clips));
    }

    // The walk must reach what matters: a field's own pictures, its ambience loop and the kit's rifle.
    [Theory]
    [InlineData(2, "windows_dusk", "ambient_city_dusk")]
    [InlineData(3, "sand", "ambient_wind")]
    [InlineData(4, "wall_concrete", "ambient_harbour")]
    [InlineData(5, "rock_lichen", "ambient_wind")]
    [InlineData(6, "snow", "ambient_wind")]
    public void The_walk_finds_each_battlefields_own_texture_its_ambience_and_the_rifles_shot(int buildIndex, string texture, string ambience)
    {
        var found = Build(buildIndex);

        Assert.Contains(texture, found.Textures.Keys);
        Assert.Contains(ambience, found.Clips.Keys);
        Assert.Contains("rifle_shot", found.Clips.Keys);
    }

    [Fact]
    public void The_catalogs_name_each_recipe_once_and_the_host_makes_every_name()
    {
        Assert.Equal(TextureCatalog.Names.Count, TextureCatalog.Names.Distinct().Count());
        Assert.Equal(SoundCatalog.Names.Count, SoundCatalog.Names.Distinct().Count());
        var generator = new TextureGenerator();
        var synth = new SoundSynthesizer();
        Assert.All(TextureCatalog.Names, name => Assert.True(generator.IsKnown(name), name));
        Assert.All(SoundCatalog.Names, name => Assert.True(synth.TryGet(name, out _), name));
    }

    private static NamedAssets Build(int buildIndex)
    {
        using var engine = new Quibbo.Engine.Engine(new EngineOptions
        {
            LogToStandardError = false,
            Scenes = GameScenes.Create(),
            Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
        });
        // A level with enemies standing, so the layouts have made their copies.
        Prefs.SetInt("CurrentLevel", 3);
        engine.LoadSceneNow(buildIndex);
        engine.RunFrames(3);
        return NamedAssets.OfLoadedScenes();
    }
}
