/*
 * Paints vector pictures by building shapes and filling them on the Painter passed in. A picture
 * method typically combines primitives with Plus, Minus and Within, then calls Fill from back to
 * front: shadow, body, outline, highlights. Later fills cover earlier ones, so the order of calls
 * inside a method is part of the picture. C, V and Down turn short literals into colours, points
 * and vertical gradients, while Symbol and DropShadow supply the two usual kinds of shadow. The
 * class keeps only two fixed colours, so its picture methods don't depend on one another's calls.
 */
using System.Numerics;

namespace Quibbo.Content.Art;

/// <summary>
/// The look of every generated icon, frame and badge. Icons are drawn in a 100-unit box (y down).
/// Symbols (arrows, play, settings, ticks) are white over a soft shadow, so an image's colour tints
/// them; objects (coin, gem, star, heart, trophy) carry their own colours and are drawn with a white tint.
/// </summary>
internal static partial class SpriteArt
{
    public static readonly Vector4 White = C(0xFFFFFF);
    private static readonly Vector4 Shadow = C(0x000000, 0.35f);

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xFFB833 gives 1, 184 / 255 = 0.72 and 51 / 255 =
    /// 0.2. The masks drop bits above the low 24, so alpha can't be packed into rgb; it is stored
    /// as given, neither clamped nor multiplied into the colours.
    /// </summary>
    public static Vector4 C(uint rgb, float alpha = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// y0 and y1 are positions in the picture, not fractions of a shape, so a shape that is moved
    /// or resized needs its gradient ends changed too. Both colours are opaque through C's default
    /// alpha.
    /// </summary>
    private static Paint Down(float y0, uint top, float y1, uint bottom) => Paint.Vertical(y0, C(top), y1, C(bottom));

    /// <summary>A white symbol over a soft drop shadow.</summary>
    private static void Symbol(Painter p, IShape shape)
    {
        // The shadow goes down first so the white covers all but its lower fringe. Callers pass
        // overlapping parts joined into one shape, so the parts cast no shadow on one another.
        p.Fill(shape.Move(0f, 2.5f), Shadow, softness: 2.5f);
        p.Fill(shape, White);
    }

    /// <summary>A coloured object's soft shadow under it.</summary>
    private static void DropShadow(Painter p, IShape shape)
        => p.Fill(shape.Move(0f, 3f), C(0x000000, 0.3f), softness: 3f);

    /// <summary>
    /// Returns points * 2 corners for a Polygon, alternating between the outer and inner radius.
    /// With y down, the default -90 degrees puts the first outer corner straight up: centre (50,
    /// 54) and outer 45 start at (50, 9). Zero points gives an empty array and a negative count
    /// throws.
    /// </summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5, float rotationDegrees = -90f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Corners are 180 / points degrees apart, 36 for five points, so the last one stops a
            // step short of the first and no corner is repeated.
            var a = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>A four-pointed sparkle.</summary>
    private static void Sparkle(Painter p, Vector2 at, float size, float alpha = 0.95f)
        => p.Fill(new Polygon(Star(at, size, size * 0.25f, 4, -90f)), C(0xFFFFFF, alpha));

    // ---------- objects ----------

    public static void Coin(Painter p)
    {
        var c = V(50f, 50f);
        DropShadow(p, new Circle(c, 45f));
        p.Fill(new Circle(c, 45f), Down(6f, 0xFFE36B, 94f, 0xC7850A));
        p.Fill(new Circle(c, 45f).Edge(2.2f), C(0x8A5600, 0.7f));
        // The face runs dark to light, the reverse of the rim's gradient, which makes it look sunk
        // into the coin.
        p.Fill(new Circle(c, 35f), Down(16f, 0xE9A516, 84f, 0xFFE27A));
        p.Fill(new Circle(c, 35f).Edge(2f), C(0xA86E00, 0.75f));
        // Centred at 52 rather than 50 because a five-pointed star reaches less far down than up:
        // it spans about 31 to 69, whose middle is 50.
        var star = new Polygon(Star(V(50f, 52f), 21f, 9f), 1.5f);
        p.Fill(star.Move(0f, 2f), C(0xA86E00, 0.8f));
        p.Fill(star, Down(30f, 0xFFF6C8, 74f, 0xFFD04A));
        // Radius 40 lies midway between the face at 35 and the rim at 45, so the shine stays on
        // the raised band. Angles run clockwise from the right, which puts 195 to 255 at the upper
        // left.
        p.Fill(new Arc(c, 40f, 4.5f, 195f, 255f), C(0xFFFFFF, 0.7f));
        Sparkle(p, V(27f, 26f), 10f);
    }

    public static void Gem(Painter p)
    {
        var outline = new Polygon([V(16f, 38f), V(32f, 17f), V(68f, 17f), V(84f, 38f), V(50f, 87f)], 1f);
        DropShadow(p, outline);
        // A flat base under the facets, so a thin seam between two of them shows blue rather than
        // the background.
        p.Fill(outline, C(0x1C9BE0));
        // The six facets tile the outline and share the inner corners (40, 38) and (60, 38) and
        // the tip (50, 87). Moving a corner means changing each polygon that uses it, and the
        // outline too if it lies there.
        p.Fill(Polygon.Of(V(32f, 17f), V(68f, 17f), V(60f, 38f), V(40f, 38f)), Down(17f, 0xB5F0FF, 38f, 0x7FDBFF));
        p.Fill(Polygon.Of(V(16f, 38f), V(32f, 17f), V(40f, 38f)), C(0x56C8F7));
        p.Fill(Polygon.Of(V(68f, 17f), V(84f, 38f), V(60f, 38f)), C(0x2D93DB));
        p.Fill(Polygon.Of(V(16f, 38f), V(40f, 38f), V(50f, 87f)), C(0x1688D2));
        p.Fill(Polygon.Of(V(40f, 38f), V(60f, 38f), V(50f, 87f)), Down(38f, 0x63D0FA, 87f, 0x2AA6EC));
        p.Fill(Polygon.Of(V(60f, 38f), V(84f, 38f), V(50f, 87f)), C(0x0F6DB3));
        p.Fill(outline.Edge(2.2f), C(0x0A4A80));
        Sparkle(p, V(38f, 25f), 9f);
    }

    public static void Lock(Painter p)
    {
        // The half ring ends at x = 50 - 19 = 31 and 50 + 19 = 69, where the two straight legs
        // take over. Their radius of 4.5 is half the ring's thickness of 9, so the join has no
        // step.
        var shackle = new Arc(V(50f, 42f), 19f, 9f, 180f, 360f)
            .Plus(new Capsule(V(31f, 42f), V(31f, 54f), 4.5f))
            .Plus(new Capsule(V(69f, 42f), V(69f, 54f), 4.5f));
        var body = RoundBox.FromEdges(18f, 48f, 82f, 92f, 10f);
        DropShadow(p, body);
        p.Fill(shackle.Grow(1.8f), C(0x4B5560));
        p.Fill(shackle, Down(20f, 0xF3F6F9, 56f, 0x9BA6B2));
        // Painted after the shackle, whose legs run down to 54, so that the body's top at 48 hides
        // their ends.
        p.Fill(body, Down(48f, 0xFFD65A, 92f, 0xDD930C));
        p.Fill(body.Edge(2.4f), C(0x8F5B00));
        p.Fill(RoundBox.FromEdges(23f, 52f, 77f, 58f, 3f), C(0xFFFFFF, 0.35f));
        var hole = new Circle(V(50f, 66f), 6.5f).Plus(Polygon.Of(V(46.5f, 68f), V(53.5f, 68f), V(55.5f, 82f), V(44.5f, 82f)));
        p.Fill(hole, C(0x5A3800));
    }

    public static void Star(Painter p)
    {
        var star = new Polygon(Star(V(50f, 54f), 45f, 20f), 3f);
        DropShadow(p, star);
        p.Fill(star, Down(8f, 0xFFEA70, 96f, 0xFFA500));
        p.Fill(star.Edge(3f), C(0xC46F00));
        // Shrinking the star keeps the gloss off the outline, and the box cuts it at y = 50 so
        // only the upper half is lit.
        p.Fill(star.Grow(-9f).Within(RoundBox.FromEdges(0f, 0f, 100f, 50f, 0f)), C(0xFFFFFF, 0.3f));
        Sparkle(p, V(36f, 30f), 8f, 0.9f);
    }

    public static void Heart(Painter p)
    {
        // A square on its corner with a circle on each upper side.
        const float side = 50f;
        var centre = V(50f, 57f);
        var half = side * 0.5f;
        var square = new RoundBox(centre, V(half, half), 2f).Turn(centre, 45f);
        // 0.7071 is the cosine of 45 degrees. The middle of each upper side lies half = 25 from
        // the centre along a diagonal, so 17.7 across and 17.7 up. A circle of radius 25 there has
        // that side as its diameter and meets the square's corners without a notch.
        var offset = half * 0.7071f;
        var heart = square.Plus(new Circle(centre + V(-offset, -offset), half)).Plus(new Circle(centre + V(offset, -offset), half));
        DropShadow(p, heart);
        p.Fill(heart, Down(12f, 0xFF7088, 92f, 0xD91E3C));
        p.Fill(heart.Edge(2.4f), C(0x8E0C22));
        p.Fill(new Ellipse(V(33f, 34f), V(9f, 6f)).Turn(V(33f, 34f), -35f), C(0xFFFFFF, 0.55f));
    }

    public static void Skull(Painter p)
    {
        var head = new Circle(V(50f, 42f), 33f).Plus(RoundBox.FromEdges(32f, 56f, 68f, 88f, 9f));
        DropShadow(p, head);
        p.Fill(head, Down(10f, 0xFAF7EE, 88f, 0xD2CBB6));
        p.Fill(head.Edge(2.4f), C(0x5F584A));
        p.Fill(new Ellipse(V(37f, 46f), V(9.5f, 10.5f)).Plus(new Ellipse(V(63f, 46f), V(9.5f, 10.5f))), C(0x2A2622));
        p.Fill(Polygon.Of(V(50f, 57f), V(44.5f, 68f), V(55.5f, 68f)), C(0x2A2622));
        // These strokes are the dark gaps between teeth, in the outline's colour. They end at 87.3
        // with their round caps, just inside the jaw's bottom at 88.
        var teeth = new Capsule(V(43f, 74f), V(43f, 86f), 1.3f).Plus(new Capsule(V(50f, 74f), V(50f, 86f), 1.3f)).Plus(new Capsule(V(57f, 74f), V(57f, 86f), 1.3f));
        p.Fill(teeth, C(0x5F584A));
    }

    public static void Trophy(Painter p)
    {
        var bowlPoints = new List<Vector2> { V(22f, 12f), V(78f, 12f) };
        // Adds 17 points, 11.25 degrees apart, from (78, 30) through the lowest point (50, 60) to
        // (22, 30). They carry on from the top right corner, so the outline goes round once
        // without crossing itself.
        for (var i = 0; i <= 16; i++)
        {
            var a = i * MathF.PI / 16f;
            bowlPoints.Add(V(50f + 28f * MathF.Cos(a), 30f + 30f * MathF.Sin(a)));
        }
        var bowl = new Polygon(bowlPoints.ToArray(), 1f);
        var handles = new Arc(V(23f, 32f), 12f, 6f, 90f, 270f).Plus(new Arc(V(77f, 32f), 12f, 6f, -90f, 90f));
        var stem = RoundBox.FromEdges(43f, 56f, 57f, 78f, 2f);
        var foot = RoundBox.FromEdges(28f, 76f, 72f, 92f, 4f);
        DropShadow(p, foot.Plus(bowl));
        // Handles and stem are painted before the bowl, which covers the ends that run into it.
        // The grown copy underneath shows as the handles' dark outline.
        p.Fill(handles.Grow(1.5f), C(0x8F5B00));
        p.Fill(handles, C(0xF5B828));
        p.Fill(stem, Down(56f, 0xE9A21A, 78f, 0xB87A0C));
        p.Fill(bowl, Paint.Linear(V(22f, 0f), C(0xFFE36B), V(78f, 0f), C(0xE49A12)));
        p.Fill(bowl.Edge(2.2f), C(0x8F5B00));
        p.Fill(foot, Down(76f, 0x7A4A14, 92f, 0x4F2E0A));
        p.Fill(RoundBox.FromEdges(38f, 80f, 62f, 88f, 2f), C(0xFFD65A));
        p.Fill(new Capsule(V(35f, 20f), V(37f, 42f), 3f), C(0xFFFFFF, 0.45f));
        p.Fill(new Polygon(Star(V(52f, 30f), 10f, 4.5f)), C(0xFFF3B8));
    }

    public static void Gift(Painter p)
    {
        var box = RoundBox.FromEdges(16f, 44f, 84f, 90f, 5f);
        var lid = RoundBox.FromEdges(10f, 32f, 90f, 48f, 5f);
        DropShadow(p, box.Plus(lid));
        var loops = new Ellipse(V(37f, 24f), V(14f, 8.5f)).Turn(V(37f, 24f), -28f).Plus(new Ellipse(V(63f, 24f), V(14f, 8.5f)).Turn(V(63f, 24f), 28f));
        p.Fill(loops.Grow(1.5f), C(0xA86E00));
        p.Fill(loops, Down(14f, 0xFFE27A, 34f, 0xF0A800));
        // A darker, shrunken copy makes the loops look hollow. The box, lid and ribbon come later
        // and cover the loops' lower parts.
        p.Fill(loops.Grow(-4.5f), C(0xC98A0B));
        p.Fill(box, Down(44f, 0xFF5E62, 90f, 0xD02538));
        p.Fill(lid, Down(32f, 0xFF7478, 48f, 0xE23A4A));
        p.Fill(box.Edge(2f).Plus(lid.Edge(2f)), C(0x8E1022));
        p.Fill(RoundBox.FromEdges(43f, 32f, 57f, 90f, 1f), Down(32f, 0xFFE27A, 90f, 0xF0A800));
        // The knot goes on near the end because it hides where the two loops and the ribbon meet.
        p.Fill(new Circle(V(50f, 30f), 7f), C(0xFFD04A));
        p.Fill(new Circle(V(50f, 30f), 7f).Edge(1.8f), C(0xA86E00));
    }

    public static void Wheel(Painter p)
    {
        // Set 4 units below the middle to leave room for the pointer, whose tip at y = 20 reaches
        // past the rim onto the wedges.
        var c = V(50f, 54f);
        DropShadow(p, new Circle(c, 45f));
        // One colour for each 45 degree wedge, clockwise from the top. A different count needs the
        // two loop limits and the 45 degree steps changed as well.
        uint[] colours = [0xFF5A5F, 0xFFD23F, 0x3FB8F5, 0x7ED957, 0xB07CFF, 0xFF9F43, 0x2EC4B6, 0xFF6FB5];
        for (var s = 0; s < 8; s++)
        {
            // The hub plus ten rim points at 5 degree steps, covering 0 to 45 degrees inclusive.
            // Wedge 0 therefore ends on the line where wedge 1 begins, and the pointer stands on
            // the border between wedges 7 and 0.
            var wedge = new Vector2[11];
            wedge[0] = c;
            for (var i = 0; i < 10; i++)
            {
                var a = (s * 45f + i * 5f - 90f) * MathF.PI / 180f;
                wedge[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 41f;
            }
            // The weights 0.75 and 0.25 add up to 1, so mixing in white at the hub leaves alpha at
            // 1. Other weights would alter the opacity as well as the tint.
            p.Fill(new Polygon(wedge, 0.3f), Paint.Radial(c, 41f, C(colours[s]) * 0.75f + C(0xFFFFFF) * 0.25f, C(colours[s])));
        }
        // The ring covers radii 38.5 to 45.5, hiding the wedges' outer edges at 41.
        p.Fill(new Arc(c, 42f, 7f), Down(8f, 0xFFE36B, 98f, 0xC7850A));
        p.Fill(new Circle(c, 45.5f).Edge(1.8f), C(0x8A5600));
        for (var s = 0; s < 8; s++)
        {
            // Same angles as the wedge borders, so each stud sits on the rim where two colours
            // meet.
            var a = (s * 45f - 90f) * MathF.PI / 180f;
            p.Fill(new Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 42f, 2.2f), C(0xFFFFFF));
        }
        p.Fill(new Circle(c, 9f), Down(45f, 0xFFE36B, 63f, 0xC7850A));
        p.Fill(new Circle(c, 9f).Edge(1.8f), C(0x8A5600));
        var pointer = new Polygon([V(41f, 2f), V(59f, 2f), V(50f, 20f)], 1.5f);
        p.Fill(pointer.Grow(1.6f), C(0x7A0E1C));
        p.Fill(pointer, Down(2f, 0xFF6A6F, 20f, 0xD0202E));
    }

    public static void Quest(Painter p)
    {
        var board = RoundBox.FromEdges(18f, 14f, 82f, 93f, 8f);
        DropShadow(p, board);
        p.Fill(board, Down(14f, 0xC98B4E, 93f, 0x9C6230));
        p.Fill(board.Edge(2f), C(0x5E3712));
        p.Fill(RoundBox.FromEdges(25f, 22f, 75f, 86f, 4f), Down(22f, 0xFFFFFF, 86f, 0xEDE5D2));
        var clip = RoundBox.FromEdges(36f, 7f, 64f, 23f, 4f);
        p.Fill(clip, Down(7f, 0xE3E9EE, 23f, 0x98A3AE));
        p.Fill(clip.Edge(1.8f), C(0x4B5560));
        for (var i = 0; i < 3; i++)
        {
            var y = 40f + i * 15f;
            // The first two rows are ticked green and the last is grey with a shorter line, so the
            // list reads as partly done. The u suffixes are needed: a conditional between plain
            // int literals would be an int, which doesn't convert to C's uint by itself.
            p.Fill(new Polyline(2.6f, V(30f, y), V(33.5f, y + 3.5f), V(39.5f, y - 4f)), C(i < 2 ? 0x2FAE4Eu : 0xC0C6CCu));
            p.Fill(new Capsule(V(46f, y), V(i == 2 ? 60f : 68f, y), 2.4f), C(0x8D96A0));
        }
    }

    public static void Calendar(Painter p)
    {
        var page = RoundBox.FromEdges(12f, 18f, 88f, 92f, 9f);
        DropShadow(p, page);
        p.Fill(page, Down(18f, 0xFFFFFF, 92f, 0xE4EAF0));
        // Cutting the band out of the page, instead of drawing a separate box, keeps the page's
        // rounded top corners.
        p.Fill(page.Within(RoundBox.FromEdges(0f, 0f, 100f, 40f, 0f)), Down(18f, 0xFF6B6B, 40f, 0xE03546));
        p.Fill(page.Edge(2f), C(0x5E6B78));
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 4; col++)
        {
            // Cells start at x = 22, 37, 52 and 67 and at y = 48, 61 and 74. The last ends at (77,
            // 83), inside the page's 88 and 92; the marked one starts at (52, 61).
            var x = 22f + col * 15f;
            var y = 48f + row * 13f;
            var cell = RoundBox.FromEdges(x, y, x + 10f, y + 9f, 2f);
            p.Fill(cell, row == 1 && col == 2 ? C(0xFF5A5F) : C(0xB9C3CD));
        }
        var rings = new Capsule(V(32f, 10f), V(32f, 26f), 4f).Plus(new Capsule(V(68f, 10f), V(68f, 26f), 4f));
        p.Fill(rings.Grow(1.5f), C(0x4B5560));
        p.Fill(rings, Down(8f, 0xF3F6F9, 28f, 0x9BA6B2));
    }

