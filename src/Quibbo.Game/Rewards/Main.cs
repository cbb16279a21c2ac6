namespace Quibbo.Game.Rewards;

/// <summary>
/// The rewards window switcher: shows one of the three rewards windows at a time, or the rewards
/// menu, and offers the buttons that raise quest goals or move the calendar (for testers).
/// <para>
/// Reached through <see cref="instance"/> by the windows' close buttons and the day tiles. Calls
/// <see cref="QuestManager.instance"/> for the goal buttons; <see cref="OnClickResetDailyRewardsButton"/>
/// erases the whole store; <see cref="OnClickNextButton"/> writes "sign_up_time".
/// </para>
/// </summary>
public sealed class Main : Behaviour
{
    public static Main? instance;

    public GameObject? MainMenu;
    public DailyRewardsWindow? DailyRewardsWindow;
    public QuestWindow? QuestWindow;
    public SpinWheelController? SpinWheelWindow;

    protected override void Awake()
    {
        instance = this;
        ShowDailyRewardsWindow(false);
        ShowQuestWindow(false);
        ShowSpinWheelWindow(false);
        ShowMainMenu(true);
    }

    public void ShowMainMenu(bool isTrue)
    {
        if (MainMenu.IsAlive()) MainMenu.SetActive(isTrue);
    }

    public void ShowDailyRewardsWindow(bool isTrue)
    {
        if (!DailyRewardsWindow.IsAlive()) return;
        DailyRewardsWindow.gameObject.SetActive(isTrue);
        if (isTrue) DailyRewardsWindow.Init();
        else ShowMainMenu(true);
    }

    public void ShowQuestWindow(bool isTrue)
    {
        if (!QuestWindow.IsAlive()) return;
        QuestWindow.gameObject.SetActive(isTrue);
        if (isTrue) QuestWindow.Init();
        else ShowMainMenu(true);
    }

    public void ShowSpinWheelWindow(bool isTrue)
    {
        if (!SpinWheelWindow.IsAlive()) return;
        SpinWheelWindow.gameObject.SetActive(isTrue);
        if (isTrue) SpinWheelWindow.Init();
        else ShowMainMenu(true);
    }

    public void OnClickDailyRewardsButton()
    {
        ShowDailyRewardsWindow(true);
        ShowQuestWindow(false);
        ShowSpinWheelWindow(false);
        ShowMainMenu(false);
    }

    public void OnClickQuestButton()
    {
        ShowQuestWindow(true);
        ShowDailyRewardsWindow(false);
        ShowSpinWheelWindow(false);
        ShowMainMenu(false);
    }

    public void OnClickSpinwheelButton()
    {
        ShowQuestWindow(false);
        ShowDailyRewardsWindow(false);
        ShowSpinWheelWindow(true);
        ShowMainMenu(false);
    }

    /// <summary>Shows the calendar over whatever is shown; the menu keeps its state.</summary>
    public void OnClickCollectDailyRewards() => ShowDailyRewardsWindow(true);

    public void OnClickFinishMission() => Raise(QuestGoals.COMPLETE_MISSION);

    public void OnClickKillEnemy() => Raise(QuestGoals.DESTROY_ENEMY);

    public void OnClickUpgradeHero() => Raise(QuestGoals.UPGRADE_HERO);

    public void OnClickResetQuest()
    {
        if (QuestManager.instance.IsAlive()) QuestManager.instance.ResetAllDailyQuests();
    }

    /// <summary>Erases every stored key of the game, not only the calendar's, then redraws the calendar.</summary>
    public void OnClickResetDailyRewardsButton()
    {
        Prefs.DeleteAll();
        if (DailyRewardsWindow.IsAlive()) DailyRewardsWindow.ApplyValues();
    }

    /// <summary>Moves the calendar one day on: the sign-up time goes back to 24 h before the next whole day.</summary>
    public void OnClickNextButton()
    {
        if (!DailyRewardsWindow.IsAlive()) return;
        var days = DailyRewardsWindow.GetDaysSinceSignUp();
        var signUp = DateTime.Now - TimeSpan.FromHours(24.0 * days + 24.0);
        Prefs.SetString(DailyRewardsWindow.SignUpTimeKey, DateText.Format(signUp));
        DailyRewardsWindow.ApplyValues();
    }

    private static void Raise(QuestGoals goal)
    {
        if (QuestManager.instance.IsAlive()) QuestManager.instance.OnAchieveQuestGoal(goal);
    }
}
