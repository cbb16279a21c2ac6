using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>A fresh engine with flat ground and the kit's static hooks cleared before and after.</summary>
public abstract class KitTest : IDisposable
{
    protected readonly Quibbo.Engine.Engine Engine;
    protected readonly ManualIntents Intents = new();

    protected KitTest()
    {
        ResetKit();
        Engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false });
        Rand.Seed(7);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }

    public void Dispose()
    {
        Engine.Dispose();
        ResetKit();
    }

    private static void ResetKit()
    {
        KitSound.Reset();
        ScreenFade.Override = null;
        PlayerController.ResetHooks();
        EnemyController.ResetHooks();
        DeadBody.ResetHooks();
        PlayerOptions.Reset();
    }

    /// <summary>A player at the origin looking along +Z, driven by <see cref="Intents"/>, past its readying time.</summary>
    protected PlayerController Player(Vector3 at = default)
    {
        var player = KitFigures.Player(at);
        player.intentSource = Intents;
        Engine.RunSeconds(0.5f);
        return player;
    }

    protected static GameObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>Holds fire for one frame, then lets go.</summary>
    protected void FireOnce()
    {
        Intents.Next.Fire = true;
        Engine.Step();
        Intents.Next.Fire = false;
    }
}
