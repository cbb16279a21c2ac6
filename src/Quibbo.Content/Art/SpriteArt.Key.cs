using System.Numerics;

namespace Quibbo.Content.Art;

internal static partial class SpriteArt
{
    /// <summary>The "key" prize: a gold key lying across the box, its bow on the left with a hole through it.</summary>
    public static void Key(Painter p)
    {
        var bow = new Circle(V(30f, 50f), 21f).Minus(new Circle(V(30f, 50f), 8.5f));
        var shaft = RoundBox.FromEdges(46f, 44f, 92f, 56f, 4f);
        var teeth = RoundBox.FromEdges(70f, 52f, 79f, 72f, 3f).Plus(RoundBox.FromEdges(83f, 52f, 92f, 66f, 3f));
        var key = bow.Plus(shaft).Plus(teeth);
        DropShadow(p, key);
        p.Fill(key, Down(29f, 0xFFE27A, 72f, 0xD48C0A));
        p.Fill(key.Edge(2.2f), C(0x8F5B00));
        p.Fill(new Arc(V(30f, 50f), 15f, 3.5f, 200f, 290f), C(0xFFFFFF, 0.6f));
        p.Fill(RoundBox.FromEdges(50f, 46f, 88f, 49f, 1.5f), C(0xFFFFFF, 0.4f));
    }
}