    public static void Shop(Painter p)
    {
        var bag = new Polygon([V(20f, 34f), V(80f, 34f), V(87f, 91f), V(13f, 91f)], 4f);
        DropShadow(p, bag);
        var handle = new Arc(V(50f, 34f), 16f, 6f, 180f, 360f);
        p.Fill(handle.Grow(1.2f), C(0x6E2C06));
        p.Fill(handle, C(0xB85A14));
        // Covers the lower ends of the handle, which was painted first and stops at the bag's top
        // edge.
        p.Fill(bag, Down(30f, 0xFFA24A, 95f, 0xEE6219));
        p.Fill(bag.Within(RoundBox.FromEdges(0f, 0f, 100f, 44f, 0f)), C(0xFFC37D));
        p.Fill(bag.Edge(2.2f), C(0x8A3A08));
        p.Fill(new Circle(V(37f, 42f), 3f).Plus(new Circle(V(63f, 42f), 3f)), C(0x6E2C06));
        p.Fill(new Polygon(Star(V(50f, 66f), 14f, 6f), 1f), C(0xFFFFFF, 0.95f));
    }

    public static void Rifle(Painter p)
    {
        // A bolt-action sniper rifle side on, muzzle to the right, in a 512 x 160 design.
        var dark = Down(20f, 0x4C535C, 130f, 0x22262B);
        var stock = new Polygon([V(18f, 74f), V(60f, 66f), V(160f, 62f), V(160f, 98f), V(118f, 102f), V(64f, 122f), V(24f, 124f), V(12f, 104f)], 5f);
        var cheek = RoundBox.FromEdges(66f, 54f, 136f, 66f, 4f);
        var receiver = RoundBox.FromEdges(150f, 58f, 306f, 90f, 5f);
        var grip = new Polygon([V(166f, 86f), V(192f, 86f), V(184f, 128f), V(160f, 128f)], 4f);
        var magazine = new Polygon([V(226f, 88f), V(258f, 88f), V(254f, 122f), V(230f, 122f)], 2.5f);
        var guard = new Arc(V(208f, 92f), 13f, 3.2f, 0f, 180f);
        var handguard = RoundBox.FromEdges(296f, 60f, 410f, 86f, 7f);
        var barrel = RoundBox.FromEdges(400f, 67f, 486f, 77f, 3f);
        var muzzle = RoundBox.FromEdges(478f, 63f, 504f, 81f, 3f);
        var bipod = new Capsule(V(392f, 84f), V(404f, 138f), 3f).Plus(new Capsule(V(398f, 84f), V(424f, 134f), 3f));
        var scope = new Capsule(V(196f, 40f), V(318f, 40f), 10f);
        var bell = new Polygon([V(310f, 31f), V(330f, 26f), V(356f, 26f), V(356f, 54f), V(330f, 54f), V(310f, 49f)], 3f);
        var eyepiece = RoundBox.FromEdges(168f, 29f, 198f, 51f, 5f);
        var turret = RoundBox.FromEdges(246f, 20f, 264f, 32f, 2f);
        var mounts = RoundBox.FromEdges(214f, 46f, 228f, 62f, 2f).Plus(RoundBox.FromEdges(288f, 46f, 302f, 62f, 2f));

        // One silhouette serves both the shadow and the closing outline, so neither shows the
        // joins between parts. The cheek, guard, bipod, mounts and turret aren't in it and get no
        // outline; a new part needs adding here to have one.
        var all = stock.Plus(receiver).Plus(handguard).Plus(barrel).Plus(muzzle).Plus(scope).Plus(bell).Plus(eyepiece).Plus(grip).Plus(magazine);
        p.Fill(all.Move(0f, 4f), C(0x000000, 0.3f), softness: 4f);
        p.Fill(bipod, C(0x2A2E33));
        p.Fill(barrel, Down(67f, 0x6B737C, 77f, 0x30353B));
        p.Fill(muzzle, Down(63f, 0x5A626B, 81f, 0x262A2F));
        p.Fill(stock, Down(60f, 0x59614B, 124f, 0x343A2A));
        p.Fill(cheek, Down(54f, 0x6A735A, 66f, 0x4A5140));
        p.Fill(grip, Down(86f, 0x4C5340, 128f, 0x2E3326));
        p.Fill(magazine, dark);
        p.Fill(guard, C(0x2A2E33));
        p.Fill(new Capsule(V(206f, 92f), V(210f, 102f), 2.2f), C(0x1C1F22));
        // Painted after the stock, grip and magazine, whose ends run under it: the stock to x =
        // 160 against the receiver's 150, the others from y = 86 and 88 against its 90. The
        // handguard then overlaps the receiver and the barrel in the same way.
        p.Fill(receiver, Down(58f, 0x5A626B, 90f, 0x2B3036));
        p.Fill(handguard, Down(60f, 0x59614B, 86f, 0x343A2A));
        for (var i = 0; i < 6; i++)
        {
            // Six slots from x = 318 to 388, each 7 wide, so the last ends at 395, inside the
            // handguard's end at 410.
            var x = 318f + i * 14f;
            p.Fill(RoundBox.FromEdges(x, 66f, x + 7f, 80f, 2f), C(0x262A20, 0.8f));
        }
        p.Fill(new Capsule(V(262f, 60f), V(276f, 52f), 3f).Plus(new Circle(V(278f, 51f), 5f)), C(0x8F969E));
        // The mounts go over the receiver but under the scope, which hides their tops and seems to
        // rest in them.
        p.Fill(mounts, C(0x23272B));
        p.Fill(scope, Down(30f, 0x5A626B, 50f, 0x1E2226));
        p.Fill(bell, Down(26f, 0x535B64, 54f, 0x1E2226));
        p.Fill(eyepiece, Down(29f, 0x535B64, 51f, 0x1E2226));
        p.Fill(turret, Down(20f, 0x6B737C, 32f, 0x30353B));
        p.Fill(new Ellipse(V(355f, 40f), V(3f, 12f)), Down(28f, 0x9FE3FF, 52f, 0x2C7FC0));
        var shine = new Capsule(V(204f, 34f), V(310f, 34f), 1.6f).Plus(new Capsule(V(160f, 62f), V(300f, 62f), 1.2f)).Plus(new Capsule(V(404f, 69f), V(484f, 69f), 1f));
        p.Fill(shine, C(0xFFFFFF, 0.28f));
        p.Fill(all.Edge(1.6f), C(0x111315, 0.8f));
    }

