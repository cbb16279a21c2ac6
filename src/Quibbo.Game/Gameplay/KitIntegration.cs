using Quibbo.Game.State;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The game's changes to the shooter kit, plugged into its hook points once per process: dead bodies
/// count into "CurrentKill" (and on the kill quests), the player's death and the map restart go to the level controller's loss
/// instead of a reload, a waking enemy takes the patrol route of "CurrentLevel", the scope objects
/// follow the zoom and "SelectedGun", enemies tagged "Tag" show their firing effect, the health bar
/// follows the shown health, and kit effects play only while "Sfx_Sound" is 1.
/// </summary>
public static class KitIntegration
{
    public const string FiringTag = "Tag";
    public const int NoOverlayGun = 4;

    /// <summary>Route tags by level: "Patrol", then "Patrol1" to "Patrol9".</summary>
    public static readonly string[] RouteTags = ["Patrol", "Patrol1", "Patrol2", "Patrol3", "Patrol4", "Patrol5", "Patrol6", "Patrol7", "Patrol8", "Patrol9"];

    /// <summary>Installs every hook; calling it again replaces them rather than doubling them.</summary>
    public static void Install()
    {
        DeadBody.FirstRun -= CountKill;
        DeadBody.FirstRun += CountKill;
        ScreenFade.Override = ReportDeath;
        EnemyController.FirstRun -= ChooseRoute;
        EnemyController.FirstRun += ChooseRoute;
        PlayerController.AfterUpdate -= SwitchScope;
        PlayerController.AfterUpdate += SwitchScope;
        EnemyController.ShotStarted -= ShowFiring;
        EnemyController.ShotStarted += ShowFiring;
        KitHud.HealthShown -= FollowHealth;
        KitHud.HealthShown += FollowHealth;
        KitSound.Gate = EffectsOn;
    }

    private static void CountKill(DeadBody _)
    {
        Prefs.SetInt(Keys.CurrentKill, unchecked(Prefs.GetInt(Keys.CurrentKill) + 1));
        Rewards.QuestManager.Count(Rewards.QuestGoals.DESTROY_ENEMY);
    }

    // Only a fade-out reaches here. Outside a level (the kit's own range) the kit keeps its reload.
    private static bool ReportDeath(FadeRequest _)
    {
        if (LevelManager.instance is not { } level || !level.IsAlive()) return false;
        level.LossPanel();
        return true;
    }

    /// <summary>The route tag for a stored level, or null to keep the editor's route (10 and above).</summary>
    public static string? RouteTagFor(int level) => level switch
    {
        <= 1 => RouteTags[1],
        2 => Rand.Range(0, 2) == 0 ? RouteTags[0] : RouteTags[2],
        <= 9 => RouteTags[level],
        _ => null,
    };

    private static void ChooseRoute(EnemyController enemy)
    {
        if (RouteTagFor(Prefs.GetInt(Keys.CurrentLevel)) is not { } tag) return;
        var found = GameObject.FindWithTag(tag);
        if (found?.GetComponent<WaypointRoute>() is { } route) enemy.route = route;
    }

    private static void SwitchScope(PlayerController player)
    {
        var zoomed = player.isZoomed;
        var overlay = zoomed && Prefs.GetInt(Keys.SelectedGun) != NoOverlayGun;
        Show(player.scopeUI, overlay);
        Show(player.scopeMagnifier, zoomed);
        foreach (var o in player.scopeObjects) Show(o, !zoomed);
    }

    private static void Show(GameObject? o, bool on)
    {
        if (o is not null && o.activeSelf != on) o.SetActive(on);
    }

    private static void ShowFiring(EnemyController enemy)
    {
        if (enemy.gameObject.CompareTag(FiringTag) && enemy.firingEffect is not null) enemy.firingEffect.SetActive(true);
    }

    private static void FollowHealth(KitHud hud, float health)
    {
        if (hud.HealthSlider is not null) hud.HealthSlider.value = health;
    }

    private static bool EffectsOn() => Prefs.GetInt(Keys.Sfx_Sound) == 1;
}
