/*
 * Checks the spin wheel: where a turn ends, which slice it shows, what it pays and how often it
 * may be spun. Most tests open the real window, start a turn with TurnWheel, overwrite the random
 * draw to make the result known, and run the engine until _isStarted drops, which marks the turn
 * as settled. The needle tests build a small scene by hand and move pegs onto it. Payouts and the
 * daily limit are read back from the stored preferences.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Animations;
using Quibbo.Engine.Audio;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Storage;
using Quibbo.Game.Rewards;

namespace Quibbo.Game.Tests.Rewards;

public sealed class SpinWheelTests : RewardsTest
{
    [Theory]
    [InlineData(8, 3, 12, -4455f, 5)]
    [InlineData(8, 0, 10, -3600f, 0)]
    [InlineData(7, 1, 10, -3651f, 6)]
    [InlineData(8, 7, 14, -5355f, 1)]
    public void The_end_angle_truncates_the_slice_offset_and_the_needle_shows_slice_n_minus_k(int n, int k, int t, float end, int shown)
    {
        // The end angle is minus the whole turns and the slice's offset: 12 turns and slice 3 of 8
        // give -(4320 + 135) = -4455. With 7 slices the offset of 51.43 degrees is cut to 51,
        // giving -3651.
        Assert.Equal(end, SpinWheelController.EndAngle(n, k, t));
        // The wheel turns backwards, so the needle meets the slices in reverse: drawing 3 of 8
        // shows slice 5. Drawing 0 wraps to slice 0, not 8.
        Assert.Equal(shown, SpinWheelController.ShownSlice(n, k));
    }

    private SpinWheelController OpenWheel()
    {
        var main = OpenRewards();
        main.OnClickSpinwheelButton();
        Engine.Step();
        return main.SpinWheelWindow!;
    }

    /// <summary>Starts a turn from <paramref name="start"/>, then fixes the draw to slice k and t turns.</summary>
    private static void Turn(SpinWheelController wheel, float start, int k, int t)
    {
        // The start angle has to be set before TurnWheel, which reads it from the wheel. The draw
        // has to be replaced after TurnWheel, which makes its own, and before the next engine
        // step.
        wheel.Wheel!.localEulerAngles = new Vector3(0f, 0f, start);
        wheel.TurnWheel();
        wheel._randomRewardIndex = k;
        wheel._endAngle = SpinWheelController.EndAngle(wheel.rewards.Length, k, t);
    }

    [Fact]
    public void A_turn_of_slice_3_of_8_from_30_degrees_covers_4485_degrees_and_shows_slice_5_with_its_sound()
    {
        var wheel = OpenWheel();
        Assert.Equal(8, wheel.rewards.Length);
        var recording = Engine.Audio.Recording!;
        Turn(wheel, 30f, 3, 12);
        Assert.Equal(30f, wheel._startAngle, 3);
        Assert.Equal(-4455f, wheel._endAngle);
        Assert.InRange(wheel._maxRotationTime, 5f, 9f);
        Assert.True(wheel.SpinWheelArrowCollider!.enabled);
        recording.Mark();

        // A turn lasts at most 9 seconds, so 12 is enough for any draw.
        Assert.True(Engine.RunUntil(() => !wheel._isStarted, 12f));

        // -4455 degrees plus 13 whole turns, 4680, leaves the wheel at rest at 225.
        Assert.Equal(225f, wheel.Wheel!.localEulerAngles.Z, 2);
        Assert.False(wheel.SpinWheelArrowCollider.enabled);
        Assert.True(wheel.ResultPanel!.activeSelf);
        Assert.Equal("x" + wheel.rewards[5].count, wheel.ResultCount!.text);
        Assert.Same(wheel.rewards[5].icon, wheel.ResultIcon!.sprite);
        Assert.True(recording.Played("spin_win"));
        // The pegs brushed the needle on the way round.
        Assert.True(recording.Played("spin_tuk"));
        Engine.RunSeconds(3.4f);
        Assert.False(wheel.ResultPanel.activeSelf);
    }

    [Fact]
    public void Slice_0_stops_on_a_whole_turn()
    {
        var wheel = OpenWheel();
        Turn(wheel, 0f, 0, 10);
        Assert.True(Engine.RunUntil(() => !wheel._isStarted, 12f));
        var z = wheel.Wheel!.localEulerAngles.Z;
        // The end angle of -3600 is the same as 0, but rounding can make it read as just under
        // 360, so both sides of zero are accepted.
        Assert.True(z < 0.01f || z > 359.99f, $"rests at {z}");
        Assert.Equal("x" + wheel.rewards[0].count, wheel.ResultCount!.text);
    }

    [Fact]
    public void A_spin_during_a_turn_changes_nothing()
    {
        var wheel = OpenWheel();
        Turn(wheel, 10f, 2, 11);
        Engine.RunSeconds(1f);
        // The state is taken a second into the turn, and no frame runs between here and the
        // comparison, so any difference comes from the second TurnWheel.
        var state = (wheel._startAngle, wheel._endAngle, wheel._randomRewardIndex, wheel._maxRotationTime, wheel._currentRotationTime);
        wheel.TurnWheel();
        Assert.Equal(state, (wheel._startAngle, wheel._endAngle, wheel._randomRewardIndex, wheel._maxRotationTime, wheel._currentRotationTime));
    }

    [Fact]
    public void A_turn_from_a_long_fractional_start_to_minus_3960_settles_once_the_curve_reaches_1()
    {
        var wheel = OpenWheel();
        wheel.Curve = Curve.Linear(0f, 0f, 1f, 1f);
        wheel.TurnWheel();
        // These fields are overwritten after TurnWheel has filled them in. The rounded last step
        // never gets down to the end angle, so a turn that waited for the angle alone would not
        // settle; it has to end when the curve reaches 1.
        wheel._startAngle = 140.30487f;
        wheel._endAngle = -3960f;
        wheel._maxRotationTime = 5f;
        // In 32-bit floats the last step lands a hair above the end angle.
        Assert.True(140.30487f + (-3960f - 140.30487f) * 1f > -3960f);

        Assert.True(Engine.RunUntil(() => !wheel._isStarted, 7f));
        Assert.True(wheel.ResultPanel!.activeSelf);
    }

    [Fact]
    public void The_random_draw_gives_a_slice_10_to_14_turns_and_5_to_9_seconds()
    {
        var wheel = OpenWheel();
        for (var i = 0; i < 30; i++)
        {
            wheel._isStarted = false;
            wheel.TurnWheel();
            var k = wheel._randomRewardIndex;
            Assert.InRange(k, 0, 7);
            // Takes the slice's offset off the end angle to get the turns back: slice 3 with -4455
            // gives (4455 - 135) / 360 = 12. With eight slices the offset is a whole 45 degrees
            // each, so nothing is lost to cutting.
            var turns = (-wheel._endAngle - k * 45) / 360f;
            Assert.Contains(turns, new[] { 10f, 11f, 12f, 13f, 14f });
            Assert.InRange(wheel._maxRotationTime, 5f, 9f);
        }
    }

    /// <summary>A needle with its trigger under a window, and two pegs that can be moved onto it.</summary>
    private (SpinWheelController Wheel, Needle Needle, CircleCollider2D[] Pegs) NeedleFixture()
    {
        var window = new GameObject("Window", rect: true).AddComponent<SpinWheelController>();
        var needleObject = new GameObject("Needle", rect: true);
        needleObject.transform.SetParent(window.transform, worldPositionStays: false);
        var needle = needleObject.AddComponent<Needle>();
        var contact = needleObject.AddComponent<BoxCollider2D>();
        contact.isTrigger = true;
        contact.size = new Vector2(10f, 10f);
        var pegs = new CircleCollider2D[2];
        for (var i = 0; i < pegs.Length; i++)
        {
            pegs[i] = new GameObject("Peg" + i, rect: true).AddComponent<CircleCollider2D>();
            pegs[i].radius = 4f;
            // Pegs are parked 100 units away, well clear of the 10-unit needle box even with their
            // radius of 4.
            pegs[i].transform.localPosition = new Vector3(100f, 0f, 0f);
        }
        var host = new GameObject("Sounds");
        // The host stays inactive while its sound list is filled, so the list is in place when the
        // controller comes to life.
        host.SetActive(false);
        var sounds = host.AddComponent<SoundController>();
        sounds.sounds = [AudioClip.Named("spin_tuk", 0.05f)];
        host.SetActive(true);
        return (window, needle, pegs);
    }

    private int Ticks(long mark) => Engine.Audio.Recording!.StartsSince(mark).Count(e => e.Clip == "spin_tuk");

    private void Touch(CircleCollider2D peg)
    {
        // The needle sits at the origin, so this puts the peg on it. The frames after each move
        // let the contact begin and then end, which makes a later touch with the same peg a new
        // contact.
        peg.transform.localPosition = Vector3.Zero;
        Engine.RunFrames(3);
        peg.transform.localPosition = new Vector3(100f, 0f, 0f);
        Engine.RunFrames(3);
    }

    [Fact]
    public void The_same_peg_twice_kicks_and_ticks_once_and_a_contact_at_rest_makes_no_tick()
    {
        var (wheel, needle, pegs) = NeedleFixture();
        wheel._isStarted = true;
        var mark = Engine.Audio.Recording!.Mark();

        Touch(pegs[0]);
        Assert.True(needle._rotationStarted);
        // The peg has left and come back, yet it is the same one as last time, so no second tick
        // is heard; the other peg ticks at once.
        Touch(pegs[0]);
        Assert.Equal(1, Ticks(mark));
        Touch(pegs[1]);
        Assert.Equal(2, Ticks(mark));

        // With the wheel at rest peg 0 stays silent. The last tick came from peg 1, so the silence
        // is due to the resting wheel and not to the same-peg rule.
        wheel._isStarted = false;
        Touch(pegs[0]);
        Assert.Equal(2, Ticks(mark));
    }

    [Fact]
    public void A_kick_rises_to_the_top_then_falls_back_to_rest()
    {
        var (_, needle, _) = NeedleFixture();
        needle._StartRotation();
        var highest = 0f;
        Assert.True(Engine.RunUntil(() =>
        {
            var z = needle.needleTransform!.localEulerAngles.Z;
            // Angles read from 0 to 360, so a needle slightly below rest reads near 359; that
            // counts as 0 and does not pass for the top.
            highest = MathF.Max(highest, z > 180f ? 0f : z);
            return needle._returnStarted;
        }, 3f));
        Assert.Equal(45f, highest, 2);
        Assert.True(Engine.RunUntil(() => !needle._rotationStarted && !needle._returnStarted, 3f));
        Assert.Equal(0f, needle.needleTransform!.localEulerAngles.Z, 3);
    }

    // The wheel used to pay nothing. Shipped slices: 0 coin 50, 1 gem 2, 3 star 1, 6 coin 500.
    [Theory]
    [InlineData(0, 0, 50, 0)]
    [InlineData(7, 1, 40, 0)]
    [InlineData(5, 3, 0, 100)]
    [InlineData(2, 6, 500, 0)]
    public void A_settled_turn_pays_the_shown_slice_once_into_its_wallet(int k, int shown, int coins, int gold)
    {
        var wheel = OpenWheel();
        // The needle shows slice (8 - k) % 8, so 7 shows slice 1, whose 2 gems pay 40 coins, and 5
        // shows slice 3, whose star pays 100 into "GoldCoins".
        Turn(wheel, 0f, k, 10);
        Assert.True(Engine.RunUntil(() => !wheel._isStarted, 12f));
        Assert.Equal("x" + wheel.rewards[shown].count, wheel.ResultCount!.text);
        Assert.Equal((coins, gold), (Prefs.GetInt("coins"), Prefs.GetInt("GoldCoins")));
        // Each case pays into just one wallet, so the sum of the two is the amount paid and the
        // test for coins picks the wallet's name.
        Assert.Equal(Quibbo.Game.State.Economy.Current.Describe(new(coins > 0 ? "coins" : "GoldCoins", coins + gold)), wheel.ResultPaid!.text);

        // Settling the same turn again shows it again but pays nothing.
        wheel.SettleWheel();
        Assert.Equal((coins, gold), (Prefs.GetInt("coins"), Prefs.GetInt("GoldCoins")));
    }

    [Fact]
    public void One_spin_a_day_then_the_spin_waits_for_tomorrow()
    {
        var wheel = OpenWheel();
        Assert.True(wheel.SpinButton!.interactable);
        Turn(wheel, 0f, 0, 10);
        // The button goes off as the turn starts, not when it settles.
        Assert.False(wheel.SpinButton.interactable);
        Assert.True(Engine.RunUntil(() => !wheel._isStarted, 12f));
        Assert.False(wheel.SpinButton.interactable);
        Assert.Equal("Next spin tomorrow!", wheel.SpinNote!.text);

        // This call is refused: no turn starts, and the coins stay at the 50 paid by slice 0.
        wheel.TurnWheel();
        Assert.False(wheel._isStarted);
        Assert.Equal(50, Prefs.GetInt("coins"));

        // The next day the spin is back.
        Prefs.SetString("spin_date", DateTime.Now.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        // The stored date now says yesterday, and Init reads it again and gives the spin back. The
        // count then starts over, so the next turn stores 1 and not 2.
        wheel.Init();
        Assert.True(wheel.SpinButton.interactable);
        Assert.Equal("Spins left today: 1", wheel.SpinNote.text);
        wheel.TurnWheel();
        Assert.True(wheel._isStarted);
        Assert.Equal(1, Prefs.GetInt("spin_count"));
    }
}
