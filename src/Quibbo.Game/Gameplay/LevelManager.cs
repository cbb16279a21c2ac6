using System.Globalization;
using Quibbo.Game.Ads;
using Quibbo.Game.State;
using EngineScenes = Quibbo.Engine.SceneManagement.Scenes;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// Runs a level from its layout to its result: builds the layout of "CurrentLevel", shows the kills
/// against the objective, detects the win, pays the reward and advances the level, runs the loss the kit
/// reports, and serves the result buttons. Every step waits by a delayed call of 3 s of scaled time, so
/// pausing halts the sequences.
/// Reads and writes "CurrentLevel", "CompletedLevel", "CurrentKill", "GameEnded", "GameEndd",
/// "GoldCoins"; reads "SpecialLevel" and "CurrentLevel_Special". After a win, a watched rewarded ad pays
/// the remembered amount once more.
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

    // The counter text is rewritten only when its numbers change, so a steady frame allocates nothing.
    private int _shownKills = -1, _shownObjective = -1;
    private readonly HashSet<(int, string)> _warnedLevels = new();

    protected override void Awake()
    {
        instance = this;
        var current = Prefs.GetInt(Keys.CurrentLevel);
        var playing = PlayedIndex(current, PreLevel_Reze.Length, "scenery");
        for (var i = 0; i < PreLevel_Reze.Length; i++)
            if (PreLevel_Reze[i] is { } entry) entry.SetActive(i == playing);
    }

    protected override void Start()
    {
        var current = Prefs.GetInt(Keys.CurrentLevel);
        if (current > 8)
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
            Invoke(nameof(Win), StepSeconds);
            Prefs.SetInt(Keys.GameEndd, 1);
            Prefs.SetInt(Keys.GameEnded, 1);
        }
    }

    public void Win()
    {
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
        WinPanel?.SetActive(true);
        VictoryScreen?.SetActive(false);
    }

    /// <summary>Pays the level just won into "GoldCoins", remembers the doubling amount, advances "CurrentLevel".</summary>
    public void GiveRewardonWin()
    {
        var won = Prefs.GetInt(Keys.CurrentLevel);
        int shown;
        unchecked
        {
            shown = Economy.Current.WinReward(won, headShotCount);
            Prefs.SetInt(Keys.GoldCoins, Prefs.GetInt(Keys.GoldCoins) + shown);
        }
        if (GoldCoins is not null) GoldCoins.text = shown.ToString(CultureInfo.InvariantCulture);
        if (won > Prefs.GetInt(Keys.CompletedLevel)) Prefs.SetInt(Keys.CompletedLevel, won);
        rewarded = Economy.Current.DoubledReward(won, headShotCount);
        Prefs.SetInt(Keys.CurrentLevel, unchecked(won + 1));
        Rewards.QuestManager.Count(Rewards.QuestGoals.COMPLETE_MISSION);
    }

    /// <summary>The kit reports the player's death (or its map restart): the loss sequence.</summary>
    public void LossPanel()
    {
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
        Log.Error(next.ToString(CultureInfo.InvariantCulture));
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

    /// <summary>Asks for a rewarded video; only a reward earned to its end pays (<see cref="DoubleRewardedVideo"/>).</summary>
    public void DoubleReward()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        ads.ShowRewardedVideo(DoubleRewardedVideo);
    }

    /// <summary>The rewarded video's reward: the remembered amount again, announced as twice that.</summary>
    public void DoubleRewardedVideo()
    {
        Prefs.SetInt(Keys.GoldCoins, unchecked(Prefs.GetInt(Keys.GoldCoins) + rewarded));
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
        if (instance == this) instance = null;
    }
}
