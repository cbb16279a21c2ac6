using System.Text.Json;
using Quibbo.Game.Content;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// The generators by the names the field files use. Each reads its placement's arguments as its
/// parameters and builds on the field's one <see cref="Terrain"/>, so what one lays down (slopes, paths,
/// cleared ground) the next can keep to.
/// </summary>
internal static class Registered
{
    [Generator("hills")] private static IEnumerable<float> HillsAt(Spot s) => Run<Hills>(s);
    [Generator("ribbons")] private static IEnumerable<float> RibbonsAt(Spot s) => Run<Ribbons>(s);
    [Generator("bank-stones")] private static IEnumerable<float> BankStonesAt(Spot s) => Run<BankStones>(s);
    [Generator("keep-clear")] private static IEnumerable<float> KeepClearAt(Spot s) => Run<KeepClear>(s);
    [Generator("stumps")] private static IEnumerable<float> StumpsAt(Spot s) => Run<Stumps>(s);
    [Generator("forest")] private static IEnumerable<float> ForestAt(Spot s) => Run<Forest>(s);
    [Generator("undergrowth")] private static IEnumerable<float> UndergrowthAt(Spot s) => Run<Undergrowth>(s);
    [Generator("peaks")] private static IEnumerable<float> PeaksAt(Spot s) => Run<Peaks>(s);
    [Generator("shoulder")] private static IEnumerable<float> ShoulderAt(Spot s) => Run<Shoulder>(s);
    [Generator("drifts")] private static IEnumerable<float> DriftsAt(Spot s) => Run<Drifts>(s);
    [Generator("snow-rocks")] private static IEnumerable<float> SnowRocksAt(Spot s) => Run<SnowRocks>(s);

    /// <summary>The field's terrain, made on the first generator of a build.</summary>
    public static Terrain TerrainOf(FieldBuild field) => field.Shared("terrain", () => new Terrain(
        key => field.Palette[key],
        Array.ConvertAll(field.Sites, site => (site.Player, site.Enemies)),
        Battlefield.PatrolReach,
        field.Stream));

    private static IEnumerable<float> Run<T>(Spot s) where T : Generator, new()
    {
        T generator;
        try
        {
            generator = s.Data.args is { } args ? JsonSerializer.Deserialize<T>(JsonSerializer.SerializeToElement(args), ContentFile.Options) ?? new T() : new T();
        }
        catch (JsonException e)
        {
            Log.Error($"Battlefield {s.Field.Id}: generator \"{s.Data.generator}\" has unreadable arguments ({e.Message}); left out");
            yield break;
        }
        try
        {
            generator.Build(TerrainOf(s.Field));
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or KeyNotFoundException or ArgumentException)
        {
            // A file that names a path no generator laid, or leaves out a span, loses this part only.
            Log.Error($"Battlefield {s.Field.Id}: generator \"{s.Data.generator}\" could not build from its arguments ({e.Message}); left unfinished");
        }
        yield return 1f;
    }
}
