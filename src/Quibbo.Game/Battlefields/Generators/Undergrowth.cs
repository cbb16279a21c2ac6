namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Bushes and stones round each vantage, so the near field is not bare, then bushes and rocks over the
/// ground: all low, so they may stand in a field of fire but never on a line of it or a patrol.
/// </summary>
public sealed class Undergrowth : Generator
{
    /// <summary>A scatter over an area: how many, how big, and what it keeps off.</summary>
    public sealed class Spread
    {
        public int count;
        public Area area = new();
        public float[] size = [0f, 0f];
        public Dictionary<string, float>? keepOff;
        public float blocked;
    }

    /// <summary>Round each vantage: <see cref="count"/> bushes, every other one with a stone beside it.</summary>
    public int count;
    public Ring ring = new();
    public float[] size = [0f, 0f];
    public float[] stone = [0f, 0f];
    public Spread bushes = new();
    public Spread rocks = new();

    /// <summary>Rocks bigger than this stop shots and feet.</summary>
    public float solidRock;

    /// <summary>Palette keys of the bushes, the stones by them and the rocks (every third rock mossy).</summary>
    public string bush = "bush";
    public string moss = "mossy-rock";
    public string rock = "rock";

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var bushLook = terrain.Material(bush);
        var mossLook = terrain.Material(moss);
        foreach (var vantage in terrain.Sight.Vantages)
            for (var placed = 0; placed < count;)
            {
                var (at, _) = ring.Draw(random, vantage);
                var s = random.Range(size);
                if (!terrain.Sight.Clear(at, s, tall: false)) continue;
                Pieces.Shape("Bush", null, PrimitiveType.Sphere, new Vector3(s * 1.4f, s * 0.9f, s * 1.2f), new Vector3(at.X, terrain.GroundAt(at.X, at.Y) + s * 0.2f, at.Y), bushLook);
                if (placed % 2 == 0)
                {
                    var t = random.Range(stone);
                    var by = at + new Vector2(s + t, 0.5f);
                    if (terrain.Sight.Clear(by, t, tall: false))
                        Pieces.Shape("Stone", null, PrimitiveType.Sphere, new Vector3(t * 1.5f, t * 0.6f, t), new Vector3(by.X, terrain.GroundAt(by.X, by.Y) + t * 0.1f, by.Y), mossLook)
                            .transform.rotation = MathUtil.FromEuler(0f, random.Range(0f, 180f), 0f);
                }
                placed++;
            }

        Scatter(terrain, random, bushes, (at, s, _) =>
            Pieces.Shape("Bush", null, PrimitiveType.Sphere, new Vector3(s * 1.4f, s * 0.85f, s * 1.2f), new Vector3(at.X, terrain.GroundAt(at.X, at.Y) + s * 0.2f, at.Y), bushLook));
        var rockLook = terrain.Material(rock);
        Scatter(terrain, random, rocks, (at, s, placed) =>
        {
            var r = Pieces.Shape("Rock", null, PrimitiveType.Sphere, new Vector3(s * random.Range(1f, 1.6f), s * 0.65f, s), new Vector3(at.X, terrain.GroundAt(at.X, at.Y) + s * 0.15f, at.Y), placed % 3 == 0 ? mossLook : rockLook);
            r.transform.rotation = MathUtil.FromEuler(random.Range(-8f, 8f), random.Range(0f, 180f), random.Range(-8f, 8f));
            if (s > solidRock) r.AddComponent<BoxCollider>().size = new Vector3(s * 1f, s * 0.65f, s);
        });
    }

    private static void Scatter(Terrain terrain, Random random, Spread spread, Action<Vector2, float, int> place)
    {
        for (var placed = 0; placed < spread.count;)
        {
            var at = spread.area.Draw(random);
            var s = random.Range(spread.size);
            if (!terrain.Sight.Clear(at, s, tall: false) || !terrain.OffPaths(at, spread.keepOff) || terrain.Blocked(at, spread.blocked)) continue;
            place(at, s, placed);
            placed++;
        }
    }
}
