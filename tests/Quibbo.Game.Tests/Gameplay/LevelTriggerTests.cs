/*
 * Tests two things set off by the player's touch: a supply pickup that can be collected again
 * after a day, and a trigger that enables another one for climbing a ledge. The pickup reads its
 * last collection time from Prefs on its first frame and shows its panel when it is due. A contact
 * by the player then hides panel, picture and collider and stores the new time. Most cases use the
 * small Pickup fixture; the last two load the Bootcamp scene and move the player by hand.
 */
using System.Globalization;
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Collision;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Game.Tests.Game;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>The timed supply pickup and the edge-climb trigger, on a small fixture and in the Bootcamp.</summary>
public sealed class LevelTriggerTests : GameTest
{
    /// <summary>
    /// Uses the current culture, as the pickup's own stored text does, so the time can be read back
    /// on whatever machine runs the tests.
    /// </summary>
    private static string Stamp(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>A pickup on the 2D map at the origin with its picture and an inactive panel; its first frame has run.</summary>
    private static (RewardPanelScript Pickup, GameObject Panel) Pickup(Quibbo.Engine.Engine engine)
    {
        // The panel starts hidden, so finding it active later proves the pickup opened it. A
        // stored time has to be in Prefs before this helper is called, because the step at its end
        // runs the pickup's first frame.
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var go = new GameObject("Pickup");
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        var sprite = new GameObject("Sprite");
        sprite.transform.SetParent(go.transform, false);
        sprite.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube, Vector3.One);
        sprite.AddComponent<MeshRenderer>();
        var script = go.AddComponent<RewardPanelScript>();
        script.DailyRewardPenl = panel;
        engine.Step();
        return (script, panel);
    }

    /// <summary>
    /// Elapsed time is cut to whole hours and must exceed 24. So 24 h 30 min counts as 24 and keeps
    /// the panel hidden, while 25 h shows it. The expected log lines say seconds although the
    /// number is hours. A time in the future shows nothing and logs nothing.
    /// </summary>
    public static TheoryData<string, double?, bool, string[]> FirstRuns() => new()
    {
        { "fresh install", null, true, [] },
        { "24 h 30 min ago", -24.5, false, ["Life has been collected for 24 seconds"] },
        { "25 h ago", -25, true, ["Life has been collected for 25 seconds", "Game has been started over 25 seconds ago since last start"] },
        { "in the future", 3, false, [] },
    };

    [Theory]
    [MemberData(nameof(FirstRuns))]
    public void The_first_run_shows_the_panel_only_when_never_collected_or_more_than_24_whole_hours_ago(string when, double? hoursFromNow, bool shown, string[] errors)
    {
        // Null stands for a fresh install and leaves the key unset.
        if (hoursFromNow is { } h) Prefs.SetString(RewardPanelScript.TimeCollectedKey, Stamp(DateTime.Now.AddHours(h)));

        var (_, panel) = Pickup(Engine);

        Assert.True(shown == panel.activeSelf, when);
        // The whole list is compared, so an extra error line or a changed order fails too.
        Assert.Equal(errors, Logged(LogLevel.Error));
    }

    [Fact]
    public void A_stored_time_that_does_not_parse_counts_as_never_collected_with_a_warning()
    {
        // Unreadable text must neither throw nor lock the pickup for good: the panel opens as on a
        // fresh install, and the warning quotes the text.
        Prefs.SetString(RewardPanelScript.TimeCollectedKey, "yesterday-ish");

        var (_, panel) = Pickup(Engine);

        Assert.True(panel.activeSelf);
        Assert.Contains(Logged(LogLevel.Warning), line => line.Contains("'yesterday-ish' could not be read", StringComparison.Ordinal));
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Enemy", false)]
    [InlineData("Player", true)]
    public void Only_a_contact_by_the_player_collects_it(string tag, bool collects)
    {
        var (pickup, panel) = Pickup(Engine);
        var visitor = new GameObject("Visitor") { tag = tag };
        // Close enough to the pickup at the origin for the two circles to overlap. The contact
        // happens in all three rows, and only the tag decides the outcome.
        visitor.transform.position = new Vector3(0.2f, 0.1f, 0f);
        visitor.AddComponent<CircleCollider2D>().isTrigger = true;
        Engine.RunFrames(3);

        Assert.Equal(!collects, panel.activeSelf);
        Assert.Equal(!collects, pickup.GetComponentInChildren<MeshRenderer>()!.enabled);
        Assert.Equal(!collects, pickup.GetComponent<CircleCollider2D>()!.enabled);
        var stored = Prefs.GetString(RewardPanelScript.TimeCollectedKey);
        Assert.Equal(collects, stored.Length > 0);
        // The remaining checks read the stored time, which exists only after a collection.
        if (!collects) return;
        // Written in the form this machine reads back, and logged as written.
        Assert.True(DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out var when));
        // The stored text keeps whole seconds only, and the test itself takes time, so the age is
        // checked against a range.
        Assert.InRange((DateTime.Now - when).TotalSeconds, -1, 60);
        Assert.Contains("Life collected at " + stored, Logged(LogLevel.Info));
    }

    [Fact]
    public void EnableComponents_brings_the_picture_and_the_collider_back()
    {
        var (pickup, _) = Pickup(Engine);
        // Both parts are switched off first, so the checks below cannot pass merely because they
        // were on from the start.
        pickup.DisableComponents();
        pickup.EnableComponents();

        Assert.True(pickup.GetComponentInChildren<MeshRenderer>()!.enabled);
        Assert.True(pickup.GetComponent<CircleCollider2D>()!.enabled);
    }

    private PlayerController OpenBootcamp()
    {
        Engine.LoadSceneNow(GameScenes.Bootcamp);
        Engine.RunFrames(3);
        return GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
    }

    [Fact]
    public void In_the_Bootcamp_walking_onto_the_supply_crate_collects_it_and_hides_its_panel()
    {
        var player = OpenBootcamp();
        var pickup = Find<RewardPanelScript>();
        Assert.True(pickup.DailyRewardPenl!.activeSelf);
        // Half a second at the starting place leaves the panel open, which shows that the player
        // does not touch the crate on arrival.
        Engine.RunSeconds(0.5f);
        Assert.True(pickup.DailyRewardPenl.activeSelf);

        // The player is set down on the crate instead of walked there; the next frames give the
        // collision code time to report the contact.
        player.transform.position = BootcampExtras.PickupSpot;
        Engine.RunFrames(5);

        Assert.False(pickup.DailyRewardPenl.activeSelf);
        Assert.False(pickup.GetComponentInChildren<MeshRenderer>()!.enabled);
        Assert.NotEqual("", Prefs.GetString(RewardPanelScript.TimeCollectedKey));
        // The shadow is tagged like the player, but the kit still finds the player first.
        Assert.Same(player.gameObject, GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void In_the_Bootcamp_the_foot_of_the_ledge_arms_the_trigger_on_its_top()
    {
        var player = OpenBootcamp();
        var foot = GameObject.Find("Edge Climb Trigger")!.GetComponent<EdgeClimbTriggerActivate>()!;
        Assert.False(foot.triggerToActivate!.enabled);

        // This is the foot of the ledge. Standing in the lower trigger enables the one it refers
        // to, which was off until then.
        player.transform.position = new Vector3(0f, 0f, -4f);
        Engine.RunFrames(5);

        Assert.True(foot.triggerToActivate.enabled);
    }
}