    // ---------- symbols ----------

    public static void Tick(Painter p) => Symbol(p, new Polyline(8.5f, V(20f, 52f), V(41f, 73f), V(80f, 29f)));

    public static void Cross(Painter p)
        => Symbol(p, new Capsule(V(26f, 26f), V(74f, 74f), 8.5f).Plus(new Capsule(V(74f, 26f), V(26f, 74f), 8.5f)));

    private static IShape Note()
    {
        // The second head is the first moved by (36, -8), and the stems below repeat that step, so
        // each stem meets its head alike. The beam climbs 9 units over 43, nearly the same slope.
        var heads = new Ellipse(V(33f, 75f), V(12.5f, 9f)).Turn(V(33f, 75f), -22f).Plus(new Ellipse(V(69f, 67f), V(12.5f, 9f)).Turn(V(69f, 67f), -22f));
        return heads.Plus(new Capsule(V(43.5f, 73f), V(43.5f, 24f), 3.6f)).Plus(new Capsule(V(79.5f, 65f), V(79.5f, 16f), 3.6f))
            .Plus(Polygon.Of(V(40f, 20f), V(83f, 11f), V(83f, 25f), V(40f, 34f)));
    }

    public static void MusicOn(Painter p) => Symbol(p, Note());

    public static void MusicOff(Painter p)
    {
        var slash = new Capsule(V(16f, 14f), V(86f, 88f), 5f);
        // The grown slash is cut out of the note, leaving a gap of about 5 units on either side.
        // Without it the white slash would merge into the white note.
        Symbol(p, Note().Minus(slash.Grow(5f)));
        Symbol(p, slash);
    }

