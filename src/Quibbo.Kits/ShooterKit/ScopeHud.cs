using System.Globalization;
using System.Text;
using Quibbo.Kits.UiKit;

namespace Quibbo.Kits.ShooterKit;

/// <summary>
/// What the scope shows over the kit's lens: mil dots spaced true to the current zoom (a dot is one mil
/// at every power, so the card's holds land), the range finder, the wind's direction and strength, the
/// rifle's range card, and the hit label ("HEADSHOT 212 m") on or off the scope. Texts are rewritten
/// only when their values change. Listening on: <see cref="PlayerOptions.CrosshairColour"/>,
/// <see cref="PlayerOptions.HitMarkerScale"/>.
/// </summary>
public sealed class ScopeHud : Behaviour
{
    public const int DotsDown = 10, DotsAcross = 5;
    /// <summary>Below this spacing (canvas units per mil) the dots would run together and are hidden.</summary>
    public const float SmallestSpacing = 7f;
    /// <summary>The range card's box, its text's box and size at full size, and its gap to the window's edge.</summary>
    public static readonly Vector2 CardSize = new(320f, 292f), CardTextSize = new(296f, 264f);
    public const int CardFont = 26;
    public const float CardGap = 20f, LensSide = 1080f;

    public PlayerController? player;
    public RectTransform? canvasRect;
    public Text? range, windText, card, hitLabel;
    /// <summary>The pill behind the hit label; it fades with the label and fits its length.</summary>
    public Image? hitBack;
    public RectTransform? windArrow, dots, hitMarker, crosshair;
    public Image[] dotImages = [];
    /// <summary>Each dot's place in mils (x right, y up).</summary>
    public Vector2[] dotMils = [];

    /// <summary>Canvas units per mil the dots were last placed at.</summary>
    public float unitsPerMil { get; private set; }

    private int _shownRange = -1, _shownWind = -1;
    private RifleSpec? _shownCard;
    private string? _shownLabel;
    private Color _shownColour = new(-1f, -1f, -1f, -1f);
    private float _shownMarkerScale = -1f, _cardForWidth = -1f;
    private Image[] _tinted = [];

