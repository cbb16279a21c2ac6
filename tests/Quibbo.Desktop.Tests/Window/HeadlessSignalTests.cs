/*
 * Starts the headless game as a child process, waits until its log shows it is running, sends it a
 * real signal through libc's kill, and expects exit code 0 and a log line naming that signal. Both
 * cases return at once on systems other than Linux, where they count as passed.
 */
using System.Diagnostics;
using Quibbo.Desktop.Tests.Support;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>The headless game stops between frames on the signals a terminal or a shutdown sends; before, SIGHUP killed it outright.</summary>
public sealed class HeadlessSignalTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", Guid.NewGuid().ToString("N"));

    public HeadlessSignalTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(1, "SIGHUP")]
    [InlineData(15, "SIGTERM")]
    public void A_hang_up_or_terminate_signal_stops_the_headless_game_cleanly(int number, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "player.log");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopProcess.Assembly, "--headless", "--data-dir", data }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        // The output is read and dropped: with both streams redirected and nobody reading, a full
        // pipe would block the game.
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The signal has to wait for startup, because before the game handles it the system's
            // default action would simply end the process. The log is tested for existence first,
            // as opening a missing file throws.
            var until = DateTime.UtcNow + Limit;
            while (DateTime.UtcNow < until && !(File.Exists(log) && ReadShared(log).Contains("Ad emulator listening", StringComparison.Ordinal))) Thread.Sleep(100);

            Assert.Equal(0, Kill(game.Id, number));

            Assert.True(game.WaitForExit(Limit), $"the game did not stop after {name}");
            Assert.Equal(0, game.ExitCode);
            Assert.Contains($"Stopping: the system asked ({name})", ReadShared(log), StringComparison.Ordinal);
        }
        finally
        {
            // A failed assertion above would otherwise leave the game running after the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string ReadShared(string path)
    {
        // The game still has its log open for writing, so this reader must allow other writers,
        // and deletion, alongside it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
