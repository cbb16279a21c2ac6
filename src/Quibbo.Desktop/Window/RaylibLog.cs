using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbo.Desktop.Window;

/// <summary>
/// Sends Raylib's own warnings and errors to the game's log as plain information lines, tagged
/// "Raylib:". The host writes its one warning about what a failure means (no audio device, a
/// shader that did not build) itself, so a single fault reads as a single warning.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> Held = new();
    private static volatile bool _holding;

    /// <param name="hold">Keep the lines until <see cref="Release"/>: the window opens before the engine and its log file exist.</param>
    public static void Install(bool hold = false)
    {
        _holding = hold;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Writes the lines held since <see cref="Install"/> to the log, now that it has its files, and stops holding.</summary>
    public static void Release()
    {
        _holding = false;
        while (Held.TryDequeue(out var line)) Log.Info(line);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = $"Raylib: {Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))}";
            if (_holding) Held.Enqueue(line);
            else Log.Info(line);
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }
}
