/*
 * Opens each battlefield's scene, compares a living enemy's cloth and cap with the uniform in the
 * catalogue, then kills the enemy and compares the cloth of the body left behind. Cloth reads the
 * torso's colour for both, so the two must share the same bone path.
 */
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Game.Battlefields;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>Each battlefield dresses its enemies, and the bodies they leave, in its own uniform.</summary>
public sealed class UniformTests : LevelTest
{
    [Theory]
    [InlineData(2, "Urban")]
    [InlineData(3, "Desert")]
    [InlineData(4, "Night")]
    [InlineData(5, "Forest")]
    [InlineData(6, "Snow")]
    public void The_enemies_of_a_battlefield_wear_its_uniform(int scene, string uniform)
    {
        var expected = BattlefieldCatalog.ForScene(scene).Uniform;
        // Ties the scene to a uniform by name; the later checks only compare the enemy with the
        // catalogue.
        Assert.Equal(uniform, expected.Name);
        var level = Open(3, scene);
        Start(level);
        Engine.RunFrames(3);
        var enemy = EngineObject.FindObjectsOfType<EnemyController>().First(e => e.isActiveAndEnabled);
        Assert.Equal(expected.Cloth, Cloth(enemy.transform));
        Assert.Equal(expected.Cap, enemy.transform.Find("Body/Pelvis/Spine/Neck/Head/Cap") is not null);
        enemy.health.TakeHit(1000f, HitZoneKind.Body, enemy.transform.position + enemy.transform.forward * 50f);
        // The dead body is looked up only after these frames have run.
        Engine.RunFrames(2);
        var body = EngineObject.FindObjectOfType<DeadBody>()!;
        Assert.Equal(expected.Cloth, Cloth(body.transform));
    }

    private static Color Cloth(Transform root) => root.Find("Body/Pelvis/Spine/Torso")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
}
