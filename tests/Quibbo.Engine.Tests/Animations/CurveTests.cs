/*
 * Tests curve evaluation and the form in which curves are stored. Expected values come from a
 * known cubic or from short arithmetic on simple shapes, so a wrong segment, tangent or wrap shows
 * up as a wrong number. The later tests turn a curve into plain data, through JSON and back, and
 * feed in faulty data, which must give a usable curve and warnings. Those warnings are read from
 * the log of the engine that each test owns.
 */
using System.Text.Json;

namespace Quibbo.Engine.Tests.Animations;

public sealed class CurveTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    // p(t) = t^3 - 2t^2 + t + 1 and p'(t) = 3t^2 - 4t + 1: keys with p's values and slopes at uneven
    // times make every Hermite segment equal p, so the curve must reproduce it between the keys.
    private static Curve Cubic() => new(
        new Keyframe(4f, 37f, 33f, 33f),
        new Keyframe(0f, 1f, 1f, 1f),
        new Keyframe(1.5f, 1.375f, 1.75f, 1.75f));

    /// <summary>
    /// At 2.2 the cubic gives 10.648 - 9.68 + 2.2 + 1 = 4.168. The times -1 and 9 lie outside the
    /// keys and give the first and last values. The keys are passed out of order, so the curve has
    /// to sort them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.140625f)]
    [InlineData(0.75f, 1.046875f)]
    [InlineData(1.5f, 1.375f)]
    [InlineData(2.2f, 4.168f)]
    [InlineData(3.1f, 14.671f)]
    [InlineData(4f, 37f)]
    [InlineData(-1f, 1f)]
    [InlineData(9f, 37f)]
    public void HermiteSegmentsFollowTheCubicTheirKeysDescribeAndClampOutside(float time, float expected)
        => Assert.Equal(expected, Cubic().Evaluate(time), 3);

    /// <summary>
    /// The line climbs 2 per second over a 2 s range. At 2.5, Loop reads 0.5 and gives 1, while
    /// PingPong reads 1.5 and gives 3; at -0.5 the two swap, as Loop reads 1.5 and PingPong 0.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 2.5f, 4f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 1f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 3f)]
    [InlineData(CurveWrapMode.Loop, -0.5f, 3f)]
    [InlineData(CurveWrapMode.PingPong, -0.5f, 1f)]
    [InlineData(CurveWrapMode.Clamp, -0.5f, 0f)]
    public void WrapModesRepeatTheKeyRangeOutsideIt(CurveWrapMode mode, float time, float expected)
    {
        var curve = Curve.Linear(0f, 0f, 2f, 4f);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void ConstructorsGiveTheirShapes()
    {
        Assert.Equal(5f, Curve.Linear(2f, 0f, 4f, 10f).Evaluate(3f), 5);
        var smooth = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        Assert.Equal(0.028f, smooth.Evaluate(0.1f), 5); // 3s^2 - 2s^3: flat at the ends
        Assert.Equal(7f, Curve.Constant(0f, 1f, 7f).Evaluate(0.3f));
        // A curve without keys gives 0, and one with a single key gives that key's value at any
        // time.
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(2f, new Curve(new Keyframe(1f, 2f)).Evaluate(-5f));
    }

    [Fact]
    public void AnInfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        // The infinite tangents face each other across the segment: outgoing on the first key,
        // incoming on the second. The new value applies from the second key's exact time.
        var step = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f, float.PositiveInfinity, 0f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void ACurveTravelsThroughJsonAsPlainFields()
    {
        // System.Text.Json leaves out public fields by default, so without this option the data
        // would be lost in both directions.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var original = Cubic();
        original.postWrapMode = CurveWrapMode.PingPong;

        var json = JsonSerializer.Serialize(original.ToData(), options);
        var back = Curve.FromData(JsonSerializer.Deserialize<CurveData>(json, options));

        Assert.Contains("\"inTangent\":33", json);
        Assert.Equal(CurveWrapMode.PingPong, back.postWrapMode);
        // 5 lies past the last key at 4, so this sample also proves that the ping-pong mode
        // survived.
        foreach (var t in new[] { 0.3f, 2.2f, 5f })
            Assert.Equal(original.Evaluate(t), back.Evaluate(t));
    }

    [Fact]
    public void BadCurveDataIsReportedAndLeftOut()
    {
        // The keys are out of order and two share time 1. The first of the pair, with value 10, is
        // kept and the 99 is dropped, which leaves two keys; the unknown mode falls back to Clamp.
        var data = JsonSerializer.Deserialize<CurveData>(
            """{ "keys": [ { "time": 1, "value": 10 }, { "time": 0, "value": 0 }, { "time": 1, "value": 99 } ], "postWrapMode": "Sideways" }""",
            new JsonSerializerOptions { IncludeFields = true });

        var curve = Curve.FromData(data, "wheel curve");

        Assert.Equal(2, curve.length);
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(CurveWrapMode.Clamp, curve.postWrapMode);
        var warnings = _engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains(warnings, w => w.StartsWith("wheel curve: a second key at time 1"));
        Assert.Contains(warnings, w => w.StartsWith("wheel curve: unknown wrap mode 'Sideways'"));
        // Missing data is accepted and acts like a curve without keys.
        Assert.Equal(0f, Curve.FromData(null).Evaluate(1f));
    }
}
