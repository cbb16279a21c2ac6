namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// The kit's heads-up display: ammunition, zoom level, breath gauge, crosshair, hit marker, the red
/// hit flash and the direction of the last shooter. Text is rewritten only when its value changes.
/// Broadcasting on: <see cref="HealthShown"/> (game hook: the shown health value changed).
/// </summary>
public sealed class KitHud : Behaviour
{
    public PlayerController? player;
    public Text? ammo, zoom, healthText;
    public Image? breathFill, breathBack, crosshair, hitMarker, hitFlash, damageArrow;
    /// <summary>The gauge's name and key above it, shown with it.</summary>
    public GameObject? breathLabel;
    /// <summary>Turns about the screen centre so the arrow on it points at the last shooter.</summary>
    public RectTransform? damagePivot;

    /// <summary>The game's health bar beside the kit's number; the kit itself leaves it alone.</summary>
    public Slider? HealthSlider;

    public static event Action<KitHud, float>? HealthShown;

    private int _shownMagazine = -1, _shownReserve = -1, _shownZoom = -1, _shownHealth = -1;
    private bool _shownZoomed, _shownReloading;

    protected override void LateUpdate()
    {
        if (player is null || !player.IsAlive()) return;
        var state = player.current;
        if (ammo is not null && (state.InMagazine != _shownMagazine || state.Reserve != _shownReserve || player.isReloading != _shownReloading))
        {
            _shownMagazine = state.InMagazine;
            _shownReserve = state.Reserve;
            _shownReloading = player.isReloading;
            ammo.text = player.isReloading ? "RELOADING" : $"{state.InMagazine} / {state.Reserve}";
        }
        var level = player.zoomLevel;
        if (zoom is not null && (level != _shownZoom || player.isZoomed != _shownZoomed))
        {
            _shownZoom = level;
            _shownZoomed = player.isZoomed;
            zoom.text = player.isZoomed ? $"{player.magnification:0.#}x" : "";
        }
        var health = (int)MathF.Ceiling(player.health.hitPoints);
        if (health != _shownHealth)
        {
            _shownHealth = health;
            if (healthText is not null) healthText.text = Number(health);
            try { HealthShown?.Invoke(this, player.health.hitPoints); }
            catch (Exception e) { Log.Exception(e, "KitHud.HealthShown"); }
        }
        if (breathFill is not null)
        {
            breathFill.fillAmount = player.breath;
            // The breath gauge is the scope's: it shows only while scoped.
            var show = player.isZoomed;
            if (breathFill.gameObject.activeSelf != show) breathFill.gameObject.SetActive(show);
            if (breathBack is not null && breathBack.gameObject.activeSelf != show) breathBack.gameObject.SetActive(show);
            if (breathLabel is not null && breathLabel.activeSelf != show) breathLabel.SetActive(show);
        }
        if (crosshair is not null && crosshair.gameObject.activeSelf == player.isZoomed) crosshair.gameObject.SetActive(!player.isZoomed);
        if (hitMarker is not null) hitMarker.color = hitMarker.color with { a = player.hitMarker };
        if (hitFlash is not null) hitFlash.color = hitFlash.color with { a = player.hitFlash * 0.22f };
        if (damageArrow is not null)
        {
            damageArrow.color = damageArrow.color with { a = player.hitFlash };
            if (damagePivot is not null) damagePivot.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -player.hitDirection * MathUtil.Deg2Rad);
        }
    }

    public static void ResetHooks() => HealthShown = null;

    // Health numbers as texts, made once up front, so a firefight's hits allocate nothing.
    private static readonly string[] Numbers = Enumerable.Range(0, 201).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string Number(int value)
        => (uint)value < (uint)Numbers.Length ? Numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
