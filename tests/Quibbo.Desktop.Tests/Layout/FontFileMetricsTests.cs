using Quibbo.Desktop.Ui;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.Tests.Layout;

/// <summary>The headless text measure read from the bundled fonts.</summary>
public sealed class FontFileMetricsTests
{
    private static readonly FontFileMetrics Fonts = FontFileMetrics.Bundled();

    [Fact]
    public void Advances_follow_the_letters_and_the_bold_face_is_wider()
    {
        Assert.True(Fonts.Advance('W', bold: false) > Fonts.Advance('i', bold: false));
        Assert.True(Fonts.Advance('M', bold: true) > Fonts.Advance('M', bold: false));
        // A character the font lacks measures as its question mark, as the atlas draws it.
        Assert.Equal(Fonts.Advance('?', bold: false), Fonts.Advance(0x10FFFD, bold: false));
        Assert.InRange(Fonts.Ascent, 0.5f, 1f);
        Assert.InRange(Fonts.PixelsPerEm, 1f, 1.5f);
    }

    [Fact]
    public void A_line_measures_as_the_sum_of_its_advances_at_its_pixel_size()
    {
        var layout = new TextLayout();
        layout.Build("SNIPER", null, new TextStyle(50f, 1f, true, false, 2000f, 200f, TextAnchor.UpperLeft), Fonts);
        var sum = "SNIPER".Sum(c => Fonts.Advance(c, bold: true)) * 50f * Fonts.PixelsPerEm;
        Assert.Equal(sum, layout.Width, 1f);
        // Bold capitals run wider than half the em each.
        Assert.True(layout.Width > 6 * 25f);
    }
}
