/*
 * Each test writes a settings.json into a fresh data folder before the game starts, runs the game
 * under Xvfb for a fixed number of frames, and takes the screenshot's dimensions as the size the
 * window really had. Tests about remembering then read the same settings file again after the
 * exit. The order of precedence they pin down is the command line first, then a chosen resolution,
 * then the remembered window size.
 */
using System.Text.Json.Nodes;
using Quibbo.Desktop.Tests.Support;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>The window follows the player's saved display options and remembers its size for the next start.</summary>
public sealed class WindowDisplayTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", Guid.NewGuid().ToString("N"));

    public WindowDisplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // An IOException while deleting is ignored, so leftovers in the temp folder do not fail a
        // test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [XvfbFact]
    public void The_window_opens_at_its_remembered_size_and_saves_it_again_at_exit()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        // The network key outside "player" and the frame cap have nothing to do with the window's
        // size; they are here to show that saving at exit keeps them.
        File.WriteAllText(settings, """
            { "net.headTimeoutSeconds": 3,
              "player": { "version": 1, "windowX": 10, "windowY": 20, "windowWidth": 960, "windowHeight": 540, "frameCap": 30 } }
            """);

        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, "--showcase", "--frames", "40", "--screenshot", "shot.png", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = PngImage.Load(Path.Combine(_folder, "shot.png"));
        Assert.Equal((960, 540), (image.Width, image.Height));
        var saved = JsonNode.Parse(File.ReadAllText(settings))!;
        Assert.Equal(960, (int)saved["player"]!["windowWidth"]!);
        Assert.Equal(540, (int)saved["player"]!["windowHeight"]!);
        Assert.Equal(30, (int)saved["player"]!["frameCap"]!);
        // Saving must merge into the file: writing the player's section alone would lose this key.
        Assert.Equal(3, (int)saved["net.headTimeoutSeconds"]!);
    }

    [XvfbFact]
    public void Borderless_covers_the_screen_and_leaves_the_remembered_window_size_alone()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        // The remembered 960x540 differs from the screen's size on purpose, so the two can be told
        // apart both in the picture and in the saved file.
        File.WriteAllText(settings, """{ "player": { "version": 1, "displayMode": 1, "windowWidth": 960, "windowHeight": 540 } }""");

        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, "--showcase", "--frames", "40", "--screenshot", "shot.png", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = PngImage.Load(Path.Combine(_folder, "shot.png"));
        // The virtual screen is 1280x720.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Had the borderless window's own size been saved, this would read 1280, and going back to
        // a window would lose the player's size.
        Assert.Equal(960, (int)JsonNode.Parse(File.ReadAllText(settings))!["player"]!["windowWidth"]!);
    }

    [XvfbFact]
    public void A_size_on_the_command_line_wins_over_the_remembered_one()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "player": { "version": 1, "windowWidth": 960, "windowHeight": 540 } }""");

        // 800x600 matches neither the remembered 960x540 nor the 1280x720 screen, so the picture's
        // size shows which source won.
        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, "--showcase", "--frames", "20", "--size", "800x600", "--screenshot", "shot.png", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = PngImage.Load(Path.Combine(_folder, "shot.png"));
        Assert.Equal((800, 600), (image.Width, image.Height));
    }

    /// <summary>
    /// The cases take the size from the remembered window, from a resolution that overrides it, and
    /// from a command line that overrides it.
    /// </summary>
    [XvfbTheory]
    [InlineData("""{ "player": { "version": 1, "windowWidth": 960, "windowHeight": 540 } }""", "", 960, 540)]
    [InlineData("""{ "player": { "version": 1, "windowWidth": 960, "windowHeight": 540, "resolutionWidth": 1024, "resolutionHeight": 600 } }""", "", 1024, 600)]
    [InlineData("""{ "player": { "version": 1, "windowWidth": 960, "windowHeight": 540 } }""", "800x600", 800, 600)]
    public void The_launch_scene_built_while_the_window_opens_is_built_for_the_size_the_window_takes(string settings, string size, int width, int height)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        // An empty size leaves the option out altogether instead of passing --size with an empty
        // value.
        string[] sized = size.Length > 0 ? ["--size", size] : [];

        // A single frame, so the picture shows the scene as first built, before later frames could
        // lay it out again.
        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, [.. sized, "--frames", "1", "--screenshot", "shot.png", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var image = PngImage.Load(Path.Combine(_folder, "shot.png"));
        Assert.Equal((width, height), (image.Width, image.Height));
        // Drawn for the size it is shown at: the splash's title stands in the middle, not shrunk into the top left.
        var (left, right) = image.BrightColumns(200);
        // The midpoint of the bright columns may stray 5% of the width from the centre: for a
        // width of 960 it must fall between 432 and 528.
        Assert.InRange((left + right) / 2.0, width * 0.45, width * 0.55);
        // The log must not report a scene built for another size either, which the picture alone
        // might not reveal.
        Assert.DoesNotContain("The first scene was built for", File.ReadAllText(Path.Combine(data, "player.log")), StringComparison.Ordinal);
    }
}
