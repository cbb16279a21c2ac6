using System.Numerics;

namespace Quibbo.Game.Frontend.OlderRoute;

/// <summary>The older screens' balance pills, each with the name of what it counts.</summary>
internal static class OlderRouteWallet
{
    /// <summary>What the older screens call "GoldCoins", the balance levels pay and the older unlocks spend.</summary>
    public const string GoldCaption = "GOLD";

    /// <summary>A balance pill with its name on it, so no balance on screen goes unnamed; returns its number.</summary>
    public static Text Build(Transform parent, string name, string caption, Color coinTint, Vector2 anchor, Vector2 position)
    {
        var pill = Ui.Image(name, parent, "panel", Ui.Steel).rectTransform.Place(anchor, position, new Vector2(360f, 80f));
        Ui.Image("Coin", pill, "coin", coinTint).rectTransform.Place(Ui.Left, new Vector2(10f, 0f), new Vector2(60f, 60f));
        Ui.Label("Caption", pill, caption, 24, Ui.Dim, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.Left, new Vector2(80f, 0f), new Vector2(110f, 60f));
        var balance = Ui.Label("Balance", pill, "0", 40, Ui.Light, TextAnchor.MiddleRight, bold: true);
        balance.rectTransform.Place(Ui.Right, new Vector2(-20f, 0f), new Vector2(160f, 70f));
        return balance;
    }
}
