using FsCheck;
using FsCheck.Fluent;

namespace Quibbo.Reliability.Tests.Support;

/// <summary>
/// Runs a generator's cases from a fixed seed, so a failure replays the same way. The environment
/// variable QUIBBO_RELIABILITY_SCALE multiplies every count (the longer manual runs).
/// </summary>
public static class Cases
{
    public static int Scale => int.TryParse(Environment.GetEnvironmentVariable("QUIBBO_RELIABILITY_SCALE"), out var s) && s > 0 ? s : 1;

    public static ulong Seed => ulong.TryParse(Environment.GetEnvironmentVariable("QUIBBO_RELIABILITY_SEED"), out var s) ? s : 20261222UL;

    /// <summary>Checks <paramref name="count"/> (times the scale) cases; returns how many ran.</summary>
    public static int Check<T>(Gen<T> gen, int count, Action<T> check, int size = 30, Func<T, string>? describe = null)
    {
        var total = count * Scale;
        var samples = gen.Sample(total, new Rnd(Seed, 0x9E3779B97F4A7C15UL), size);
        var i = 0;
        foreach (var sample in samples)
        {
            try
            {
                check(sample);
            }
            catch (Exception e)
            {
                var text = describe?.Invoke(sample) ?? sample?.ToString() ?? "null";
                if (text.Length > 400) text = text[..400] + $"... ({text.Length} chars)";
                throw new Xunit.Sdk.XunitException($"case {i} of {total} (seed {Seed}) failed: {text}{Environment.NewLine}{e}");
            }
            i++;
        }
        return i;
    }
}
