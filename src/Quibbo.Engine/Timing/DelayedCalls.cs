/*
 * Keeps pending calls in one list sorted by due time and runs those whose time has come.
 * Scheduling inserts an entry, cancelling only flags it, and RunDue walks the list from the front,
 * invokes methods by reflection and puts repeating calls back as new entries. Flagged entries
 * leave in the sweep that ends RunDue, so nothing is removed while a called method schedules or
 * cancels others.
 */
using System.Reflection;

namespace Quibbo.Engine.Timing;

/// <summary>
/// Calls of a component's own parameterless method, named by a string, after seconds of scaled time.
/// They keep their time while the object is inactive and die with it. Timed destruction rides on the
/// same queue.
/// </summary>
internal sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all instances, so access is locked. A null value records a failed lookup, which is
    /// then not searched for again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    // Finished entries, reused so that scheduling and repeating allocate nothing once warmed up.
    private readonly Stack<Entry> _free = new();
    private long _sequence;

    private sealed class Entry
    {
        public EngineObject Target = null!;
        /// <summary>
        /// Null marks a timed destruction, which Cancel and IsPending pass over.
        /// </summary>
        public MethodInfo? Method;
        public string Name = "";
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    public DelayedCalls(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    public void Schedule(Behaviour target, string methodName, float seconds, float repeat)
    {
        var method = Resolve(target.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no parameterless method named '{methodName}'");
            return;
        }
        if (!target.IsAlive()) return;
        // A negative delay counts as 0, so a new call sorts behind every entry already due.
        Insert(target, method, methodName, _engine.Clock.time + Math.Max(seconds, 0f), repeat);
    }

    public void ScheduleDestroy(EngineObject target, float seconds)
        => Insert(target, null, "", _engine.Clock.time + seconds, -1f);

    private void Insert(EngineObject target, MethodInfo? method, string name, double due, float repeat)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Name = name;
        e.Due = due;
        e.Repeat = repeat;
        e.Cancelled = false;
        e.Order = _sequence++;
        // Keep the list ordered by due time, then by scheduling order.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > e.Due) i--;
        _entries.Insert(i, e);
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        // Only flags, because a method that RunDue is running may call this, and removing would
        // shift entries still to be visited. A repeating call that cancels itself is not queued
        // again.
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && e.Method is not null && (methodName is null || e.Name == methodName))
                e.Cancelled = true;
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Method is not null && (methodName is null || e.Name == methodName))
                return true;
        return false;
    }

    /// <summary>Runs the calls that are due; calls scheduled while running wait for the next frame.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _engine.Clock.time;
        var limit = _sequence;
        var ran = 0;
        while (ran < _entries.Count)
        {
            var e = _entries[ran];
            if (e.Due > now) break;
            ran++;
            // Made during this run, so it waits. A call repeating every 0.1 s, due at 1.0 and run
            // at 1.25, goes back in at 1.1 and is passed over here; it catches up by one call a
            // frame.
            if (e.Order >= limit) continue;
            if (e.Cancelled || !e.Target.IsAlive()) { e.Cancelled = true; continue; }
            if (e.Method is null)
            {
                e.Cancelled = true;
                _engine.Objects.RequestDestroy(e.Target);
                continue;
            }
            var target = (Behaviour)e.Target;
            try
            {
                e.Method.Invoke(target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw, so the inner exception is logged. A
                // repeating call carries on afterwards.
                Log.Exception(ex.InnerException ?? ex, $"{e.Name} of {target.GetType().Name} (delayed call)");
            }
            if (e.Repeat > 0f && !e.Cancelled && target.IsAlive())
            {
                e.Cancelled = true;
                // Counting from the old due time, not from now, keeps late frames from adding up
                // to drift.
                Insert(target, e.Method, e.Name, e.Due + e.Repeat, e.Repeat);
            }
            else e.Cancelled = true;
        }
        RecycleCancelled();
    }

    private void RecycleCancelled()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled)
            {
                _entries[kept++] = e;
                continue;
            }
            // Let go of the target, so a finished call keeps nothing alive.
            e.Target = null!;
            e.Method = null;
            e.Name = "";
            _free.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            // Goes up one class at a time, since reflection on a derived type leaves out private
            // methods of its base classes; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            return Methods[(type, name)] = m;
        }
    }
}
