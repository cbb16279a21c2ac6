using Quibbo.Game.Battlefields.Props;

namespace Quibbo.Game.Battlefields.Generators;

/// <summary>
/// Trees scattered in passes, each over its own ground and by its own rules: off the lines of fire, the
/// paths and the buildings, spaced from the trees before them, seated on the slopes. Trees where shots
/// fly have solid trunks; the far ones are scenery only.
/// </summary>
public sealed class Forest : Generator
{
    /// <summary>The ground either side of the valley's middle: x = ±(inner + depth² × width), sides taking turns, z drawn in [min, max].</summary>
    public sealed class Band
    {
        public float inner;
        public float width;
        public float[] z = [0f, 0f];
    }

    /// <summary>The wedge between a vantage and what it looks at, which stays open: a tree is in it when within <see cref="near"/> of the vantage, or beside the line to <see cref="target"/> within <see cref="width"/> + <see cref="spread"/> × the way along, up to <see cref="reach"/> of it.</summary>
    public sealed class Fans
    {
        public float[] target = [0f, 0f];
        public float near;
        public float width;
        public float spread;
        public float reach;

        public bool Blocks(Vector2 tree, Vector2 vantage)
        {
            if (Vector2.Distance(tree, vantage) < near) return true;
            var toTarget = Flat.V2(target) - vantage;
            var t = Vector2.Dot(tree - vantage, toTarget) / toTarget.LengthSquared();
            if (t < 0f || t > reach) return false;
            return Vector2.Distance(tree, vantage + toTarget * t) < width + spread * t;
        }
    }

    /// <summary>Which trees get solid trunks: within |x| &lt; <see cref="x"/> and z &lt; <see cref="below"/>, or drawn nearer than <see cref="within"/>.</summary>
    public sealed class Solid
    {
        public float? x;
        public float? below;
        public float? within;

        public bool Holds(Vector2 at, float drawn) => within is { } w ? drawn < w : MathF.Abs(at.X) < x && at.Y < below;
    }

    public sealed class Pass
    {
        public int tries;

        /// <summary>The pass stops when the forest holds this many trees.</summary>
        public int until;
        public Area? area;
        public Band? band;
        public Ring? ring;
        public float spacing;

        /// <summary>The radius a tree keeps off the lines of fire, or none to use <see cref="fans"/>.</summary>
        public float? sight;
        public Fans? fans;
        public Area[]? avoid;
        public Dictionary<string, float>? keepOff;
        public float? blocked;
        public float[] height = [0f, 0f];

        /// <summary>The chance a tree is broadleaf; none: pines only.</summary>
        public float? broadleaf;
        public Solid solid = new();
    }

    /// <summary>The object the trees are planted under, or none.</summary>
    public string? holder;
    public string pine = "misty";

    /// <summary>How deep a tree's foot sits below the ground.</summary>
    public float sink;
    public Pass[] passes = [];

    public override void Build(Terrain terrain)
    {
        var random = terrain.Random(stream);
        var look = Pine.Named(pine);
        var parent = holder is null ? null : new GameObject(holder).transform;
        var trees = new List<Vector2>();
        foreach (var pass in passes)
            for (var t = 0; t < pass.tries && trees.Count < pass.until; t++)
            {
                var (at, drawn) = Draw(pass, random, t);
                if (!Fits(pass, terrain, trees, at)) continue;
                var height = random.Range(pass.height);
                var broad = pass.broadleaf is { } chance && random.NextDouble() < chance;
                trees.Add(at);
                var foot = new Vector3(at.X, terrain.GroundAt(at.X, at.Y) - sink, at.Y);
                var solid = pass.solid.Holds(at, drawn);
                if (broad) Broadleaf.Plant(terrain.Material, foot, height, random.Next(Broadleaf.Shades.Length), solid);
                else Pine.Plant(look, terrain.Material, parent, foot, height, look.Shades.Length > 1 ? random.Next(look.Shades.Length) : 0, solid);
            }
    }

    private static (Vector2 At, float Drawn) Draw(Pass pass, Random random, int attempt)
    {
        if (pass.ring is { } ring) return ring.Draw(random);
        if (pass.band is { } band)
        {
            var side = attempt % 2 == 0 ? -1f : 1f;
            var depth = random.Range(0f, 1f);
            return (new Vector2(side * (band.inner + depth * depth * band.width), random.Range(band.z)), 0f);
        }
        return (pass.area!.Draw(random), 0f);
    }

    private static bool Fits(Pass pass, Terrain terrain, List<Vector2> trees, Vector2 at)
    {
        if (pass.sight is { } radius && !terrain.Sight.Clear(at, radius)) return false;
        if (pass.fans is { } fans)
            foreach (var vantage in terrain.Sight.Vantages)
                if (fans.Blocks(at, vantage)) return false;
        if (pass.avoid is { } avoid)
            foreach (var box in avoid)
                if (box.Holds(at)) return false;
        if (pass.spacing > 0f)
            foreach (var tree in trees)
                if (Vector2.DistanceSquared(tree, at) < pass.spacing * pass.spacing) return false;
        return terrain.OffPaths(at, pass.keepOff) && !(pass.blocked is { } margin && terrain.Blocked(at, margin));
    }
}
