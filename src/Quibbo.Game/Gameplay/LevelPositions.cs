using Quibbo.Game.State;

namespace Quibbo.Game.Gameplay;

/// <summary>
/// The root of a level's layout: it puts the player on the vantage point as soon as it is made, makes
/// one inactive enemy copy per spawn point when it first runs (the level controller wakes them), plants
/// the player tag, and hides every enemy when the level ends.
/// Reads "SpecialLevel" (1: no tag copy, and the first copy is treated apart on hiding).
/// </summary>
public sealed class LevelPositions : Behaviour
{
    /// <summary>The layout made last.</summary>
    public static LevelPositions? instance;

    public Transform[] EnemySpawnPoints = [];
    public Transform? PlayerSpawnPos;
    public Transform? TagSpawnPoint;
    public GameObject? EnemyTemplate;
    public GameObject? PlayerTagTemplate;
    public GameObject? PlayerTag;
    public GameObject?[] EnemyClone = [];
    public GameObject? soundManager;
    public bool isEnemyHeli;
    public GameObject? Player;

    protected override void Awake()
    {
        Player = GameObject.FindWithTag("Player");
        if (Player is not null && PlayerSpawnPos is not null)
        {
            Player.transform.position = PlayerSpawnPos.position;
            Player.transform.rotation = PlayerSpawnPos.rotation;
        }
        instance = this;
    }

    protected override void Start()
    {
        var special = Prefs.GetInt(Keys.SpecialLevel);
        EnemyClone = new GameObject?[EnemySpawnPoints.Length];
        for (var i = 0; i < EnemySpawnPoints.Length; i++)
        {
            if (EnemyTemplate is null || EnemySpawnPoints[i] is not { } point) continue;
            var copy = Instantiate(EnemyTemplate, point.position, point.rotation);
            copy.SetActive(false);
            EnemyClone[i] = copy;
        }
        if (special != 1 && PlayerTagTemplate is not null && TagSpawnPoint is not null)
            PlayerTag = Instantiate(PlayerTagTemplate, TagSpawnPoint.position, TagSpawnPoint.rotation);
    }

    /// <summary>Deactivates every enemy copy still there (the kit destroys the dead).</summary>
    public void HideEnemies()
    {
        for (var i = 0; i < EnemyClone.Length; i++)
            if (EnemyClone[i].IsAlive()) EnemyClone[i]!.SetActive(false);
        if (Prefs.GetInt(Keys.SpecialLevel) == 1 && isEnemyHeli && EnemyClone.Length > 0 && EnemyClone[0].IsAlive())
            EnemyClone[0]!.SetActive(false);
    }

    /// <summary>Starts the layout's background sound.</summary>
    public void EnableBG()
    {
        if (soundManager is not null) soundManager.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
