/*
 * Pins exact results for the colour, ray and bounds value types, including what they give for bad
 * input. No engine is needed, as each test only builds values and compares them.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Rendering;

public sealed class ValueTypeTests
{
    /// <summary>
    /// Short forms double each digit, so #f80 reads as ff, 88, 00 and the last digit of #0008 gives
    /// an alpha of 0x88 / 255. Without alpha digits the colour is opaque, and surrounding spaces
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("#ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#f80", 1f, 0x88 / 255f, 0f, 1f)]
    [InlineData("#0008", 0f, 0f, 0f, 0x88 / 255f)]
    [InlineData("  #336699 ", 0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f)]
    public void HexColoursParse(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// "#+f0000" has a valid length and fails on its sign alone. A refusal still sets the out
    /// value, to white.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ff0000")]
    [InlineData("#ff000")]
    [InlineData("#gg0000")]
    [InlineData("#ff0000ff00")]
    [InlineData("#+f0000")]
    [InlineData("red")]
    public void BadHexColoursAreRefusedAsWhite(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var c));
        Assert.Equal(Color.white, c);
    }

    [Fact]
    public void ColoursLerpWithAClampedParameterAndPrintAsHex()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), Color.Lerp(Color.red, Color.green, 0.5f));
        // 7 is clamped to 1, which gives the end colour.
        Assert.Equal(Color.green, Color.Lerp(Color.red, Color.green, 7f));
        Assert.Equal("FFEB04FF", Color.yellow.ToHexRGBA());
        // ToHexRGBA leaves out the leading #, which the parser insists on.
        Assert.True(Color.TryParseHex("#" + new Color(0.2f, 0.4f, 0.6f, 0.8f).ToHexRGBA(), out var back));
        Assert.Equal(0.2f, back.r, 2);
        Assert.Equal(0.8f, back.a, 2);
    }

    [Fact]
    public void ARayKeepsAUnitDirectionAndNeverCarriesNaN()
    {
        var ray = new Ray(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(new Vector3(1f, 2f, 8f), ray.GetPoint(5f));

        ray.direction = new Vector3(3f, 4f, 0f);
        // The setter normalises too: (3, 4, 0) has length 5, giving (0.6, 0.8, 0).
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), ray.direction);
        // A direction that cannot be normalised becomes zero.
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, Vector3.Zero).direction);
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, new Vector3(float.NaN, 1f, 0f)).direction);
    }

    [Fact]
    public void BoundsEncapsulateAndTransform()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Only the maximum X moves, from 1 to 3. The Z of -1 tested below lies on a face, and that
        // counts as inside.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal((new Vector3(-1f, -1f, -1f), new Vector3(3f, 1f, 1f)), (b.min, b.max));
        Assert.True(b.Contains(new Vector3(2.5f, 0.5f, -1f)));
        Assert.False(b.Contains(new Vector3(3.1f, 0f, 0f)));

        // The rotation applies first and the translation second. The quarter turn swaps the X and
        // Z sizes, so (2, 1, 1) becomes (1, 1, 2), centred at X = 5.
        var turned = new Bounds(Vector3.Zero, new Vector3(2f, 1f, 1f)).Transform(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f));
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), turned.center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), turned.size) < 1e-5f);
    }
}
