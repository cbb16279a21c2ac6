using System.Runtime.InteropServices;

namespace Quibbo.Desktop.Window;

/// <summary>
/// Hands the C heap's free pages back to the system. Starting frees much native memory (font
/// rasters, mip chains, flipped picture copies, many on worker threads' own heaps), and glibc keeps
/// what it freed resident until asked; only Linux's glibc has the call, elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its heap is left as it is.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
