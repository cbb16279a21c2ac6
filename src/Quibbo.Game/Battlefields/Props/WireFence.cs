namespace Quibbo.Game.Battlefields.Props;

/// <summary>A straight run of wire mesh on posts about every 14 m, with a top rail; the mesh stops shots and feet.</summary>
public static class WireFence
{
    /// <summary>A run from <paramref name="from"/> to <paramref name="to"/>, as a "Fence" group at its middle, under <paramref name="parent"/>.</summary>
    /// <summary>Args: from, to (points on the ground).</summary>
    [Prefab("WireFence")]
    public static void Place(Spot s) => Build(s.Parent, s.Looks(), s.Vector("from", Vector3.Zero), s.Vector("to", Vector3.UnitZ));

    public static void Build(Transform? parent, Func<string, Material> m, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var direction = Vector3.Normalize(to - from);
        var run = new GameObject("Fence").transform;
        if (parent is not null) run.SetParent(parent, worldPositionStays: false);
        run.localPosition = (from + to) / 2f;
        run.gameObject.Turn(0f, MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg, 0f);
        var mesh = Pieces.Shape("Wire", run, PrimitiveType.Cube, new Vector3(0.04f, 2.2f, length), new Vector3(0f, 1.1f, 0f), m("wire-mesh"));
        mesh.AddComponent<BoxCollider>().size = new Vector3(0.1f, 2.2f, length);
        Pieces.Shape("Top Rail", run, PrimitiveType.Cube, new Vector3(0.08f, 0.08f, length), new Vector3(0f, 2.2f, 0f), m("steel"));
        var posts = Math.Max(1, (int)MathF.Round(length / 14f));
        for (var i = 0; i <= posts; i++)
            Pieces.Shape("Fence Post", run, PrimitiveType.Cylinder, new Vector3(0.12f, 2.5f, 0.12f), new Vector3(0f, 1.25f, -length / 2f + length * i / posts), m("steel"));
    }
}
