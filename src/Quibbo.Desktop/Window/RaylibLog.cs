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
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            Log.Info($"Raylib: {message}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }
}
