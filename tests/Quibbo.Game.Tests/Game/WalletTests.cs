using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Engine.UI;
using Quibbo.Game.State;

namespace Quibbo.Game.Tests.Game;

public sealed class WalletTests : GameTest
{
    [Fact]
    public void The_top_bar_shows_both_balances_and_each_follows_only_its_own_key()
    {
        OpenMenu();
        var wallet = Find<Panel>();
        var gold = Find<CoinUIManager>();
        Assert.Equal(("0", "0"), (wallet.coins!.text, gold.coinUI!.text));

        Prefs.SetInt("GoldCoins", 1250);
        Engine.Step();
        Assert.Equal("1250", gold.coinUI.text);
        Assert.Equal(0, Prefs.GetInt("coins"));

        // SetCoins adds to the balance rather than replacing it; the label reads 30 only because
        // the balance was 0.
        wallet.SetCoins(30);
        Engine.Step();
        Assert.Equal(("30", "1250"), (wallet.coins.text, gold.coinUI.text));
        Assert.Equal(1250, Prefs.GetInt("GoldCoins"));
    }

    // The two wallets used to be two bare numbers with the same coin beside them.
    [Theory]
    [InlineData("GoldWallet", "GOLD", "buys CLASSIC guns")]
    [InlineData("CoinWallet", "COINS", "buys rifles & skins")]
    public void Each_wallet_says_what_it_is_and_what_it_buys_on_the_menu_and_in_the_armory(string wallet, string name, string buys)
    {
        var menu = OpenMenu();
        foreach (var panel in new[] { 0, 2 })
        {
            menu.ChoosePanel(panel);
            Engine.Step();
            var pill = GameObject.Find("/Canvas/TopBar/" + wallet)!;
            Assert.True(pill.activeInHierarchy);
            Assert.Equal(name, pill.transform.Find("Name")!.GetComponent<Text>()!.text);
            Assert.Equal(buys, GameObject.Find("/Canvas/TopBar/" + wallet + " Buys")!.GetComponent<Text>()!.text);
        }
        // The armory spends the wallet the top bar shows.
        Assert.Same(Find<Panel>(), Find<Quibbo.Game.Armory.NewWeaponSystemUI>().pp);
    }

    private static Quibbo.Engine.UI.Text Caption(string button)
        => EngineObject.FindObjectsOfType<Quibbo.Engine.UI.Text>(includeInactive: true)
            .Single(t => t.gameObject.name == "Caption" && t.transform.parent?.gameObject.name == button);

    // The win panel's reward line, the older menu's bonus button and the achievement rows used to show
    // money with no wallet named (or the other wallet's coin): each now names or draws the wallet it pays.
    [Fact]
    public void Money_shown_away_from_the_top_bar_names_and_draws_the_wallet_it_pays()
    {
        Store(("PP", 1));
        var menu = OpenMenu();
        var goldTint = GameObject.Find("/Canvas/TopBar/GoldWallet/Coin")!.GetComponent<Image>()!.color;
        var coinTint = GameObject.Find("/Canvas/TopBar/CoinWallet/Coin")!.GetComponent<Image>()!.color;
        Assert.NotEqual(goldTint, coinTint);

        // Achievements pay COINS.
        menu.ChoosePanel(8);
        Engine.Step();
        var rows = menu.panels[8].GetComponentsInChildren<Quibbo.Game.Rewards.Achievement>(includeInactive: true);
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Equal(coinTint, row.transform.Find("Coin")!.GetComponent<Image>()!.color));

        // The older menu's bonus pays GOLD; its popup keeps its words.
        Engine.LoadSceneNow(7);
        Engine.Step();
        Assert.Equal("FREE 500 GOLD", Caption("GetCoins").text);
        Assert.Equal("YOU HAVE RECEIVED 500 COINS.", Quibbo.Game.Frontend.MainMenu_Manager.RewardText);

