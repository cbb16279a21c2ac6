namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// Back (Escape, the gamepad's B) on the main menu: from any panel but the start, loading and
/// first-run ones, to the start panel, with the menu's click.
/// </summary>
public sealed class MenuBack : Behaviour, ICancelHandler
{
    public MenuManager? menu;

    public bool OnCancel()
    {
        if (menu is null || menu.panels.Length <= MenuManager.FirstRunPanel) return false;
        var panels = menu.panels;
        if (panels[MenuManager.StartPanel].activeSelf || panels[MenuManager.LoadingPanel].activeSelf || panels[MenuManager.FirstRunPanel].activeSelf) return false;
        menu.PlayClickSound();
        menu.ChoosePanel(MenuManager.StartPanel);
        return true;
    }
}
