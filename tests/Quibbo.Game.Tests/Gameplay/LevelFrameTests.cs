/*
 * Runs a seeded fight in each gameplay scene and requires 600 frames of it to allocate no managed
 * memory.
 */
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>A level in play costs no managed memory per frame, in every gameplay scene.</summary>
public sealed class LevelFrameTests : LevelTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_level_with_its_enemies_awake_and_fighting_allocates_nothing_per_frame(int scene)
    {
        Rand.Seed(3);
        Prefs.SetInt("Sfx_Sound", 1);
        var level = Open(7, scene);
        Start(level);
        LevelFight.Start();
        // These frames run unmeasured, so allocations made while the fight gets going stay out of
        // the count.
        Engine.RunFrames(300);

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { Engine.RunFrames(600); });

        // Zero allocations would mean little if nobody had fired.
        Assert.True(ShotsFired() > 0, "no enemy fought");
        Assert.Equal(0, allocated);
    }

    internal static int ShotsFired() => EngineObject.FindObjectsOfType<EnemyController>().Sum(e => e.shotsFired);
}
