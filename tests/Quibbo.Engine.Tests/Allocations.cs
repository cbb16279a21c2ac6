using System.Runtime;

namespace Quibbo.Engine.Tests;

/// <summary>
/// Managed bytes a piece of work allocates on this thread, measured with the collector held off, so a
/// collection started by another thread of the test host cannot blur the count.
/// </summary>
internal static class Allocations
{
    public static long Of(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var held = GC.TryStartNoGCRegion(32 * 1024 * 1024);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
