using System.Diagnostics;

namespace Quibbo.Reliability.Tests.Support;

/// <summary>
/// A small tmpfs of its own for one test (mounting needs root on Linux), which the test fills to the
/// last byte and frees again: a real full disk, with the errors the kernel gives.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private readonly string _filler;

    public SmallDisk(int megabytes = 8)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quibbo-disk", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Mount(Path, megabytes) is { } error) throw new InvalidOperationException($"could not mount a tmpfs at {Path}: {error}");
        _filler = System.IO.Path.Combine(Path, "filler");
    }

    /// <summary>Why no small disk can be made here, or null when it can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var file = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (var size in new[] { 1 << 16, 4096, 1 })
        {
            var chunk = new byte[size];
            try
            {
                while (true) file.Write(chunk);
            }
            catch (IOException)
            {
                // Full at this size; go on with smaller pieces.
            }
        }
    }

    /// <summary>Deletes the filler: the disk has room again.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover empty mount point in the temp folder is harmless.
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small tmpfs is mounted only on Linux";
        var probe = Directory.CreateTempSubdirectory("quibbo-disk-probe").FullName;
        try
        {
            if (Mount(probe, 1) is { } error) return $"mounting a small tmpfs is not permitted here (mount says: {error}); run as root to try a full disk";
            Run("umount", "-l", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    }

    private static string? Mount(string folder, int megabytes) => Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", folder);

    /// <summary>Runs a system command; null when it succeeded, else what it said.</summary>
    private static string? Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : errors.Trim() is { Length: > 0 } text ? text : $"exit code {process.ExitCode}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}

/// <summary>A test on a small full disk; skipped, saying why, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases on a small full disk; skipped, saying why, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } why) Skip = why;
    }
}
