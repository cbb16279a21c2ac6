/*
 * Builds the spin wheel window in code and hangs its parts on the SpinWheelController that runs
 * it. Build fetches the prizes first, because their number sets every slice angle, then adds the
 * turning wheel, the fixed needle, the side column and last the result pop-up. Slices and pegs are
 * children of the wheel node, placed through Polar, so they turn with it, while the needle hangs
 * from the stand and stays put. ResultPanelOf depends on nothing in Build: it hands its parts back
 * to the caller, who keeps them, fills them and plays the clip.
 */
using System.Globalization;
using Quibbo.Game.Frontend;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The rewards menu's spin wheel window (its slices, pegs, needle, spin control and today's spins),
/// and the veiled result pop-up every rewards window shows its prize in.
/// </summary>
internal static class WheelPanel
{
    private static readonly Color Veil = new(0f, 0f, 0f, 0.72f);

    /// <summary>
    /// Nothing is spun or filled in here: the slice pictures and counts, the spins note and the
    /// result's texts are created blank, and the returned controller holds the references needed to
    /// write them.
    /// </summary>
    public static SpinWheelController Build(Transform card, MenuManager menu)
    {
        var (frame, window) = RewardsPanels.Window<SpinWheelController>(card, "SpinWheelWindow", "SPIN WHEEL", "wheel", menu, nameof(SpinWheelController.Close));
        var (slices, curve) = RewardsContent.Wheel();
        window.rewards = slices;
        window.Curve = curve;

        // Slice centres lie at 0.62 × 230 = 142.6 units from the hub and peg centres at 230 - 18 =
        // 212. The needle is placed from the top of the stand, which is the wheel's edge, so it
        // keeps its reach over the pegs if the radius changes.
        const float radius = 230f;
        var stand = Ui.Node("Stand", frame).Place(Ui.Left, new Vector2(170f, -80f), new Vector2(2f * radius, 2f * radius), Ui.Left);
        Ui.Image("Rim", stand, "circle", Ui.Gold).rectTransform.Stretch(-14f);
        var wheel = Ui.Node("Wheel", stand).Place(Ui.Center, Vector2.Zero, new Vector2(2f * radius, 2f * radius));
        window.Wheel = wheel;
        Ui.Image("Disc", wheel, "circle", Ui.Steel).rectTransform.Stretch();
        // With no prizes the loop below does not run, so the divisions by n inside it are not
        // reached.
        var n = slices.Length;
        var components = new RewardItemComponent[n];
        for (var s = 0; s < n; s++)
        {
            // Slice s lies s × 360 ÷ n degrees clockwise of the needle (at the top) while the wheel is at 0.
            var angle = -s * 360f / n;
            // Neighbouring slices get different tones by even and odd index; with an odd number of
            // prizes the last and the first, which also meet, share one. The picture is round, so
            // it is placed but not turned.
            var shade = Ui.Image("Shade" + s.ToString(CultureInfo.InvariantCulture), wheel, "circle", s % 2 == 0 ? new Color(0.16f, 0.21f, 0.27f, 1f) : new Color(0.24f, 0.3f, 0.37f, 1f));
            shade.rectTransform.Place(Ui.Center, Polar(radius * 0.62f, angle), new Vector2(150f, 150f));
            var slice = Ui.Node("Slice" + s.ToString(CultureInfo.InvariantCulture), wheel).Place(Ui.Center, Polar(radius * 0.62f, angle), new Vector2(140f, 150f));
            // Turning the slice by its own angle points its top outwards. With 8 prizes slice 2
            // has angle -90: it lies to the right of the hub and its picture's top faces right.
            slice.localEulerAngles = new Vector3(0f, 0f, angle);
            var item = slice.gameObject.AddComponent<RewardItemComponent>();
            item.Icon = Ui.Image("Icon", slice, null, Color.white);
            item.Icon.preserveAspect = true;
            item.Icon.rectTransform.Place(Ui.Center, new Vector2(0f, 22f), new Vector2(74f, 74f));
            item.CountText = Ui.Rich("Count", slice, "", 34, Ui.Light);
            item.CountText.rectTransform.Place(Ui.Center, new Vector2(0f, -38f), new Vector2(140f, 44f));
            // The same index links a prize in rewards with its view here, so the two arrays must
            // keep one order and one length.
            components[s] = item;

            // A peg on the rim between this slice and the next brushes the needle as it passes.
            var peg = Ui.Image("Peg" + s.ToString(CultureInfo.InvariantCulture), wheel, "circle", Ui.Light);
            // Half a slice further clockwise than the slice's centre: with 8 prizes peg 0 sits at
            // -22.5 degrees, on the border with slice 1 at -45.
            peg.rectTransform.Place(Ui.Center, Polar(radius - 18f, angle - 180f / n), new Vector2(22f, 22f));
            peg.gameObject.AddComponent<CircleCollider2D>().radius = 11f;
        }
        window.rewardItemComponents = components;
        Ui.Image("Hub", wheel, "circle", Ui.Gold).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(110f, 110f));
        Ui.Image("HubIcon", wheel, "star", Ui.Ink).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(60f, 60f));

        // The needle hangs from a pin above the top of the wheel and kicks up about it.
        var pin = Ui.Node("NeedlePin", stand).Place(Ui.Top, new Vector2(0f, 40f), new Vector2(10f, 10f), Ui.Center);
        // The needle's pivot is its top edge, set on the pin's centre, so a rotation swings the
        // tip and leaves the pin end still.
        var needleRect = Ui.Node("Needle", pin).Place(Ui.Center, Vector2.Zero, new Vector2(56f, 96f), Ui.Top);
        Ui.Image("Pointer", needleRect, null, Ui.Danger).rectTransform.Place(Ui.Top, Vector2.Zero, new Vector2(18f, 90f));
        Ui.Image("Tip", needleRect, "circle", Ui.Danger).rectTransform.Place(Ui.Bottom, new Vector2(0f, -4f), new Vector2(30f, 30f));
        var needle = needleRect.gameObject.AddComponent<Needle>();
        needle.needleTransform = needleRect;
        var contact = needleRect.gameObject.AddComponent<BoxCollider2D>();
        contact.isTrigger = true;
        // Measured from the pin, the box covers 60 to 100 units down, which is 210 to 170 units
        // from the wheel's centre. The pegs reach from 201 to 223, so one passing the top overlaps
        // the box by about 9 units.
        contact.offset = new Vector2(0f, -80f);
        contact.size = new Vector2(14f, 40f);
        // The contact starts switched off and is handed to the controller, so pegs do not register
        // on it until it is enabled.
        contact.enabled = false;
        window.SpinWheelArrowCollider = contact;
        Ui.Image("PinCap", pin, "circle", Ui.Light).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(30f, 30f));

        var side = Ui.Node("Side", frame).Place(Ui.Right, new Vector2(-120f, -40f), new Vector2(520f, 520f), Ui.Right);
        Ui.Label("Pitch", side, "Spin the wheel and see what luck brings!", 34, Ui.Light).rectTransform.Place(Ui.Top, Vector2.Zero, new Vector2(520f, 120f));
        window.SpinButton = Ui.Button("Spin", side, "SPIN", Ui.Go, "wheel", 56, menu.Clicks()).On(window, nameof(SpinWheelController.TurnWheel))
            .At(Ui.Center, new Vector2(0f, -20f), new Vector2(420f, 150f));
        Ui.Label("Hint", side, "or press SPACE", 28, Ui.Dim).rectTransform.Place(Ui.Center, new Vector2(0f, -130f), new Vector2(520f, 50f));
        window.SpinNote = Ui.Label("SpinsLeft", side, "", 30, Ui.Gold, bold: true);
        window.SpinNote.rectTransform.Place(Ui.Center, new Vector2(0f, -185f), new Vector2(520f, 50f));

        var (result, icon, count, paid) = ResultPanelOf(frame, "ResultPanel", "YOU WON");
        window.ResultPanel = result;
        window.ResultIcon = icon;
        window.ResultCount = count;
        window.ResultPaid = paid;
        return window;
    }

    /// <summary>A veiled pop-up with the reward's picture and amount; its "clip" pops it in while rays turn behind.</summary>
    public static (GameObject Panel, Image Icon, RichText Count, Text Paid) ResultPanelOf(Transform frame, string name, string title)
    {
        // The veil takes raycasts, so while the pop-up is shown a click does not reach the
        // controls under it.
        var veil = Ui.Image(name, frame, null, Veil, raycast: true).rectTransform.Stretch();
        var box = Ui.Image("Box", veil, "panel", Ui.Card).rectTransform.Place(Ui.Center, Vector2.Zero, new Vector2(620f, 520f));
        var rays = Ui.Image("Rays", box, "glow", new Color(1f, 0.78f, 0.3f, 0.8f));
        rays.rectTransform.Place(Ui.Center, new Vector2(0f, 10f), new Vector2(420f, 420f));
        var turn = new AnimationClip("Rays") { wrapMode = WrapMode.Loop };
        // One full turn in 6 seconds at an even rate; 0 and 360 degrees look the same, so the loop
        // shows no jump.
        turn.SetCurve("", typeof(Transform), "localEulerAngles.z", Curve.Linear(0f, 0f, 6f, 360f));
        rays.gameObject.AddComponent<Animation>().clip = turn;
        Ui.Image("Star", box, "ring", Ui.Gold).rectTransform.Place(Ui.Center, new Vector2(0f, 10f), new Vector2(300f, 300f));
        Ui.Label("Title", box, title, 50, Ui.Gold, bold: true).rectTransform.Place(Ui.Top, new Vector2(0f, -24f), new Vector2(600f, 70f));
        var icon = Ui.Image("Icon", box, null, Color.white);
        icon.preserveAspect = true;
        icon.rectTransform.Place(Ui.Center, new Vector2(0f, 10f), new Vector2(170f, 170f));
        var count = Ui.Rich("Count", box, "", 64, Ui.Light);
        count.rectTransform.Place(Ui.Bottom, new Vector2(0f, 70f), new Vector2(600f, 80f));
        // Where the prize went: "+100 COINS".
        var paid = Ui.Label("Paid", box, "", 36, Ui.Gold, bold: true);
        paid.rectTransform.Place(Ui.Bottom, new Vector2(0f, 18f), new Vector2(600f, 50f));

        var clip = new AnimationClip("clip");
        // The box starts at 0.4 of its size with a steep rise, overshoots to 1.12 at 0.22 s and
        // settles at 1 by 0.4 s.
        var pop = new Curve(new Keyframe(0f, 0.4f, 0f, 6f), new Keyframe(0.22f, 1.12f), new Keyframe(0.4f, 1f));
        // The path "Box" is looked up by name below the veil that carries the animation, so it
        // must match the name given to the box above.
        clip.SetCurve("Box", typeof(Transform), "localScale.x", pop);
        clip.SetCurve("Box", typeof(Transform), "localScale.y", pop);
        var animation = veil.gameObject.AddComponent<Animation>();
        animation.AddClip(clip, "clip");
        // The pop waits for a caller to play it by the name "clip".
        animation.playAutomatically = false;
        return (veil.gameObject, icon, count, paid);
    }

    /// <summary>
    /// Angles count counter-clockwise from the top, so clockwise ones are negative: 0 gives (0,
    /// radius) and -90 gives (radius, 0).
    /// </summary>
    private static Vector2 Polar(float radius, float degreesFromTop)
    {
        var a = (90f + degreesFromTop) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

}
