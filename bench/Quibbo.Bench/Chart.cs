/*
 * Renders a suite's sample series as a single PNG. Draw overlays translucent histograms when at
 * least one series has several values; otherwise it draws a bar for each single-value series.
 * Report.Finish calls it with the samples the suite collected.
 */
using ScottPlot;

namespace Quibbo.Bench;

/// <summary>A PNG of each case's distribution: a histogram per series, or a bar per case when a series is one figure.</summary>
internal static class Chart
{
    private const int Bins = 60;

    public static void Draw(string path, string title, IReadOnlyList<(string Name, double[] Values, string Unit)> series)
    {
        var plot = new Plot();
        plot.Title(title);
        var palette = new ScottPlot.Palettes.Category10();
        var many = series.Where(s => s.Values.Length > 1).ToList();
        if (many.Count > 0)
        {
            for (var i = 0; i < many.Count; i++)
            {
                var (name, values, unit) = many[i];
                // Past the 99.9th percentile the rare spikes would squash the body of the distribution.
                var sorted = values.OrderBy(v => v).ToArray();
                // With 3000 samples the index is 2997, so the two largest values fall past the
                // cut; with 10 it is 9, the maximum, and nothing is cut.
                var top = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.999))];
                var bottom = sorted[0];
                // Identical samples would give a range of zero width, which cannot be split into
                // bins. A constant 5 is widened to 5 to 5.05; a constant 0 to 1e-9.
                if (top <= bottom) top = bottom + Math.Max(1e-9, Math.Abs(bottom) * 0.01);
                var histogram = ScottPlot.Statistics.Histogram.WithBinCount(Bins, bottom, top);
                histogram.AddRange(sorted.Where(v => v <= top));
                var bars = plot.Add.Bars(histogram.Bins, histogram.Counts.Select(c => (double)c).ToArray());
                foreach (var bar in bars.Bars)
                {
                    bar.Size = histogram.FirstBinSize * 0.9;
                    bar.FillColor = palette.GetColor(i).WithAlpha(0.6);
                    bar.LineWidth = 0;
                }
                // The count includes the samples left out above the cut.
                bars.LegendText = $"{name} ({sorted.Length} samples)";
                plot.XLabel(unit);
            }
            plot.YLabel("count");
            plot.ShowLegend(Alignment.UpperRight);
        }
        else
        {
            var single = series.Where(s => s.Values.Length == 1).ToList();
            for (var i = 0; i < single.Count; i++)
            {
                var bar = plot.Add.Bar(i, single[i].Values[0]);
                bar.Color = palette.GetColor(i);
            }
            // Bars stand at x = 0, 1, 2 and so on, so the ticks use the same positions to put each
            // name under its bar.
            plot.Axes.Bottom.SetTicks(Enumerable.Range(0, single.Count).Select(i => (double)i).ToArray(), single.Select(s => s.Name).ToArray());
            if (single.Count > 0) plot.YLabel(single[0].Unit);
        }
        plot.SavePng(path, 1000, 600);
    }
}
