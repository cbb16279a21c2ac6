using Quibbo.Engine;

namespace Quibbo.Kits.ShooterKit;

/// <summary>Where a shot landed on a figure.</summary>
public enum HitZoneKind { Body, Head }

/// <summary>
/// Hit points of a player or enemy; a health bar reads <see cref="hitPoints"/>.
/// Broadcasting on: <see cref="Damaged"/>, <see cref="Died"/> (at most once per life).
/// </summary>
public sealed class Health : Behaviour
{
    public float maxHitPoints = 100f;
    public float hitPoints = 100f;

    /// <summary>Raised with the amount and the position of whoever caused it.</summary>
    public event Action<float, Vector3>? Damaged;

    public event Action<Health>? Died;

    public bool isDead { get; private set; }

    /// <summary>The zone of the last hit taken (how a figure falls reads it).</summary>
    public HitZoneKind lastZone { get; private set; }

    /// <summary>Where the last hit came from.</summary>
    public Vector3 lastHitFrom { get; private set; }

    /// <summary>Applies damage; a head hit kills outright.</summary>
    public void TakeHit(float amount, HitZoneKind zone, Vector3 from)
    {
        if (isDead || amount <= 0f) return;
        lastZone = zone;
        lastHitFrom = from;
        var dealt = zone == HitZoneKind.Head ? hitPoints : Math.Min(amount, hitPoints);
        hitPoints -= dealt;
        try { Damaged?.Invoke(dealt, from); }
        catch (Exception e) { Log.Exception(e, "Health.Damaged"); }
        if (hitPoints > 0f) return;
        hitPoints = 0f;
        isDead = true;
        try { Died?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Health.Died"); }
    }

    /// <summary>Starts a new life at full health.</summary>
    public void Revive()
    {
        hitPoints = maxHitPoints;
        isDead = false;
    }
}

/// <summary>A collider part of a figure: which zone it is and whose health it hurts.</summary>
public sealed class HitZone : Behaviour
{
    public HitZoneKind zone = HitZoneKind.Body;
    public Health? owner;
}
