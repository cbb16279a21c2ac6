namespace Quibbo.Game.Battlefields.Props;

/// <summary>One part of a pine: its size and height as fractions of the tree (width of boughs as a fraction of the crown's width), and its palette key (none: the tree's shade).</summary>
public sealed record PinePart(string Name, float Width, float Height, float Y, string? Material = null);

/// <summary>
/// How a field's pines look: the crown's width against the height, the trunk (solid trees only), the
/// boughs from the bottom up, and the shades the needles come in.
/// </summary>
/// <param name="Group">The object the parts hang under, or none: the parts stand on their own.</param>
/// <param name="Far">What a tree too far to be shot at is drawn as, or none: its boughs without a trunk.</param>
public sealed record PineLook(string? Group, float Width, PinePart Trunk, float TrunkBox, PinePart[] Boughs, string[] Shades, PinePart? Far = null);

/// <summary>A conifer of any size, in a field's look; the near ones have trunks that stop shots.</summary>
public static class Pine
{
    /// <summary>Misty valley pines: dark tiered cones in three shades, standing loose.</summary>
    public static readonly PineLook Misty = new(null, 0.34f,
        new PinePart("Pine Trunk", 0.05f, 0.3f, 0.15f, "bark"), 0.05f,
        [new PinePart("Pine Crown", 1f, 0.6f, 0.45f), new PinePart("Pine Top", 0.62f, 0.48f, 0.76f)],
        ["pine-dark", "pine", "pine-blue"],
        Far: new PinePart("Far Pine", 1f, 1f, 0.5f));

    /// <summary>Mountain pines: dark boughs with snow heaped on their upper part and a snow-laden tip.</summary>
    public static readonly PineLook Snowy = new("Pine", 0.42f,
        new PinePart("Pine Trunk", 0.06f, 0.3f, 0.15f, "bark"), 0.05f,
        [new PinePart("Pine Crown", 1f, 0.62f, 0.45f), new PinePart("Pine Crown Snow", 0.8f, 0.5f, 0.55f, "snow"), new PinePart("Pine Top", 0.55f, 0.42f, 0.8f, "snow")],
        ["pine"]);

    /// <summary>The look a field file names ("misty" or "snowy"); another name is logged and planted misty.</summary>
    public static PineLook Named(string name)
    {
        switch (name)
        {
            case "misty": return Misty;
            case "snowy": return Snowy;
            default:
                Log.Error($"Battlefield: no pine look \"{name}\" (misty or snowy); planting misty pines");
                return Misty;
        }
    }

    /// <summary>Args: look ("misty" or "snowy"), height, shade, solid. One pine at the spot.</summary>
    [Prefab("Pine")]
    public static void Place(Spot s)
    {
        var look = Named(s.Text("look", "misty"));
        Plant(look, s.Looks(), s.Parent, s.At, s.Float("height", 12f), Math.Clamp(s.Int("shade", 0), 0, look.Shades.Length - 1), s.Bool("solid", true));
    }

    /// <summary>Plants a pine of <paramref name="height"/> with its foot at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static void Plant(PineLook look, Func<string, Material> palette, Transform? parent, Vector3 at, float height, int shade, bool solid)
    {
        var width = height * look.Width;
        var needles = palette(look.Shades[shade]);
        var offset = at;
        if (look.Group is { } name)
        {
            var group = new GameObject(name);
            if (parent is not null) group.transform.SetParent(parent, worldPositionStays: false);
            group.transform.localPosition = at;
            parent = group.transform;
            offset = Vector3.Zero;
        }
        if (!solid && look.Far is { } far)
        {
            Part(far, parent, offset, width, height, needles, palette);
            return;
        }
        if (solid)
        {
            var trunk = look.Trunk;
            var box = height * look.TrunkBox;
            Pieces.Shape(trunk.Name, parent, PrimitiveType.Cylinder, new Vector3(height * trunk.Width, height * trunk.Height, height * trunk.Width), offset + new Vector3(0f, height * trunk.Y, 0f), palette(trunk.Material!))
                .AddComponent<BoxCollider>().size = new Vector3(box, height * trunk.Height, box);
        }
        foreach (var bough in look.Boughs) Part(bough, parent, offset, width, height, needles, palette);
    }

    private static void Part(PinePart part, Transform? parent, Vector3 offset, float width, float height, Material needles, Func<string, Material> palette)
    {
        var across = width * part.Width;
        Pieces.Shape(part.Name, parent, PrimitiveType.Cone, new Vector3(across, height * part.Height, across), offset + new Vector3(0f, height * part.Y, 0f), part.Material is { } key ? palette(key) : needles);
    }
}
