namespace Quibbo.Game.State;

/// <summary>
/// Pays prizes into the two wallets. "coins" goes through the scene's wallet panel
/// (<see cref="Panel.SetCoins"/>), so its label follows at once; with no panel in the scene (a level)
/// the store is credited the same way. "GoldCoins" is credited in the store, which its label follows.
/// </summary>
public static class Wallets
{
    /// <summary>Pays <paramref name="prize"/> by the economy and logs what went where; returns the payout.</summary>
    public static Payout Pay(Prize prize, string what)
    {
        var payout = Economy.Current.PayoutOf(prize);
        if (string.IsNullOrEmpty(payout.Wallet))
        {
            Log.Warning($"{what}: its prize ('{prize.Kind}') pays into no wallet; nothing was paid");
            return payout;
        }
        Credit(payout.Wallet, payout.Amount);
        Log.Info($"{what}: paid {payout.Amount} into \"{payout.Wallet}\"");
        return payout;
    }

    /// <summary>Adds <paramref name="amount"/> to the wallet under <paramref name="key"/> ("coins" or "GoldCoins").</summary>
    public static void Credit(string key, int amount)
    {
        if (key == Keys.Coins && EngineObject.FindObjectOfType<Panel>() is { } panel && panel.IsAlive())
        {
            panel.SetCoins(amount);
            return;
        }
        if (key is Keys.Coins or Keys.GoldCoins) Prefs.SetInt(key, unchecked(Prefs.GetInt(key) + amount));
    }
}
