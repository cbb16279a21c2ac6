using System.Collections.Concurrent;

namespace Quibbo.Engine;

/// <summary>
/// The one way for background work (web requests, SDK callbacks) to reach game code: posted actions
/// run at the start of the next frame, in the order posted.
/// </summary>
public static class MainThread
{
    public static void Post(Action action) => Engine.CurrentOrNull?.Posted.Post(action);
}

internal sealed class PostedActions
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly SemaphoreSlim _posted = new(0);

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        _posted.Release();
    }

    /// <summary>Blocks until something is posted or the time passes; true if something was.</summary>
    public bool WaitForPost(int milliseconds) => !_queue.IsEmpty || _posted.Wait(milliseconds);

    public bool IsEmpty => _queue.IsEmpty;

    /// <summary>Runs what was posted before this call; actions posted meanwhile wait for the next frame.</summary>
    public void Drain()
    {
        while (_posted.CurrentCount > 0 && _posted.Wait(0)) { }
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "a posted main-thread action");
            }
        }
    }
}
