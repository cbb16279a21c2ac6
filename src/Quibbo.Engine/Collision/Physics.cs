using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    /// <summary>The world point where the ray entered the collider.</summary>
    public Vector3 point { get; }

    /// <summary>The unit surface normal at <see cref="point"/>, facing the ray's side.</summary>
    public Vector3 normal { get; }

    /// <summary>From the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary>The collider hit; null for an empty hit.</summary>
    public Collider? collider { get; }

    /// <summary>The transform of the object hit; null for an empty hit.</summary>
    public Transform? transform => collider?.transform;
}

/// <summary>
/// Queries against the 3D colliders of the running engine (see <see cref="PhysicsWorld"/>).
/// <para>
/// Rays report the nearest entry into an enabled collider on an active object within the distance,
/// on a layer in the mask. A ray that starts inside a collider does not hit that collider (it can
/// still hit others), so a ray cast from inside the player's own capsule sees past it. Ray casts take
/// <see cref="DefaultRaycastLayers"/> when no mask is given, which leaves out the "Ignore Raycast"
/// layer (2); overlap queries take <see cref="AllLayers"/>.
/// </para>
/// </summary>
public static class Physics
{
    /// <summary>The mask bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsWorld World => Engine.Current.Physics;

    /// <summary>The acceleration <see cref="CharacterController.SimpleMove"/> applies; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>Whether queries report triggers when they say <see cref="QueryTriggerInteraction.UseGlobal"/>; true by default.</summary>
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along the ray; false (and an empty hit) when nothing is hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits along the ray, nearest first, and returns how
    /// many; when there are more hits than room, the farthest are left out. Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider that overlaps or touches the sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the sphere and returns how many (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>Whether any collider overlaps or touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphereNonAlloc(position, radius, null, layerMask, queryTriggerInteraction) > 0;

    /// <summary>Stops (or restarts) contacts between two layers: trigger contacts and character movement. Queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}

/// <summary>A set of layers as a bit mask (bit n = layer n), with the layer names of the running engine.</summary>
public struct LayerMask
{
    public LayerMask(int value) => this.value = value;

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names are left out with a warning in the log.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        if (layerNames is null) return 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"LayerMask.GetMask: no layer is named \"{name}\"");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer of that name (exact, case-sensitive), or -1.</summary>
    public static int NameToLayer(string layerName) => Engine.Current.Physics.NameToLayer(layerName);

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Engine.Current.Physics.LayerToName(layer);

    public override readonly string ToString() => $"LayerMask({value:X8})";
}
