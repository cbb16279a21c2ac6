using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Armory;

/// <summary>
/// Puts the armory's rifle model in the player's hands: the kit's plain rifle look under the eye
/// camera gives way to the model of every rifle with a weapon body manager of its own, which shows
/// the stored choice (or rifle 0, skin 0, when it is not owned) as the level wakes.
/// </summary>
public static class PlayerRifle
{
    /// <summary>The model's size in view: the shop's rifles are built for the display crate.</summary>
    public const float ViewScale = 0.52f;

    /// <summary>Dresses the kit player's "Rifle"; null (and a warning) when the rig has none.</summary>
    public static WeaponBodyManager? Dress(PlayerController player)
    {
        var rifle = player.viewCamera?.transform.Find("Rifle");
        if (rifle is null)
        {
            Log.Warning("PlayerRifle: the player has no rifle in view; the level keeps the kit's look");
            return null;
        }
        foreach (var part in rifle.Children()) EngineObject.DestroyImmediate(part.gameObject);

        var model = new GameObject("Model") { layer = rifle.gameObject.layer };
        model.transform.SetParent(rifle, worldPositionStays: false);
        // The model lies along +X; the view's rifle points along +Z, the grip a little behind its origin.
        model.transform.localRotation = MathUtil.FromEuler(0f, -90f, 0f);
        model.transform.localPosition = new Vector3(0f, 0.004f, -0.04f);
        model.transform.localScale = new Vector3(ViewScale, ViewScale, ViewScale);

        var looks = RifleTable.Load().Materials();
        var body = rifle.gameObject.AddComponent<WeaponBodyManager>();
        body._csWeapon = looks;
        body.weapons = RifleModel.Build(model.transform, looks);
        // Zooming in hides the scope with the rifle, as it hid the kit's.
        player.scopeObjects = [model.transform.Find("Scope")!.gameObject, rifle.gameObject];
        return body;
    }

    private static Transform[] Children(this Transform t)
    {
        var children = new Transform[t.childCount];
        for (var i = 0; i < children.Length; i++) children[i] = t.GetChild(i);
        return children;
    }
}
