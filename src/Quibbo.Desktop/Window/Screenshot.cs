using Raylib_cs;

namespace Quibbo.Desktop.Window;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG at exactly the path given (relative paths
/// against the working folder). Raylib's own screenshot call writes beside the working folder under a
/// name of its own choosing, so the host encodes the picture and writes the file itself.
/// </summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after everything is drawn, with a full path; false
    /// (with the reason logged) when it failed.
    /// </summary>
    public static bool Save(string full)
    {
        // The 2D batch (overlay text) is only on the back buffer once flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                Log.Error($"The screenshot could not be encoded as PNG; nothing was written to {full}");
                return false;
            }
            try
            {
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
            Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
