using System.Text.Json;

namespace Quibbo.Desktop.Window;

/// <summary>
/// The JSON reader's shared code, compiled on a worker while the window opens. The main menu's build
/// reads the game's data files on the main thread, and the reader's generic code for numbers, flags,
/// texts, arrays, lists, dictionaries and nested records (the same whatever record it fills) was
/// compiled there on first use. This reads a document of that shape into records of its own, with
/// the game's shared reading rules, and keeps nothing; what it cannot read it drops without a word.
/// </summary>
internal static class JsonWarmUp
{
    private const string Document = """
        {
          // Shaped like the game's files.
          "name": "a", "count": 1, "weight": 0.5, "chance": 0.25, "on": true, "ticks": 10000000000,
          "names": ["a", "b"], "counts": [1, 2], "weights": [0.5, 1.5], "flags": [true],
          "list": [0.5], "texts": ["a"], "byName": { "a": 1 }, "weightByName": { "a": 0.5 }, "textByName": { "a": "b" },
          "records": [{ "name": "a", "count": 1, "weight": 0.5, "on": false, "choice": null }],
          "recordList": [{ "count": 2, "weight": 1 }], "recordByName": { "a": { "name": "b" } },
          "one": { "name": "a", "names": ["b"], "inner": { "name": "c", "count": 3 } },
        }
        """;

    public static Task Start() => Task.Run(() =>
    {
        try
        {
            JsonSerializer.Deserialize<Sample>(Document, Quibbo.Game.Content.ContentFile.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Only a head start: the game's own reads report their own problems.
        }
    });

    // The fields are set by the reader only.
#pragma warning disable CS0649
    private sealed class Sample
    {
        public string? name;
        public int count;
        public float weight;
        public double chance;
        public bool on;
        public long ticks;
        public string[]? names;
        public int[]? counts;
        public float[]? weights;
        public bool[]? flags;
        public List<float>? list;
        public List<string>? texts;
        public Dictionary<string, int>? byName;
        public Dictionary<string, float>? weightByName;
        public Dictionary<string, string>? textByName;
        public Record?[]? records;
        public List<Record>? recordList;
        public Dictionary<string, Record?>? recordByName;
        public Record? one;
    }

    private sealed class Record
    {
        public string? name;
        public int count;
        public float weight;
        public bool on;
        public int? choice;
        public string[]? names;
        public Record? inner;
    }
#pragma warning restore CS0649
}
