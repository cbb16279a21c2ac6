using Quibbo.Game.Frontend;

namespace Quibbo.Game.Gameplay;

/// <summary>Gives a set of buttons the main menu's click sound (it belongs in the menu scene).</summary>
public sealed class ButtonsCapturer : Behaviour
{
    public Button[] buttons = [];

    protected override void Start()
    {
        foreach (var button in buttons)
        {
            if (button is null) continue;
            var trigger = button.gameObject.AddComponent<EventTrigger>();
            trigger.AddBinding(EventTriggerType.PointerClick, this, nameof(XYZ));
        }
    }

    public void XYZ() => MenuManager.instance?.PlayClickSound();
}
