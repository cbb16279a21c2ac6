/*
 * Builds one of two helicopters from primitive shapes, picked by the spot's style. The snow branch
 * hangs its shapes under a holder in local coordinates, so they follow the holder's turn, then
 * returns early. The other branch has no holder: it adds the spot's position to each offset and
 * never reads the spot's yaw.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A helicopter: "pad" (parked on a painted helipad, loose on the spot, its rotor turned 30 degrees) or
/// "snow" (a transport in its own holder with one box, canopy, tail fin and a two-blade rotor). Args:
/// style, body, steel, and pad ("pad") or glass ("snow") (palette keys).
/// </summary>
public static class Helicopter
{
    [Prefab("Helicopter")]
    public static void Place(Spot s)
    {
        Material body = s.Material("body", "body"), steel = s.Material("steel", "steel");
        // Only an exact "snow" takes this branch; an unknown style falls through to the pad
        // version.
        if (Parts.Style(s, "pad") == "snow")
        {
            var heli = Parts.Holder(s, "Helicopter");
            // Covers y 0 to 3.4 and z -2.9 to 4.1, so the rotor and most of the tail lie outside
            // it.
            Parts.Box(heli, new Vector3(2.6f, 3.4f, 7f), new Vector3(0f, 1.7f, 0.6f));
            Pieces.Shape("Fuselage", heli, PrimitiveType.Capsule, new Vector3(2.4f, 6f, 2.6f), new Vector3(0f, 1.7f, 0.8f), body).Turn(90f, 0f, 0f);
            Pieces.Shape("Canopy", heli, PrimitiveType.Sphere, new Vector3(2f, 1.6f, 2f), new Vector3(0f, 2f, 3f), s.Material("glass", "glass"));
            Pieces.Shape("Tail Boom", heli, PrimitiveType.Cylinder, new Vector3(0.5f, 6f, 0.5f), new Vector3(0f, 2.2f, -4.6f), body).Turn(90f, 0f, 0f);
            Pieces.Shape("Tail Fin", heli, PrimitiveType.Cube, new Vector3(0.1f, 1.6f, 1f), new Vector3(0f, 2.9f, -7.4f), body);
            Pieces.Shape("Rotor Hub", heli, PrimitiveType.Cylinder, new Vector3(0.4f, 0.6f, 0.4f), new Vector3(0f, 3.2f, 0.8f), steel);
            // The two bars are turned 35 and -55 degrees, 90 apart, so they cross at the hub,
            // whose top is at 3.2 + 0.3 = 3.5.
            Pieces.Shape("Rotor", heli, PrimitiveType.Cube, new Vector3(0.4f, 0.06f, 11f), new Vector3(0f, 3.5f, 0.8f), steel).Turn(0f, 35f, 0f);
            Pieces.Shape("Rotor", heli, PrimitiveType.Cube, new Vector3(0.4f, 0.06f, 11f), new Vector3(0f, 3.5f, 0.8f), steel).Turn(0f, -55f, 0f);
            Pieces.Shape("Skid", heli, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, 4.4f), new Vector3(-1.1f, 0.1f, 0.8f), steel);
            Pieces.Shape("Skid", heli, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, 4.4f), new Vector3(1.1f, 0.1f, 0.8f), steel);
            return;
        }
        var parent = s.Parent;
        var floor = s.At;
        // Raised by half its 0.04 thickness, so its underside rests at floor height.
        Pieces.Shape("Helipad Mark", parent, PrimitiveType.Cylinder, new Vector3(9f, 0.04f, 9f), floor + new Vector3(0f, 0.02f, 0f), s.Material("pad", "pad"));
        Pieces.Solid("Fuselage", parent, PrimitiveType.Sphere, new Vector3(2.4f, 2.2f, 5f), floor + new Vector3(0f, 1.5f, 0f), body);
        Pieces.Solid("Tail Boom", parent, PrimitiveType.Cube, new Vector3(0.4f, 0.5f, 5f), floor + new Vector3(0f, 1.9f, -4.6f), body);
        // Sets world rotation, so the 30 degrees ignore any turn of the parent.
        Pieces.Shape("Rotor", parent, PrimitiveType.Cube, new Vector3(0.3f, 0.06f, 10f), floor + new Vector3(0f, 2.8f, 0f), steel).transform.rotation = MathUtil.FromEuler(0f, 30f, 0f);
        Pieces.Shape("Skid", parent, PrimitiveType.Cube, new Vector3(0.1f, 0.1f, 4f), floor + new Vector3(0.9f, 0.1f, 0f), steel);
        Pieces.Shape("Skid", parent, PrimitiveType.Cube, new Vector3(0.1f, 0.1f, 4f), floor + new Vector3(-0.9f, 0.1f, 0f), steel);
    }
}
