namespace Quibbo.Game.Battlefields;

/// <summary>
/// One build of a field's scenery: its file, its materials, its random streams (each made from its
/// seed on first use, so generators that share a stream draw in file order), its level sites and a
/// place for looks a prefab makes once per build.
/// </summary>
public sealed class FieldBuild
{
    private readonly Dictionary<string, Random> _streams = new();
    private readonly Dictionary<string, object> _shared = new();

    public FieldBuild(string id, FieldFile file, Site[] sites)
    {
        Id = id;
        File = file;
        Sites = sites;
        Palette = new Palette(id, file.palette);
    }

    public string Id { get; }
    public FieldFile File { get; }
    public Palette Palette { get; }
    /// <summary>Every level's site in this field, for generators that keep sight lines clear.</summary>
    public Site[] Sites { get; }

    /// <summary>The random stream called <paramref name="name"/>, seeded from the file (0 if it names none).</summary>
    public Random Stream(string name)
    {
        if (_streams.TryGetValue(name, out var random)) return random;
        if (!File.streams.TryGetValue(name, out var seed)) Log.Warning($"Battlefield {Id}: no seed for stream \"{name}\"; using 0");
        random = new Random(seed);
        _streams[name] = random;
        return random;
    }

    /// <summary>Something made once per build and shared, such as a generated look; <paramref name="make"/> runs on the first ask.</summary>
    public T Shared<T>(string key, Func<T> make) where T : class
    {
        if (_shared.TryGetValue(key, out var made)) return (T)made;
        var value = make();
        _shared[key] = value;
        return value;
    }

    /// <summary>
    /// Builds one placement under <paramref name="parent"/>. It yields as it goes: the progress value of
    /// each child that has one, and NaN (no news, but a place to pause) as a generator works. A "Group"
    /// is a named holder at its spot with its children placed under it.
    /// </summary>
    public IEnumerable<float> Build(Placement placement, Transform? parent)
    {
        var spot = new Spot(this, parent, placement);
        if (placement.generator is { } generator)
        {
            if (!PropLibrary.Generators.TryGetValue(generator, out var run))
            {
                Log.Error($"Battlefield {Id}: no generator \"{generator}\"; left out");
                yield break;
            }
            foreach (var _ in run(spot)) yield return float.NaN;
            yield break;
        }
        if (placement.prefab == "Group")
        {
            var holder = Props.Basics.Holder(spot, "Group").transform;
            foreach (var child in placement.children ?? [])
            {
                foreach (var done in Build(child, holder)) yield return done;
                if (child.progress is { } progress) yield return progress;
            }
            yield break;
        }
        if (placement.prefab is not { } prefab) yield break;
        if (PropLibrary.Prefabs.TryGetValue(prefab, out var place)) place(spot);
        else Log.Error($"Battlefield {Id}: no prefab \"{prefab}\"; left out");
    }

    /// <summary>Builds placements that yield nothing worth showing, such as a group's children.</summary>
    public void BuildAll(Placement[]? placements, Transform? parent)
    {
        if (placements is null) return;
        foreach (var p in placements)
            foreach (var _ in Build(p, parent)) { }
    }
}
