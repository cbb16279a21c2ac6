using System.Globalization;
using Quibbo.Game.Ads;
using Quibbo.Game.Frontend;
using Quibbo.Game.State;
using EngineScenes = Quibbo.Engine.SceneManagement.Scenes;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Runs a level from its layout to its result: builds the layout of "CurrentLevel", shows the kills
/// against the objective, detects the win, pays the reward and advances the level, runs the loss the kit
/// reports, and serves the result buttons. Every step waits by a delayed call of 3 s of scaled time, so
/// pausing halts the sequences.
/// <para>A level has one outcome: whichever of <see cref="Win"/> and <see cref="LossPanel"/> runs first
/// decides it, so a death during the 3 s before the win cancels the win, and a death after it is
/// ignored. A stored level past either end of the records plays, pays and advances as the nearest one.</para>
/// Reads and writes "CurrentLevel", "CompletedLevel", "CurrentKill", "GameEnded", "GameEndd",
/// "GoldCoins"; reads "SpecialLevel", "CurrentLevel_Special" and "Mode"; a win unlocks the next level
/// of the mode ("Mode0LatestUnlocked" to "Mode2LatestUnlocked"). After a win, a watched rewarded ad
/// pays the remembered amount once more, once.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const float StepSeconds = 3f;

    /// <summary>The live controller of the gameplay scene.</summary>
    public static LevelManager? instance;

    public Text? No_ofEnemies;
    public Level[] Levels = [];
    public GameObject[] LevelLayouts = [];
    public GameObject? WinPanel;
    public GameObject? LossPanelObj;
    public GameObject? VictoryScreen;
    public GameObject? KilledScreen;
    public GameObject? Canvas;
    public GameObject? ObjectivePanel;
    public LevelPositions? CurrentLevelPosManager;
    public GameObject?[] PreLevel_Reze = [];
    public RichText? GoldCoins;
    public int headShotCount;
    public GameObject? Playerr;
    public GameObject? PlayerPremium;
    public GameObject? NextBtn, HomeBtn;
    public int checkPoint;
    public int rewarded;
    /// <summary>The x2 REWARD control; hidden once the doubling of this win is paid.</summary>
    public GameObject? DoubleBtn;
    /// <summary>Follows the level's objectives and counts its stars at the win.</summary>
    public Missions.MissionTracker? missions;

    private enum Outcome { None, Won, Lost }

    private Outcome _outcome;
    // Set when a win's reward is paid; the doubling pays only while it is set.
    private bool _doublingDue;

    // The counter text is rewritten only when its numbers change, so a steady frame allocates nothing.
    private int _shownKills = -1, _shownObjective = -1;
    private readonly HashSet<(int, string)> _warnedLevels = new();

    private LevelAdPause? _adPause;

    /// <summary>True while a full-screen ad holds this level still.</summary>
    public bool pausedForAd => _adPause?.isPaused == true;

    protected override void Awake()
    {
        instance = this;
        // Made here, not as a field value, so a copy of this controller never shares it.
        _adPause = new LevelAdPause();
        _adPause.Attach();
        var current = Prefs.GetInt(Keys.CurrentLevel);
        var playing = PlayedIndex(current, PreLevel_Reze.Length, "scenery");
        for (var i = 0; i < PreLevel_Reze.Length; i++)
            if (PreLevel_Reze[i] is { } entry) entry.SetActive(i == playing);
    }

    protected override void Start()
    {
        var current = Prefs.GetInt(Keys.CurrentLevel);
        if (LevelPlayed(current) > 8)
        {
            NextBtn?.SetActive(false);
            HomeBtn?.SetActive(true);
        }
        Prefs.SetInt(Keys.CurrentKill, 0);
        checkPoint = 0;
        var layout = PlayedIndex(current, LevelLayouts.Length, "layout");
        if (layout >= 0 && LevelLayouts[layout] is { } template)
        {
            var copy = Instantiate(template, transform.position, transform.rotation);
            CurrentLevelPosManager = copy.GetComponent<LevelPositions>();
        }
        else Log.Error("LevelManager: the scene has no level layouts; nothing to play");
        Playerr = GameObject.FindWithTag("Player");
    }

    /// <summary>Arms the win test and wakes as many enemies as the level's objective.</summary>
    public void GamePlayStart()
    {
        Prefs.SetInt(Keys.GameEndd, 0);
        Prefs.SetInt(Keys.GameEnded, 0);
        var k = Prefs.GetInt(Keys.SpecialLevel) == 1 ? Prefs.GetInt(Keys.CurrentLevel_Special) : Prefs.GetInt(Keys.CurrentLevel);
        if (Record(k) is not { } level || CurrentLevelPosManager is not { } layout) return;
        for (var i = 0; i < level.primaryObjective && i < layout.EnemyClone.Length; i++)
            if (layout.EnemyClone[i].IsAlive()) layout.EnemyClone[i]!.SetActive(true);
        missions?.Begin(k, level, layout, layout.PlayerSpawnPos?.position ?? layout.transform.position);
    }

    protected override void Update()
    {
        if (Record(Prefs.GetInt(Keys.CurrentLevel)) is not { } level) return;
        var kills = Prefs.GetInt(Keys.CurrentKill);
        if (Prefs.GetInt(Keys.SpecialLevel) != 1 && No_ofEnemies is not null
            && (kills != _shownKills || level.primaryObjective != _shownObjective))
        {
            _shownKills = kills;
            _shownObjective = level.primaryObjective;
            No_ofEnemies.text = kills.ToString(CultureInfo.InvariantCulture) + " / " + level.primaryObjective.ToString(CultureInfo.InvariantCulture);
        }
        if (kills == level.primaryObjective && Prefs.GetInt(Keys.GameEnded) != 1)
        {
            // A level whose outcome is decided (re-armed after a death) never schedules a win.
            if (_outcome == Outcome.None) Invoke(nameof(Win), StepSeconds);
            Prefs.SetInt(Keys.GameEndd, 1);
            Prefs.SetInt(Keys.GameEnded, 1);
        }
    }

    /// <summary>The win, unless the level already has its outcome (a death during the wait comes first).</summary>
    public void Win()
    {
        if (_outcome != Outcome.None) return;
        _outcome = Outcome.Won;
        missions?.Finish();
        CurrentLevelPosManager?.HideEnemies();
        PlayerPremium?.SetActive(false);
        Playerr?.SetActive(false);
        Canvas?.SetActive(true);
        VictoryScreen?.SetActive(true);
        if (checkPoint == 0)
        {
            Invoke(nameof(GiveRewardonWin), StepSeconds);
            checkPoint++;
        }
        Invoke(nameof(ActiveWinPanel), StepSeconds);
    }

    public void ActiveWinPanel()
    {
        if (_outcome == Outcome.Lost) return;
        WinPanel?.SetActive(true);
        VictoryScreen?.SetActive(false);
    }

    /// <summary>
    /// Pays the level just won into "GoldCoins", remembers the doubling amount, advances "CurrentLevel"
    /// and unlocks the next level of the mode. A stored level past either end counts as the nearest
    /// level played, so the last level pays the same each time and a negative one pays level 0's reward.
    /// </summary>
    public void GiveRewardonWin()
    {
        if (_outcome == Outcome.Lost) return;
        var won = LevelPlayed(Prefs.GetInt(Keys.CurrentLevel));
        int shown;
        unchecked
        {
            shown = Economy.Current.WinReward(won, headShotCount);
            Prefs.SetInt(Keys.GoldCoins, Prefs.GetInt(Keys.GoldCoins) + shown);
        }
        if (GoldCoins is not null) GoldCoins.text = shown.ToString(CultureInfo.InvariantCulture);
        missions?.PayBonus();
        if (won > Prefs.GetInt(Keys.CompletedLevel)) Prefs.SetInt(Keys.CompletedLevel, won);
        rewarded = Economy.Current.DoubledReward(won, headShotCount);
        // An ad that would pay nothing is never offered: x2 shows only for an amount to double.
        _doublingDue = rewarded > 0;
        if (DoubleBtn.IsAlive()) DoubleBtn.SetActive(_doublingDue);
        Prefs.SetInt(Keys.CurrentLevel, unchecked(won + 1));
        LevelProgress.UnlockAfterWin(won, Levels.Length);
        Rewards.QuestManager.Count(Rewards.QuestGoals.COMPLETE_MISSION);
    }

    /// <summary>The kit reports the player's death (or its map restart): the loss sequence, unless the level is already won.</summary>
    public void LossPanel()
    {
        if (_outcome == Outcome.Won) return;
        _outcome = Outcome.Lost;
        missions?.Stop();
        Prefs.SetInt(Keys.GameEnded, 1);
        CurrentLevelPosManager?.HideEnemies();
        Playerr?.SetActive(false);
        Canvas?.SetActive(true);
        ObjectivePanel?.SetActive(false);
        KilledScreen?.SetActive(true);
        Invoke(nameof(MissionFailed), StepSeconds);
    }

    public void MissionFailed()
    {
        if (_outcome == Outcome.Won) return;
        _outcome = Outcome.Lost;
        KilledScreen?.SetActive(false);
        PlayerPremium?.SetActive(false);
        LossPanelObj?.SetActive(true);
    }

    public void DelayedFail() => Invoke(nameof(MissionFailed), StepSeconds);

    /// <summary>Plays the stored level, already advanced by the win, in this same scene.</summary>
    public void NextLevel()
    {
        RaiseCompleted();
        Reload();
    }

    public void RestartLevel() => Reload();

    /// <summary>Replays the level just won.</summary>
    public void RestartLevelComplete()
    {
        Prefs.SetInt(Keys.CurrentLevel, unchecked(Prefs.GetInt(Keys.CurrentLevel) - 1));
        Reload();
    }

    public void Home()
    {
        EngineScenes.Load(1);
        Time.timeScale = 1f;
    }

    /// <summary>Skips to the next level, in the scene that holds it (the main menu past the last).</summary>
    public void LevelSkipped()
    {
        var next = unchecked(Prefs.GetInt(Keys.CurrentLevel) + 1);
        Prefs.SetInt(Keys.CurrentLevel, next);
        // A tester's trace, kept out of players' logs.
        if (App.isEditor) Log.Error(next.ToString(CultureInfo.InvariantCulture));
        RaiseCompleted();
        EngineScenes.Load(SceneForLevel(next));
    }

    /// <summary>The build index that holds a level: two levels per gameplay scene from 2, the main menu past 9.</summary>
    public static int SceneForLevel(int level) => level switch
    {
        <= 1 => 2,
        <= 3 => 3,
        <= 5 => 4,
        <= 7 => 5,
        <= 9 => 6,
        _ => 1,
    };

    public void Pause() => Time.timeScale = 0f;

    public void Resume() => Time.timeScale = 1f;

    public void SkipLevel() { }

    public void DelayedPause() { }

    /// <summary>What a press of x2 REWARD says while no video can be shown.</summary>
    public const string NoRewardVideo = "No reward video right now, try again in a moment";

    /// <summary>
    /// Asks for a rewarded video; only a reward earned to its end pays (<see cref="DoubleRewardedVideo"/>).
    /// Once this win's doubling is paid there is nothing left to ask for; with no video to show, the
    /// popup says so rather than the press doing nothing.
    /// </summary>
    public void DoubleReward()
    {
        if (!_doublingDue) return;
        var ads = AdManager.Instance;
        if (ads is null) return;
        if (!ads.TryShowRewardedVideo(DoubleRewardedVideo)) ads.ShowPopup(NoRewardVideo);
    }

    /// <summary>
    /// The rewarded video's reward: the remembered amount again, announced as twice that, once per win.
    /// The control hides after paying; a later reward for the same win pays nothing.
    /// </summary>
    public void DoubleRewardedVideo()
    {
        if (!_doublingDue)
        {
            Log.Info("LevelManager: no win waits to be doubled; nothing paid");
            return;
        }
        _doublingDue = false;
        Prefs.SetInt(Keys.GoldCoins, unchecked(Prefs.GetInt(Keys.GoldCoins) + rewarded));
        if (DoubleBtn.IsAlive()) DoubleBtn.SetActive(false);
        AdManager.Instance?.ShowPopup("YOU HAVE RECEIVED" + unchecked(2 * rewarded).ToString(CultureInfo.InvariantCulture) + " DOUBLED REWARD");
    }

    /// <summary>
    /// The record for a stored level number. A number past either end plays the nearest record instead,
    /// with one warning per number; the stored key is left as it is.
    /// </summary>
    public Level? Record(int stored)
    {
        var i = PlayedIndex(stored, Levels.Length, "record");
        return i < 0 ? null : Levels[i];
    }

    /// <summary>The level a stored number plays, pays and advances as: the nearest record past either end.</summary>
    private int LevelPlayed(int stored) => Levels.Length == 0 ? Math.Max(stored, 0) : Math.Clamp(stored, 0, Levels.Length - 1);

    private int PlayedIndex(int stored, int count, string what)
    {
        if (count == 0) return -1;
        if (stored >= 0 && stored < count) return stored;
        var nearest = Math.Clamp(stored, 0, count - 1);
        if (_warnedLevels.Add((stored, what)))
            Log.Warning($"LevelManager: stored level {stored} has no {what}; playing level {nearest} instead");
        return nearest;
    }

    private static void RaiseCompleted()
    {
        var current = Prefs.GetInt(Keys.CurrentLevel);
        if (current > Prefs.GetInt(Keys.CompletedLevel)) Prefs.SetInt(Keys.CompletedLevel, current);
    }

    private static void Reload() => EngineScenes.Load(EngineScenes.Active.buildIndex);

    protected override void OnDestroy()
    {
        _adPause?.Detach();
        if (instance == this) instance = null;
    }
}
