using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Frontend;

// The older route showed balances with a coin and a number only, so a third pill read as a third currency.
public sealed class OlderWalletTests : GameTest
{
    [Theory]
    [InlineData("OlderMainMenu", "GoldWallet", "GOLD")]
    [InlineData("Weapon_Selection", "GoldWallet", "GOLD")]
    [InlineData("WeaponShowcase", "CoinWallet", "COINS")]
    public void Every_balance_on_the_older_screens_names_what_it_counts(string scene, string wallet, string caption)
    {
        Engine.LoadSceneNow(scene);
        Engine.Step();
        var pills = EngineObject.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.gameObject.name == wallet).ToArray();
        Assert.Single(pills);
        Assert.Equal(caption, pills[0].transform.Find("Caption")!.GetComponent<Text>()!.text);
        Assert.NotNull(pills[0].transform.Find("Balance")!.GetComponent<Text>());
    }
}
