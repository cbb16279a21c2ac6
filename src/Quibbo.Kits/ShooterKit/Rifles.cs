namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// Authored numbers of one rifle; runtime ammunition lives in <see cref="RifleState"/>. Zoom steps are
/// magnifications (4 for 4x), the first 4 or lower and none more than twice the one before. Sway is the
/// free sway in degrees at 4x standing still; recoil the kick of the view in degrees. A bolt rifle
/// re-chambers for its fire interval after each shot.
/// </summary>
public sealed record RifleSpec(
    int Number, string Name, float BodyDamage, float FireInterval, int Magazine, float ReloadSeconds,
    float[] ZoomSteps, float Sway, bool HasScopeOverlay, float Range = 1200f,
    float MuzzleSpeed = 700f, float Recoil = 2.5f, bool BoltAction = true);

/// <summary>The kit's rifles addressed by number: 9 the default, 4 the one without a scope overlay.</summary>
public static class Rifles
{
    public const int Default = 9;
    public const int NoOverlay = 4;

    public static readonly RifleSpec[] All =
    [
        new(9, "Marksman", 60f, 1.1f, 5, 2.4f, [2f, 4f, 6f, 8f, 12f, 16f, 20f], 0.22f, true),
        new(4, "Carbine", 35f, 0.25f, 20, 2.0f, [1.5f, 2f, 3f], 0.15f, false, 600f, 600f, 1.2f, false),
        new(7, "Hunter", 75f, 1.4f, 4, 2.8f, [2f, 4f, 6f, 10f, 14f], 0.26f, true, 1200f, 650f, 3f),
        new(8, "Ranger", 50f, 0.8f, 8, 2.2f, [2f, 3f, 5f, 8f, 12f], 0.2f, true, 1200f, 750f, 2f),
        new(17, "Longbow", 110f, 2.0f, 3, 3.4f, [3f, 6f, 10f, 16f, 24f, 32f], 0.3f, true, 2000f, 850f, 3.5f),
    ];

    /// <summary>The rifle with this number, or null when the kit has none.</summary>
    public static RifleSpec? ByNumber(int number)
    {
        foreach (var r in All) if (r.Number == number) return r;
        return null;
    }
}

/// <summary>Ammunition of one owned rifle.</summary>
public sealed class RifleState(RifleSpec spec)
{
    public RifleSpec Spec { get; } = spec;
    public int InMagazine { get; set; } = spec.Magazine;
    public int Reserve { get; set; } = spec.Magazine * 4;
}
