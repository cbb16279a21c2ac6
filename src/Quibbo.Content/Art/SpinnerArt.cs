using System.Numerics;

namespace Quibbo.Content.Art;

/// <summary>
/// The loading spinner's four pictures ("spinner_0" to "spinner_3"): a faint ring with a bright
/// quarter that stands a quarter turn further round in each, white so an image's colour tints it.
/// </summary>
internal static class SpinnerArt
{
    public const int Frames = 4;

    public static void Frame(Painter p, int frame)
    {
        var centre = new Vector2(50f, 50f);
        p.Fill(new Arc(centre, 38f, 11f), SpriteArt.C(0xFFFFFF, 0.22f));
        var from = frame * 360f / Frames - 90f;
        p.Fill(new Arc(centre, 38f, 11f, from, from + 100f), SpriteArt.White);
    }
}
