/*
 * Loads the Bootcamp scene with the game's real scene list and settings, runs it for two seconds,
 * and checks its index, player, patrols, targets, log and screen fade.
 */
using Quibbo.Engine;
using Quibbo.Engine.Services;
using Quibbo.Kits.ShooterKit;
using Quibbo.Game.Scenes;

namespace Quibbo.Game.Tests.ShooterKit;

public sealed class BootcampTests : IDisposable
{
    /// <summary>
    /// No overrides path is given, so locally changed settings cannot affect the result.
    /// </summary>
    private readonly Quibbo.Engine.Engine _engine = new(new EngineOptions
    {
        LogToStandardError = false,
        Scenes = GameScenes.Create(),
        Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
    });

    public void Dispose()
    {
        _engine.Dispose();
        // These hooks are static and outlive the engine, so they are reset to keep one test's
        // handlers out of the next.
        KitSound.Reset();
        PlayerController.ResetHooks();
        EnemyController.ResetHooks();
    }

    [Fact]
    public void Bootcamp_keeps_index_12_and_opens_a_range_with_the_player_patrols_and_targets_out_to_400_m()
    {
        _engine.LoadSceneNow("Bootcamp");
        _engine.RunSeconds(2f);
        Assert.Equal(12, Quibbo.Engine.SceneManagement.Scenes.Active.buildIndex);
        var player = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        Assert.Equal(9, player.current.Spec.Number);
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        Assert.True(enemies.Length >= 3);
        Assert.All(enemies, e => Assert.NotNull(e.route));
        // Finds the largest Z among the targets; with no targets it stays 0 and fails the range.
        var farthest = 0f;
        foreach (var t in EngineObject.FindObjectsOfType<RangeTarget>()) farthest = MathF.Max(farthest, t.transform.position.Z);
        Assert.InRange(farthest, 390f, 410f);
        Assert.DoesNotContain(_engine.Logger.Memory.Snapshot(), e => e.Level >= Quibbo.Engine.Logging.LogLevel.Warning);
        Assert.True(ScreenFade.instance!.alpha < 0.05f);
    }
}