        // A won level pays GOLD.
        Engine.LoadSceneNow(2);
        Engine.RunFrames(2);
        var win = Quibbo.Game.Gameplay.LevelManager.instance!.WinPanel!.transform;
        Assert.Equal("REWARD: GOLD", win.Find("Reward Caption")!.GetComponent<Text>()!.text);
        Assert.Equal(goldTint, win.Find("Coin")!.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// A zero means that the call is skipped. A debit may pass below zero (150 - 200 = -50), and an
    /// addition past the largest int wraps round to the smallest.
    /// </summary>
    [Theory]
    [InlineData(120, 50, 0, 170)]
    [InlineData(150, 0, 200, -50)]
    [InlineData(10, -25, 0, -15)]
    [InlineData(int.MaxValue, 1, 0, int.MinValue)]
    public void SetCoins_adds_and_ReduceCoins_debits_without_checks_showing_the_result_at_once(int start, int add, int reduce, int expected)
    {
        Prefs.SetInt("coins", start);
        var wallet = new GameObject("Wallet").AddComponent<Panel>();
        wallet.coins = new GameObject("Label", rect: true).AddComponent<Quibbo.Engine.UI.Text>();

        if (add != 0) wallet.SetCoins(add);
        if (reduce != 0) wallet.ReduceCoins(reduce);

        Assert.Equal(expected, Prefs.GetInt("coins"));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.coins.text);
        Assert.Equal(expected, wallet.GetCoins());
    }

    [Fact]
    public void A_change_made_elsewhere_shows_the_next_time_the_wallet_panel_becomes_active()
    {
        var holder = new GameObject("Wallet");
        // Kept inactive until the label is assigned, so that the first activation already has a
        // label to fill.
        holder.SetActive(false);
        var wallet = holder.AddComponent<Panel>();
        wallet.coins = new GameObject("Label", rect: true).AddComponent<Quibbo.Engine.UI.Text>();
        holder.SetActive(true);
        Assert.Equal("0", wallet.coins.text);
        Prefs.SetInt("coins", 400);
        Engine.Step();
        Assert.Equal("0", wallet.coins.text);

        wallet.gameObject.SetActive(false);
        wallet.gameObject.SetActive(true);
        Assert.Equal("400", wallet.coins.text);
    }

    [Fact]
    public void A_steady_main_menu_frame_allocates_nothing()
    {
        OpenSteadyMenu(Engine);

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { Engine.RunFrames(600); });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The main menu as the game reaches it (through the launch scene), past its opening slides; a
    /// returning player has had the first-run welcome already.
    /// </summary>
    internal static void OpenSteadyMenu(Quibbo.Engine.Engine engine, bool returning = false)
    {
        // The settings go in before either scene loads, so that both scenes start with them.
        if (returning) Prefs.SetInt("PP", 1);
        Prefs.SetInt("Sfx_Sound", 1);
        Prefs.SetInt("BG_Sound", 1);
        Prefs.SetInt("GoldCoins", 980);
        engine.LoadSceneNow(0);
        engine.Step();
        engine.LoadSceneNow(1);
        engine.Step();
        // Past the sharing buttons' slide and every first-frame lookup.
        engine.RunSeconds(3f);
        // The launch scene's background answers (the analytics check, the ad configuration fetch) land
        // before any measure, however busy the machine is; the fixed clock runs far ahead of them.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The deadline is in real time, and running out of it is no failure here: the loop ends
        // and the caller goes on.
        while (DateTime.UtcNow < deadline && !BackgroundSettled())
        {
            Thread.Sleep(5);
            engine.Step();
        }
        engine.RunFrames(30);
    }

    /// <summary>
    /// Analytics must be enabled first. After that the ads count as settled in three cases: there
    /// is no ad manager, it has initialised, or its no-internet panel is showing. A missing panel
    /// does not count as showing.
    /// </summary>
    private static bool BackgroundSettled()
    {
        if (!Quibbo.Kits.Analytics.AnalyticsService.isCollectionEnabled) return false;
        var ads = EngineObject.FindObjectOfType<Quibbo.Game.Ads.AdManager>();
        return ads is null || ads.isAdInitialized || ads.noInternetPanel is { activeSelf: true };
    }
}
