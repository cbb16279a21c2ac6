using System.Globalization;

namespace Quibbo.Game.Frontend;

/// <summary>
/// A loading screen whose progress is the fill the scene animates on <see cref="inner"/>: it mirrors
/// that fill on <see cref="slider"/> and as a percentage. <see cref="StudDown"/>, called by a scene
/// event, opens the main menu.
/// </summary>
public sealed class DummyLoadingScreen : Behaviour
{
    public Slider? slider;
    /// <summary>The animated progress, 0 to 1; code never writes it.</summary>
    public Image? inner;
    public Text? loadingText;

    private float _shown = float.NaN;

    // After the frame's animation step, so the bar, the slider and the text agree in the drawn frame.
    protected override void LateUpdate()
    {
        if (!inner.IsAlive()) return;
        var p = inner.fillAmount;
        if (slider.IsAlive()) slider.value = p;
        // The text is rebuilt only when the fill moved.
        if (p == _shown || !loadingText.IsAlive()) return;
        loadingText.text = Percent(p);
        _shown = p;
    }

    /// <summary>0.5 shows "50.0%", a full fill "100.0%".</summary>
    public static string Percent(float fill) => (fill * 100f).ToString("F1", CultureInfo.CurrentCulture) + "%";

    /// <summary>Loads the main menu, whatever the progress shows.</summary>
    public void StudDown() => Quibbo.Engine.SceneManagement.Scenes.Load(1);
}
