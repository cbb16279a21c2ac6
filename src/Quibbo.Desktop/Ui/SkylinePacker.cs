namespace Quibbo.Desktop.Ui;

/// <summary>
/// Places rectangles on one page of a fixed width, each as low as it fits and then as far left: the
/// page's used outline is kept as a skyline (the top of what is placed, as runs of one height), so a
/// short picture fills the room above a shorter neighbour that a shelf as tall as its first picture
/// would leave empty. The page is as tall as the highest top.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly int _width;
    private readonly int _maxHeight;
    private readonly List<(int X, int Width, int Top)> _runs = new();

    public SkylinePacker(int width, int maxHeight)
    {
        _width = width;
        _maxHeight = maxHeight;
        _runs.Add((0, width, 0));
    }

    /// <summary>The height the placed rectangles reach.</summary>
    public int Height { get; private set; }

    /// <summary>Finds the lowest, then leftmost, spot for a rectangle; false when it fits nowhere on the page.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        var bestTop = int.MaxValue;
        for (var i = 0; i < _runs.Count && _runs[i].X + width <= _width; i++)
        {
            var left = _runs[i].X;
            var floor = 0;
            for (var j = i; j < _runs.Count && _runs[j].X < left + width; j++) floor = Math.Max(floor, _runs[j].Top);
            if (floor + height > _maxHeight || floor + height >= bestTop) continue;
            bestTop = floor + height;
            (x, y) = (left, floor);
        }
        if (bestTop == int.MaxValue) return false;
        Raise(x, width, bestTop);
        Height = Math.Max(Height, bestTop);
        return true;
    }

    /// <summary>The runs under [x, x + width) become one run at <paramref name="top"/>; runs of one height side by side are joined.</summary>
    private void Raise(int x, int width, int top)
    {
        var runs = new List<(int X, int Width, int Top)>(_runs.Count + 2);
        foreach (var run in _runs)
        {
            var end = run.X + run.Width;
            if (end <= x || run.X >= x + width)
            {
                runs.Add(run);
                continue;
            }
            if (run.X < x) runs.Add((run.X, x - run.X, run.Top));
            if (run.X < x + width && end > x + width) runs.Add((x + width, end - x - width, run.Top));
        }
        runs.Add((x, width, top));
        runs.Sort((a, b) => a.X.CompareTo(b.X));
        _runs.Clear();
        foreach (var run in runs)
        {
            if (_runs.Count > 0 && _runs[^1].Top == run.Top && _runs[^1].X + _runs[^1].Width == run.X)
                _runs[^1] = (_runs[^1].X, _runs[^1].Width + run.Width, run.Top);
            else
                _runs.Add(run);
        }
    }
}
