using System.Numerics;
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
        Fight(scene);
        Engine.RunFrames(300);

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { Engine.RunFrames(600); });

        Assert.True(ShotsFired() > 0, "no enemy fought");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Rounds_in_flight_their_landing_and_the_puff_allocate_nothing_per_frame(int scene)
    {
        Fight(scene);
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        var landed = 0;
        player.rounds.Landed += _ => landed++;
        player.pitch = 8f; // down onto the field in front
        // One shot's whole life first, so the measured one finds everything made.
        Engine.RunFrames(120);
        Assert.True(player.Shoot());
        Engine.RunFrames(150);
        Assert.Equal(1, landed);
        Assert.True(player.Shoot());
        Engine.RunFrames(2); // the magazine count is rewritten once per shot

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { Engine.RunFrames(150); });

        Assert.Equal(2, landed);
        Assert.Equal(0, player.puffs!.showing); // the puff came and went
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Looking_through_the_scope_with_its_range_finder_wind_and_card_allocates_nothing_per_frame()
    {
        Fight(4);
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        player.intentSource = new ManualIntents { Next = { Zoom = true } };
        player.ZoomIn();
        player.ZoomIn();
        player.ZoomIn();
        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
        // Just beside a man, so the swaying crosshair keeps crossing him and the finder's reading changes.
        player.AimAt(enemy.transform.position + new Vector3(0.3f, 1.2f, 0f));
        Engine.RunFrames(300);

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { Engine.RunFrames(600); });

        Assert.True(player.isZoomed && player.rangeToTarget > 0f);
        Assert.Equal(0, allocated);
    }

    private void Fight(int scene)
    {
        Rand.Seed(3);
        Prefs.SetInt("Sfx_Sound", 1);
        Start(Open(7, scene));
        LevelFight.Start();
    }

    internal static int ShotsFired() => EngineObject.FindObjectsOfType<EnemyController>().Sum(e => e.shotsFired);
}
