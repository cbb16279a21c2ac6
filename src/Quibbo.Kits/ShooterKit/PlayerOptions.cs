namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The player's aim and presentation options that the kit reads each frame. The game's settings screen
/// owns their storage and writes them here; the defaults are what a fresh install plays with.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Scoped look speed as a multiple of the field-of-view-scaled base speed.</summary>
    public static float ScopedSensitivity = 1f;

    /// <summary>The unscoped vertical field of view in degrees (60 to 100).</summary>
    public static float FieldOfView = 60f;

    public static bool InvertY;

    /// <summary>The scope button toggles the scope instead of holding it.</summary>
    public static bool ScopeToggle;

    /// <summary>The slow-motion bullet camera on a winning or long head shot.</summary>
    public static bool KillCamera = true;

    /// <summary>The crosshair's and reticle's colour.</summary>
    public static Color CrosshairColour = new(1f, 1f, 1f, 1f);

    /// <summary>The hit marker's size as a multiple of its default.</summary>
    public static float HitMarkerScale = 1f;

    /// <summary>Puts every option back to its default (tests, and the settings screen's reset).</summary>
    public static void Reset()
    {
        ScopedSensitivity = 1f;
        FieldOfView = 60f;
        InvertY = false;
        ScopeToggle = false;
        KillCamera = true;
        CrosshairColour = new Color(1f, 1f, 1f, 1f);
        HitMarkerScale = 1f;
    }
}
