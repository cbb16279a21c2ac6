/*
 * Feeds both checks bare numbers, with no picture or sound loaded; a null answer means usable, and
 * the tests compare only that, not the wording of a problem.
 */
using Quibbo.Desktop.Assets;

namespace Quibbo.Desktop.Tests.Assets;

/// <summary>Pictures and sounds are checked against the sizes they claim before Raylib reads them.</summary>
public sealed class NativeInputCheckTests
{
    /// <summary>
    /// A 4x4 picture needs 64 bytes, four a pixel, so 63 fails; the 2x2 and 1x1 levels add 16 and
    /// 4, making 84 for three levels.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1, 64, true)]
    [InlineData(4, 4, 3, 64 + 16 + 4, true)]
    [InlineData(4, 4, 3, 64, false)]
    [InlineData(4, 4, 1, 63, false)]
    [InlineData(0, 4, 1, 64, false)]
    [InlineData(20000, 1, 1, 80000, false)]
    [InlineData(4, 4, 9, 1000, false)]
    public void A_picture_must_hold_the_bytes_its_size_claims(int width, int height, int levels, long bytes, bool usable)
        => Assert.Equal(usable, NativeInputCheck.ImageProblem(width, height, levels, bytes) is null);

    [Theory]
    [InlineData(44100, 1000, true)]
    [InlineData(0, 1000, false)]
    [InlineData(-8000, 1000, false)]
    [InlineData(1_000_000, 1000, false)]
    [InlineData(44100, int.MaxValue, false)]
    public void A_sound_must_have_a_real_sample_rate_and_a_sane_length(int rate, int frames, bool usable)
        => Assert.Equal(usable, NativeInputCheck.SoundProblem(frames, rate) is null);
}
