using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quibbo.Bench;

/// <summary>Median, 99th percentile and maximum of one set of timings, in the unit they were taken in.</summary>
public sealed record Distribution(int Count, double Median, double P99, double Max, double Mean)
{
    public static Distribution Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return new Distribution(0, double.NaN, double.NaN, double.NaN, double.NaN);
        var sorted = values.OrderBy(v => v).ToArray();
        return new Distribution(sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], sorted.Average());
    }

    /// <summary>Nearest rank, so a reported figure is one that was measured.</summary>
    private static double Percentile(double[] sorted, double p)
        => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>One line of a suite's table: what was measured, its figure, and the budget it is held to.</summary>
public sealed record Row(string Case, string Measure, double Value, string Unit, double? Budget = null, string? Note = null)
{
    /// <summary>Null when there is no budget; lower is better for every figure here.</summary>
    public bool? Met => Budget is { } b && !double.IsNaN(Value) ? Value < b || (b == 0 && Value == 0) : null;
}

/// <summary>
/// What a suite found: its rows (printed as a table and written as JSON) and the samples behind them
/// (drawn as a chart of their distribution).
/// </summary>
public sealed class Report(string suite, bool quick)
{
    private readonly List<Row> _rows = new();
    private readonly List<(string Name, double[] Values, string Unit)> _series = new();
    private readonly List<string> _notes = new();

    public string Suite => suite;

    public IReadOnlyList<Row> Rows => _rows;

    public void Add(Row row) => _rows.Add(row);

    public void Note(string text)
    {
        _notes.Add(text);
        Console.WriteLine(text);
    }

    /// <summary>Samples to chart, one series per case.</summary>
    public void Samples(string name, IEnumerable<double> values, string unit) => _series.Add((name, values.ToArray(), unit));

    /// <summary>Prints the table and writes the JSON and the chart into <paramref name="folder"/>.</summary>
    public void Finish(string folder)
    {
        Directory.CreateDirectory(folder);
        PrintTable();
        var json = Path.Combine(folder, $"{suite}.json");
        File.WriteAllText(json, ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        var chart = Path.Combine(folder, $"{suite}.png");
        Chart.Draw(chart, $"{suite}{(quick ? " (short run)" : "")}", _series);
        Console.WriteLine($"wrote {Relative(json)} and {Relative(chart)}");
    }

    private void PrintTable()
    {
        string[] head = ["case", "measure", "value", "budget", "met"];
        var cells = _rows.Select(r => new[]
        {
            r.Case, r.Measure, Format(r.Value, r.Unit), r.Budget is { } b ? (b == 0 ? "= 0" : "< " + Format(b, r.Unit)) : "",
            r.Met switch { true => "yes", false => "NO", null => "" },
        }).ToList();
        var widths = Enumerable.Range(0, head.Length).Select(i => cells.Select(c => c[i].Length).Append(head[i].Length).Max()).ToArray();
        Console.WriteLine();
        Console.WriteLine($"== {suite}{(quick ? " (short: checks that it runs; the figures are not the budgets' run)" : "")}");
        Console.WriteLine(Line(head, widths));
        Console.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
        foreach (var c in cells) Console.WriteLine(Line(c, widths));
        Console.WriteLine();
    }

    private static string Line(string[] cells, int[] widths) => string.Join("  ", cells.Select((c, i) => c.PadRight(widths[i])));

    public static string Format(double value, string unit)
    {
        if (double.IsNaN(value)) return "n/a";
        var digits = Math.Abs(value) >= 100 ? "0" : Math.Abs(value) >= 10 ? "0.0" : Math.Abs(value) >= 1 ? "0.00" : "0.000";
        return value.ToString(digits, CultureInfo.InvariantCulture) + (unit.Length > 0 ? " " + unit : "");
    }

    private JsonObject ToJson()
    {
        var rows = new JsonArray();
        foreach (var r in _rows)
        {
            var row = new JsonObject
            {
                ["case"] = r.Case,
                ["measure"] = r.Measure,
                ["value"] = double.IsNaN(r.Value) ? null : Math.Round(r.Value, 6),
                ["unit"] = r.Unit,
            };
            if (r.Budget is { } b) row["budget"] = b;
            if (r.Met is { } met) row["met"] = met;
            if (r.Note is { } note) row["note"] = note;
            rows.Add(row);
        }
        return new JsonObject
        {
            ["suite"] = suite,
            ["short"] = quick,
            ["when"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["machine"] = $"{Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}",
            ["rows"] = rows,
            ["notes"] = new JsonArray(_notes.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray()),
        };
    }

    private static string Relative(string path) => Path.GetRelativePath(Environment.CurrentDirectory, path);
}
