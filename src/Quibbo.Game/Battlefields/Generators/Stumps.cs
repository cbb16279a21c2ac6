/*
 * Scatters stumps by drawing spots from the area until count of them have passed every test, so
 * paths and cleared ground must already be in the terrain.
 */
namespace Quibbo.Game.Battlefields.Generators;

/// <summary>Solid stumps where a clearing was cut: clear of the lines of fire, the paths and the buildings.</summary>
public sealed class Stumps : Generator
{
    public int count;
    public Area area = new();
    public float radius;
    public Dictionary<string, float>? keepOff;
    public float blocked;
    public float[] width = [0f, 0f];
    public float[] height = [0f, 0f];
    public string material = "";

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var look = terrain.Material(material);
        for (var placed = 0; placed < count;)
        {
            var at = area.Draw(random);
            // With tall false, a stump may stand in a vantage's near view but still keeps off
            // posts and lines. A refused spot has used two draws and leaves placed unchanged.
            if (!terrain.Sight.Clear(at, radius, tall: false) || !terrain.OffPaths(at, keepOff) || terrain.Blocked(at, blocked)) continue;
            var w = random.Range(width);
            var h = random.Range(height);
            Pieces.Solid("Stump", null, PrimitiveType.Cylinder, new Vector3(w, h, w), new Vector3(at.X, h / 2f, at.Y), look);
            placed++;
        }
    }
}
