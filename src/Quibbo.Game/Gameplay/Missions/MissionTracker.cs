using System.Globalization;
using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay.Missions;

/// <summary>
/// Follows the level's objectives from the start control to the win: marks the officer and the courier
/// among the enemies in play, hears the kit's kills (with the zone of the shot that made them), watches
/// for an enemy spotting the player, runs the clock until the last kill, and at the win counts the
/// stars, keeps the best under "Stars_{mode}_{level}", lights the win panel's stars and pays the star
/// bonus into "GoldCoins" with the level's reward. A loss stops it; a loss pays and stores nothing.
/// </summary>
public sealed class MissionTracker : Behaviour
{
    public ObjectiveTicker? ticker;
    /// <summary>The win panel's three stars, lit as earned.</summary>
    public Image[] winStars = [];
    public Text? bonusLabel;
    public PlayerController? player;

    public MissionProgress? progress { get; private set; }
    public EnemyController? officer { get; private set; }
    public EnemyController? courier { get; private set; }
    /// <summary>The stars of the win, or -1 before one.</summary>
    public int stars { get; private set; } = -1;
    public int bonusPaid { get; private set; }
    public int mode { get; private set; }
    public int level { get; private set; }

    private readonly List<EnemyController> _inPlay = new(LevelTable.MaxObjective);
    private bool _running, _courierWalking, _listening;

    /// <summary>Starts following a level as the start control arms it.</summary>
    public void Begin(int levelIndex, Level record, LevelPositions layout, Vector3 vantage)
    {
        Stop();
        mode = Prefs.GetInt(Keys.Mode);
        level = Math.Clamp(levelIndex, 0, LevelTable.Count - 1);
        progress = new MissionProgress(record.Objectives ?? ObjectiveCheck.Plain());
        stars = -1;
        bonusPaid = 0;
        _inPlay.Clear();
        var inPlay = Math.Min(record.primaryObjective, layout.EnemyClone.Length);
        for (var i = 0; i < inPlay; i++)
            if (layout.EnemyClone[i]?.GetComponent<EnemyController>() is { } enemy && enemy.IsAlive()) _inPlay.Add(enemy);
        officer = courier = null;
        var o = progress.IndexOf(ObjectiveKind.OfficerFirst);
        var officerAt = o < 0 ? -1 : MarkedTargets.Pick(layout.EnemyClone, inPlay, vantage, farthest: true);
        if (officerAt >= 0) officer = MarkedTargets.Officer(layout.EnemyClone[officerAt]!, progress.objectives[o].name).GetComponent<EnemyController>();
        if (progress.IndexOf(ObjectiveKind.Courier) >= 0 && MarkedTargets.Pick(layout.EnemyClone, inPlay, vantage, farthest: false, skip: officerAt) is var at and >= 0)
            courier = MarkedTargets.Courier(layout.EnemyClone[at]!).GetComponent<EnemyController>();
        _courierWalking = true;
        EnemyController.Killed += OnKilled;
        if (player is not null) player.HitConfirmed += OnShotLanded;
        _listening = _running = true;
        ticker?.Show(progress);
    }

    protected override void Update()
    {
        if (!_running || progress is null) return;
        // The clock stops with the last kill; the win follows a few seconds later.
        if (Prefs.GetInt(Keys.GameEnded) != 1) progress.Tick(Time.deltaTime);
        for (var i = 0; i < _inPlay.Count; i++)
        {
            var enemy = _inPlay[i];
            if (enemy.IsAlive() && enemy.isActiveAndEnabled && HasSpotted(enemy)) progress.Spotted();
        }
        if (courier.IsAlive()) _courierWalking = courier.state == EnemyController.State.Patrol;
        ticker?.Refresh(progress);
    }

    /// <summary>
    /// An enemy has spotted the player once he has him in sight and is fighting: hearing a shot only
    /// sends him looking, and a heard shot alone should not cost the objective.
    /// </summary>
    public static bool HasSpotted(EnemyController enemy) => enemy.state == EnemyController.State.Combat;

    /// <summary>The win: counts and keeps the stars and lights them, before the win panel shows.</summary>
    public int Finish()
    {
        if (progress is null || stars >= 0) return Math.Max(stars, 0);
        Stop();
        var met = progress.Finish();
        stars = StarStore.ForWin(met, progress.objectives.Length);
        var best = StarStore.Record(mode, level, stars);
        for (var i = 0; i < winStars.Length; i++)
            if (winStars[i].IsAlive()) winStars[i].color = i < stars ? Lit : Unlit;
        ticker?.Refresh(progress);
        Log.Info($"Missions: level {level} of mode {mode} won with {stars} stars ({met} of {progress.objectives.Length} objectives); best {best}");
        return stars;
    }

    /// <summary>Pays the stars of this win once, as the level's reward is paid.</summary>
    public void PayBonus()
    {
        if (stars <= 0 || bonusPaid > 0) return;
        bonusPaid = unchecked(stars * Economy.Current.CoinsPerStar);
        Prefs.SetInt(Keys.GoldCoins, unchecked(Prefs.GetInt(Keys.GoldCoins) + bonusPaid));
        if (bonusLabel is not null) bonusLabel.text = "+" + bonusPaid.ToString(CultureInfo.InvariantCulture) + " STAR BONUS";
    }

    /// <summary>Stops following (a loss, a finished level, the scene going).</summary>
    public void Stop()
    {
        _running = false;
        if (!_listening) return;
        _listening = false;
        EnemyController.Killed -= OnKilled;
        if (player is not null) player.HitConfirmed -= OnShotLanded;
    }

    private void OnKilled(EnemyController enemy)
    {
        if (!_running || progress is null || !_inPlay.Contains(enemy)) return;
        var isCourier = enemy == courier;
        progress.Kill(enemy == officer, isCourier, isCourier && _courierWalking);
    }

    private void OnShotLanded(HitZoneKind zone, bool killed)
    {
        if (_running && killed) progress?.ShotKill(zone == HitZoneKind.Head);
    }

    protected override void OnDestroy() => Stop();

    public static readonly Color Lit = new(1f, 0.72f, 0.2f);
    public static readonly Color Unlit = new(0.22f, 0.25f, 0.3f, 0.9f);
}
