namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A date palm of <c>height</c>, leaning towards <c>lean</c> (a yaw): a trunk in two pieces curving
/// over, a crown and seven drooping fronds, one in four dry; with a trunk box unless <c>collide</c> is
/// false. Args: height, lean, collide, trunk, frond, dry (palette keys).
/// </summary>
public static class Palm
{
    [Prefab("Palm")]
    public static void Place(Spot s) => Build(s, s.At, s.Float("height", 9f), s.Float("lean", 0f), s.Bool("collide", true));

    /// <summary>One palm at <paramref name="at"/>, with the spot's materials; the palm grove generator plants many.</summary>
    public static void Build(Spot s, Vector3 at, float height, float leanYaw, bool collide)
    {
        var parent = s.Parent;
        Material trunk = s.Material("trunk", "palm-trunk"), frond = s.Material("frond", "palm-frond"), dry = s.Material("dry", "palm-frond-dry");
        var lean = new Vector3(MathF.Sin(leanYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(leanYaw * MathUtil.Deg2Rad));
        var axis = Vector3.Normalize(new Vector3(lean.Z, 0f, -lean.X));
        // Two trunk pieces, the upper leaning more, so the trunk curves.
        Pieces.Shape("Palm Trunk", parent, PrimitiveType.Cylinder, new Vector3(0.5f, height * 0.55f, 0.5f), at + lean * 0.2f + new Vector3(0f, height * 0.27f, 0f), trunk)
            .transform.localRotation = Quaternion.CreateFromAxisAngle(axis, 3f * MathUtil.Deg2Rad);
        Pieces.Shape("Palm Trunk", parent, PrimitiveType.Cylinder, new Vector3(0.4f, height * 0.5f, 0.4f), at + lean * 0.9f + new Vector3(0f, height * 0.75f, 0f), trunk)
            .transform.localRotation = Quaternion.CreateFromAxisAngle(axis, 8f * MathUtil.Deg2Rad);
        if (collide && parent is not null) Parts.Blocker(parent, "Palm Trunk Collider", at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height, 0.5f));
        var crown = at + lean * 1.3f + new Vector3(0f, height, 0f);
        Pieces.Shape("Palm Crown", parent, PrimitiveType.Sphere, new Vector3(0.9f, 0.8f, 0.9f), crown, trunk);
        for (var i = 0; i < 7; i++)
        {
            var yaw = leanYaw + i * 360f / 7f + (i % 2) * 12f;
            var droop = 18f + (i % 3) * 10f;
            var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
            Pieces.Shape("Palm Frond", parent, PrimitiveType.Sphere, new Vector3(1f, 0.1f, 4.6f), crown + dir * 2f - new Vector3(0f, 0.2f + droop * 0.025f, 0f), i % 4 == 3 ? dry : frond)
                .Turn(droop, yaw, (i % 2 == 0 ? 10f : -10f));
        }
    }
}
