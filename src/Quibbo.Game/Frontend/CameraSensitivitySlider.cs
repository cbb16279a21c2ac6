using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>Keeps the slider on its own object bound to the stored "Sensitivity", 0.55 when none (or 0) is stored.</summary>
public sealed class CameraSensitivitySlider : Behaviour
{
    public const float DefaultSensitivity = 0.55f;

    public Slider? slider;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        if (Prefs.GetFloat(Keys.Sensitivity) == 0f) Prefs.SetFloat(Keys.Sensitivity, DefaultSensitivity);
        if (slider is not null) slider.value = Prefs.GetFloat(Keys.Sensitivity);
    }

    /// <summary>Bound to the slider's value change: stores the value.</summary>
    public void OnValueChange()
    {
        if (slider.IsAlive()) Prefs.SetFloat(Keys.Sensitivity, slider.value);
    }
}
