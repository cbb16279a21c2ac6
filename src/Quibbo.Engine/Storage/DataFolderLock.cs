namespace Quibbo.Engine.Storage;

/// <summary>The data folder is held by another running copy of the game.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"the data folder '{folder}' is in use by another running copy of the game", inner)
{
    /// <summary>The process exit code of a copy that stops because its data folder is in use.</summary>
    public const int ExitCode = 3;

    public string Folder { get; } = folder;
}

/// <summary>
/// Holds a data folder for one running game: an exclusive lock on <see cref="FileName"/> in it (an OS
/// file lock, so a crash or a kill releases it with the process). The file itself is left in place.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quibbo.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked (it is not writable, say), or null when it is held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the folder. A folder where the lock file cannot be made at all is not refused (the game
    /// still runs on what it can read); <see cref="Problem"/> says why it is not held.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is flock(LOCK_EX) on Unix and a sharing lock on Windows: both die with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                file.SetLength(0);
                var note = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
                // Unbuffered, so nothing is left to fail again at close.
                file.Write(note);
            }
            catch (IOException)
            {
                // The note is for people; the lock is what counts, and it is held (a full disk, say).
            }

            return new DataFolderLock(file, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, e.Message);
        }
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Closing releases the lock whatever else it reports.
        }
    }

    // EWOULDBLOCK from flock (Linux 11, macOS 35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35));
}
