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

    /// <summary>A compacting collection that returns the managed heap's free memory, then <see cref="Trim"/>.</summary>
    public static void Compact()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trim();
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    /// <summary>
    /// Compacts once, after the frame on which the window's first scene has given way to the next (the
    /// splash to the main menu): building that scene leaves its own garbage (some 1.5 MB resident),
    /// which the collector would otherwise keep committed.
    /// </summary>
    internal sealed class AfterFirstSceneChange
    {
        private object? _first;
        private bool _done;

        /// <summary>Called after each frame with the active scene; true on the frame it compacted.</summary>
        public bool AfterFrame(object activeScene)
        {
            if (_done) return false;
            _first ??= activeScene;
            if (ReferenceEquals(_first, activeScene)) return false;
            _done = true;
            Compact();
            return true;
        }
    }
}
