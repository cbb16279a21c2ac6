/*
 * Checks how prizes, level wins and stars turn into coins or gold, and how those reach the
 * player's balances. Economy.Current supplies the shipped numbers, while ReadText sends
 * hand-written JSON through Economy.Read. Bad input in these tests does not throw: it is logged
 * and replaced by plain values, so they look at both the resulting economy and the log. The last
 * two tests pay through Wallets.Pay and read the balances back from Prefs, with and without a
 * wallet panel in the scene.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Storage;
using Quibbo.Game.State;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.State;

public sealed class EconomyTests : GameTest
{
    /// <summary>
    /// Economy.Read takes a path, so the text goes through a temporary file. The fresh GUID keeps
    /// tests that run at the same time apart, and the finally block removes the file even when
    /// reading throws.
    /// </summary>
    private Economy ReadText(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"economy-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            return Economy.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_economy_names_both_wallets_and_prices_every_prize_it_lists()
    {
        var economy = Economy.Current;
        Assert.Equal(("coins", "COINS"), (economy.Coins.Key, economy.Coins.Name));
        Assert.Equal(("GoldCoins", "GOLD"), (economy.Gold.Key, economy.Gold.Name));
        Assert.False(string.IsNullOrEmpty(economy.Coins.Buys) || string.IsNullOrEmpty(economy.Gold.Buys));
        Assert.Equal(7, economy.Daily.Length);
        Assert.Equal(8, economy.Wheel.Length);
        // The quests are listed in code and their prizes in the economy, so adding a quest to one
        // side alone fails here.
        Assert.Equal(Quibbo.Game.Rewards.RewardsContent.Quests().Length, economy.Quests.Length);
        // A listed prize of a kind that pays nothing, such as a pearl, would fail, and the message
        // names its kind.
        Assert.All(economy.Daily.Concat(economy.Quests).Concat(economy.Wheel), p => Assert.True(economy.PayoutOf(p).Amount > 0, p.Kind));
        Assert.Equal(1, economy.SpinsPerDay);
        // Mended records leave warnings, so an empty list shows that the shipped file needed no
        // mending.
        Assert.Empty(Logged(LogLevel.Warning));
    }

    // What each kind pays and where, in the shipped economy.
    [Theory]
    [InlineData("coin", 100, "coins", 100)]
    [InlineData("gem", 5, "coins", 100)]
    [InlineData("gift", 1, "coins", 200)]
    [InlineData("key", 1, "coins", 100)]
    [InlineData("star", 3, "GoldCoins", 300)]
    [InlineData("pearl", 3, "", 0)]
    [InlineData("coin", -5, "coins", 0)]
    public void A_prize_pays_its_count_times_its_worth_into_its_wallet(string kind, int count, string wallet, int amount)
        => Assert.Equal(new Payout(wallet, amount), Economy.Current.PayoutOf(new Prize(kind, count)));

    // The level-win rule moved from the code into the file; the shipped numbers keep the old rule.
    [Theory]
    [InlineData(0, 3, 53, 3)]
    [InlineData(1, 3, 100, 53)]
    [InlineData(9, 0, 500, 450)]
    public void The_win_rule_pays_the_first_level_its_head_shots_and_level_c_its_step(int level, int headShots, int win, int doubled)
        => Assert.Equal((win, doubled), (Economy.Current.WinReward(level, headShots), Economy.Current.DoubledReward(level, headShots)));

    /// <summary>
    /// The rows stand for no file at all, text cut off in the middle, and the JSON literal null.
    /// The last is valid JSON but holds no economy, hence its own message.
    /// </summary>
    [Theory]
    [InlineData(null, "could not be read")]
    [InlineData("{ \"daily\": [ ", "could not be read")]
    [InlineData("null", "is empty")]
    public void A_missing_or_broken_file_is_logged_and_pays_coins_only_with_no_prizes(string? json, string logged)
    {
        var economy = json is null ? Economy.Read(Path.Combine(Path.GetTempPath(), "no-such-economy.json")) : ReadText(json);
        Assert.Contains(Logged(LogLevel.Error), l => l.Contains(logged));
        Assert.Empty(economy.Daily);
        Assert.Empty(economy.Wheel);
        // A coin pays one even with no price table to look it up in, whereas a gem has no worth
        // without one and gets the empty wallet with 0.
        Assert.Equal(new Payout("coins", 7), economy.PayoutOf(new Prize("coin", 7)));
        Assert.Equal(new Payout("", 0), economy.PayoutOf(new Prize("gem", 7)));
        // The win rule also survives without a file: level 0 pays 50 plus 3 head shots, 53, and
        // level 1 pays two steps of 50, where head shots no longer count.
        Assert.Equal((53, 100), (economy.WinReward(0, 3), economy.WinReward(1, 3)));
    }

    // The stars' pay moved here from the levels file; without a usable amount a star pays the plain 10.
    [Theory]
    [InlineData("{ \"levelWin\": { \"coinsPerStar\": 25 } }", 25, false)]
    [InlineData("{ \"levelWin\": { \"coinsPerStar\": 0 } }", 0, false)]
    [InlineData("{ \"levelWin\": { \"base\": 50 } }", 10, true)]
    [InlineData("{ \"daily\": [] }", 10, true)]
    [InlineData("{ \"levelWin\": { \"coinsPerStar\": -3 } }", 10, true)]
    [InlineData("{ \"levelWin\": { \"coinsPerStar\": 5000 } }", 10, true)]
    public void A_star_pays_the_file_s_amount_and_a_missing_or_odd_one_is_logged_and_pays_10(string json, int pays, bool warned)
    {
        var economy = ReadText(json);
        // Zero is a usable amount and pays 0 without a warning. A missing field, -3 and 5000 all
        // fall back to 10.
        Assert.Equal(pays, economy.CoinsPerStar);
        // Compared with the expected flag instead of merely asserted, so the good rows also prove
        // that no warning was logged.
        Assert.Equal(warned, Logged(LogLevel.Warning).Any(l => l.Contains("has no usable \"levelWin\".\"coinsPerStar\"; paying 10 coins a star")));
    }

    /// <summary>
    /// A value of the wrong type stops the reading and is logged as an error, unlike a number out
    /// of range, which only brings a warning.
    /// </summary>
    [Fact]
    public void A_star_pay_that_is_not_a_number_breaks_the_file_like_any_other_field()
    {
        var economy = ReadText("{ \"levelWin\": { \"coinsPerStar\": \"many\" } }");
        Assert.Equal(Economy.PlainCoinsPerStar, economy.CoinsPerStar);
        Assert.Contains(Logged(LogLevel.Error), l => l.Contains("could not be read"));
    }

    [Fact]
    public void Odd_records_are_logged_and_mended_a_coin_always_pays_one_coins()
    {
        var economy = ReadText("""
            { "prizes": { "coin": { "wallet": "GoldCoins", "worth": 9 }, "gem": { "wallet": "bank", "worth": 5 }, "star": { "wallet": "coins", "worth": -4 } },
              "daily": [ { "prize": "ruby", "count": 1 }, { "prize": "coin", "count": -2 } ] }
            """);
        var warnings = Logged(LogLevel.Warning);
        // The file asks for 9 gold a coin, but the record is overruled: two coins pay 2 into the
        // coins wallet.
        Assert.Equal(new Payout("coins", 2), economy.PayoutOf(new Prize("coin", 2)));
        // An unknown wallet and a negative worth both end in a payout of 0, so a bad record can
        // neither pay nor take anything away.
        Assert.Equal(0, economy.PayoutOf(new Prize("gem", 2)).Amount);
        Assert.Equal(0, economy.PayoutOf(new Prize("star", 2)).Amount);
        // Bad entries stay in the list, so the days after them do not shift: the unknown ruby is
        // kept as it is, and the count of -2 becomes 0.
        Assert.Equal([new Prize("ruby", 1), new Prize("coin", 0)], economy.Daily);
        foreach (var part in new[] { "a coin pays 1", "unknown wallet 'bank'", "worth -4", "no known kind ('ruby')", "counts -2" })
            Assert.Contains(warnings, l => l.Contains(part));
    }

    [Fact]
    public void Coins_pay_through_the_scene_s_wallet_panel_and_gold_into_the_store()
    {
        OpenMenu();
        var wallet = Find<Panel>();
        // Set after the menu is open, so the panel can show 140 only if the payment itself
        // refreshes its label: 40 plus 5 gems at 20 each.
        Prefs.SetInt("coins", 40);

        Assert.Equal(new Payout("coins", 100), Wallets.Pay(new Prize("gem", 5), "Test"));
        Assert.Equal(new Payout("GoldCoins", 200), Wallets.Pay(new Prize("star", 2), "Test"));
        // A pearl has no wallet, so the call returns an empty payout and leaves the warning
        // checked below, and neither balance changes.
        Assert.Equal(new Payout("", 0), Wallets.Pay(new Prize("pearl", 2), "Test"));

        Assert.Equal((140, 200), (Prefs.GetInt("coins"), Prefs.GetInt("GoldCoins")));
        Assert.Equal("140", wallet.coins!.text);
        Assert.Contains("Test: paid 100 into \"coins\"", Logged(LogLevel.Info));
        Assert.Contains(Logged(LogLevel.Warning), l => l.Contains("nothing was paid"));
    }

    [Fact]
    public void Without_a_wallet_panel_in_the_scene_the_store_is_credited_the_same()
    {
        Prefs.SetInt("coins", 5);
        Wallets.Pay(new Prize("coin", 50), "Test");
        Assert.Equal(55, Prefs.GetInt("coins"));
        // Confirms the premise: had a panel been present, the 55 would not show that the store is
        // credited without one.
        Assert.Null(EngineObject.FindObjectOfType<Panel>());
    }
}
