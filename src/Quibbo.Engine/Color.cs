using System.Globalization;
using System.Numerics;

namespace Quibbo.Engine;

/// <summary>
/// A colour as four floats, red, green, blue and alpha, nominally 0..1 (components are not clamped,
/// so colours can be scaled and summed; <see cref="Lerp"/> clamps its parameter, not the result).
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>The warm yellow (1, 0.92156863, 0.015686275, 1), not pure (1, 1, 0).</summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => gray;
    /// <summary>Transparent black.</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Luminance by the usual weights (0.299, 0.587, 0.114).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));

    /// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/>, with t clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Math.Clamp(t, 0f, 1f));

    public static Color LerpUnclamped(Color from, Color to, float t)
        => new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    /// <summary>
    /// Parses "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa" (hex digits, either case; alpha 1 when absent).
    /// Anything else returns false and leaves <paramref name="color"/> white, so a bad value in data
    /// shows as plain white rather than failing.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color) => TryParseHex(text.AsSpan(), out color);

    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = white;
        var s = text.Trim();
        if (s.Length < 2 || s[0] != '#') return false;
        s = s[1..];
        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        switch (s.Length)
        {
            case 3:
            case 4:
                // Short form: each digit stands for a doubled pair ("#f80" = "#ff8800").
                for (var i = 0; i < s.Length; i++)
                {
                    var d = HexDigit(s[i]);
                    if (d < 0) return false;
                    bytes[i] = (byte)(d * 17);
                }
                break;
            case 6:
            case 8:
                for (var i = 0; i < s.Length / 2; i++)
                {
                    if (!byte.TryParse(s.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i])) return false;
                }
                break;
            default:
                return false;
        }
        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>A colour from 0..255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"RRGGBB" in upper-case hex, channels clamped to 0..1 and rounded.</summary>
    public readonly string ToHexRGB() => $"{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}";

    /// <summary>"RRGGBBAA" in upper-case hex, channels clamped to 0..1 and rounded.</summary>
    public readonly string ToHexRGBA() => $"{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}{Byte(a):X2}";

    /// <summary>A channel as 0..255, clamped and rounded; what a host writes into pixels.</summary>
    public static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Color operator *(float s, Color x) => x * s;
    public static Color operator /(Color x, float s) => new(x.r / s, x.g / s, x.b / s, x.a / s);

    /// <summary>Equal when every channel is within 1e-5, so colours that went through maths still compare.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly bool Equals(Color other)
        => MathF.Abs(r - other.r) < 1e-5f && MathF.Abs(g - other.g) < 1e-5f && MathF.Abs(b - other.b) < 1e-5f && MathF.Abs(a - other.a) < 1e-5f;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    // Hashes the rounded bytes so colours equal within the tolerance usually hash alike.
    public override readonly int GetHashCode() => HashCode.Combine(Byte(r), Byte(g), Byte(b), Byte(a));

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.000}, {g:0.000}, {b:0.000}, {a:0.000})");
}
