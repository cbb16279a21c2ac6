/*
 * SetProgress only stores a target fraction and writes the text at once, while Update moves the
 * slider a little closer to that target each frame.
 */
using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>A slider that eases toward a percentage and prints it.</summary>
public sealed class ProgressBar : Behaviour
{
    public Slider? slider;
    /// <summary>Set in the scene; nothing reads it.</summary>
    public Image? filler;
    public RichText? progressText;
    public bool showPercentage;
    public int _maxVal;
    public float _currentVal;

    public void SetProgress(int val)
    {
        _currentVal = val / 100f;
        if (progressText.IsAlive())
            progressText.text = showPercentage ? val.ToString(CultureInfo.InvariantCulture) + "%" : val.ToString(CultureInfo.InvariantCulture);
    }

    public void SetMaxValue(int maxValue)
    {
        _maxVal = maxValue;
        if (slider.IsAlive()) slider.maxValue = maxValue;
        SetProgress(0);
    }

    protected override void Update()
    {
        if (!slider.IsAlive()) return;
        var value = slider.value;
        // The step is a share of the remaining gap, a fifth at 0.02 s; the clamp makes frames of
        // 0.1 s or longer land on the target instead of overshooting it.
        slider.value = value + (_currentVal - value) * Math.Clamp(Time.deltaTime * 10f, 0f, 1f);
    }
}
