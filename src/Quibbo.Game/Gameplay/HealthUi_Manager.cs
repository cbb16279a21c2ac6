using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// An enemy's health bar: the slider follows the hit points of the kit's damage component on the same
/// object, and the bar goes for good once they reach 0.
/// </summary>
public sealed class HealthUi_Manager : Behaviour
{
    public Slider? healthSlider;
    public GameObject? HealthCanvas;

    private Health? _health;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        if (healthSlider is not null && _health is not null) healthSlider.maxValue = _health.hitPoints;
    }

    protected override void Update()
    {
        if (healthSlider is null || _health is null) return;
        healthSlider.value = _health.hitPoints;
        if (healthSlider.value <= 0f && HealthCanvas is not null && HealthCanvas.activeSelf) HealthCanvas.SetActive(false);
    }
}
