/*
 * Checks the scope's zoom steps, the look speed at each of them, and sway by zoom, stance and
 * breath. The controller keeps the zoom level and eases the camera's field towards it over
 * zoomSeconds, so tests wait that long before they compare a settled view. Expected values come
 * from the rifle's ZoomSteps and the player's own timings, so most checks follow those figures
 * when they are retuned.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>Zoom steps and their easing, the look scaled by the field of view, sway by stance and breath.</summary>
public sealed class ScopeAndSwayTests : KitTest
{

    /// <summary>
    /// The rows come from Rifles.All, so a rifle added there is checked without a change here.
    /// </summary>
    public static TheoryData<int> RifleNumbers() => new(Rifles.All.Select(r => r.Number));

    [Theory]
    [MemberData(nameof(RifleNumbers))]
    public void Every_rifle_starts_at_4x_or_lower_and_no_step_is_more_than_twice_the_one_before(int number)
    {
        var steps = Rifles.ByNumber(number)!.ZoomSteps;
        Assert.True(steps.Length >= 2 && steps[0] <= 4f, string.Join(" ", steps));
        // The lower bound makes the steps strictly rising. After a 4x step, the next must lie
        // between 4.04x and 8x.
        for (var i = 1; i < steps.Length; i++) Assert.InRange(steps[i], steps[i - 1] * 1.01f, steps[i - 1] * 2f);
    }

    [Fact]
    public void The_wheel_and_ZoomIn_ZoomOut_walk_the_steps_one_at_a_time_and_the_view_eases_between_them()
    {
        var player = Player();
        var steps = player.current.Spec.ZoomSteps;
        Intents.Next.Zoom = true;
        Engine.Step();
        Assert.Equal(steps[0], player.magnification);
        for (var i = 1; i < steps.Length; i++)
        {
            var from = player.viewCamera!.fieldOfView;
            // Even steps use the method and odd ones the wheel's intent, so both ways in must give
            // the same result.
            if (i % 2 == 0) player.ZoomIn();
            else Intents.Next.ZoomStep = 1f;
            Engine.Step();
            Intents.Next.ZoomStep = 0f;
            var midway = player.viewCamera.fieldOfView;
            Assert.Equal(steps[i], player.magnification);
            // A smaller field is a stronger zoom. After one frame the view must have left the old
            // field without having reached the new one, while magnification already gives the new
            // step.
            Assert.True(midway < from && midway > player.FieldFor(i), $"step {i}: {from} -> {midway} -> {player.FieldFor(i)}");
            Engine.RunSeconds(player.zoomSeconds);
            Assert.Equal(player.FieldFor(i), player.viewCamera.fieldOfView, 3);
        }
        player.ZoomIn(); // past the last step: stays
        Assert.Equal(steps[^1], player.magnification);
        player.ZoomOut();
        Engine.RunSeconds(player.zoomSeconds);
        Assert.Equal((steps[^2], player.FieldFor(steps.Length - 2)), (player.magnification, player.viewCamera!.fieldOfView));
        // A power of p narrows the view's half-angle tangent p times.
        var half = MathF.Tan(player.viewCamera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        // The unscoped field is 60 degrees, hence the 30. At 4x the tangent falls from 0.577 to
        // 0.144, a field of about 16.4 degrees.
        Assert.Equal(MathF.Tan(30f * MathUtil.Deg2Rad) / steps[^2], half, 4);
    }

    [Theory]
    [InlineData(0.55f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(0.55f, 2f)]
    public void Scoped_a_movement_turns_the_view_by_the_same_share_of_the_screen_at_every_zoom(float stored, float scoped)
    {
        Prefs.SetFloat("Sensitivity", stored);
        PlayerOptions.ScopedSensitivity = scoped;
        var player = Player();
        Intents.Next.Zoom = true;
        Engine.Step();
        var shares = new List<float>();
        for (var i = 0; i < player.current.Spec.ZoomSteps.Length; i++)
        {
            // Waits for the zoom asked for at the end of the last pass to settle, or the field
            // would still be moving during the measurement.
            Engine.RunSeconds(player.zoomSeconds + 0.05f);
            var before = player.yaw;
            Intents.Next.Look = new Vector2(2f, 0f);
            Engine.Step();
            Intents.Next.Look = Vector2.Zero;
            var turned = (player.yaw - before) * MathUtil.Deg2Rad;
            // The share of the half-screen a turn sweeps, the same for a point anywhere near the middle.
            shares.Add(MathF.Tan(turned) / MathF.Tan(player.FieldOfView() * 0.5f * MathUtil.Deg2Rad));
            // On the last pass this asks for a step past the end, which leaves the zoom as it is.
            player.ZoomIn();
        }
        Assert.All(shares, s => Assert.InRange(s, shares[0] * 0.99f, shares[0] * 1.01f));
        // Unscoped, the same movement turns 2 degrees at the default speed: scoped, the share is that times the multiplier.
        var unscoped = MathF.Tan(2f * (stored / PlayerController.DefaultSensitivity) * MathUtil.Deg2Rad) / MathF.Tan(30f * MathUtil.Deg2Rad);
        // At the default sensitivity and a multiplier of 1 the share is tan 2 / tan 30, about
        // 0.060 of the half-screen. A multiplier of 2 doubles it.
        Assert.InRange(shares[0], unscoped * scoped * 0.97f, unscoped * scoped * 1.03f);
    }

    [Fact]
    public void Invert_Y_turns_the_pitch_the_other_way()
    {
        var player = Player();
        Intents.Next.Look = new Vector2(0f, 10f);
        Engine.Step();
        var normal = player.pitch;
        // The look intent is still set, so the second frame repeats the same movement inverted and
        // must bring the pitch back to exactly 0.
        PlayerOptions.InvertY = true;
        Engine.Step();
        Intents.Next.Look = Vector2.Zero;
        Assert.True(normal < 0f && player.pitch == 0f, $"{normal} {player.pitch}");
    }

    [Fact]
    public void The_scope_toggle_setting_turns_the_button_into_a_switch()
    {
        PlayerOptions.ScopeToggle = true;
        var player = Player();
        Intents.Next.Zoom = true;
        Engine.Step();
        Intents.Next.Zoom = false;
        // The button is up for these frames, so the scope staying on is the controller's doing.
        Engine.RunFrames(3);
        Assert.True(player.isZoomed);
        Intents.Next.Zoom = true;
        Engine.Step();
        Intents.Next.Zoom = false;
        Engine.Step();
        Assert.False(player.isZoomed);
    }

    /// <summary>
    /// Walks the zoom to the given step, applies the intents for two frames and returns the sway.
    /// The step must be one the rifle has: zooming stops at the ends, so the loops would not finish
    /// for any other.
    /// </summary>
    private float SwayAt(PlayerController player, ShooterIntents intents, int step)
    {
        while (player.zoomLevel < step) player.ZoomIn();
        while (player.zoomLevel > step) player.ZoomOut();
        Intents.Next = intents;
        Engine.RunFrames(2);
        return player.swayAmount;
    }

    [Fact]
    public void Free_sway_grows_with_zoom_and_prone_is_steadier_than_crouched_and_crouched_than_standing()
    {
        var player = Player();
        var stand = new ShooterIntents { Zoom = true };
        var crouch = stand with { Crouch = true };
        var prone = stand with { Prone = true };
        var low = SwayAt(player, stand, 0);
        var high = SwayAt(player, stand, player.current.Spec.ZoomSteps.Length - 1);
        // Stances are compared at step 0, the same as the standing reading, so zoom plays no part
        // in the difference.
        var crouched = SwayAt(player, crouch, 0);
        var lying = SwayAt(player, prone, 0);
        Assert.True(high > low && lying < crouched && crouched < low && lying > 0f, $"{low} {high} {crouched} {lying}");
        // Without the scope there is no sway at all.
        Assert.Equal(0f, SwayAt(player, default, 0));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Held_breath_cuts_sway_below_a_tenth_until_it_runs_out_and_then_sway_is_worse_while_it_comes_back(bool crouch, bool prone)
    {
        var player = Player();
        // Step 3 needs a rifle with at least four zoom steps, which the default one must therefore
        // have.
        var free = SwayAt(player, new ShooterIntents { Zoom = true, Crouch = crouch, Prone = prone }, 3);
        var held = SwayAt(player, new ShooterIntents { Zoom = true, Crouch = crouch, Prone = prone, HoldBreath = true }, 3);
        Assert.True(player.holdingBreath);
        Assert.True(held < free * 0.1f, $"{held} of {free}");
        // The button stays down while the gauge empties, so the sway read next is that of a spent
        // breath.
        Engine.RunSeconds(player.breathSeconds);
        Assert.False(player.holdingBreath);
        Assert.True(player.swayAmount > free * 1.2f, $"spent: {player.swayAmount} of {free}");
        Intents.Next.HoldBreath = false;
        Engine.RunSeconds(player.breathRecoverySeconds);
        // After the full recovery time the penalty must be gone, leaving the sway that was
        // measured first.
        Assert.Equal(free, player.swayAmount, 4);
    }
}
