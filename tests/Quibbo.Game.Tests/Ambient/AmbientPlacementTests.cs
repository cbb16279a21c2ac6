/*
 * Loads the splash, the harbour level and the Bootcamp scene as the game builds them and checks
 * which ambient components stand in them and how they are set. Every test loads its scene, runs a
 * frame or more so the components can start, then looks objects up by name or type. Where movement
 * matters, a test takes a value, runs half a second of game time and compares, so a component that
 * is present but idle fails too.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Rendering;
using Quibbo.Engine.Storage;
using Quibbo.Game.Ambient;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Ambient;

/// <summary>Where the scenes put the ambient components.</summary>
public sealed class AmbientPlacementTests : GameTest
{
    [Fact]
    public void The_splash_turns_a_four_picture_spinner_and_shows_its_logo_in_place_from_the_first_frame()
    {
        Engine.LoadSceneNow(GameScenes.Launch);
        Engine.Step();
        var logo = GameObject.Find("Logo")!.transform.Children.OfType<RectTransform>().ToArray();
        Assert.Equal(["Emblem", "Title", "Tagline"], logo.Select(e => e.name));
        // Taken after a single step and compared again half a second later, so a logo part that
        // slid into place or was switched on late would fail.
        var first = logo.Select(e => (e.gameObject.activeInHierarchy, e.anchoredPosition)).ToArray();
        Assert.All(first, e => Assert.True(e.activeInHierarchy));
        Assert.Empty(EngineObject.FindObjectsOfType<SlideInArray>());

        Engine.RunSeconds(0.5f);
        var spinner = Find<UI_AmiationScript>();
        Assert.Equal(["spinner_0", "spinner_1", "spinner_2", "spinner_3"], spinner.sprites.Select(s => s.name));
        Assert.NotEqual("spinner_0", spinner.image!.sprite!.name);
        Assert.Equal(first, logo.Select(e => (e.gameObject.activeInHierarchy, e.anchoredPosition)));
    }

    [Fact]
    public void The_harbour_turns_its_lamp_and_sky_and_marks_its_spawn_points_for_the_editor()
    {
        Prefs.SetInt("CurrentLevel", 0);
        Engine.LoadSceneNow(4);
        Engine.RunFrames(3);
        var lamp = GameObject.Find("Lighthouse Lamp")!;
        Assert.NotNull(lamp.GetComponent<Lighthouse>());
        var before = lamp.transform.rotation;
        Engine.RunSeconds(0.5f);
        Assert.NotEqual(before, lamp.transform.rotation);
        Assert.Same(RenderSettings.skybox, Find<Skybox_Rotation>().skyMat);

        // Inactive objects are searched too, so a marker on a switched-off spawn point still
        // counts. The itemID decides the marker's colour, which is why player, enemy and tag
        // spawns need different ones.
        var markers = EngineObject.FindObjectsOfType<DrawGizmo>(includeInactive: true);
        Assert.Contains(markers, m => m.name == "Player Spawn" && m.itemID == 1);
        Assert.Contains(markers, m => m.name.StartsWith("Enemy Spawn", StringComparison.Ordinal) && m.itemID == 2);
        Assert.Contains(markers, m => m.name == "Tag Spawn" && m.itemID == 3);
    }

    [Fact]
    public void The_Bootcamp_supply_card_drops_in_with_a_pulsing_gift()
    {
        Engine.LoadSceneNow(GameScenes.Bootcamp);
        Engine.RunFrames(3);

        var card = Find<RewardPanelScript>().DailyRewardPenl!;
        Assert.Equal(Direction.Down, card.GetComponent<SlideInArray>()!.direction);
        var pulse = card.GetComponentInChildren<ScaleTween>()!;
        Assert.Equal((-1, Quibbo.Engine.Tweening.LoopType.Yoyo), (pulse.loops, pulse.loopType));
    }
}
