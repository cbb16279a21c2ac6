using System.Diagnostics;

namespace Quibbo.Desktop.Tests.Support;

/// <summary>The built game, started as a child process the way a player or CI starts it.</summary>
public static class DesktopProcess
{
    /// <summary>The game's assembly, copied beside the tests with its runtime configuration and assets.</summary>
    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "Quibbo.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game under a virtual 1280x720 screen.</summary>
    public static Result RunUnderXvfb(string workingFolder, TimeSpan limit, params string[] gameArgs)
        => RunCopyUnderXvfb(Assembly, workingFolder, limit, gameArgs);

    /// <summary>Runs the game assembly at <paramref name="assembly"/> (a copy from <see cref="CopyGame"/>) under a virtual screen.</summary>
    public static Result RunCopyUnderXvfb(string assembly, string workingFolder, TimeSpan limit, params string[] gameArgs)
    {
        string[] args = ["-a", "-s", "-screen 0 1280x720x24", "dotnet", assembly, .. gameArgs];
        return Run(FindOnPath("xvfb-run")!, args, workingFolder, limit, environment: null);
    }

    /// <summary>
    /// A copy of the built game in <paramref name="folder"/> whose shipped assets a test may damage: the
    /// assemblies and assets are copied, the native libraries linked. Returns the copy's assembly.
    /// </summary>
    public static string CopyGame(string folder)
    {
        var from = AppContext.BaseDirectory;
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        foreach (var file in Directory.GetFiles(Path.Combine(from, "assets"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(from, "runtimes"));
        return Path.Combine(folder, Path.GetFileName(Assembly));
    }

    /// <summary>
    /// Starts the game under a virtual screen and returns at once: the runner (which exits with the
    /// game's code) and the game's own process id, read from <paramref name="pidFile"/> once written.
    /// </summary>
    public static Process StartUnderXvfb(string workingFolder, string pidFile, params string[] gameArgs)
    {
        var info = new ProcessStartInfo(FindOnPath("xvfb-run")!)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The shell notes the game's id and hands on its exit code.
        string[] args = ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "\"$0\" \"$@\" & echo $! > \"$PID_FILE\"; wait $!", FindDotnet(), Assembly, .. gameArgs];
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["PID_FILE"] = pidFile;
        var process = Process.Start(info)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the game directly, with <paramref name="environment"/> changes (a null value removes the variable).</summary>
    public static Result RunDirect(string workingFolder, TimeSpan limit, IReadOnlyDictionary<string, string?> environment, params string[] gameArgs)
        => Run(FindDotnet(), [Assembly, .. gameArgs], workingFolder, limit, environment);

    private static Result Run(string program, string[] args, string workingFolder, TimeSpan limit, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {limit.TotalSeconds:0} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string FindDotnet()
    {
        // The host running these tests is a dotnet; prefer it over whatever PATH offers.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        return FindOnPath("dotnet") ?? "dotnet";
    }
}