    /// <summary>
    /// The cone starts at x = 28, inside the box that ends at 32, so the two join without a crack.
    /// </summary>
    private static IShape Speaker()
        => RoundBox.FromEdges(10f, 37f, 32f, 63f, 3f).Plus(new Polygon([V(28f, 37f), V(52f, 17f), V(52f, 83f), V(28f, 63f)], 2f));

    /// <summary>
    /// Both waves are centred on the cone's mouth at (52, 50). They cover radii 12.5 to 19.5 and
    /// 27.5 to 34.5, which leaves 8 units between them.
    /// </summary>
    public static void SoundOn(Painter p)
        => Symbol(p, Speaker().Plus(new Arc(V(52f, 50f), 16f, 7f, -48f, 48f)).Plus(new Arc(V(52f, 50f), 31f, 7f, -52f, 52f)));

    public static void SoundOff(Painter p)
        => Symbol(p, Speaker().Plus(new Capsule(V(64f, 38f), V(88f, 62f), 5f)).Plus(new Capsule(V(88f, 38f), V(64f, 62f), 5f)));

    public static void Settings(Painter p)
    {
        var c = V(50f, 50f);
        var points = new List<Vector2>();
        for (var tooth = 0; tooth < 8; tooth++)
        {
            var t = tooth * 45f;
            // Each tooth climbs from radius 33 to 45 and back. The fifth point, at 22.5 degrees,
            // is halfway to the next tooth, which starts at 45 - 15 = 30, so the valley bends
            // round the hub instead of running straight.
            foreach (var (da, r) in new[] { (-15f, 33f), (-9f, 45f), (9f, 45f), (15f, 33f), (22.5f, 33f) })
            {
                var a = (t + da) * MathF.PI / 180f;
                points.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        // The hole is subtracted rather than painted, so what lies behind the icon shows through,
        // over any shadow.
        Symbol(p, new Polygon(points.ToArray(), 2f).Minus(new Circle(c, 13f)));
    }

    /// <summary>
    /// The corners average x = 47.7, so the triangle's weight sits near the middle although its
    /// span, 33 to 77, is centred on 55.
    /// </summary>
    public static void Play(Painter p) => Symbol(p, new Polygon([V(33f, 24f), V(33f, 76f), V(77f, 50f)], 6f));

    public static void Pause(Painter p) => Symbol(p, RoundBox.FromEdges(24f, 20f, 43f, 80f, 5f).Plus(RoundBox.FromEdges(57f, 20f, 76f, 80f, 5f)));

    public static void Home(Painter p)
    {
        var house = new Polygon([V(50f, 14f), V(88f, 48f), V(77f, 48f), V(77f, 86f), V(23f, 86f), V(23f, 48f), V(12f, 48f)], 3f)
            .Plus(RoundBox.FromEdges(64f, 18f, 75f, 40f, 2f));
        // The doorway runs to 95, beyond the wall's foot at 86, so it is open at the bottom and
        // its lower rounded corners fall outside the house.
        Symbol(p, house.Minus(RoundBox.FromEdges(42f, 60f, 58f, 95f, 3f)));
    }

    public static void Next(Painter p)
        => Symbol(p, new Polygon([V(22f, 24f), V(22f, 76f), V(60f, 50f)], 4.5f).Plus(RoundBox.FromEdges(66f, 20f, 79f, 80f, 4f)));

    public static void Restart(Painter p)
    {
        var c = V(50f, 53f);
        const float r = 29f;
        // Sets both where the arc stops and where the arrowhead sits, so the two move together.
        // The arc sweeps 280 degrees clockwise from -30, leaving an 80 degree gap for the head.
        const float end = 250f;
        var a = end * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Turning the radius a quarter gives the direction of growing angle, so the head points
        // the way the arc travels. At 250 degrees radial is (-0.34, -0.94) and tangent (0.94,
        // -0.34), which puts the tip near (56, 20).
        var tangent = new Vector2(-radial.Y, radial.X);
        var tip = c + radial * r + tangent * 17f;
        var head = new Polygon([c + radial * (r + 14f), tip, c + radial * (r - 14f)], 2f);
        Symbol(p, new Arc(c, r, 11f, -30f, end).Plus(head));
    }

    /// <summary>
    /// The shaft starts at 28, short of the head's point at 22, so its round end stays within the
    /// head.
    /// </summary>
    public static void Back(Painter p)
        => Symbol(p, new Capsule(V(28f, 50f), V(82f, 50f), 7.5f).Plus(new Polyline(7.5f, V(47f, 27f), V(22f, 50f), V(47f, 73f))));

    public static void ArrowLeft(Painter p) => Symbol(p, new Polyline(9.5f, V(62f, 20f), V(34f, 50f), V(62f, 80f)));

    /// <summary>
    /// Mirrors ArrowLeft about x = 50: 62 becomes 38 and 34 becomes 66. Change the two together.
    /// </summary>
    public static void ArrowRight(Painter p) => Symbol(p, new Polyline(9.5f, V(38f, 20f), V(66f, 50f), V(38f, 80f)));

    public static void Crosshair(Painter p)
    {
        var c = V(50f, 50f);
        // The ticks stop 14 units short of the centre, leaving clear space round the dot, and
        // cross the ring at radius 30.
        var ticks = new Capsule(V(50f, 4f), V(50f, 36f), 2.4f).Plus(new Capsule(V(50f, 64f), V(50f, 96f), 2.4f))
            .Plus(new Capsule(V(4f, 50f), V(36f, 50f), 2.4f)).Plus(new Capsule(V(64f, 50f), V(96f, 50f), 2.4f));
        var shape = new Arc(c, 30f, 4f).Plus(ticks).Plus(new Circle(c, 3.6f));
        // A dark halo on all sides, not Symbol's offset shadow, keeps the white lines visible
        // against a bright background whichever way they run.
        p.Fill(shape.Grow(2.2f), C(0x000000, 0.55f), softness: 1.2f);
        p.Fill(shape, White);
    }

    /// <summary>
/// The view through the scope: black outside the lens, a dark rim, thin cross hairs with heavy posts.
/// The mil dots are the interface's, spaced to the zoom so they stay true holdovers.
/// </summary>
    public static void ScopeOverlay(Painter p)
    {
        var c = V(50f, 50f);
        // Goes first so that the hairs lie over it. They reach 49 units from the centre, just
        // beyond the 48.6 given here, so they run right out to the rim.
        p.Lens(c, 48.6f, 0.25f, 7f, 0.6f);
        var black = C(0x000000, 0.92f);
        // Each line and dot is painted alone, so each only touches the pixels near it.
        p.Fill(new Capsule(V(1f, 50f), V(99f, 50f), 0.12f), black);
        p.Fill(new Capsule(V(50f, 1f), V(50f, 99f), 0.12f), black);
        // The heavy posts overlie the thin hairs from 24 units out, leaving the middle fine for
        // aiming. The upper one is thinner, 0.45 against 0.7.
        p.Fill(new Capsule(V(1f, 50f), V(26f, 50f), 0.7f), black);
        p.Fill(new Capsule(V(74f, 50f), V(99f, 50f), 0.7f), black);
        p.Fill(new Capsule(V(50f, 74f), V(50f, 99f), 0.7f), black);
        p.Fill(new Capsule(V(50f, 1f), V(50f, 26f), 0.45f), black);
        p.Fill(new Circle(c, 0.38f), C(0xFF2A2A));
    }

    // ---------- frames and bars (drawn in their own pixel units) ----------

    public static void Panel(Painter p)
    {
        var box = RoundBox.FromEdges(1f, 1f, 95f, 95f, 24f);
        p.Fill(box, Down(0f, 0xFFFFFF, 96f, 0xEDEDED));
        // An edge straddles its outline, so shrinking by half its width, 1.3 of 2.6, keeps the
        // border inside the box.
        p.Fill(box.Grow(-1.3f).Edge(2.6f), C(0x000000, 0.22f));
        p.Fill(RoundBox.FromEdges(4f, 4f, 92f, 92f, 21f).Edge(1.4f).Within(RoundBox.FromEdges(0f, 0f, 96f, 30f, 0f)), C(0xFFFFFF, 0.6f));
    }

    public static void Button(Painter p)
    {
        var whole = RoundBox.FromEdges(1f, 1f, 95f, 95f, 22f);
        p.Fill(whole, C(0x9A9A9A));
        // The face stops at 87 while the whole goes on to 95, so 8 units of grey show below as the
        // button's thickness.
        var face = RoundBox.FromEdges(1f, 1f, 95f, 87f, 22f);
        p.Fill(face, Down(0f, 0xFFFFFF, 88f, 0xD6D6D6));
        p.Fill(RoundBox.FromEdges(7f, 5f, 89f, 40f, 16f), C(0xFFFFFF, 0.35f));
        p.Fill(whole.Grow(-1f).Edge(2f), C(0x000000, 0.28f));
    }

    public static void BarBackground(Painter p)
    {
        // Radius 15 is half the height of 30, which makes the ends half circles. BarFill uses the
        // same pill, so the two line up when drawn at the same size; the darker top here makes the
        // track look hollow.
        var pill = RoundBox.FromEdges(1f, 1f, 63f, 31f, 15f);
        p.Fill(pill, Down(1f, 0xC8C8C8, 31f, 0xFFFFFF));
        p.Fill(pill.Grow(-1f).Edge(2f), C(0x000000, 0.3f));
    }

    public static void BarFill(Painter p)
    {
        var pill = RoundBox.FromEdges(1f, 1f, 63f, 31f, 15f);
        // Light at the top and darker below, the reverse of BarBackground, so the fill looks
        // raised.
        p.Fill(pill, Down(1f, 0xFFFFFF, 31f, 0xCFCFCF));
        p.Fill(RoundBox.FromEdges(8f, 4.5f, 56f, 12f, 3.5f), C(0xFFFFFF, 0.7f));
        p.Fill(pill.Grow(-0.8f).Edge(1.6f), C(0x000000, 0.22f));
    }

    public static void Disc(Painter p)
    {
        var d = new Circle(V(32f, 32f), 31f);
        p.Fill(d, White);
    }

    /// <summary>
    /// The band runs from radius 37 to 49, which leaves 1 unit free at the sides of a 100-unit box.
    /// </summary>
    public static void Ring(Painter p) => p.Fill(new Arc(V(50f, 50f), 43f, 12f), White);

    public static void Knob(Painter p)
    {
        var c = V(32f, 32f);
        // Radius 28, smaller than Disc's 31, leaves room for the shadow, which reaches y = 62 even
        // before it is softened.
        p.Fill(new Circle(c, 28f).Move(0f, 2f), C(0x000000, 0.35f), softness: 2.5f);
        p.Fill(new Circle(c, 28f), Down(4f, 0xFFFFFF, 60f, 0xD9D9D9));
        p.Fill(new Circle(c, 28f).Edge(1.8f), C(0x000000, 0.25f));
    }

    /// <summary>
    /// Radius 14 and softness 18 add up to 32, the centre's distance from the left and top edges,
    /// so raise one only by lowering the other.
    /// </summary>
    public static void Glow(Painter p) => p.Fill(new Circle(V(32f, 32f), 14f), C(0xFFFFFF, 0.9f), softness: 18f);
}
