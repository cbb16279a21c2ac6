namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// A row that steps its option: left and right (arrows, the gamepad's pad or stick, while focused) and
/// the wheel over it step it, the same way whichever device the player uses; up and down move the focus on.
/// </summary>
public abstract class SteppedSetting : Behaviour, IMoveHandler, IScrollHandler
{
    public abstract void Step(int notches);

    public bool OnMove(MoveDirection direction)
    {
        if (direction is MoveDirection.Up or MoveDirection.Down) return false;
        Step(direction == MoveDirection.Right ? 1 : -1);
        return true;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.scrollDelta.Y != 0f) Step(eventData.scrollDelta.Y > 0f ? 1 : -1);
    }
}

/// <summary>
/// A slider row's behaviour: the slider shows an option and writes it back as it moves; the arrows,
/// the gamepad's pad or stick (left and right while focused) and the wheel step it as a drag would.
/// </summary>
public sealed class SettingSlider : SteppedSetting
{
    public Slider? slider;
    public Text? valueLabel;
    public float step = 1f;
    public Func<float> read = static () => 0f;
    public Action<float> write = static _ => { };
    public Func<float, string> format = static v => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
        slider?.onValueChanged.AddListener(Changed);
    }

    public void Refresh()
    {
        if (slider is null) return;
        slider.SetValueWithoutNotify(read());
        Show(slider.value);
    }

    public override void Step(int notches)
    {
        if (slider is null || !slider.IsInteractable()) return;
        slider.value += notches * step;
    }

    private void Changed(float value)
    {
        write(value);
        Show(value);
    }

    private void Show(float value)
    {
        if (valueLabel is not null) valueLabel.text = format(value);
    }
}

/// <summary>
/// A choice row's behaviour: its button shows the option's current value; a click, Enter or A goes to
/// the next value, left and right (arrows, pad, stick) and the wheel go either way.
/// </summary>
public sealed class SettingChoice : SteppedSetting
{
    public Text? valueLabel;
    public Func<string> show = static () => "";
    public Action<int> step = static _ => { };

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Next);

    public void Next() => Step(1);

    public override void Step(int by)
    {
        step(by);
        SettingsMenu.instance?.Refresh();
        Refresh();
    }

    public void Refresh()
    {
        if (valueLabel is not null) valueLabel.text = show();
    }

    /// <summary>The next of <paramref name="count"/> values from <paramref name="current"/>, wrapping.</summary>
    public static int Wrap(int current, int by, int count) => count <= 0 ? 0 : ((current + by) % count + count) % count;
}

/// <summary>One action's binding button: a click waits for the new key.</summary>
public sealed class BindingButton : Behaviour
{
    public string action = "";
    public Text? keyLabel;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Listen);

    public void Listen() => SettingsMenu.instance?.BeginRebind(this);

    public void Refresh(bool waiting)
    {
        if (keyLabel is not null) keyLabel.text = waiting ? "PRESS A KEY" : KeyNames.Show(Quibbo.Kits.ShooterKit.KeyBindings.KeyFor(action));
    }
}

/// <summary>Key names as the player reads them, in the settings screen's capitals.</summary>
public static class KeyNames
{
    public static string Show(string key) => Quibbo.Kits.ShooterKit.KeyHints.Name(key).ToUpperInvariant();
}
