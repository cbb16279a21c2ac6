using System.Globalization;

namespace Quibbo.Game.State;

/// <summary>
/// The "coins" wallet: adds and spends without checks (affordability is the caller's test) and shows
/// the balance. The balance lives only in the store; the label is refreshed when the panel becomes
/// active and after its own changes, so a write made elsewhere shows at the next activation.
/// </summary>
public sealed class Panel : Behaviour
{
    /// <summary>The label that shows the balance.</summary>
    public Text? coins;

    public int GetCoins() => Prefs.GetInt(Keys.Coins);

    /// <summary>Adds <paramref name="x"/> (a negative x debits): the name says set, the operation adds.</summary>
    public void SetCoins(int x)
    {
        Prefs.SetInt(Keys.Coins, unchecked(GetCoins() + x));
        Refresh();
    }

    /// <summary>Debits <paramref name="x"/>, going negative if the balance is short.</summary>
    public void ReduceCoins(int x)
    {
        Prefs.SetInt(Keys.Coins, unchecked(GetCoins() - x));
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (coins.IsAlive()) coins.text = GetCoins().ToString(CultureInfo.InvariantCulture);
    }
}
