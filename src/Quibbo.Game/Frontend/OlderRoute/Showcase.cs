/*
 * Builds the weapon showcase: a rifle put together from simple shapes under one pivot, and a
 * screen of stats, arrows and dots over it. WeaponManager on the pivot holds the parts and
 * materials, while WeaponUi on the canvas holds the weapon data and widgets and reaches the rifle
 * through its wm field. An arrow click calls both of them with the same direction. The turn itself
 * is an animator clip on the pivot, whose closing event calls back into WeaponManager to change
 * the index. Materials, weapons and dots are matched by position, so their order must agree.
 */
using System.Numerics;
using Quibbo.Game.Armory;
using Quibbo.Game.Gameplay;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend.OlderRoute;

internal static partial class OlderRouteScenes
{
    /// <summary>A 3D rifle on a turntable under its own camera, with the showcase's screen over it.</summary>
    public static void Showcase()
    {
        // Left undimmed because the shade would lie over the rifle as well as the range.
        var canvasObject = Backdrop(dim: false);
        var pivot = new GameObject("Showcase Rifle");
        // The showcase's rifle takes the place of the range's own display rifle.
        pivot.AddComponent<HideOnStart>().path = "/Range/Rifle";
        pivot.transform.position = new Vector3(1.45f, 1.45f, 0.4f);
        // Parts are sized and placed in the pivot's own space, so this scale shrinks the whole
        // rifle: the 1.3 long body comes out about 1.1 long.
        pivot.transform.localScale = new Vector3(0.85f, 0.85f, 0.85f);
        var model = pivot.AddComponent<WeaponManager>();
        // Index n here, in the lens colours and in the weapons below means the same rifle: 1 is
        // Desert Camo, the orange lens and DESERT FOX. Add or reorder entries in all three
        // together.
        Material[] bodies = [Skin("Factory", "skin_factory"), Skin("Desert Camo", "skin_desert_camo"), Skin("Gold", "skin_gold")];
        Material[] glass = [Glass(0.2f, 0.5f, 0.9f), Glass(0.9f, 0.5f, 0.2f), Glass(0.9f, 0.8f, 0.3f)];
        model.Basematerial = bodies;
        model.ScopeMaterial = glass;
        var dark = new Material("Rubber") { color = new Color(0.08f, 0.08f, 0.09f, 1f) };
        // The four parts wearing the body skin are handed to the manager so it can reskin them;
        // the barrel, stock and mounts are not, and keep the dark material. All start on entry 0.
        model.rifle = Part("Body", pivot.transform, new Vector3(1.3f, 0.12f, 0.09f), Vector3.Zero, bodies[0]);
        model.magezine = Part("Magazine", pivot.transform, new Vector3(0.1f, 0.2f, 0.07f), new Vector3(0.05f, -0.14f, 0f), bodies[0]);
        model.Bolt = Part("Bolt", pivot.transform, new Vector3(0.06f, 0.04f, 0.16f), new Vector3(0.2f, 0.03f, -0.08f), bodies[0]);
        model.BoltOuter = Part("Bolt Outer", pivot.transform, new Vector3(0.18f, 0.07f, 0.1f), new Vector3(0.2f, 0.02f, 0f), bodies[0]);
        // A dark tube on two mounts; the objective bell at its front wears the chosen lens colour.
        Pieces.Shape("Scope Tube", pivot.transform, PrimitiveType.Cylinder, new Vector3(0.075f, 0.5f, 0.075f), new Vector3(0.1f, 0.15f, 0f), dark).Turn(0f, 0f, 90f);
        Pieces.Shape("Eyepiece", pivot.transform, PrimitiveType.Cylinder, new Vector3(0.095f, 0.07f, 0.095f), new Vector3(0.36f, 0.15f, 0f), dark).Turn(0f, 0f, 90f);
        Part("Front Mount", pivot.transform, new Vector3(0.04f, 0.06f, 0.05f), new Vector3(-0.05f, 0.09f, 0f), dark);
        Part("Rear Mount", pivot.transform, new Vector3(0.04f, 0.06f, 0.05f), new Vector3(0.25f, 0.09f, 0f), dark);
        // A cylinder stands along its y axis; the quarter turn about z lays it along the rifle's
        // length, which runs on x with the barrel towards negative x.
        model.scope = Pieces.Shape("Scope", pivot.transform, PrimitiveType.Cylinder, new Vector3(0.12f, 0.12f, 0.12f), new Vector3(-0.2f, 0.15f, 0f), glass[0])
            .Turn(0f, 0f, 90f).GetComponent<MeshRenderer>()!;
        // Replaces the single material given above with four slots, lens colour in 0 and 2 and
        // dark in 1 and 3, so code that changes the lens has to keep this layout.
        model.scope.sharedMaterials = [glass[0], dark, glass[0], dark];
        Part("Barrel", pivot.transform, new Vector3(0.9f, 0.04f, 0.04f), new Vector3(-1.05f, 0.02f, 0f), dark);
        Part("Stock", pivot.transform, new Vector3(0.45f, 0.2f, 0.08f), new Vector3(0.85f, -0.04f, 0f), dark);
        model.carousel = Carousel(pivot);

        var canvas = canvasObject;
        var ui = canvas.gameObject.AddComponent<WeaponUi>();
        ui.wm = model;
        // Stats are fractions from 0 to 1, in step with the bars that show them.
        ui.weapons =
        [
            new Weapon { name = "RANGER", damage = 0.45f, stability = 0.6f, range = 0.5f },
            new Weapon { name = "DESERT FOX", damage = 0.65f, stability = 0.55f, range = 0.7f },
            new Weapon { name = "GOLDEN EAGLE", damage = 0.9f, stability = 0.75f, range = 0.95f },
        ];
        var side = Ui.Image("Side", canvas, null, Ui.Strip).rectTransform;
        // Anchored to the whole left edge: the width is the 700 in sizeDelta, and the 0 there
        // makes the height follow the canvas.
        side.anchorMin = Vector2.Zero;
        side.anchorMax = new Vector2(0f, 1f);
        side.pivot = Ui.Left;
        side.sizeDelta = new Vector2(700f, 0f);
        side.anchoredPosition = Vector2.Zero;
        Ui.Label("Title", side, "SHOWCASE", 72, Ui.Gold, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(60f, -60f), new Vector2(600f, 100f));
        ui.weaponName = Ui.Label("Name", side, "", 56, Ui.Light, TextAnchor.MiddleLeft, bold: true);
        ui.weaponName.rectTransform.Place(Ui.TopLeft, new Vector2(60f, -190f), new Vector2(600f, 80f));
        ui.damage = Stat(side, "DAMAGE", -300f);
        ui.stability = Stat(side, "STABILITY", -400f);
        ui.range = Stat(side, "RANGE", -500f);

        // This pill is captioned COINS rather than GoldCaption, and its number goes to Panel.
        var coins = OlderRouteWallet.Build(side, "CoinWallet", "COINS", new Color(0.72f, 0.84f, 1f, 1f), Ui.TopLeft, new Vector2(60f, -600f));
        canvas.gameObject.AddComponent<Panel>().coins = coins;

        var buy = Ui.Button("Buy", side, "BUY", Ui.Gold, "coin", 40).On(ui, nameof(WeaponUi.BuyWeapon)).At(Ui.BottomLeft, new Vector2(60f, 200f), new Vector2(580f, 110f));
        ui.price = Ui.Label("Price", buy.transform, "0", 40, Ui.Ink, TextAnchor.MiddleRight, bold: true);
        ui.price.rectTransform.Place(Ui.Right, new Vector2(-30f, 0f), new Vector2(200f, 90f));
        // Hidden to begin with; the price is a child of the button, so it hides and shows with it.
        // WeaponUi keeps a direct reference because a find by name would not see an inactive
        // object.
        buy.gameObject.SetActive(false);
        ui.buyButton = buy.gameObject;
        ui.NextButton = Ui.Button("Next", side, "DONE", Ui.Go, "home", 40).On(model, nameof(WeaponManager.NextScene)).At(Ui.BottomLeft, new Vector2(60f, 60f), new Vector2(580f, 110f)).gameObject;

        // Both calls must get the same flag, true for left and false for right, or the rifle and
        // the stats would step in different directions.
        ui.leftButton = Ui.IconButton("Left", canvas, "arrow_left", Ui.Steel, 120f).On(model, nameof(WeaponManager.ChangeWeapon), true).On(ui, nameof(WeaponUi.ChangeInfo), true)
            .At(Ui.Bottom, new Vector2(180f, 80f), new Vector2(120f, 120f));
        ui.rightButton = Ui.IconButton("Right", canvas, "arrow_right", Ui.Steel, 120f).On(model, nameof(WeaponManager.ChangeWeapon), false).On(ui, nameof(WeaponUi.ChangeInfo), false)
            .At(Ui.Bottom, new Vector2(700f, 80f), new Vector2(120f, 120f));
        ui.selectedImage = new Sprite("circle");
        ui.notSelected = new Sprite("ring");
        // One dot per weapon, centred between the arrows at x 340, 440 and 540; the count has to
        // match the weapons array, since each dot passes its index on as a weapon index.
        ui.weaponSprites = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var dot = Ui.Image($"Dot{i}", canvas, "ring", Ui.Gold, raycast: true);
            dot.rectTransform.Place(Ui.Bottom, new Vector2(340f + i * 100f, 110f), new Vector2(60f, 60f));
            dot.gameObject.AddComponent<Button>().On(ui, nameof(WeaponUi.DirectlySetWeapon), i);
            ui.weaponSprites[i] = dot;
        }
    }

    /// <summary>A step of the carousel is a turn of the rifle; the index changes at its end.</summary>
    private static Animator Carousel(GameObject pivot)
    {
        var controller = new AnimatorController("Showcase Carousel");
        // Trigger names are matched as text, so they must equal those in the conditions below and
        // those used by whatever starts a step.
        controller.AddParameter("GoLeft", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("GoRight", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("Idle", null);
        var left = controller.AddState("Left", Turn("Go Left", 360f, nameof(WeaponManager.PreviosWeapon)));
        var right = controller.AddState("Right", Turn("Go Right", -360f, nameof(WeaponManager.NextWeapon)));
        idle.AddTransition(left).AddCondition(AnimatorConditionMode.If, 0f, "GoLeft");
        idle.AddTransition(right).AddCondition(AnimatorConditionMode.If, 0f, "GoRight");
        // Exit time 1 means the full length of the clip, so the event at its end is reached before
        // the state returns to Idle.
        left.AddTransition(idle).WithExitTime(1f);
        right.AddTransition(idle).WithExitTime(1f);
        var animator = pivot.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Makes a one-shot spin about y that calls the named method as it ends. The empty path means
    /// the animated object itself, and the event goes to components on that same object, which is
    /// why WeaponManager and the animator share the pivot. A full 360 degrees either way ends
    /// facing as it began, so nothing jumps on the return to Idle.
    /// </summary>
    private static AnimationClip Turn(string name, float degrees, string onEnd)
    {
        const float seconds = 0.8f;
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Once };
        clip.SetCurve("", typeof(Transform), "localEulerAngles.y", new Curve(new Keyframe(0f, 0f), new Keyframe(seconds, degrees)));
        clip.AddEvent(seconds, onEnd);
        return clip;
    }

    /// <summary>
    /// Adds one caption with its bar and returns the fill image, whose amount shows the stat. The
    /// track is the fill's parent, so that is what gets placed; the 8 units down centre its 34
    /// height on the caption's 50.
    /// </summary>
    private static Image Stat(Transform side, string caption, float y)
    {
        Ui.Label(caption, side, caption, 32, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(60f, y), new Vector2(260f, 50f));
        var bar = Ui.Bar(caption + "Bar", side, new Color(1f, 1f, 1f, 0.12f), Ui.Gold);
        ((RectTransform)bar.transform.parent!).Place(Ui.TopLeft, new Vector2(320f, y - 8f), new Vector2(320f, 34f));
        return bar;
    }

    /// <summary>
    /// White leaves the texture's own colours untinted.
    /// </summary>
    private static Material Skin(string name, string texture) => new(name) { mainTexture = new Texture(texture), color = Color.white };

    private static Material Glass(float r, float g, float b) => new("Lens") { color = new Color(r, g, b, 1f) };

    /// <summary>
    /// Relies on Shape giving the object a MeshRenderer, since the result is taken as not null.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Vector3 size, Vector3 at, Material material)
        => Pieces.Shape(name, parent, PrimitiveType.Cube, size, at, material).GetComponent<MeshRenderer>()!;
}
