namespace Quibbo.Desktop.Assets;

/// <summary>
/// Checks pictures and sounds before they are handed to Raylib, which reads as many bytes as the sizes
/// claim and trusts a sample rate it divides by: a mismatch there is a crash, not an exception.
/// </summary>
public static class NativeInputCheck
{
    /// <summary>The largest texture side any driver this game meets takes.</summary>
    public const int MaxTextureSide = 16384;

    public const int MaxSampleRate = 384_000;

    /// <summary>Ten minutes at the highest rate: past any clip or loop the game makes.</summary>
    public const int MaxFrames = 600 * MaxSampleRate;

    /// <summary>Null when <paramref name="bytes"/> hold an RGBA picture of this size with this many mipmap levels.</summary>
    public static string? ImageProblem(int width, int height, int levels, long bytes)
    {
        if (width is < 1 or > MaxTextureSide || height is < 1 or > MaxTextureSide) return $"its size {width}x{height} is outside 1 to {MaxTextureSide}";
        if (levels < 1 || levels > 1 + (int)Math.Log2(Math.Max(width, height))) return $"it claims {levels} mipmap levels";
        long need = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) need += 4L * w * h;
        return bytes < need ? $"it holds {bytes} bytes where its size needs {need}" : null;
    }

    /// <summary>Null when a mono clip of this many frames at this rate may be made into a sound.</summary>
    public static string? SoundProblem(int frames, int sampleRate)
    {
        if (sampleRate is < 1 or > MaxSampleRate) return $"its sample rate {sampleRate} is outside 1 to {MaxSampleRate}";
        return frames > MaxFrames ? $"it is {frames} samples long, more than {MaxFrames}" : null;
    }
}
