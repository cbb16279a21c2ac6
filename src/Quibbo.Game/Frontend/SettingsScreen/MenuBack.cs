namespace Quibbo.Game.Frontend.SettingsScreen;

/// <summary>
/// Back (Escape, the gamepad's B) on the main menu: from any panel but the start, loading and
/// first-run ones, to the start panel, with the menu's click.
/// </summary>
public sealed class MenuBack : Behaviour, ICancelHandler
{
    public MenuManager? menu;

    public void OnCancel()
    {
        if (menu is null || menu.panels.Length <= MenuManager.FirstRunPanel) return;
        var panels = menu.panels;
        if (panels[MenuManager.StartPanel].activeSelf || panels[MenuManager.LoadingPanel].activeSelf || panels[MenuManager.FirstRunPanel].activeSelf) return;
        menu.PlayClickSound();
        menu.ChoosePanel(MenuManager.StartPanel);
    }
}
