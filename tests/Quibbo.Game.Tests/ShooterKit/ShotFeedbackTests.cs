/*
 * Checks what a shot gives back to the player and the world: recoil, the bolt, puffs, hit labels,
 * the kill camera and the noise that guards hear. Shoot() starts a round from the player's pool,
 * and the result comes later, when the round lands, so tests wait or use RunUntil before they
 * look. Tests that call Shoot() directly check the rifle without the trigger, while the first one
 * holds the trigger to show what the controller does by itself.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>Recoil, the bolt, the puff where a round lands and the hit label.</summary>
public sealed class ShotFeedbackTests : KitTest
{

    [Fact]
    public void Recoil_kicks_the_view_and_the_bolt_blocks_a_second_shot_until_it_has_rechambered_with_its_sound()
    {
        var player = Player();
        var played = new List<string>();
        // Opens the gate for effects, so that the bolt's sound reaches the Played hook.
        KitSound.Gate = () => true;
        KitSound.Played += played.Add;
        var spec = player.current.Spec;
        Assert.True(spec.BoltAction);
        var aimed = player.viewCamera!.transform.forward;

        Intents.Next.Fire = true;
        Engine.Step();
        Assert.Equal(spec.Magazine - 1, player.current.InMagazine);
        // The view starts level, so a rise of 0.02 in the forward vector is a kick of more than
        // one degree.
        Assert.True(player.recoil > 0f && player.viewCamera.transform.forward.Y > aimed.Y + 0.02f, "kicked up");
        Assert.True(player.isChambering);
        // A direct call must be refused as well, not only the held trigger.
        Assert.False(player.Shoot());

        // The trigger stays held all through the bolt's work: nothing more goes.
        Engine.RunSeconds(spec.FireInterval - 0.1f);
        Assert.Equal(spec.Magazine - 1, player.current.InMagazine);
        Assert.Contains("bolt", played);
        Assert.True(player.recoil < 0.05f, "the kick eases back");
        // Chambered, the held trigger fires the next round.
        Engine.RunSeconds(0.15f);
        Assert.Equal(spec.Magazine - 2, player.current.InMagazine);
        Intents.Next.Fire = false;
    }

    [Fact]
    public void The_carbine_has_no_bolt_and_fires_again_after_its_interval()
    {
        var player = Player();
        player.GiveAllWeapons();
        player.SelectWeapon(Rifles.NoOverlay);
        Engine.RunSeconds(0.5f);
        Assert.True(player.Shoot());
        Assert.False(player.isChambering);
        // The first shot left nothing to chamber, so the fire interval alone holds back the
        // second.
        Engine.RunSeconds(player.current.Spec.FireInterval + 0.02f);
        Assert.True(player.Shoot());
    }

    [Theory]
    [InlineData("ground", ImpactKind.Dust)]
    [InlineData("metal", ImpactKind.Sparks)]
    [InlineData("figure", ImpactKind.Blood)]
    public void A_round_leaves_a_puff_of_its_kind_where_it_lands_and_the_puff_fades(string what, ImpactKind kind)
    {
        var player = Player();
        switch (what)
        {
            case "ground": player.pitch = 10f; break;
            case "metal":
                var plate = Wall(new Vector3(0f, 1.5f, 40f), new Vector3(4f, 4f, 0.2f));
                // Wall() makes a bare collider. The material with its "metal" texture is what sets
                // this plate apart, and the round must throw sparks from it.
                plate.AddComponent<MeshRenderer>().sharedMaterial = new Material("Plate") { mainTexture = new Texture("metal") };
                break;
            default: KitFigures.Soldier(new Vector3(0f, 0f, 40f)); break;
        }
        Engine.Step();
        ShotImpact? landed = null;
        player.rounds.Landed += i => landed = i;
        player.Shoot();
        // Stops at the frame of the landing, while the puff is fresh, and returns false if nothing
        // lands within two seconds.
        Assert.True(Engine.RunUntil(() => landed is not null, 2f));
        var puffs = player.puffs!;
        Assert.Equal((1, kind), (puffs.showing, puffs.lastKind));
        Assert.Equal(kind, landed!.Value.Kind);
        Engine.RunSeconds(puffs.lifeSeconds + 0.1f);
        Assert.Equal(0, puffs.showing);
    }

    [Theory]
    [InlineData(0f, "HEADSHOT 212 m")]
    [InlineData(0.3f, "BODY 212 m")]
    public void A_hit_shows_its_zone_and_distance(float below, string label)
    {
        var player = Player();
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, 212f));
        Engine.Step();
        // The head position is the aim for the first case, and 0.3 m below it is already the body.
        player.AimAt(enemy.headPosition - new Vector3(0f, below, 0f));
        player.HoldOver();
        var confirmed = new List<HitZoneKind>();
        player.HitConfirmed += (zone, _) => confirmed.Add(zone);
        player.Shoot();
        // Leaves time for the round to cover 212 m, so the label comes from the landing and not
        // from the trigger.
        Engine.RunSeconds(0.6f);
        Assert.Equal(label, player.hitLabel);
        Assert.True(player.hitLabelShown > 0.5f);
        Assert.Single(confirmed);
    }

    [Fact]
    public void Every_round_comes_from_a_fixed_pool()
    {
        var player = Player();
        player.GiveAllWeapons();
        player.SelectWeapon(Rifles.NoOverlay);
        Engine.RunSeconds(0.5f);
        player.pitch = -20f; // into the sky: every round runs its full range
        // Inactive renderers are counted too, so rounds waiting in the pool are already part of
        // the figure.
        var before = EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true).Length;
        // Twice the pool's capacity forces its rounds to be used again. Were one created per shot,
        // the count at the end would have grown.
        for (var i = 0; i < Rounds.Capacity * 2; i++)
        {
            player.Shoot();
            Engine.RunSeconds(player.current.Spec.FireInterval + 0.02f);
        }
        Assert.True(player.rounds.flying > 1, "several rounds in the air at once");
        Assert.Equal(before, EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true).Length);
    }

    [Fact]
    public void A_head_shot_past_150_m_is_followed_once_per_level_and_a_wounding_body_shot_never()
    {
        var player = Player();
        var kill = KitInterface.Build(player).killCamera;
        // Three men stand 4 m apart at 200 m, beyond the 150 m limit, so that each shot has a
        // target of its own.
        var men = new[] { -4f, 0f, 4f }.Select(x => KitFigures.Soldier(new Vector3(x, 0f, 200f))).ToArray();
        Engine.Step();
        // Waits for the rifle to be ready, fires, and reads the camera at once, so the decision to
        // follow has to be made as the round leaves. It then waits until the camera and the round
        // are both done, so one shot cannot disturb the next.
        bool Followed(Vector3 at)
        {
            Engine.RunSeconds(1.2f);
            player.AimAt(at);
            player.HoldOver();
            player.Shoot();
            var followed = kill.playing;
            Assert.True(Engine.RunUntil(() => !kill.playing && player.rounds.flying == 0, 5f));
            return followed;
        }
        // The wounding shot goes first, which also shows that it does not use up the one replay of
        // the level.
        Assert.False(Followed(men[0].headPosition - new Vector3(0f, 0.5f, 0f)));
        Assert.True(men[0].health.hitPoints > 0f);
        Assert.True(Followed(men[1].headPosition));
        // This is a kill like the one before, so only the limit of one per level keeps the camera
        // away.
        Assert.False(Followed(men[2].headPosition));
        Assert.True(men[1].health.isDead && men[2].health.isDead);
        Assert.Equal(1, kill.plays);
    }

    [Theory]
    [InlineData(-30f, 0.3f, 0.45f)] // into the sky: heard once the report has carried
    [InlineData(2.2f, 0f, 0.1f)]    // into the ground 45 m off: heard as it lands
    public void A_shot_is_heard_as_its_round_lands_or_a_third_of_a_second_on(float pitch, float deafUntil, float heardBy)
    {
        var player = Player();
        var guard = KitFigures.Soldier(new Vector3(30f, 0f, 20f));
        guard.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing away
        player.pitch = pitch;
        Engine.Step();
        player.Shoot();
        // The round into the ground lands too soon for a deaf spell, so only the shot into the sky
        // is checked for one.
        if (deafUntil > 0f)
        {
            Engine.RunSeconds(deafUntil);
            Assert.Equal(EnemyController.State.Patrol, guard.state);
        }
        // Runs the rest of the time, so both cases are judged at heardBy seconds after the shot:
        // 0.3 + 0.15 = 0.45 for the sky, 0.1 for the ground.
        Engine.RunSeconds(heardBy - deafUntil);
        Assert.Equal(EnemyController.State.Alert, guard.state);
    }
}
