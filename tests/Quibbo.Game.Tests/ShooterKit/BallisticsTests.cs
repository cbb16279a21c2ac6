/*
 * Fires real rounds at a wall and compares where and when they land with the formulas in
 * Ballistics. FireAtWall builds the wall, runs an optional aiming step, shoots and waits for the
 * round's Landed event. Other tests add wind, correct the aim with the range card, and check that
 * the card and the scope's dots agree with the same drop formula at each zoom step.
 */
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.ShooterKit;

/// <summary>Rounds in flight against the closed form; the range card against the reticle; wind drift.</summary>
public sealed class BallisticsTests : KitTest
{

    /// <summary>
    /// Rounds start at this height, so a level shot should land at this value less the drop.
    /// </summary>
    private const float EyeHeight = 1.68f;

    private (ShotImpact Impact, float Seconds) FireAtWall(PlayerController player, float distance, Action? aim = null)
    {
        // The wall is 1 m thick and centred half a metre further out, so its near face stands
        // exactly at the asked distance.
        Wall(new Vector3(0f, 0f, distance + 0.5f), new Vector3(80f, 60f, 1f));
        Engine.Step();
        // Aiming comes after the step that brings the wall into the scene and right before the
        // shot, so no frame passes between the two.
        aim?.Invoke();
        ShotImpact? landed = null;
        var landedAt = 0f;
        // The handler is attached before the shot so that no landing is missed, and it notes the
        // clock in the frame of the hit.
        player.rounds.Landed += i => { landed = i; landedAt = Quibbo.Engine.Timing.Time.time; };
        var firedAt = Quibbo.Engine.Timing.Time.time;
        Assert.True(player.Shoot());
        Assert.True(Engine.RunUntil(() => landed is not null, 3f));
        return (landed!.Value, landedAt - firedAt);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(200f)]
    [InlineData(300f)]
    [InlineData(400f)]
    public void A_level_round_drops_and_takes_as_long_as_the_closed_form_says(float distance)
    {
        var player = Player();
        var speed = player.current.Spec.MuzzleSpeed;
        var (impact, seconds) = FireAtWall(player, distance);
        Assert.Equal(distance, impact.Point.Z, 3);
        Assert.Equal(EyeHeight - Ballistics.Drop(distance, speed), impact.Point.Y, 3);
        Assert.Equal(0f, impact.Point.X, 4);
        Assert.Equal(distance / speed, impact.FlightSeconds, 4);
        // On the clock, the hit comes in the frame the round gets there.
        Assert.InRange(seconds, distance / speed - 1f / 60f - 1e-4f, distance / speed + 1f / 60f + 1e-4f);
        // The floor is 0.1 seconds for each 100 m, which a round slower than 1000 m/s stays above
        // and an instant hit does not.
        Assert.True(impact.FlightSeconds > 0.1f * distance / 100f, "no instant ray");
    }

    [Theory]
    [InlineData(300f, 5f, 0f)]   // full crosswind to the right
    [InlineData(200f, -8f, 0f)]  // to the left
    [InlineData(300f, 0f, -6f)]  // head-on: no drift
    [InlineData(400f, 3f, 3f)]   // quartering: only the crossing part pushes
    public void The_wind_pushes_a_round_sideways_by_its_crossing_part(float distance, float windX, float windZ)
    {
        var player = Player();
        player.wind = new Vector3(windX, 0f, windZ);
        var speed = player.current.Spec.MuzzleSpeed;
        var (impact, _) = FireAtWall(player, distance);
        // Only the sideways part of the wind goes into the expected drift. A wind of (3, 0, 3)
        // must push like a plain crosswind of 3, and the height must not change.
        Assert.Equal(Ballistics.Drift(distance, speed, windX), impact.Point.X, 3);
        Assert.Equal(EyeHeight - Ballistics.Drop(distance, speed), impact.Point.Y, 3);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(200f, 0f)]
    [InlineData(300f, 4f)]
    [InlineData(400f, -6f)]
    [InlineData(250f, 5f)] // between two lines of the card
    public void Holding_over_by_the_card_puts_the_round_on_the_aimed_point(float distance, float crosswind)
    {
        var player = Player();
        player.wind = new Vector3(crosswind, 0f, 0f);
        var aimed = new Vector3(0f, EyeHeight + 0.4f, distance);
        var (impact, _) = FireAtWall(player, distance, () =>
        {
            // AimAt points straight at the target and HoldOver then corrects that aim for drop and
            // wind, so the order cannot be swapped.
            player.AimAt(aimed);
            player.HoldOver();
        });
        // The card is read to a tenth of a dot: a tenth of a mil is 4 cm at 400 m.
        Assert.True(Vector3.Distance(aimed, impact.Point) < 0.03f + distance * 0.00005f, $"{impact.Point} for {aimed}");
        // Without the hold the round would fall by this much. It has to exceed the tolerance
        // above, 7 cm against 5 at 400 m, or the test would pass with no correction at all.
        var unheld = Ballistics.Drop(distance, player.current.Spec.MuzzleSpeed);
        Assert.True(unheld > 0.05f + distance * 0.00005f, "the hold mattered");
    }

    [Fact]
    public void The_card_gives_the_drop_in_dots_at_100_to_400_m_and_each_dot_of_the_reticle_is_one_mil_at_every_zoom()
    {
        var player = Player();
        var card = player.rangeCard;
        Assert.Equal([100, 200, 300, 400], card.Select(r => r.Metres));
        foreach (var row in card)
            Assert.Equal(Ballistics.Mils(Ballistics.Drop(row.Metres, player.current.Spec.MuzzleSpeed), row.Metres), row.DropDots, 1);
        // Drop grows with the square of the distance, so its angle grows in step with the
        // distance: about four times from 100 to 400 m. The factor 3.5 leaves room for rounding on
        // the card.
        Assert.True(card[3].DropDots > card[0].DropDots * 3.5f);

        var kit = KitInterface.Build(player);
        var scope = kit.scope;
        Intents.Next.Zoom = true;
        Engine.Step();
        var camera = player.viewCamera!;
        for (var step = 0; step < player.current.Spec.ZoomSteps.Length; step++)
        {
            // The view changes over zoomSeconds, so the dots are compared only once it has
            // settled.
            Engine.RunSeconds(player.zoomSeconds + 0.05f);
            // A canvas that has no real height yet falls back to 1080 units.
            var height = ((RectTransform)kit.canvas.transform).rect.height is var h and > 1f ? h : 1080f;
            for (var i = 0; i < scope.dotMils.Length; i++)
            {
                var mils = scope.dotMils[i];
                // Dots beside the vertical line are skipped, since only heights are compared
                // below.
                if (mils.X != 0f) continue;
                // Where a point that many mils off the line of sight shows on the screen, in canvas units.
                var eye = camera.transform;
                // A mil is a thousandth of a radian, so a dot at 2 mils stands for a point 0.002
                // radians above the line of sight.
                var angle = mils.Y * 0.001f;
                var point = eye.position + (eye.forward * MathF.Cos(angle) + eye.up * MathF.Sin(angle)) * 100f;
                // The middle of the viewport is 0.5, so this gives the offset from the screen's
                // centre, as the dot's anchored position does.
                var shown = (camera.WorldToViewportPoint(point).Y - 0.5f) * height;
                Assert.InRange(scope.dotImages[i].rectTransform.anchoredPosition.Y - shown, -0.3f, 0.3f);
            }
            player.ZoomIn();
        }
        Assert.True(scope.dots!.gameObject.activeSelf, "the dots show at the top power");
    }
}
