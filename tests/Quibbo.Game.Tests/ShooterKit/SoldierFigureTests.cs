/*
 * Checks that a soldier's figure agrees with its animation: the head zone follows the head, the
 * hands stay on the rifle, and the uniforms are bright enough to read. Posed builds a soldier with
 * his controller disabled, so nothing but Play changes his pose. The pose tests then run the
 * engine for half a second or more before measuring, because a pose blends in over time. ZoneAlong
 * stands in for a shot by casting a ray on the player's shot layer, while one test fires a real
 * round.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Rendering;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>The rifleman's jointed figure: its parts, its uniform, and hit zones that move with the pose.</summary>
public sealed class SoldierFigureTests : KitTest
{
    /// <summary>A rifleman <paramref name="metres"/> up +Z, facing the origin, his own behaviour off so a test holds his pose.</summary>
    private static EnemyController Posed(float metres, SoldierPose pose)
    {
        // The half turn makes him look down -Z, back to the origin where the tests put the eye and
        // the player.
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, metres));
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        enemy.enabled = false;
        enemy.animator!.Play(pose);
        return enemy;
    }

    /// <summary>
    /// The ray runs 2 m beyond the target point, so a collider just behind it is still found. Null
    /// means either that nothing was hit or that the collider hit carries no HitZone.
    /// </summary>
    private static HitZone? ZoneAlong(Vector3 from, Vector3 to)
    {
        var dir = Vector3.Normalize(to - from);
        return Physics.Raycast(from, dir, out var hit, Vector3.Distance(from, to) + 2f, KitLayers.PlayerShot) ? hit.collider!.GetComponent<HitZone>() : null;
    }

    [Theory]
    [InlineData(SoldierPose.Idle)]
    [InlineData(SoldierPose.Walk)]
    [InlineData(SoldierPose.LookAround)]
    [InlineData(SoldierPose.Aim)]
    [InlineData(SoldierPose.Kneel)]
    public void A_ray_at_the_animated_head_lands_on_the_head_zone_in_every_pose(SoldierPose pose)
    {
        var eye = new Vector3(0f, 1.68f, 0f);
        var enemy = Posed(30f, pose);
        // Read before any time passes, so the blend has not yet moved the head and this is its
        // standing place even in the kneeling row.
        var standing = enemy.headPosition;
        Engine.RunSeconds(0.6f);

        Assert.Equal((pose, 1f), (enemy.animator!.pose, enemy.animator.blend));
        var head = enemy.headPosition;
        var zone = ZoneAlong(eye, head);
        Assert.NotNull(zone);
        // The owner is compared as well, so the zone must lead to this soldier's own health.
        Assert.Equal((HitZoneKind.Head, enemy.health), (zone!.zone, zone.owner));
        if (pose != SoldierPose.Kneel) return;
        // Kneeling, the head has gone down, and the zone with it: the standing head's place is empty.
        Assert.True(standing.Y - head.Y > 0.3f, $"head at {head.Y:0.00} m, standing {standing.Y:0.00} m");
        // A ray that meets nothing gives null, which is turned into Body here: a miss passes, and
        // only a head zone left at the standing height fails.
        Assert.NotEqual(HitZoneKind.Head, ZoneAlong(eye, standing)?.zone ?? HitZoneKind.Body);
    }

    [Fact]
    public void The_players_round_at_a_kneeling_soldiers_head_is_a_headshot_once_it_arrives()
    {
        var player = Player();
        var enemy = Posed(40f, SoldierPose.Kneel);
        // The pose has to settle before the aim is taken, or the round would go to a place the
        // head has since left.
        Engine.RunSeconds(0.6f);
        player.AimAt(enemy);
        player.Shoot();
        // A round, not a ray: it takes a few hundredths of a second to cover the 40 m.
        Engine.RunSeconds(0.2f);
        Assert.True(enemy.health.isDead);
        Assert.Equal(HitZoneKind.Head, enemy.health.lastZone);
    }

    [Fact]
    public void The_figure_has_its_parts_and_both_hands_stay_on_the_rifle_as_the_pose_changes()
    {
        var enemy = Posed(20f, SoldierPose.Idle);
        var root = enemy.transform;
        // Find follows these paths name by name, so renaming a joint or moving it to another
        // parent fails here, with the path as the message.
        string[] parts = ["Body/Pelvis/Spine/Neck/Head", "Body/Pelvis/Spine/Neck/Head/Helmet", "Body/Pelvis/Spine/Vest", "Body/Pelvis/Spine/Torso",
            "Body/Pelvis/Left Leg/Left Thigh", "Body/Pelvis/Right Leg/Right Knee/Right Shin", "Body/Pelvis/Spine/Left Arm/Left Elbow/Left Forearm",
            "Body/Pelvis/Spine/Right Arm/Right Upper Arm", "Body/Pelvis/Spine/Rifle/Barrel"];
        foreach (var part in parts) Assert.True(root.Find(part) is not null, part);
        foreach (var pose in new[] { SoldierPose.Idle, SoldierPose.Aim, SoldierPose.Kneel, SoldierPose.LookAround })
        {
            enemy.animator!.Play(pose);
            // The poses follow one another on the same figure, so each needs its own time to blend
            // before the hands are measured.
            Engine.RunSeconds(0.5f);
            var rifle = root.Find("Body/Pelvis/Spine/Rifle")!;
            // Grip and Support are points in the rifle's own space. They are brought into world
            // space, where the hands' positions are, and may differ from them by less than 3 cm.
            var grip = rifle.TransformPoint(SoldierPoses.Grip);
            var support = rifle.TransformPoint(SoldierPoses.Support);
            var left = root.Find("Body/Pelvis/Spine/Left Arm/Left Elbow/Left Hand")!.position;
            var right = root.Find("Body/Pelvis/Spine/Right Arm/Right Elbow/Right Hand")!.position;
            Assert.True(Vector3.Distance(left, support) < 0.03f, $"{pose}: left hand {Vector3.Distance(left, support):0.000} m off the fore-end");
            Assert.True(Vector3.Distance(right, grip) < 0.03f, $"{pose}: right hand {Vector3.Distance(right, grip):0.000} m off the grip");
        }
    }

    [Theory]
    [InlineData("Desert")]
    [InlineData("Snow")]
    [InlineData("Urban")]
    [InlineData("Forest")]
    [InlineData("Night")]
    public void Every_uniform_is_lit_and_coloured_never_a_silhouette(string name)
    {
        // Attribute arguments must be constants, so each row carries a field name and the uniform
        // is fetched by reflection. The name has to match a public static field exactly; otherwise
        // GetField returns null and the row fails here.
        var uniform = (SoldierUniform)typeof(SoldierUniform).GetField(name)!.GetValue(null)!;
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, 10f), uniform);
        var renderers = enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var cloth = enemy.transform.Find("Body/Pelvis/Spine/Torso")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(uniform.Cloth, cloth.color);
        foreach (var part in new[] { "Torso", "Vest", "Neck/Head" })
        {
            var material = enemy.transform.Find("Body/Pelvis/Spine/" + part)!.GetComponent<MeshRenderer>()!.sharedMaterial!;
            Assert.Equal("Standard", material.shader);
            var c = material.color;
            // The weights add up to 1 and favour green, as the eye does. An even grey of 0.2 gives
            // 0.2 and passes, while pure full blue gives only 0.07 and fails.
            Assert.True(0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b > 0.18f, $"{name} {part} is too dark to read");
        }
        Assert.True(renderers.Length > 25);
    }
}
