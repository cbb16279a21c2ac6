namespace Quibbo.Kits.ShooterKit;

/// <summary>Authored numbers of one rifle; runtime ammunition lives in <see cref="RifleState"/>.</summary>
public sealed record RifleSpec(
    int Number, string Name, float BodyDamage, float FireInterval, int Magazine, float ReloadSeconds,
    float[] ZoomFields, float Sway, bool HasScopeOverlay, float Range = 1200f);

/// <summary>The kit's rifles addressed by number: 9 the default, 4 the one without a scope overlay.</summary>
public static class Rifles
{
    public const int Default = 9;
    public const int NoOverlay = 4;

    public static readonly RifleSpec[] All =
    [
        new(9, "Marksman", 60f, 1.1f, 5, 2.4f, [12f, 6f, 3f], 0.6f, true),
        new(4, "Carbine", 35f, 0.25f, 20, 2.0f, [30f, 20f], 0.3f, false, 600f),
        new(7, "Hunter", 75f, 1.4f, 4, 2.8f, [10f, 5f, 2.5f], 0.7f, true),
        new(8, "Ranger", 50f, 0.8f, 8, 2.2f, [15f, 7.5f], 0.5f, true),
        new(17, "Longbow", 110f, 2.0f, 3, 3.4f, [8f, 4f, 2f, 1.2f], 0.9f, true, 2000f),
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
