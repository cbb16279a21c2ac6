/*
 * Starts a level, gives the player all weapons and holds the zoom intent on one rifle, then walks
 * its zoom steps, checking the main camera's field of view against the player's own figure for
 * each.
 */
using Quibbo.Engine;
using Quibbo.Engine.Rendering;
using Quibbo.Game.Gameplay;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Game.Tests.Gameplay;

/// <summary>The level's scope: the lens gauge drives the camera, so every zoom step must reach it.</summary>
public sealed class ScopeInLevelTests : LevelTest
{
    [Theory]
    [InlineData(9)]
    [InlineData(17)]
    public void Every_zoom_step_of_the_rifle_reaches_the_camera_through_the_lens_gauge(int rifle)
    {
        Start(Open(0));
        EngineObject.FindObjectOfType<MissionBriefing>()!.Begin();
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        player.GiveAllWeapons();
        player.SelectWeapon(rifle);
        player.intentSource = new ManualIntents { Next = { Zoom = true } };
        Engine.RunSeconds(0.6f);
        for (var step = 0; step < player.current.Spec.ZoomSteps.Length; step++)
        {
            // Waiting 0.05 s longer than zoomSeconds makes the comparison fall after the change of
            // view, not midway.
            Engine.RunSeconds(player.zoomSeconds + 0.05f);
            Assert.Equal(player.FieldFor(step), Camera.main!.fieldOfView, 3);
            player.ZoomIn();
        }
    }
}
