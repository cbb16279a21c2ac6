/*
 * Plays a kill, a win or an armory purchase through the game's own calls, then reads the stored
 * "quest_value_N" counters to see which quests moved. The theory walks the whole shipped quest
 * table, so a step on a wrong quest fails just like a missing one. The two facts cover the limits:
 * a refused purchase and a count already at its target.
 */
using Quibbo.Engine.Storage;
using Quibbo.Game.Armory;
using Quibbo.Game.Rewards;
using Quibbo.Game.Tests.Gameplay;

namespace Quibbo.Game.Tests.Rewards;

/// <summary>Quests count real play: a kill in a level, a won mission, a rifle or skin bought in the armory.</summary>
public sealed class PlayCountsQuestsTests : LevelTest
{
    public enum Play { Kill, Win, BuyRifle, BuySkin }

    // Shipped quests: 0 and 6 count missions, 1 and 2 kills, 3 upgrades.
    [Theory]
    [InlineData(Play.Kill, new[] { 1, 2 })]
    [InlineData(Play.Win, new[] { 0, 6 })]
    [InlineData(Play.BuyRifle, new[] { 3 })]
    [InlineData(Play.BuySkin, new[] { 3 })]
    public void Each_kind_of_play_counts_one_step_on_its_quests_and_no_other(Play play, int[] counted)
    {
        switch (play)
        {
            case Play.Kill:
            {
                var level = Open(2);
                Start(level);
                KillAwakeEnemies(1);
                break;
            }
            case Play.Win:
                Open(2).GiveRewardonWin();
                break;
            default:
            {
                // The coins are stored before the shop opens so that the purchase can be paid; the
                // refused purchase below runs the same path without them.
                Prefs.SetInt("coins", 5000);
                var menu = OpenMenu();
                menu.ChoosePanel(2);
                Engine.Step();
                var shop = Find<NewWeaponSystemUI>();
                if (play == Play.BuyRifle) shop.ShowWeapon(1);
                else shop.ShowSkin(1);
                shop.BuyButton();
                break;
            }
        }

        var quests = RewardsContent.Quests();
        foreach (var quest in quests)
            Assert.True((counted.Contains(quest.index) ? 1 : 0) == Prefs.GetInt("quest_value_" + quest.index), $"quest {quest.index} ({quest.goal})");
    }

    [Fact]
    public void A_refused_purchase_counts_nothing()
    {
        var menu = OpenMenu();
        menu.ChoosePanel(2);
        Engine.Step();
        var shop = Find<NewWeaponSystemUI>();
        shop.ShowWeapon(1);
        shop.BuyButton();
        Assert.Equal(0, Prefs.GetInt("quest_value_3"));
    }

    [Fact]
    public void Kills_stop_counting_at_the_quest_s_target()
    {
        // Quest 1 starts at its target of 3 and stays there, while quest 2 goes from 0 to 2, which
        // proves that both kills were counted.
        Prefs.SetInt("quest_value_1", 3);
        var level = Open(4);
        Start(level);
        KillAwakeEnemies(2);
        Assert.Equal((3, 2), (Prefs.GetInt("quest_value_1"), Prefs.GetInt("quest_value_2")));
    }
}
