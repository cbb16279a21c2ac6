using System.Globalization;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// A timed pickup: its panel shows at the first run when it was never collected, or when more than
/// <see cref="timeToWait"/> whole hours of wall-clock time have passed since the last collection. A
/// 2D trigger contact by an object tagged "Player" collects it: the panel hides, the time is stored
/// and the pickup's picture and collider switch off.
/// Reads and writes "timeCollected": local time in the current culture's general date-time form.
/// </summary>
public sealed class RewardPanelScript : Behaviour
{
    public const string TimeCollectedKey = "timeCollected";
    public const string PlayerTag = "Player";

    /// <summary>Shown while the pickup is available.</summary>
    public GameObject? DailyRewardPenl;

    /// <summary>Hours after a collection before the panel shows again.</summary>
    public int timeToWait = 24;

    private MeshRenderer? spriteRenderer;
    private CircleCollider2D? circleCollider;

    protected override void Awake()
    {
        // The picture may hang below the trigger, where the 3D world shows it.
        spriteRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        circleCollider = GetComponent<CircleCollider2D>();
    }

    protected override void Start()
    {
        var stored = Prefs.GetString(TimeCollectedKey, "");
        if (stored.Length == 0)
        {
            DailyRewardPenl?.SetActive(true);
            return;
        }
        // A text this device cannot read back must not lock the reward away for good.
        if (!DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out var collected))
        {
            Log.Warning($"RewardPanelScript: the collection time '{stored}' could not be read; the pickup counts as never collected");
            DailyRewardPenl?.SetActive(true);
            return;
        }
        var now = DateTime.Now;
        if (now <= collected) return;
        var hours = (int)(now - collected).TotalHours;
        var h = hours.ToString(CultureInfo.InvariantCulture);
        Log.Error("Life has been collected for " + h + " seconds");
        if (hours > timeToWait)
        {
            DailyRewardPenl?.SetActive(true);
            Log.Error("Game has been started over " + h + " seconds ago since last start");
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(PlayerTag)) return;
        LifeCollected();
        DisableComponents();
    }

    public void LifeCollected()
    {
        DailyRewardPenl?.SetActive(false);
        var now = DateTime.Now.ToString("G", CultureInfo.CurrentCulture);
        Prefs.SetString(TimeCollectedKey, now);
        Log.Info("Life collected at " + now);
    }

    public void DisableComponents() => Switch(false);

    public void EnableComponents() => Switch(true);

    private void Switch(bool on)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer!.enabled = on;
        if (circleCollider.IsAlive()) circleCollider!.enabled = on;
    }
}
