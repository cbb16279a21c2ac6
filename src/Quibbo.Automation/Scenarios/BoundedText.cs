namespace Quibbo.Automation.Scenarios;

/// <summary>
/// Reads a file a scenario names, as UTF-8 text, never taking more than a limit: a folder is refused by
/// what it is, a large file by its size before it is read, and a device that never ends (/dev/zero) once
/// the limit has been read. A wrong path gives a clear error instead of "access denied" or running out
/// of memory.
/// </summary>
public static class BoundedText
{
    /// <summary>Far more than any scenario; a larger file is not one.</summary>
    public const long MaxScenarioBytes = 4L << 20;

    /// <summary>As large as a response body the game takes, for documents a scenario serves.</summary>
    public const long MaxServedBytes = Quibbo.Engine.Net.WebRequest.MaxBodyBytes;

    /// <exception cref="IOException">The path is a folder, missing, unreadable, or longer than <paramref name="maxBytes"/>; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string Read(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("it does not exist", path);
        if (info.Length > maxBytes) throw new IOException($"it is {info.Length} bytes, more than the {maxBytes} a file here may be");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // A device reports no length and may never end; read one byte past the limit at most.
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(info.Length + 1, 64 * 1024))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw new IOException($"it gives more than the {maxBytes} bytes a file here may be (a device, or a file still growing?)");
        using var text = new StreamReader(new MemoryStream(buffer, 0, total), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return text.ReadToEnd();
    }
}