    /// <summary>Builds the scope's marks under the magnified view and the hit label under the interface root.</summary>
    public static ScopeHud Build(PlayerController player, RectTransform root, RectTransform magnifier, KitHud hud)
    {
        var scope = root.gameObject.AddComponent<ScopeHud>();
        scope.player = player;
        scope.canvasRect = root;
        scope.dots = Ui.Node("Mil Dots", magnifier).Place(Ui.Center, Vector2.Zero, new Vector2(10f, 10f));
        var mils = new List<Vector2>();
        for (var i = 1; i <= DotsDown; i++) mils.Add(new Vector2(0f, -i));
        for (var i = 1; i <= DotsAcross; i++)
        {
            mils.Add(new Vector2(i, 0f));
            mils.Add(new Vector2(-i, 0f));
            mils.Add(new Vector2(0f, i));
        }
        scope.dotMils = mils.ToArray();
        scope.dotImages = new Image[mils.Count];
        for (var i = 0; i < mils.Count; i++)
            scope.dotImages[i] = Ui.Image("Dot", scope.dots, "circle", Color.black).At(Ui.Center, Vector2.Zero, new Vector2(11f, 11f));

        var readout = new Color(0.7f, 1f, 0.6f, 0.95f);
        // Dark pills behind the readouts, so they read over snow and sand as over grass.
        Ui.Backing("Range Back", magnifier).At(Ui.Center, new Vector2(250f, -330f), new Vector2(320f, 58f));
        scope.range = Ui.Label("Range Finder", magnifier, "", 34, readout, bold: true).At(Ui.Center, new Vector2(250f, -330f), new Vector2(360f, 50f));
        var wind = Ui.Node("Wind", magnifier).Place(Ui.Center, new Vector2(-250f, -330f), new Vector2(360f, 50f));
        Ui.Backing("Wind Back", wind).At(Ui.Center, new Vector2(-10f, 0f), new Vector2(400f, 58f));
        scope.windText = Ui.Label("Wind Text", wind, "", 30, readout, bold: true).At(Ui.Center, new Vector2(30f, 0f), new Vector2(300f, 50f));
        // A shaft with a head at its right end; the node turns it to where the wind blows on screen.
        scope.windArrow = Ui.Node("Wind Arrow", wind).Place(Ui.Center, new Vector2(-150f, 0f), new Vector2(56f, 56f));
        Ui.Image("Shaft", scope.windArrow, null, readout).At(Ui.Center, new Vector2(-6f, 0f), new Vector2(40f, 7f));
        Ui.Image("Head", scope.windArrow, "arrow_right", readout).At(Ui.Center, new Vector2(16f, 0f), new Vector2(26f, 26f));
        // Beside the lens at the window's left edge; FitCard shrinks it into a narrow window's margin.
        var cardBack = Ui.Image("Range Card", magnifier, null, new Color(0.1f, 0.12f, 0.1f, 0.85f)).rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(CardGap, -40f), CardSize);
        scope.card = Ui.Label("Card Text", cardBack, "", CardFont, readout, TextAnchor.UpperLeft, bold: true).At(Ui.Center, Vector2.Zero, CardTextSize);
        scope.hitBack = Ui.Backing("Hit Label Back", root, 0f).At(Ui.Center, new Vector2(0f, -150f), new Vector2(400f, 72f));
        scope.hitLabel = Ui.Label("Hit Label", root, "", 46, new Color(1f, 0.82f, 0.3f, 0f), bold: true).At(Ui.Center, new Vector2(0f, -150f), new Vector2(800f, 70f));
        scope.hitMarker = hud.hitMarker?.rectTransform;
        scope.crosshair = hud.crosshair?.rectTransform;
        var tinted = new List<Image>(scope.dotImages);
        if (hud.crosshair is not null) tinted.Add(hud.crosshair);
        scope._tinted = tinted.ToArray();
        return scope;
    }

    /// <summary>Canvas units one mil spans at this field of view, on a canvas this tall.</summary>
    public static float UnitsPerMil(float fieldOfView, float canvasHeight)
        => canvasHeight * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) * 0.001f;

    protected override void LateUpdate()
    {
        if (player is null || !player.IsAlive()) return;
        Colours();
        Label();
        if (!player.isZoomed) return;
        Dots();
        Range();
        Wind();
        Card();
    }

    private void Dots()
    {
        var height = canvasRect is { } c && c.rect.height > 1f ? c.rect.height : 1080f;
        var spacing = UnitsPerMil(player!.FieldOfView(), height);
        if (dots is not null)
        {
            var show = spacing >= SmallestSpacing;
            if (dots.gameObject.activeSelf != show) dots.gameObject.SetActive(show);
        }
        if (MathF.Abs(spacing - unitsPerMil) < 0.01f) return;
        unitsPerMil = spacing;
        // Dots about half their spacing across, so neighbours never run together.
        var size = new Vector2(Math.Clamp(spacing * 0.5f, 4f, 11f));
        for (var i = 0; i < dotImages.Length && i < dotMils.Length; i++)
        {
            dotImages[i].rectTransform.anchoredPosition = dotMils[i] * spacing;
            dotImages[i].rectTransform.sizeDelta = size;
        }
    }

    private void Range()
    {
        var metres = (int)MathF.Round(player!.rangeToTarget);
        if (range is null || metres == _shownRange) return;
        _shownRange = metres;
        range.text = RangeText(metres);
    }

    // The finder's readings as texts, made once, so a swaying crosshair rewrites it without allocating.
    private static string[]? s_ranges;

    private static string RangeText(int metres)
    {
        var texts = s_ranges ??= Enumerable.Range(0, 2001)
            .Select(m => m == 0 ? "RANGE  - - -" : "RANGE  " + m.ToString(CultureInfo.InvariantCulture) + " m").ToArray();
        return (uint)metres < (uint)texts.Length ? texts[metres] : "RANGE  " + metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    private void Wind()
    {
        var eye = player!.viewCamera?.transform ?? player.transform;
        var w = new Vector2(player.wind.X, player.wind.Z);
        var speed = w.Length();
        var tenths = (int)MathF.Round(speed * 10f);
        if (windText is not null && tenths != _shownWind)
        {
            _shownWind = tenths;
            windText.text = tenths == 0 ? "NO WIND" : "WIND  " + (tenths / 10f).ToString("0.#", CultureInfo.InvariantCulture) + " m/s";
        }
        if (windArrow is null) return;
        if (windArrow.gameObject.activeSelf != tenths > 0) windArrow.gameObject.SetActive(tenths > 0);
        if (tenths == 0) return;
        // On screen, right is the view's right and up is away from the shooter.
        var right = eye.right;
        var forward = eye.forward;
        var across = player.wind.X * right.X + player.wind.Z * right.Z;
        var along = player.wind.X * forward.X + player.wind.Z * forward.Z;
        windArrow.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along, across));
    }

    private void Card()
    {
        if (card is null) return;
        var show = player!.showRangeCard;
        var back = card.transform.parent?.gameObject;
        if (back is not null && back.activeSelf != show) back.SetActive(show);
        if (show) FitCard();
        var spec = player.current.Spec;
        if (!show || ReferenceEquals(spec, _shownCard)) return;
        _shownCard = spec;
        var text = new StringBuilder();
        text.Append("CARD  ").Append(spec.Name.ToUpperInvariant()).Append('\n');
        text.Append("m       DROP   WIND\n");
        foreach (var row in player.rangeCard)
            text.Append(row.Metres.ToString(CultureInfo.InvariantCulture)).Append("     ")
                .Append(row.DropDots.ToString("0.0", CultureInfo.InvariantCulture)).Append("       ")
                .Append(row.WindDotsPerMetrePerSecond.ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("mil dots up; wind\nper m/s, into it");
        card.text = text.ToString();
    }

    /// <summary>Scales the card down to the room between the window's edge and the lens, so a narrow window shows it whole.</summary>
    private void FitCard()
    {
        var width = canvasRect is { } c ? c.rect.width : 1920f;
        if (card is null || MathF.Abs(width - _cardForWidth) < 0.5f || card.transform.parent is not RectTransform back) return;
        _cardForWidth = width;
        var room = (width - LensSide) * 0.5f - 2f * CardGap;
        var scale = Math.Clamp(room / CardSize.X, 0.5f, 1f);
        back.sizeDelta = CardSize * scale;
        ((RectTransform)card.transform).sizeDelta = CardTextSize * scale;
        card.fontSize = (int)MathF.Floor(CardFont * scale);
    }

    private void Label()
    {
        if (hitLabel is null) return;
        if (!ReferenceEquals(player!.hitLabel, _shownLabel))
        {
            _shownLabel = player.hitLabel;
            hitLabel.text = player.hitLabel;
            // About the width of the label's bold capitals, with a margin each side.
            if (hitBack is not null) hitBack.rectTransform.sizeDelta = new Vector2(60f + 30f * (player.hitLabel?.Length ?? 0), 72f);
        }
        var alpha = Math.Min(1f, player.hitLabelShown * 2f);
        if (hitLabel.color.a != alpha) hitLabel.color = hitLabel.color with { a = alpha };
        if (hitBack is not null && hitBack.color.a != alpha * Ui.BackingAlpha) hitBack.color = hitBack.color with { a = alpha * Ui.BackingAlpha };
    }

    private void Colours()
    {
        var colour = PlayerOptions.CrosshairColour;
        if (colour != _shownColour)
        {
            _shownColour = colour;
            // White, the default, keeps the etched reticle's black on the dots and the crosshair white.
            var white = colour.r >= 0.99f && colour.g >= 0.99f && colour.b >= 0.99f;
            foreach (var image in _tinted)
                image.color = image.rectTransform == crosshair ? colour : white ? Color.black : colour;
        }
        var scale = PlayerOptions.HitMarkerScale;
        if (hitMarker is not null && scale != _shownMarkerScale && float.IsFinite(scale) && scale > 0f)
        {
            _shownMarkerScale = scale;
            hitMarker.localScale = Vector3.One * Math.Clamp(scale, 0.25f, 4f);
        }
    }
}
