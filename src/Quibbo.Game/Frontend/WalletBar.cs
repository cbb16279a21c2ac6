using System.Numerics;
using Quibbo.Game.State;

namespace Quibbo.Game.Frontend;

/// <summary>
/// The menu's top bar with both wallets, each saying what it is and what it buys: GOLD ("GoldCoins",
/// won in missions) in the top left corner and COINS ("coins", spent in the armory) in the top right.
/// <para>
/// The middle of the top edge is the banner's. On any window from 800x600 to 1920x1080 (and wider or
/// narrower shapes between) the banner stays inside the middle half of the canvas width and the top
/// <see cref="BannerStripHeight"/> canvas units, so the wallets keep to the outer quarters and the
/// screens keep their controls out of that strip.
/// </para>
/// </summary>
internal static class WalletBar
{
    /// <summary>The tallest the top banner gets on the 1920x1080 reference canvas.</summary>
    public const float BannerStripHeight = 150f;

    /// <summary>A wallet's width: it fits the outer quarter of the narrowest canvas (1240 units, a 800x1080 window) with its margin.</summary>
    public const float WalletWidth = 280f;

    private const float Margin = 16f;
    private static readonly Color CoinTint = new(0.72f, 0.84f, 1f, 1f);

    public static void Build(Transform canvas)
    {
        var bar = Ui.Image("TopBar", canvas, null, new Color(0.02f, 0.03f, 0.05f, 0.55f)).rectTransform;
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = Vector2.One;
        bar.pivot = Ui.Top;
        bar.sizeDelta = new Vector2(0f, 110f);
        bar.anchoredPosition = Vector2.Zero;

        var economy = Economy.Current;
        var gold = Wallet(bar, "GoldWallet", Ui.TopLeft, new Vector2(Margin, -8f), Ui.Gold, economy.Gold);
        gold.transform.parent!.gameObject.AddComponent<CoinUIManager>().coinUI = gold;
        CoinWallet(bar);
    }

    /// <summary>The "coins" wallet, top right of <paramref name="parent"/>.</summary>
    public static Panel CoinWallet(Transform parent)
    {
        var label = Wallet(parent, "CoinWallet", Ui.TopRight, new Vector2(-Margin, -8f), CoinTint, Economy.Current.Coins);
        var wallet = label.transform.parent!.gameObject.AddComponent<Panel>();
        wallet.coins = label;
        return wallet;
    }

    /// <summary>
    /// The icon a wallet's money is drawn with wherever it is shown (the win reward, an achievement's
    /// payout): the same coin and tint as that wallet in the top bar.
    /// </summary>
    public static Image Icon(string name, Transform parent, string walletKey)
        => Ui.Image(name, parent, "coin", walletKey == Keys.GoldCoins ? Ui.Gold : CoinTint);

    private static Text Wallet(Transform parent, string name, Vector2 corner, Vector2 position, Color coinTint, WalletInfo info)
    {
        var pill = Ui.Image(name, parent, "panel", Ui.Steel).rectTransform.Place(corner, position, new Vector2(WalletWidth, 64f));
        Icon("Coin", pill, info.Key).rectTransform.Place(Ui.Left, new Vector2(8f, 0f), new Vector2(50f, 50f));
        Ui.Label("Name", pill, info.Name, 22, coinTint, TextAnchor.MiddleLeft, bold: true).rectTransform.Place(Ui.Left, new Vector2(64f, 0f), new Vector2(80f, 50f));
        var label = Ui.Label("Balance", pill, "0", 34, Ui.Light, TextAnchor.MiddleRight, bold: true);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(140f, 0f);
        label.rectTransform.offsetMax = new Vector2(-18f, 0f);
        // What it buys, under the wallet: on the bar, beside the pill rather than hanging off it.
        Ui.Label(name + " Buys", parent, info.Buys, 22, Ui.Dim, corner.X < 0.5f ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight)
            .rectTransform.Place(corner, position + new Vector2(0f, -68f), new Vector2(WalletWidth, 30f));
        return label;
    }
}
