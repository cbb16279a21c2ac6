using System.Collections;
using System.Globalization;

namespace Quibbo.Game.Ads;

/// <summary>
/// Tries a full-screen format's load again after it failed: 5, 10, 20 and 40 s, then every 60 s, of real
/// time (a paused game still refills), until one loads. Without it one no-fill left the format empty for
/// the session. A load started by anyone else takes the place of the pending try.
/// </summary>
internal sealed class LoadRetry
{
    public static readonly float[] DelaySeconds = [5f, 10f, 20f, 40f, 60f];

    private readonly Behaviour _owner;
    private readonly string _format;
    private readonly Action _load;
    private SequenceHandle? _pending;
    private int _failures;

    /// <param name="owner">The manager whose sequence waits.</param>
    /// <param name="format">The format as the log names it, e.g. "Rewarded ad".</param>
    /// <param name="load">The manager's load operation.</param>
    public LoadRetry(Behaviour owner, string format, Action load)
    {
        _owner = owner;
        _format = format;
        _load = load;
    }

    /// <summary>Seconds until the next try, or null when none is waiting.</summary>
    public float? nextDelay { get; private set; }

    /// <summary>A load is starting: any try still waiting is dropped.</summary>
    public void Starting()
    {
        if (_pending is null) return;
        _owner.StopSequence(_pending);
        _pending = null;
        nextDelay = null;
    }

    public void Loaded() => _failures = 0;

    public void Failed()
    {
        // A completion may arrive after its manager is gone; nothing is left to refill.
        if (!_owner.IsAlive()) return;
        var delay = DelaySeconds[Math.Min(_failures, DelaySeconds.Length - 1)];
        _failures++;
        nextDelay = delay;
        Log.Info($"{_format} will be loaded again in {delay.ToString(CultureInfo.InvariantCulture)} s");
        _pending = _owner.StartSequence(Again(delay));
    }

    private IEnumerator Again(float delay)
    {
        yield return Wait.RealSeconds(delay);
        _pending = null;
        nextDelay = null;
        _load();
    }
}
