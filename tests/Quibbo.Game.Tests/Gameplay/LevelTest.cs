using Quibbo.Engine;
using Quibbo.Engine.SceneManagement;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Tests.Game;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>The game's real scene table; a level is opened in gameplay scene 2 and driven on the fixed clock.</summary>
public abstract class LevelTest : GameTest
{
    public const int Scene = 2;

    /// <summary>Stores the level, opens the scene and runs until the layout has made its enemy copies.</summary>
    protected LevelManager Open(int level, int scene = Scene)
    {
        Prefs.SetInt("CurrentLevel", level);
        Engine.LoadSceneNow(scene);
        Engine.RunFrames(2);
        return LevelManager.instance!;
    }

    protected static LevelPositions Layout => LevelManager.instance!.CurrentLevelPosManager!;

    protected static int Objective(LevelManager level) => level.Record(Prefs.GetInt("CurrentLevel"))!.primaryObjective;

    /// <summary>Starts play as the briefing's control does.</summary>
    protected static void Start(LevelManager level) => level.GamePlayStart();

    /// <summary>Head shots every awake enemy in turn until the objective is met, through the kit's damage.</summary>
    protected void KillAwakeEnemies(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled && !e.health.isDead);
            enemy.health.TakeHit(1000f, HitZoneKind.Head, enemy.transform.position);
            Engine.RunFrames(2);
        }
    }

    protected static int ActiveScene => Quibbo.Engine.SceneManagement.Scenes.Active.buildIndex;
}
