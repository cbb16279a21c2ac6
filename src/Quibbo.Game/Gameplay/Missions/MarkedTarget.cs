using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay.Missions;

/// <summary>An enemy an objective names: the officer to take out first, or the courier on his route.</summary>
public sealed class MarkedTarget : Behaviour
{
    public enum Kind { Officer, Courier }

    public Kind kind;
    public string title = "";
}

/// <summary>
/// Picks and dresses the marked enemies of a level from its layout. Among the enemies in play, the
/// officer is the one posted farthest from the vantage point (the one hardest to pick out through the
/// scope) and the courier is the nearest of the others; ties go to the earlier post, so a layout
/// always marks the same men.
/// </summary>
public static class MarkedTargets
{
    public const string CapName = "OfficerCap";
    public const string SatchelName = "CourierSatchel";
    /// <summary>The figure's hip bone, where the satchel hangs.</summary>
    public const string HipPath = "Body/Pelvis";

    /// <summary>The index among the first <paramref name="inPlay"/> copies, or -1 when none is left to pick.</summary>
    public static int Pick(GameObject?[] enemies, int inPlay, Vector3 vantage, bool farthest, int skip = -1)
    {
        var chosen = -1;
        var best = 0f;
        for (var i = 0; i < inPlay && i < enemies.Length; i++)
        {
            if (i == skip || !enemies[i].IsAlive()) continue;
            var d = Vector3.DistanceSquared(enemies[i]!.transform.position, vantage);
            if (chosen < 0 || (farthest ? d > best : d < best))
            {
                chosen = i;
                best = d;
            }
        }
        return chosen;
    }

    /// <summary>Marks an enemy as the officer and puts the bright cap on his head zone, so it follows the head.</summary>
    public static MarkedTarget Officer(GameObject enemy, string name)
    {
        var mark = Mark(enemy, MarkedTarget.Kind.Officer, name);
        var head = HeadOf(enemy) ?? enemy.transform;
        if (head.Find(CapName) is null)
        {
            var red = new Material("Officer Cap") { color = new Color(0.92f, 0.12f, 0.1f) };
            // Parts without colliders, so a shot still lands on the zone beneath. Above the helmet: a wide crown with a peak to the front, a shape no rifleman wears.
            var cap = KitFigures.Part(CapName, head, PrimitiveType.Cylinder, new Vector3(0.34f, 0.12f, 0.34f), new Vector3(0f, 0.17f, 0f), red);
            KitFigures.Part("Peak", cap.transform, PrimitiveType.Cube, new Vector3(0.26f, 0.03f, 0.14f), new Vector3(0f, -0.04f, 0.2f), red);
            cap.AddComponent<KeptOnBody>();
        }
        return mark;
    }

    /// <summary>Marks an enemy as the courier and hangs a satchel on him.</summary>
    public static MarkedTarget Courier(GameObject enemy)
    {
        var mark = Mark(enemy, MarkedTarget.Kind.Courier, "the courier");
        // On the hip bone, so it goes down with him and stays on his body.
        var hip = enemy.transform.Find(HipPath) ?? enemy.transform;
        if (hip.Find(SatchelName) is null)
        {
            var yellow = new Material("Courier Satchel") { color = new Color(0.95f, 0.75f, 0.15f) };
            var at = hip.InverseTransformPoint(enemy.transform.TransformPoint(new Vector3(0.3f, 1.0f, -0.12f)));
            KitFigures.Part(SatchelName, hip, PrimitiveType.Cube, new Vector3(0.32f, 0.3f, 0.16f), at, yellow)
                .AddComponent<KeptOnBody>();
        }
        return mark;
    }

    /// <summary>The object of the enemy's head zone, the one the kit treats as a headshot.</summary>
    public static Transform? HeadOf(GameObject enemy)
    {
        foreach (var zone in enemy.GetComponentsInChildren<HitZone>(includeInactive: true))
            if (zone.zone == HitZoneKind.Head) return zone.transform;
        return null;
    }

    private static MarkedTarget Mark(GameObject enemy, MarkedTarget.Kind kind, string title)
    {
        var mark = enemy.GetComponent<MarkedTarget>() ?? enemy.AddComponent<MarkedTarget>();
        mark.kind = kind;
        mark.title = title;
        return mark;
    }
}
