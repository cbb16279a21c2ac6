/*
 * Drives a player through scripted intents and checks rifles, scope, reloads, breath, death,
 * fades, the pause menu, look speed and the health display. Most tests set a field of
 * Intents.Next, step the engine so the controller reads it, then clear it, since an intent stays
 * set until the test changes it. Rounds take time to fly, so a test waits a moment after firing
 * before it reads a target's health. Hooks that KitTest does not reset, ScreenFade.Requested and
 * those of KitHud, are taken off in a finally block.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

public sealed class PlayerAndRifleTests : KitTest
{
    [Theory]
    [InlineData(0f, 0f, true)]      // level with the eyes: the head
    [InlineData(1.46f, 40f, false)] // a little down: the chest
    public void A_round_that_reaches_the_head_kills_and_one_that_reaches_the_body_damages(float pitch, float left, bool dead)
    {
        var player = Player();
        var enemy = KitFigures.Soldier(new Vector3(0f, 0f, 20f));
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Positive pitch looks down. At 20 m, 1.46 degrees lowers the aim by about half a metre,
        // from the head to the chest.
        player.pitch = pitch;
        Engine.Step();
        var health = enemy.health;
        FireOnce();
        Engine.RunSeconds(0.2f);
        // A chest hit takes 60 of the 100 points and leaves 40, while a head hit leaves none.
        Assert.Equal((left, dead), (health.hitPoints, health.isDead));
        // Just one round may be gone after the wait, so letting go of the trigger really ended the
        // firing.
        Assert.Equal(Rifles.ByNumber(9)!.Magazine - 1, player.current.InMagazine);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_round_stops_at_the_first_solid_collider(bool wallInFront)
    {
        var player = Player();
        // The wall stands at z 10 and is 4 m wide and 3 m high, so it hides both soldiers from the
        // player's line of fire.
        if (wallInFront) Wall(new Vector3(0f, 1.5f, 10f), new Vector3(4f, 3f, 0.3f));
        var front = KitFigures.Soldier(new Vector3(0f, 0f, 20f));
        var behind = KitFigures.Soldier(new Vector3(0f, 0f, 30f));
        // The same line runs on to the second soldier, about 0.76 m below the eyes at 30 m, so a
        // round that passed through the first would head for him.
        player.pitch = 1.46f;
        Engine.Step();
        FireOnce();
        Engine.RunSeconds(0.2f);
        Assert.Equal(wallInFront ? 100f : 40f, front.health.hitPoints);
        Assert.Equal(100f, behind.health.hitPoints);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(4, false)]
    public void The_zoomed_state_follows_the_right_button_and_drives_the_scope_objects(int rifle, bool overlay)
    {
        var player = Player();
        var scopeUI = new GameObject("Scope UI");
        var magnifier = new GameObject("Magnifier");
        player.scopeUI = scopeUI;
        player.scopeMagnifier = magnifier;
        player.GiveAllWeapons();
        player.SelectWeapon(rifle);
        // The expected fields are read before scoping, so the checks below compare the camera with
        // the rifle's own figures.
        float[] zooms = [player.FieldFor(0), player.FieldFor(1)];

        Intents.Next.Zoom = true;
        Engine.Step();
        // The magnifier comes on for both rifles, and only the overlay depends on the rifle. The
        // object on the rifle itself is hidden while scoped.
        Assert.Equal((true, overlay, true, false), (player.isZoomed, scopeUI.activeSelf, magnifier.activeSelf, player.scopeObjects[0].activeSelf));
        // Entering the scope sets the field within one frame, whereas the change between steps
        // below needs zoomSeconds.
        Assert.Equal(zooms[0], player.viewCamera!.fieldOfView);

        Intents.Next.ZoomStep = 1f;
        Engine.Step();
        Intents.Next.ZoomStep = 0f;
        // The extra 0.05 seconds lets the easing finish, as the field is compared exactly.
        Engine.RunSeconds(player.zoomSeconds + 0.05f);
        Assert.Equal((1, zooms[1]), (player.zoomLevel, player.viewCamera.fieldOfView));

        Intents.Next.Zoom = false;
        Engine.Step();
        Assert.Equal((false, false, false, true), (player.isZoomed, scopeUI.activeSelf, magnifier.activeSelf, player.scopeObjects[0].activeSelf));
        Assert.Equal(player.normalFieldOfView, player.viewCamera.fieldOfView);
    }

    [Fact]
    public void Weapon_numbers_select_the_right_rifle_and_9_is_the_default()
    {
        var player = Player();
        Assert.Equal(9, player.current.Spec.Number);
        Assert.False(player.SelectWeapon(17)); // not owned yet
        Assert.False(player.SelectWeapon(5));  // no such rifle
        player.GiveAllWeapons();
        // The default rifle comes last, so that choosing 9 is a real change from 17 and not a
        // repeat of the starting state.
        foreach (var number in new[] { 4, 7, 8, 17, 9 })
        {
            // Goes through the intent, not the method, so the controller's own handling of the
            // number keys is covered.
            Intents.Next.SelectWeapon = number;
            Engine.Step();
            Assert.Equal(number, player.current.Spec.Number);
        }
        Assert.False(Rifles.ByNumber(4)!.HasScopeOverlay);
    }

    [Fact]
    public void An_empty_magazine_reloads_by_itself_and_R_tops_it_up()
    {
        var player = Player();
        var spec = player.current.Spec;
        for (var i = 0; i < spec.Magazine; i++)
        {
            FireOnce();
            // Each wait outlasts the fire interval, so that the next trigger pull is not refused.
            Engine.RunSeconds(spec.FireInterval + 0.05f);
        }
        // Rules out one state only: an empty magazine with no reload under way.
        Assert.True(player.current.InMagazine > 0 || player.isReloading);
        Engine.RunSeconds(spec.ReloadSeconds + 0.1f);
        Assert.Equal(spec.Magazine, player.current.InMagazine);

        // Spends one round, so there is something to top up.
        FireOnce();
        Intents.Next.Reload = true;
        Engine.Step();
        Intents.Next.Reload = false;
        Assert.True(player.isReloading);
        Engine.RunSeconds(spec.ReloadSeconds + 0.1f);
        Assert.Equal(spec.Magazine, player.current.InMagazine);
    }

    [Fact]
    public void Holding_breath_steadies_the_scope_until_the_gauge_runs_out()
    {
        var player = Player();
        Intents.Next.Zoom = true;
        Intents.Next.HoldBreath = true;
        Engine.RunSeconds(1f);
        Assert.True(player.holdingBreath);
        // Both ends are left out: 1 would mean the gauge had not drained, 0 that it was already
        // spent.
        Assert.InRange(player.breath, 0.01f, 0.99f);
        // One second has gone already, so this runs past the end of the gauge. The button is still
        // down, so the hold must end by itself.
        Engine.RunSeconds(player.breathSeconds);
        Assert.False(player.holdingBreath);
        Intents.Next.HoldBreath = false;
        Engine.RunSeconds(player.breathRecoverySeconds + 0.2f);
        // Exact equality after some spare time shows that the gauge stops at full.
        Assert.Equal(1f, player.breath);
    }

    [Fact]
    public void The_death_hook_runs_once_per_life_and_ends_with_the_fade_request_with_fade_in_off()
    {
        var player = Player();
        var deaths = 0;
        var requests = new List<FadeRequest>();
        player.DeathHandled += _ => deaths++;
        // Set after Player(), because the player's start sends a fade request of its own that
        // would otherwise be in the list.
        ScreenFade.Override = r => { requests.Add(r); return true; };
        // The hits take 100 to 60, to 20, then to death on the third, so the fourth strikes a dead
        // player and must not run the hook again.
        for (var i = 0; i < 4; i++) player.health.TakeHit(40f, HitZoneKind.Body, new Vector3(10f, 0f, 0f));
        Engine.Step();
        Assert.Equal(1, deaths);
        Assert.Equal([new FadeRequest(Color.black, 1.2f, false)], requests);
        Assert.True(player.hitFlash > 0f);
        Assert.InRange(player.hitDirection, 80f, 100f); // the shooter stood to the right

        player.Revive();
        player.health.TakeHit(1000f, HitZoneKind.Body, Vector3.Zero);
        // No step has run since the hit, so the hook must run inside TakeHit, and Revive must have
        // armed it again.
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void The_first_run_fades_in_from_opaque_black_over_one_and_a_half_seconds()
    {
        var requests = new List<FadeRequest>();
        // Subscribed before the player exists, as the request goes out during the half second that
        // Player() runs.
        ScreenFade.Requested += requests.Add;
        // ResetKit clears ScreenFade.Override but not this event, so the handler must come off
        // even when the assertion throws. The removal works because two delegates for the same
        // list's Add are equal.
        try
        {
            Player();
            Assert.Equal([new FadeRequest(Color.black, 1.5f, true)], requests);
        }
        finally { ScreenFade.Requested -= requests.Add; }
    }

    [Fact]
    public void The_map_restart_sets_time_scale_1_then_sends_the_fade_request_with_fade_in_off()
    {
        var player = Player();
        var menu = new GameObject("Menu").AddComponent<PauseMenu>();
        menu.player = player;
        // A fixed answer keeps the menu from reacting to a pause key, so only the calls below open
        // and close it.
        menu.pausePressed = static () => false;
        Engine.Step();
        menu.Open();
        Assert.Equal(0f, Quibbo.Engine.Timing.Time.timeScale);
        var seen = new List<(FadeRequest, float)>();
        // The time scale is read at the moment of the request, so the 1 expected below proves that
        // it was restored before the fade was asked for.
        ScreenFade.Override = r => { seen.Add((r, Quibbo.Engine.Timing.Time.timeScale)); return true; };
        menu.Restart();
        Assert.Equal([(new FadeRequest(Color.black, 1.2f, false), 1f)], seen);
        Assert.False(menu.isOpen);
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(7, 7)]
    [InlineData(4, 4)]
    public void Give_weapon_grants_everything_and_equips_the_stored_choice(int stored, int equipped)
    {
        var player = Player();
        var menu = new GameObject("Menu").AddComponent<PauseMenu>();
        menu.player = player;
        // For 0 nothing is stored, and the menu must fall back to rifle 9.
        if (stored != 0) Prefs.SetInt("SelectedGun", stored);
        menu.GiveWeapon();
        Assert.Equal(equipped, player.current.Spec.Number);
        foreach (var rifle in Rifles.All) Assert.True(player.Owns(rifle.Number));
    }

    [Fact]
    public void The_player_bears_the_tag_Player()
    {
        Player();
        Assert.NotNull(GameObject.FindWithTag("Player")?.GetComponent<PlayerController>());
    }
}

/// <summary>
/// Checks how far a look movement turns the player, what changes the scope's sway, and when the
/// health display reports. The sway readings come from one player in sequence, so their order is
/// part of the test.
/// </summary>
public sealed class LookAndSwayTests : KitTest
{
    /// <summary>
    /// Turning is in proportion to the stored value: 10 units of movement give 10 degrees at 0.55
    /// and 20 at 1.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]    // unset: the slider's default
    [InlineData(0.55f, 10f)]
    [InlineData(1.1f, 20f)]
    public void Mouse_look_follows_the_stored_sensitivity(float stored, float degrees)
    {
        if (stored > 0f) Prefs.SetFloat("Sensitivity", stored);
        var player = Player();
        Intents.Next.Look = new Vector2(10f, 0f);
        Engine.Step();
        Intents.Next.Look = Vector2.Zero;
        Assert.Equal(degrees, player.yaw, 3);
    }

    [Fact]
    public void Scope_sway_grows_with_movement_shrinks_when_crouched_and_nearly_stops_holding_breath()
    {
        var player = Player();
        // Replaces the whole set of intents, so nothing carries over from the reading before, then
        // takes the sway after a single frame.
        float Sway(ShooterIntents intents)
        {
            Intents.Next = intents;
            Engine.Step();
            return player.swayAmount;
        }
        var still = Sway(new ShooterIntents { Zoom = true });
        var moving = Sway(new ShooterIntents { Zoom = true, Move = new Vector2(0f, 1f) });
        var crouched = Sway(new ShooterIntents { Zoom = true, Move = new Vector2(0f, 1f), Crouch = true });
        var breath = Sway(new ShooterIntents { Zoom = true, HoldBreath = true });
        var unzoomed = Sway(default);
        // Crouched is compared with moving, since both walk forward, and held breath with still,
        // since both stand.
        Assert.True(moving > still && crouched < moving && breath < still * 0.2f, $"{still} {moving} {crouched} {breath}");
        Assert.Equal(0f, unzoomed);
    }

    [Fact]
    public void The_health_display_reports_each_new_shown_value_once()
    {
        var player = Player();
        var hud = new GameObject("HUD").AddComponent<KitHud>();
        hud.player = player;
        var shown = new List<float>();
        KitHud.HealthShown += (_, value) => shown.Add(value);
        // KitTest does not reset KitHud, so its hook has to be cleared here whatever happens.
        try
        {
            // The first frame reports 100 before the hit. The three frames after the hit must add
            // 70 once, not three times.
            Engine.Step();
            player.health.TakeHit(30f, HitZoneKind.Body, Vector3.Zero);
            Engine.RunFrames(3);
            Assert.Equal([100f, 70f], shown);
        }
        finally { KitHud.ResetHooks(); }
    }
}
