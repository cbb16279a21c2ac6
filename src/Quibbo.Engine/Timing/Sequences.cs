using System.Collections;

namespace Quibbo.Engine.Timing;

/// <summary>
/// Runs iterator methods across frames. A sequence advances at once to its first yield, then after
/// Update in each frame whose wait is over. Yielding another iterator runs it to its end first.
/// </summary>
internal sealed class Sequences
{
    private readonly Engine _engine;
    private readonly List<Running> _running = new();

    private sealed class Running
    {
        public Behaviour Owner = null!;
        public readonly Stack<IEnumerator> Stack = new(2);
        public SequenceHandle Handle = null!;
        public object? Waiting;
        public int ResumeFrame;
        public double ResumeTime;
        public bool RealTime;
        public bool Stopped;
    }

    public Sequences(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public SequenceHandle Start(Behaviour owner, IEnumerator routine)
    {
        var handle = new SequenceHandle();
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"A sequence could not start because {(owner.IsAttached ? owner.gameObject.name : owner.GetType().Name)} is inactive");
            handle.isRunning = false;
            return handle;
        }
        var run = new Running { Owner = owner, Handle = handle };
        run.Stack.Push(routine);
        _running.Add(run);
        Step(run);
        return handle;
    }

    public void Stop(SequenceHandle? handle)
    {
        if (handle is null) return;
        foreach (var r in _running)
            if (r.Handle == handle) End(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) End(r);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in _running)
            if (r.Owner.IsAttached && r.Owner.gameObject == go) End(r);
    }

    private static void End(Running r)
    {
        r.Stopped = true;
        r.Handle.isRunning = false;
    }

    /// <summary>Resumes every sequence whose wait is over; new sequences started meanwhile wait their turn.</summary>
    public void Resume()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.Stopped && Ready(r)) Step(r);
        }
        _running.RemoveAll(static r => r.Stopped);
    }

    private bool Ready(Running r)
    {
        // Every wait lasts into a later frame, even one already over when yielded from an Update.
        if (_engine.Clock.frameCount < r.ResumeFrame) return false;
        switch (r.Waiting)
        {
            case null:
                return true;
            case Wait.ForSeconds:
                return (r.RealTime ? _engine.Clock.realtimeSinceStartup : _engine.Clock.time) >= r.ResumeTime;
            case Wait.ForCondition c:
                try
                {
                    return c.Done;
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"a wait condition of {r.Owner.GetType().Name}");
                    End(r);
                    return false;
                }
            case AsyncOperation op:
                return op.isDone;
            default:
                return true;
        }
    }

    private void Step(Running r)
    {
        while (!r.Stopped)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"a sequence of {r.Owner.GetType().Name}");
                End(r);
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r); return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = yielded;
            // Checked from the next frame on, even if already met, so a loop of waits cannot spin.
            r.ResumeFrame = _engine.Clock.frameCount + 1;
            switch (yielded)
            {
                case null or Wait.ForCondition or AsyncOperation:
                    return;
                case Wait.ForSeconds s:
                    r.RealTime = s.Real;
                    r.ResumeTime = (s.Real ? _engine.Clock.realtimeSinceStartup : _engine.Clock.time) + s.Duration;
                    return;
                default:
                    // Anything else waits one frame, like null.
                    r.Waiting = null;
                    return;
            }
        }
    }
}
