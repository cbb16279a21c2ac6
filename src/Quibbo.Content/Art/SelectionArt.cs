using static Quibbo.Content.Art.SpriteArt;

namespace Quibbo.Content.Art;

/// <summary>
/// The selection screens' pictures: the mode panel's highlighted cards, and a plain and a picked frame
/// for choices (level slots, gun buttons), coloured in the picture so the two read apart untinted.
/// </summary>
internal static class SelectionArt
{
    /// <summary>"mode_n_selected": mode n's picture, framed in gold.</summary>
    public static void SelectedMode(Painter p, int number)
    {
        LandscapeArt.Mode(p, number);
        var card = RoundBox.FromEdges(0.5f, 0.5f, p.Width - 0.5f, p.Height - 0.5f, 18f);
        p.Fill(card.Grow(-5f).Edge(10f), C(0xFFB833));
        p.Fill(card.Grow(-13f).Edge(2f), C(0xFFF1C8, 0.9f));
    }

    /// <summary>"choice": a steel frame, 96 x 96, sliced at 32.</summary>
    public static void Choice(Painter p) => Frame(p, 0x2C3948, 0x3A4A5C, 0x5A6B80, rim: 2.5f);

    /// <summary>"choice_selected": the same frame lit, with a gold rim.</summary>
    public static void ChoiceSelected(Painter p) => Frame(p, 0x3B4F66, 0x4E6782, 0xFFB833, rim: 6f);

    private static void Frame(Painter p, uint bottom, uint top, uint edge, float rim)
    {
        var box = RoundBox.FromEdges(1f, 1f, 95f, 95f, 22f);
        p.Fill(box, Paint.Vertical(0f, C(top), 96f, C(bottom)));
        p.Fill(box.Grow(-rim * 0.5f).Edge(rim), C(edge));
    }
}
