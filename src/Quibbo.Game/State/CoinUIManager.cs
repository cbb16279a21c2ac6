using System.Globalization;

namespace Quibbo.Game.State;

/// <summary>Shows the "GoldCoins" balance, following every change within a frame.</summary>
public sealed class CoinUIManager : Behaviour
{
    /// <summary>The label that shows the balance.</summary>
    public Text? coinUI;

    // The label is written only when the balance changed, so a steady frame builds no text.
    private int _shown;
    private bool _hasShown;

    protected override void Update()
    {
        var balance = Prefs.GetInt(Keys.GoldCoins);
        if (_hasShown && balance == _shown) return;
        if (!coinUI.IsAlive()) return;
        coinUI.text = balance.ToString(CultureInfo.InvariantCulture);
        _shown = balance;
        _hasShown = true;
    }
}
