using Quibbo.Desktop.Tests.Support;
using Quibbo.Engine.Storage;
using Quibbo.Engine.Tests.Storage;
using Quibbo.Reliability.Tests.Support;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>
/// The real game started on a data folder another running copy holds (this test process holds it, as
/// a running game does), and on a data folder whose disk is full.
/// </summary>
public sealed class DataFolderRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly TempFolder _temp = new();

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [XvfbFact]
    public void A_second_copy_in_a_window_says_so_there_and_on_the_terminal_and_exits_with_code_3()
    {
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        using var held = DataFolderLock.Acquire(data);

        var run = DesktopProcess.RunUnderXvfb(Folder, Limit, "--frames", "20", "--screenshot", "second.png", "--data-dir", data);

        Assert.True(run.ExitCode == DataFolderInUseException.ExitCode, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("in use by another running copy of the game", run.Errors);
        var image = PngImage.Load(Path.Combine(Folder, "second.png"));
        // The title line is drawn in gold on a dark ground.
        var gold = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (image[x, y] is { R: > 200, G: > 150, B: < 120 }) gold++;
        Assert.True(gold > 500, $"no message drawn in the window ({gold} gold pixels)");
        // It stopped before touching the folder: no log rotated, no store opened.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [LinuxFact]
    public void A_second_copy_headless_exits_with_code_3_and_a_run_on_its_own_folder_is_unaffected()
    {
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        using var held = DataFolderLock.Acquire(data);

        var second = DesktopProcess.RunDirect(Folder, Limit, new Dictionary<string, string?>(), "--headless", "--frames", "30", "--data-dir", data);
        var own = DesktopProcess.RunDirect(Folder, Limit, new Dictionary<string, string?>(), "--headless", "--frames", "30", "--data-dir", Path.Combine(Folder, "own"));

        Assert.Equal(DataFolderInUseException.ExitCode, second.ExitCode);
        Assert.Contains($"Exiting with code {DataFolderInUseException.ExitCode}", second.Errors);
        Assert.True(own.ExitCode == 0, $"exit code {own.ExitCode}\n{own.Errors}");
    }

    /// <summary>The log file's sink used to throw "No space left on device" at exit (exit code 134 and a stack trace).</summary>
    [SmallDiskFact]
    public void A_run_on_a_full_disk_exits_cleanly_and_says_what_it_could_not_save()
    {
        using var disk = new SmallDisk();
        var first = DesktopProcess.RunDirect(Folder, Limit, new Dictionary<string, string?>(), "--headless", "--frames", "30", "--data-dir", disk.Path);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Errors}");
        disk.Fill();

        var full = DesktopProcess.RunDirect(Folder, Limit, new Dictionary<string, string?>(), "--headless", "--frames", "300", "--data-dir", disk.Path);

        Assert.True(full.ExitCode == 0, $"exit code {full.ExitCode}\n{full.Errors}");
        Assert.DoesNotContain("Unhandled exception", full.Errors);
        Assert.Contains("could not be written", full.Errors);
    }
}
