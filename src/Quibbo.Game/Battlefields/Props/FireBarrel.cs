namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A fire in an oil drum: "crate" (one drum with its embers and a crate beside it) or "drums" (a drum
/// alight with a real point light, and a second drum). Args: style, drum, flame, and embers and wood
/// ("crate") (palette keys).
/// </summary>
public static class FireBarrel
{
    [Prefab("FireBarrel")]
    public static void Place(Spot s)
    {
        var at = s.At;
        Material drum = s.Material("drum", "rust"), flame = s.Material("flame", "flame");
        if (Parts.Style(s, "crate") == "drums")
        {
            Pieces.Solid("Drum", s.Parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), at + new Vector3(0f, 0.45f, 0f), drum);
            Pieces.Shape("Fire", s.Parent, PrimitiveType.Cone, new Vector3(0.5f, 0.7f, 0.5f), at + new Vector3(0f, 1.2f, 0f), flame);
            var glow = new GameObject("Fire Light");
            glow.transform.SetParent(s.Parent, worldPositionStays: false);
            glow.transform.position = at + new Vector3(0f, 1.6f, 0f);
            var light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.55f, 0.2f);
            light.range = 9f;
            light.intensity = 1.6f;
            Pieces.Solid("Drum", s.Parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), at + new Vector3(1.2f, 0.45f, 0.6f), drum);
            return;
        }
        // A box the drum's size, so it stops shots like a crate.
        var barrel = Pieces.Solid("Fire Barrel", s.Parent, PrimitiveType.Cube, new Vector3(0.6f, 0.9f, 0.6f), at + new Vector3(0f, 0.45f, 0f), drum);
        barrel.GetComponent<MeshFilter>()!.sharedMesh = Mesh.Primitive(PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f));
        Pieces.Shape("Fire", s.Parent, PrimitiveType.Cone, new Vector3(0.5f, 0.6f, 0.5f), at + new Vector3(0f, 1.15f, 0f), flame);
        Pieces.Shape("Embers", s.Parent, PrimitiveType.Sphere, new Vector3(0.55f, 0.15f, 0.55f), at + new Vector3(0f, 0.92f, 0f), s.Material("embers", "embers"));
        Crates.Crate(s.Parent, at + new Vector3(1.3f, 0f, 0.4f), new Vector3(0.7f, 0.5f, 0.6f), 15f, s.Material("wood", "wood"));
    }
}
