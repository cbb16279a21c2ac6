using Quibbo.Kits.UiKit;

namespace Quibbo.Game.Frontend;

public static class MenuClicks
{
    /// <summary>The menu's click, for the buttons of the screens it runs.</summary>
    public static ClickSound Clicks(this MenuManager menu) => new(menu, nameof(MenuManager.PlayClickSound));
}
