using System.Numerics;
using Quibbo.Game.Frontend;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The rewards menu's row for testers: the window switcher's goal buttons and the calendar's next day.
/// It is built in every build but shown only with <c>--editor</c>: players never see it.
/// </summary>
internal static class RewardsTesters
{
    public static void Row(Transform rewardsMenu, Main main, MenuManager menu)
    {
        var row = Ui.Node("Testers", rewardsMenu).Stretch();
        row.gameObject.SetActive(App.isEditor);
        Ui.Label("TestersNote", row, "FOR TESTERS", 26, Ui.Dim).rectTransform.Place(Ui.Bottom, new Vector2(0f, 150f), new Vector2(600f, 40f));
        (string Name, string Caption, string Method)[] testers =
        [
            ("NextDay", "NEXT DAY", nameof(Main.OnClickNextButton)),
            ("FinishMission", "+ MISSION", nameof(Main.OnClickFinishMission)),
            ("KillEnemy", "+ KILL", nameof(Main.OnClickKillEnemy)),
            ("UpgradeHero", "+ UPGRADE", nameof(Main.OnClickUpgradeHero)),
            ("ResetQuests", "RESET QUESTS", nameof(Main.OnClickResetQuest)),
        ];
        var buttons = new Button[testers.Length];
        for (var i = 0; i < testers.Length; i++)
            buttons[i] = Ui.Button(testers[i].Name, row, testers[i].Caption, Ui.Strip, null, 28, menu.Clicks()).On(main, testers[i].Method)
                .At(Ui.Bottom, Vector2.Zero, new Vector2(230f, 84f));
        // Side by side along the bottom, under their note.
        Ui.Row(row, 20f, TextAnchor.LowerCenter, new RectOffset(0f, 0f, 0f, 50f), buttons);
    }
}
