using System.Runtime.InteropServices;

namespace Quibbo.Desktop.Window;

/// <summary>
/// Checks that a window can open before Raylib tries: on Linux, Raylib carries on after failing to
/// reach the X server and then crashes, so the host asks the X library itself first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(null);
            if (connection == 0) return $"the X display '{display}' cannot be opened";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
