/*
 * Draws the catalog's pictures and inspects their bytes, then covers what happens when a name is
 * unknown or its recipe throws. Each test makes its own generator, but the warnings are counted in
 * the log of the engine this class holds, so that engine has to exist before anything is drawn.
 * Generate returns a picture even on failure, so the tests recognise a fallback by comparing
 * pixels with the missing checker and by counting warnings.
 */
using Quibbo.Content.Textures;
using Quibbo.Engine;
using Quibbo.Engine.Logging;

namespace Quibbo.Content.Tests.Textures;

public sealed class TextureGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each case counts warnings in the log of its
    /// own engine.
    /// </summary>
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Matches any part of the text, so pass something distinctive enough not to occur in other
    /// warnings.
    /// </summary>
    private int Warnings(string text) => _engine.Logger.Memory.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Text.Contains(text));

    public static TheoryData<string> GameTextures() =>
        ["ground_grass", "wall_concrete", "wood", "metal", "skin_factory", "skin_desert_camo", "skin_arctic", "skin_gold", "skin_woodland"];

    // The rest of the catalog (the fields' own pictures, the sky's clouds) passes the same checks; the
    // city's windows are clear between their panes on purpose, so the facade behind shows.
    public static TheoryData<string> OtherCatalogTextures() =>
        new(TextureCatalog.Names.Where(n => n is not TextureGenerator.MissingName and not "windows_dusk" && !GameTextures().Cast<object[]>().Any(row => Equals(row[0], n))));

    [Theory]
    [MemberData(nameof(GameTextures))]
    [MemberData(nameof(OtherCatalogTextures))]
    public void Every_game_texture_is_an_opaque_picture_of_its_own_not_the_missing_checker(string name)
    {
        var generator = new TextureGenerator();

        var picture = generator.Generate(name);

        Assert.True(generator.IsKnown(name));
        // Four bytes a pixel: red, green, blue, then alpha, which is why the loop steps by four.
        Assert.Equal(picture.Width * picture.Height * 4, picture.Pixels.Length);
        var colours = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            Assert.Equal(255, picture.Pixels[i + 3]);
            // Packs the three channels into one int so the set can count distinct colours; pure
            // red becomes 0xFF0000.
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        }
        Assert.True(colours.Count >= 3, $"{name} has {colours.Count} colours");
        Assert.NotEqual(generator.Generate(TextureGenerator.MissingName).Pixels, picture.Pixels);
        Assert.Equal(0, Warnings(name));
    }

    [Fact]
    public void The_skins_look_different_from_each_other()
    {
        var generator = new TextureGenerator();
        string[] skins = ["skin_factory", "skin_desert_camo", "skin_arctic", "skin_gold", "skin_woodland"];

        var means = skins.Select(s => Mean(generator.Generate(s))).ToArray();

        // Each pair is compared once: five skins make ten comparisons.
        for (var a = 0; a < means.Length; a++)
        for (var b = a + 1; b < means.Length; b++)
        {
            // The differences of the three channels are added up, so means 10 apart in each
            // channel score exactly 30 and still fail.
            var d = Math.Abs(means[a].R - means[b].R) + Math.Abs(means[a].G - means[b].G) + Math.Abs(means[a].B - means[b].B);
            Assert.True(d > 30, $"{skins[a]} and {skins[b]} average to nearly the same colour");
        }
    }

    [Fact]
    public void An_unknown_name_gives_the_checker_and_warns_once_however_often_it_is_drawn()
    {
        var generator = new TextureGenerator();
        var checker = generator.Generate(TextureGenerator.MissingName);

        var first = generator.Generate("skin_unicorn");
        var second = generator.Generate("skin_unicorn");

        Assert.Equal(checker.Pixels, first.Pixels);
        Assert.Equal(checker.Pixels, second.Pixels);
        Assert.Equal(1, Warnings("skin_unicorn"));
    }

    [Fact]
    public void More_pictures_can_be_added_by_name_and_a_failing_recipe_falls_back_with_one_warning()
    {
        var generator = new TextureGenerator();
        var flag = new PixelImage(2, 1);
        flag.Set(0, 0, new Rgb(255, 0, 0));
        flag.Set(1, 0, new Rgb(0, 0, 255));
        generator.Register("flag", () => flag);
        generator.Register("broken", () => throw new InvalidOperationException("no paint"));

        // Same, not Equal: the generator must hand back the very image the recipe returned.
        Assert.Same(flag, generator.Generate("flag"));
        Assert.Equal(generator.Generate(TextureGenerator.MissingName).Pixels, generator.Generate("broken").Pixels);
        generator.Generate("broken");
        // The recipe was drawn twice above, so a count of one shows that the failure is not
        // reported again.
        Assert.Equal(1, Warnings("'broken'"));
    }

    /// <summary>
    /// The plain average of each channel, with alpha ignored. Dividing by 4.0 keeps the pixel count
    /// a double.
    /// </summary>
    private static (double R, double G, double B) Mean(PixelImage p)
    {
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < p.Pixels.Length; i += 4)
        {
            r += p.Pixels[i];
            g += p.Pixels[i + 1];
            b += p.Pixels[i + 2];
        }
        var n = p.Pixels.Length / 4.0;
        return (r / n, g / n, b / n);
    }
}
