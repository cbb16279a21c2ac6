/*
 * Shows one enemy's suspicion as a two-part cylinder with a pointer below it. Build makes the
 * parts under a root and wires them up, but leaves the enemy for the caller to assign; until then
 * LateUpdate returns at once. Each LateUpdate then reads the enemy's state, shows or hides the
 * parts, picks the material, splits the cylinder at the level and rescales the whole for the main
 * camera.
 */
namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The gauge over a rifleman's head: it fills from the bottom, amber, as his suspicion rises, and
/// turns red when he is alerted; it hides while he is calm. It grows with distance, so it stays a
/// readable size on screen at any zoom, and it never shrinks below its size in the world.
/// </summary>
public sealed class SuspicionMarker : Behaviour
{
    public const float Height = 0.42f;
    /// <summary>The smallest share of the screen's height the gauge keeps.</summary>
    public float screenShare = 0.035f;
    public float baseHeight = 2.15f;

    public EnemyController? enemy;
    public Transform? fill, empty;
    public MeshRenderer? fillRenderer, pointerRenderer;
    public Material? rising, alerted;

    public float shown { get; private set; }

    /// <summary>
    /// Starting at -1 makes both change tests in LateUpdate pass the first time, so the first
    /// visible pass sets the split, scale and position.
    /// </summary>
    private float _filled = -1f, _grown = -1f;

    internal static SuspicionMarker Build(Transform root)
    {
        var rising = new Material("Suspicion", "Unlit") { color = new Color(1f, 0.78f, 0.12f) };
        var alerted = new Material("Alerted", "Unlit") { color = new Color(1f, 0.16f, 0.1f) };
        var backing = new Material("Suspicion Backing", "Unlit") { color = new Color(0.1f, 0.1f, 0.1f) };
        var go = new GameObject("Suspicion Marker") { layer = root.gameObject.layer };
        go.transform.SetParent(root, worldPositionStays: false);
        var size = new Vector3(0.13f, Height, 0.13f);
        var fill = KitFigures.Part("Fill", go.transform, PrimitiveType.Cylinder, size, Vector3.Zero, rising);
        var empty = KitFigures.Part("Empty", go.transform, PrimitiveType.Cylinder, size * new Vector3(0.9f, 1f, 0.9f), Vector3.Zero, backing);
        var pointer = KitFigures.Part("Pointer", go.transform, PrimitiveType.Cone, new Vector3(0.16f, 0.14f, 0.16f), new Vector3(0f, -Height * 0.5f - 0.1f, 0f), rising);
        pointer.transform.localRotation = MathUtil.FromEuler(180f, 0f, 0f);
        var marker = go.AddComponent<SuspicionMarker>();
        marker.fill = fill.transform;
        marker.empty = empty.transform;
        marker.fillRenderer = fill.GetComponent<MeshRenderer>();
        marker.pointerRenderer = pointer.GetComponent<MeshRenderer>();
        marker.rising = rising;
        marker.alerted = alerted;
        return marker;
    }

    protected override void LateUpdate()
    {
        if (enemy is null || fill is null || empty is null) return;
        // A dead enemy counts as level 0, so the gauge hides whatever suspicion he had left.
        var level = enemy.state == EnemyController.State.Dead ? 0f : enemy.suspicion;
        var visible = level > 0.001f;
        shown = visible ? level : 0f;
        var parts = transform.childCount;
        // Only the children are switched, so this object stays active and LateUpdate can show them
        // again.
        for (var i = 0; i < parts; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf != visible) child.SetActive(visible);
        }
        if (!visible) return;
        var material = enemy.isAlerted ? alerted : rising;
        if (fillRenderer is not null && fillRenderer.sharedMaterial != material) fillRenderer.sharedMaterial = material;
        if (pointerRenderer is not null && pointerRenderer.sharedMaterial != material) pointerRenderer.sharedMaterial = material;

        var s = Math.Clamp(level, 0.02f, 1f);
        if (MathF.Abs(s - _filled) > 0.002f)
        {
            _filled = s;
            fill.localScale = new Vector3(1f, s, 1f);
            // Both parts scale about their centres, so each is shifted to meet at the split. At s
            // = 0.25 the fill's centre is at -0.1575 and spans -0.21 to -0.105; the empty part
            // covers the rest up to 0.21.
            fill.localPosition = new Vector3(0f, (s - 1f) * Height * 0.5f, 0f);
            empty.localScale = new Vector3(1f, 1f - s + 0.001f, 1f);
            empty.localPosition = new Vector3(0f, s * Height * 0.5f, 0f);
        }

        var grow = 1f;
        if (Camera.main is { } camera)
        {
            var distance = Vector3.Distance(camera.transform.position, enemy.transform.position);
            // The view is 2 * distance * tan(fov / 2) high at that distance. With a 60 degree
            // field at 40 units, needed is about 1.62 and grow about 3.85.
            var needed = screenShare * 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
            grow = MathF.Max(1f, needed / Height);
        }
        // Changes within 1% are skipped, so a new baseHeight also waits for the next larger
        // change.
        if (MathF.Abs(grow - _grown) <= _grown * 0.01f) return;
        _grown = grow;
        transform.localScale = new Vector3(grow, grow, grow);
        transform.localPosition = new Vector3(0f, baseHeight + (Height * 0.5f + 0.2f) * grow, 0f);
    }
}
