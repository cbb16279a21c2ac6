using System.Collections;
using Quibbo.Game.Ambient;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The game's additions to the kit's range: a supply pickup by the firing line with its panel, and a
/// ledge behind the booth whose foot trigger arms the trigger on its top. The pickup meets the player
/// on the ground plane's 2D map, through a shadow collider that follows the player there.
/// </summary>
public static class BootcampExtras
{
    public static readonly Vector3 PickupSpot = new(-1.7f, 0f, 1.5f);
    public const float PickupRadius = 0.8f;
    public const float ShadowRadius = 0.4f;

    public static IEnumerable Build()
    {
        foreach (var step in Quibbo.Kits.ShooterKit.BootcampScene.Build()) yield return step;
        yield return 0.9f;
        Shadow();
        Pickup(Panel());
        Ledge();
    }

    /// <summary>The player's shadow on the 2D map, tagged like the player so pickups know it.</summary>
    private static void Shadow()
    {
        // It finds the player when it first runs: objects made while a scene builds cannot be found yet.
        var go = new GameObject("Player Shadow") { tag = RewardPanelScript.PlayerTag };
        go.AddComponent<GroundShadow>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = ShadowRadius;
        circle.isTrigger = true;
    }

    private static void Pickup(GameObject panel)
    {
        var go = new GameObject("Supply Pickup");
        go.transform.position = GroundShadow.MapPoint(PickupSpot);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = PickupRadius;
        circle.isTrigger = true;
        var script = go.AddComponent<RewardPanelScript>();
        script.DailyRewardPenl = panel;

        // The picture stands in the 3D world above the map point.
        var sprite = new GameObject("Sprite");
        sprite.transform.SetParent(go.transform, false);
        sprite.transform.position = PickupSpot + new Vector3(0f, 0.35f, 0f);
        sprite.transform.rotation = MathUtil.FromEuler(0f, 25f, 0f);
        sprite.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube, new Vector3(0.7f, 0.7f, 0.7f));
        sprite.AddComponent<MeshRenderer>().sharedMaterial = new Material("Supply Crate") { color = new Color(0.62f, 0.74f, 0.34f), mainTexture = new Texture("wood") };
    }

    /// <summary>A card at the top of the screen while the supply drop waits; inactive until the pickup decides.</summary>
    private static GameObject Panel()
    {
        var go = Ui.Overlay("Supply Canvas", 20).gameObject;
        var card = Ui.Image("SupplyPanel", go.transform, "panel", Ui.Card).rectTransform.Place(Ui.Top, new Vector2(0f, -150f), new Vector2(860f, 150f));
        var icon = Ui.Image("Icon", card, "gift", Ui.Gold).rectTransform.Place(Ui.Left, new Vector2(96f, 0f), new Vector2(92f, 92f), Ui.Center);
        AmbientPieces.Pulse(icon.gameObject, 1.12f);
        Ui.Label("Title", card, "SUPPLY DROP", 44, Ui.Gold, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.TopLeft, new Vector2(170f, -24f), new Vector2(660f, 54f));
        Ui.Label("Message", card, "Walk over the crate by the wall to collect it.", 28, Ui.Light, TextAnchor.MiddleLeft).rectTransform.Place(Ui.TopLeft, new Vector2(170f, -86f), new Vector2(660f, 44f));
        // Drops in from the top of the screen whenever it shows.
        AmbientPieces.SlideIn(card.gameObject, Ambient.Direction.Down, card);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>A concrete step behind the booth: walking up to its foot arms the trigger on its top.</summary>
    private static void Ledge()
    {
        var concrete = new Material("Ledge") { color = new Color(0.66f, 0.66f, 0.64f), mainTexture = new Texture("wall_concrete") };
        var ledge = new GameObject("Climbing Ledge");
        ledge.transform.position = new Vector3(0f, 0.7f, -5.2f);
        var size = new Vector3(4f, 1.4f, 1.6f);
        ledge.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube, size);
        ledge.AddComponent<MeshRenderer>().sharedMaterial = concrete;
        ledge.AddComponent<BoxCollider>().size = size;

        var top = Trigger("Ledge Top Trigger", new Vector3(0f, 1.9f, -5.2f), new Vector3(4f, 1f, 1.6f));
        top.enabled = false;
        // Clear of the ground and the step: any collider touching it would arm the top at once.
        var foot = Trigger("Edge Climb Trigger", new Vector3(0f, 1.05f, -3.9f), new Vector3(4f, 1.9f, 0.6f));
        foot.gameObject.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = top;
    }

    private static BoxCollider Trigger(string name, Vector3 at, Vector3 size)
    {
        // Out of the way of shots and sight lines.
        var go = new GameObject(name) { layer = 2 };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }
}
