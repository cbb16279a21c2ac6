using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Ads;

namespace Quibbo.Game.Tests.Ads;

/// <summary>
/// An ad facade as the launch scene holds it, with the bundled configuration asset and bare panels in
/// place of the drawn ones. Shared by the game and reliability tests.
/// </summary>
internal static class BareFacade
{
    public static AdManager Make(string name = "AdManager")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var ads = go.AddComponent<AdManager>();
        ads.gameData = GameData.Bundled();
        ads.loadingPanel = Panel(go, "LoadingPanel");
        ads.noInternetPanel = Panel(go, "NoInternetPanel");
        ads.PopupPanel = Panel(go, "PopupPanel");
        ads.MessageTxt = new GameObject("Message", rect: true).AddComponent<Text>();
        ads.MessageTxt.transform.SetParent(ads.PopupPanel.transform, false);
        go.SetActive(true);
        return ads;
    }

    private static GameObject Panel(GameObject owner, string name)
    {
        var panel = new GameObject(name, rect: true);
        panel.transform.SetParent(owner.transform, false);
        panel.SetActive(false);
        return panel;
    }
}
