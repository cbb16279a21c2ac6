/*
 * Checks the shipped wheel and calendar, then how the wheel copes with bad content.
 * RewardsContent.Wheel takes its slices from the economy and its curve from a file, so a broken
 * file may cost only the curve, which is mended to end at 1. The last test empties the slices on
 * an open wheel and expects a spin to be refused.
 */
using Quibbo.Engine.Logging;
using Quibbo.Game.Rewards;

namespace Quibbo.Game.Tests.Rewards;

public sealed class ContentTests : RewardsTest
{
    [Fact]
    public void The_shipped_wheel_has_eight_slices_and_a_curve_that_starts_fast_and_settles_at_1()
    {
        var (slices, curve) = RewardsContent.Wheel();
        Assert.Equal(8, slices.Length);
        Assert.All(slices, s => Assert.True(s.icon is not null && s.count > 0));
        // Fast first: over half the angle in the first quarter; then it flattens onto 1 and stays.
        Assert.True(curve.Evaluate(0.25f) > 0.5f);
        // Compares the rise over two equal spans of 0.1, one early and one late, so the curve must
        // slow down.
        Assert.True(curve.Evaluate(0.9f) - curve.Evaluate(0.8f) < curve.Evaluate(0.2f) - curve.Evaluate(0.1f));
        Assert.Equal(1f, curve.Evaluate(1f));
        // Time past the last key must hold the end value, or the wheel would drift after settling.
        Assert.Equal(1f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void The_shipped_calendar_is_seven_days_in_order()
    {
        var days = RewardsContent.Calendar();
        Assert.Equal(Enumerable.Range(1, 7), days.Select(d => d.day));
        Assert.All(days, d => Assert.True(d.icon is not null && d.count > 0));
    }

    // The slices come from the economy now; the wheel file only gives the curve.
    [Theory]
    [InlineData("{ \"curve\": { \"keys\": [ { \"time\": 0, \"value\": 0 }, { \"time\": 1, \"value\": 0.8 } ] } }", "does not reach 1")]
    [InlineData("{ \"curve\": [ ", "could not be read")]
    public void A_wheel_file_that_could_never_settle_or_cannot_be_read_is_logged_and_mended_and_keeps_the_economy_s_slices(string json, string logged)
    {
        // A fresh name for each case keeps the two files apart.
        var path = Path.Combine(Path.GetTempPath(), $"wheel-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var (read, curve) = RewardsContent.Wheel(path);
            Assert.Equal(Quibbo.Game.State.Economy.Current.Wheel.Length, read.Length);
            // Holds in both cases, though one file's curve ends at 0.8 and the other's JSON is cut
            // short.
            Assert.Equal(1f, curve.Evaluate(1f));
            // Either level is accepted; the text tells which problem was found.
            Assert.Contains(Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)), l => l.Contains(logged));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_wheel_without_slices_ignores_a_spin_instead_of_dividing_by_zero()
    {
        var main = OpenRewards();
        var wheel = main.SpinWheelWindow!;
        wheel.rewards = [];
        wheel.TurnWheel();
        Assert.False(wheel._isStarted);
        Assert.Contains(Logged(LogLevel.Warning), l => l.Contains("no slices"));
    }
}
