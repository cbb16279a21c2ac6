using System.Globalization;

namespace Quibbo.Game.Armory;

/// <summary>
/// Pictures of every rifle in every skin for the armory's tiles: a copy of the rifle model per pair,
/// far below the range on a layer of its own, each with a camera drawing it into its own texture.
/// The cameras draw for a few frames after the armory is built and are then switched off, so the
/// textures keep the picture and the frames cost nothing more. A tile's image names its picture by
/// <see cref="SpriteName"/>; the desktop draws that texture there (headless it is a name only).
/// </summary>
public sealed class RiflePreviews : Behaviour
{
    /// <summary>The layer the preview models and cameras use; nothing else in the game draws on it.</summary>
    public const int Layer = 29;

    /// <summary>Pixels of one picture; the tiles are wider than tall.</summary>
    public const int Width = 320, Height = 160;

    /// <summary>Frames the cameras draw before they are switched off.</summary>
    public const int FramesToDraw = 3;

    private static readonly Vector3 Studio = new(0f, -4000f, 0f);
    private static readonly Color Backdrop = new(0.58f, 0.64f, 0.7f, 1f);
    private const float Spacing = 40f;

    public CustomWeapon? looks;
    public int rifles = RifleTable.RifleCount;
    public int skins = RifleTable.SkinCount;

    private readonly List<Camera> _cameras = new();
    private readonly List<RenderTexture> _pictures = new();
    private GameObject? _root;
    private int _framesLeft;

    /// <summary>The sprite (and texture) name of rifle <paramref name="rifle"/>'s picture in skin <paramref name="skin"/>.</summary>
    public static string SpriteName(int rifle, int skin)
        => "preview_rifle" + rifle.ToString(CultureInfo.InvariantCulture) + "_skin" + skin.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pictures made, in rifle-major order.</summary>
    public IReadOnlyList<RenderTexture> pictures => _pictures;

    /// <summary>Whether the cameras still draw.</summary>
    public bool drawing => _framesLeft > 0;

    protected override void Start()
    {
        if (looks is null) return;
        _root = new GameObject("Rifle Previews") { layer = Layer };
        _root.transform.position = Studio;
        for (var w = 0; w < rifles; w++)
            for (var s = 0; s < skins; s++)
                Stage(w, s, Studio + new Vector3((w * skins + s) * Spacing, 0f, 0f));
        _framesLeft = FramesToDraw;
    }

    protected override void Update()
    {
        if (_framesLeft <= 0 || --_framesLeft > 0) return;
        foreach (var camera in _cameras) camera.enabled = false;
        // The models are no longer needed once their pictures are drawn.
        if (_root.IsAlive()) _root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var picture in _pictures) Destroy(picture);
        if (_root.IsAlive()) Destroy(_root);
    }

    private void Stage(int rifle, int skin, Vector3 at)
    {
        var name = SpriteName(rifle, skin);
        var holder = new GameObject(name) { layer = Layer };
        holder.transform.SetParent(_root!.transform, worldPositionStays: false);
        holder.transform.position = at;
        var weapons = RifleModel.Build(holder.transform, looks!);
        WeaponBodyManager.Present(weapons, looks!, rifle, skin, name);
        var bounds = ShownBounds(holder);

        var picture = new RenderTexture(name, Width, Height);
        _pictures.Add(picture);
        var eye = new GameObject(name + " Camera") { layer = Layer };
        eye.transform.SetParent(holder.transform, worldPositionStays: true);
        var camera = eye.AddComponent<Camera>();
        camera.targetTexture = picture;
        camera.cullingMask = 1 << Layer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // A pale backdrop, so a dark rifle reads on the dark tile.
        camera.backgroundColor = Backdrop;
        camera.fieldOfView = 20f;
        // Far enough that the whole rifle, side on and a little from above, fills the picture's width.
        var aspect = Width / (float)Height;
        var half = MathF.Max(bounds.extents.X / aspect, bounds.extents.Y) * 1.04f;
        var distance = half / MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad) + bounds.extents.Z;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = distance * 3f;
        eye.transform.position = bounds.center + new Vector3(0f, distance * 0.18f, -distance);
        eye.transform.LookAt(bounds.center);
        _cameras.Add(camera);
    }

    /// <summary>The world box around the parts whose renderers are on.</summary>
    private static Bounds ShownBounds(GameObject holder)
    {
        var any = false;
        var box = new Bounds(holder.transform.position, Vector3.Zero);
        foreach (var renderer in holder.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.enabled || renderer.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            var local = mesh.bounds;
            var m = renderer.transform.localToWorldMatrix;
            for (var c = 0; c < 8; c++)
            {
                var corner = local.center + local.extents * new Vector3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f);
                var world = Vector3.Transform(corner, m);
                if (!any) box = new Bounds(world, Vector3.Zero);
                else box.Encapsulate(world);
                any = true;
            }
        }
        return box;
    }
}
