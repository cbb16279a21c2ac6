using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Rewards;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Rewards;

/// <summary>The main menu with its rewards panels; helpers to open a window and move the calendar.</summary>
public abstract class RewardsTest : GameTest
{
    protected Main OpenRewards()
    {
        Store(("PP", 1), ("Sfx_Sound", 1));
        var menu = OpenMenu();
        menu.ChoosePanel(7);
        Engine.Step();
        return Main.instance!;
    }

    /// <summary>Stores a sign-up time <paramref name="hours"/> before now, in the stored text form.</summary>
    protected static void SignedUpHoursAgo(double hours)
        => Prefs.SetString("sign_up_time", DateText.Format(DateTime.Now - TimeSpan.FromHours(hours)));
}
