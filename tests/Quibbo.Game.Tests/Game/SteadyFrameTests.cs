/*
 * Brings a full headless game to a steady state in one of four scenes, then measures the memory
 * allocated by 600 frames and expects none. The scene's name picks the setup, 300 unmeasured
 * frames let first-time work pass, and the checks after the measure confirm that the scene was
 * really busy. A quiet fight or a stopped wheel would otherwise pass for no reason.
 */
using Quibbo.Automation;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Tests.Gameplay;

namespace Quibbo.Game.Tests.Game;

/// <summary>
/// The benchmarks' scenes as the game runs them (the durable store, the ad server answering): 600
/// steady frames each allocate nothing.
/// </summary>
public sealed class SteadyFrameTests
{
    /// <summary>
    /// The test compares these texts literally; one it does not recognise would be set up as a
    /// level without the crowd.
    /// </summary>
    public static TheoryData<string> Scenes => new() { "main menu", "level 7 in combat", "level crowd in combat", "rewards wheel turning" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_benchmark_scene_allocates_nothing_per_frame(string scene)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 3 });
        var engine = host.Engine;
        Quibbo.Game.Rewards.SpinWheelController? wheel = null;
        if (scene == "main menu") WalletTests.OpenSteadyMenu(engine, returning: true);
        else if (scene == "rewards wheel turning")
        {
            WalletTests.OpenSteadyMenu(engine, returning: true);
            Quibbo.Engine.Rand.Seed(5);
            Quibbo.Game.Frontend.MenuManager.instance!.ChoosePanel(7);
            engine.Step();
            Quibbo.Game.Rewards.Main.instance!.OnClickSpinwheelButton();
            engine.Step();
            wheel = Quibbo.Engine.EngineObject.FindObjectOfType<Quibbo.Game.Rewards.SpinWheelController>()!;
            // The turn is started first and lengthened afterwards, while it is already running.
            wheel.TurnWheel();
            // One turn long enough to outlast the measure.
            wheel._maxRotationTime = 60f;
        }
        else
        {
            Quibbo.Engine.Rand.Seed(3);
            Quibbo.Engine.Storage.Prefs.SetInt("Sfx_Sound", 1);
            Quibbo.Engine.Storage.Prefs.SetInt("CurrentLevel", 7);
            engine.LoadSceneNow(2);
            // The level needs frames to set itself up before its manager is used.
            engine.RunFrames(2);
            LevelManager.instance!.GamePlayStart();
            if (scene == "level crowd in combat") LevelFight.Crowd(LevelFight.CrowdSize);
            LevelFight.Start();
        }
        // The frame as the window runs it: no headless wait for background answers.
        for (var i = 0; i < 300; i++) engine.Frame(engine.FixedFrameSeconds);
        // Counted after the warm-up, so only shots from the measured frames can raise the number.
        var shots = LevelFrameTests.ShotsFired();

        var allocated = Quibbo.Engine.Tests.Allocations.Of(() => { for (var i = 0; i < 600; i++) engine.Frame(engine.FixedFrameSeconds); });

        if (scene != "main menu" && wheel is null) Assert.True(LevelFrameTests.ShotsFired() > shots, "no enemy fought");
        if (wheel is not null) Assert.True(wheel._isStarted && wheel._currentRotationTime > 14f, "the wheel stopped");
        Assert.Equal(0, allocated);
    }
}
