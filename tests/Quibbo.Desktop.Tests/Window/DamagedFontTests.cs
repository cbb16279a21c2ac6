/*
 * Spoils both font files in a copied game, runs that copy under Xvfb, then judges it by its exit
 * code, its log and its last screenshot. The copy, the data folder and the picture share one temp
 * folder with a fresh GUID for a name, so parallel runs do not collide; the constructor makes it
 * and Dispose removes it.
 */
using Quibbo.Desktop.Tests.Support;
using Quibbo.Desktop.Ui;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>The real window on a copy of the game whose shipped fonts are damaged: before the check, the native loader crashed it (SIGSEGV).</summary>
public sealed class DamagedFontTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", Guid.NewGuid().ToString("N"));

    public DamagedFontTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so that
        // cleaning up does not fail the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [XvfbFact]
    public void A_truncated_and_a_random_font_fall_back_with_a_line_naming_each_file_and_the_menu_still_draws_its_text()
    {
        var game = DesktopProcess.CopyGame(Path.Combine(_folder, "game"));
        var regular = Path.Combine(Path.GetDirectoryName(game)!, "assets", FontSet.RegularFile);
        var bold = Path.Combine(Path.GetDirectoryName(game)!, "assets", FontSet.BoldFile);
        // Cut inside its tables; the other is noise behind a genuine header.
        File.WriteAllBytes(regular, File.ReadAllBytes(regular)[..3000]);
        var noise = new byte[200_000];
        new Random(20).NextBytes(noise);
        // The genuine first 12 bytes go over the noise, so a check that reads just the header
        // would accept this file. The fixed seed keeps the noise the same on every run.
        File.ReadAllBytes(bold).AsSpan(0, 12).CopyTo(noise);
        File.WriteAllBytes(bold, noise);
        var data = Path.Combine(_folder, "data");

        var run = DesktopProcess.RunCopyUnderXvfb(game, _folder, Limit, "--frames", "300", "--screenshot", "menu.png", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, "player.log"));
        Assert.Contains(log, l => l.Contains($"Font file {regular} is damaged", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains($"Font file {bold} is damaged", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("text is drawn in Raylib's built-in font", StringComparison.Ordinal));
        // Falling back must not be logged as an error.
        Assert.DoesNotContain(log, l => l.Contains(" Error ", StringComparison.Ordinal));
        var image = PngImage.Load(Path.Combine(_folder, "menu.png"));
        Assert.True(image.DistinctColours() > 500, "the menu frame is nearly one colour, not a drawn scene");
    }
}
