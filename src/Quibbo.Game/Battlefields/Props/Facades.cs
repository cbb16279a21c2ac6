namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// Lit window grids on a city block's faces. One window look per grid of panes, made once per build: the
/// texture (arg "windows", "windows_dusk" by default) tiles eight by eight, so a facade of c columns and
/// f floors needs its own scale, and buildings of the same grid share it.
/// </summary>
public static class Facades
{
    public const float Storey = 3.4f;

    /// <summary>Windows on the faces the vantages see: the one towards the hotel's side of town, and one flank.</summary>
    public static void Windows(Spot s, float x, float z, float width, float depth, float bottom, float top, float standOff, bool flank)
    {
        if (z > -15f) Face(s, new Vector3(x, 0f, z - depth / 2f), width - 2f, bottom, top, 0f, standOff);
        else Face(s, new Vector3(x, 0f, z + depth / 2f), width - 2f, bottom, top, 180f, standOff);
        if (!flank) return;
        if (x > -12f) Face(s, new Vector3(x - width / 2f, 0f, z), depth - 2f, bottom, top, 90f, standOff);
        else Face(s, new Vector3(x + width / 2f, 0f, z), depth - 2f, bottom, top, -90f, standOff);
    }

    /// <summary>A glowing grid of panes on one face: yaw 0 faces -Z, 180 faces +Z, 90 faces -X, -90 faces +X.</summary>
    private static void Face(Spot s, Vector3 faceCentre, float width, float bottom, float top, float yaw, float standOff)
    {
        var height = top - bottom;
        if (height < Storey || width < 4f) return;
        // Even counts only, so a few dozen window looks cover the whole city.
        var columns = Math.Clamp(2 * (int)MathF.Round(width / 7.2f), 2, 14);
        var floors = Math.Clamp(2 * (int)MathF.Round(height / (2f * Storey)), 2, 30);
        var normal = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        var at = faceCentre + normal * standOff + new Vector3(0f, (bottom + top) / 2f, 0f);
        Pieces.Shape("Windows", null, PrimitiveType.Quad, new Vector3(width, height, 0f), at, Look(s, columns, floors))
            .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    private static Material Look(Spot s, int columns, int floors)
    {
        var texture = s.Field.Shared("window-texture", () => new Texture(s.Text("windows", "windows_dusk")));
        return s.Field.Shared($"windows {columns}x{floors}", () => new Material($"Windows {columns}x{floors}", "UnlitTransparent")
        {
            color = new Color(1f, 1f, 1f, 1f),
            mainTexture = texture,
            mainTextureScale = new Vector2(columns / 8f, floors / 8f),
            mainTextureOffset = new Vector2((columns * 3 + floors * 5) % 8 / 8f, (columns + floors * 3) % 8 / 8f),
        });
    }
}
