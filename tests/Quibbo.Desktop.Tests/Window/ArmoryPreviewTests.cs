using Quibbo.Desktop.Tests.Layout;
using Quibbo.Desktop.Tests.Support;
using Quibbo.Engine;
using Quibbo.Engine.Services;
using Quibbo.Game.Scenes;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>The armory's tiles in a real window: each shows its own rifle, drawn by the scene renderer into its picture.</summary>
public sealed class ArmoryPreviewTests : TempFolderTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [XvfbFact]
    public void Each_rifle_tile_and_each_skin_entry_shows_a_picture_of_its_own()
    {
        var script = Path.Combine(Folder, "armory.scenario");
        File.WriteAllText(script, """
            load-scene MainMenu
            frames 5
            call MenuManager ChoosePanel 2
            seconds 1.5
            screenshot shots/armory.png
            """);
        var run = DesktopProcess.RunUnderXvfb(Folder, Limit, "--scenario", script, "--size", "1280x720");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Load(Path.Combine(Folder, "shots", "armory.png"));

        var places = Places(image.Width, image.Height);
        var rifles = Enumerable.Range(0, 4).Select(i => Crop(image, places[$"Rifles/Rifle{i}/Picture"])).ToArray();
        var skins = Enumerable.Range(0, 4).Select(s => Crop(image, places[$"SkinPanel/Slot{s}/Skin{s} Rifle0/Swatch"])).ToArray();
        foreach (var set in new[] { rifles, skins })
        {
            // Something is drawn in each (not the bare tile), and no two pictures are alike (the same picture on
            // every tile differs by 0; thin rifles side by side differ by a few levels).
            Assert.All(set, picture => Assert.True(picture.Distinct().Count() > 20, $"{picture.Distinct().Count()} colours"));
            for (var a = 0; a < set.Length; a++)
                for (var b = a + 1; b < set.Length; b++)
                    Assert.True(Difference(set[a], set[b]) > 1.5, $"pictures {a} and {b} differ by {Difference(set[a], set[b]):0.0}");
        }
    }

    /// <summary>Where the armory's pictures lie at this window size, from the interface's own layout (top-left origin).</summary>
    private static Dictionary<string, (int X, int Y, int W, int H)> Places(int width, int height)
    {
        using var engine = new Quibbo.Engine.Engine(new EngineOptions
        {
            LogToStandardError = false,
            Scenes = GameScenes.Create(),
            Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
        });
        engine.SetScreenSize(width, height);
        ScreenTable.Screens.Single(s => s.Name == "Menu armory").Open(engine);
        var armory = GameObject.Find("/Canvas/Panels/ArmoryPanel")!.transform;
        var places = new Dictionary<string, (int, int, int, int)>();
        foreach (var path in Enumerable.Range(0, 4).SelectMany(i => new[] { $"Rifles/Rifle{i}/Picture", $"SkinPanel/Slot{i}/Skin{i} Rifle0/Swatch" }))
        {
            var r = ((RectTransform)armory.Find(path)!).screenRect;
            // The middle band: the lock and the price sit over the top corners.
            places[path] = ((int)(r.x + r.width * 0.2f), (int)(height - r.yMax + r.height * 0.35f), (int)(r.width * 0.6f), (int)(r.height * 0.55f));
        }
        return places;
    }

    private static int[] Crop(PngImage image, (int X, int Y, int W, int H) at)
    {
        var pixels = new int[at.W * at.H];
        for (var y = 0; y < at.H; y++)
            for (var x = 0; x < at.W; x++)
            {
                var p = image[at.X + x, at.Y + y];
                pixels[y * at.W + x] = p.R << 16 | p.G << 8 | p.B;
            }
        return pixels;
    }

    /// <summary>The mean difference per channel between two crops of one size.</summary>
    private static double Difference(int[] a, int[] b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++)
            for (var shift = 0; shift <= 16; shift += 8)
                sum += Math.Abs(((a[i] >> shift) & 255) - ((b[i] >> shift) & 255));
        return sum / (a.Length * 3.0);
    }
}
