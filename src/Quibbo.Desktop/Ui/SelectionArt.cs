using static Quibbo.Desktop.Ui.SpriteArt;

namespace Quibbo.Desktop.Ui;

/// <summary>The mode panel's highlighted pictures: the mode's scene inside a bright gold frame.</summary>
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
}
