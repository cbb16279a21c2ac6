using System.Reflection;
using System.Runtime.CompilerServices;
using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Storage;
using Quibbo.Game.Scenes;
using Quibbo.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Soak;

/// <summary>
/// A bot plays level after level from the main menu on one headless game: real shots, wins and losses,
/// the armory, the rewards windows and a rewarded ad. Back on the menu after each level, the heap, the
/// live objects, sequences, delayed calls and the kit's static hooks must be where they were.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const string Menu = """
        load-scene MainMenu
        frames 3
        """;

    /// <summary>From the menu to a level in play, through the first slot of the level panel.</summary>
    internal const string ToLevel = """
        click /Canvas/Panels/StartPanel/Menu/Play
        click /Canvas/Panels/ModePanel/Card/Mode0
        click /Canvas/Panels/ModePanel/Card/Start
        click /Canvas/Panels/LevelPanel/Card/Slot0
        click /Canvas/Panels/LevelPanel/Card/Next
        frames 2
        click /Canvas/Panels/ArmoryPanel/Strip/StartGame
        until Scenes.Active.buildIndex == 2 max-seconds 5
        frames 2
        click MissionBriefing.start
        seconds 1
        """;

    /// <summary>One aimed shot, held over as the range card says, waited out to its landing.</summary>
    internal const string Shot = """
        call PlayerController AimAt @EnemyController
        call PlayerController HoldOver @EnemyController
        mouse-button 0 down
        frames 2
        mouse-button 0 up
        until KillCamera.playing == false max-seconds 5
        seconds 1.5
        """;

    private const string Won = """
        expect-pref-int GameEnded 1
        seconds 6.5
        expect-visible LevelManager.WinPanel true
        """;

    private const string DoubledByAd = """
        click "/Level Canvas/Canvas/WinPanel/DoubleReward"
        until AdService.blocksGameInput == true max-seconds 3
        ad-watch
        frames 3
        expect-visible /AdManager/AdCanvas/PopupPanel true
        click /AdManager/AdCanvas/PopupPanel/Card/Close
        """;

    private const string Loss = """
        set PlayerController.health.hitPoints 1
        call EnemyController Notice @PlayerController.transform.position false
        set EnemyController.accuracyFar 1
        set EnemyController.accuracyNear 1
        set EnemyController.sightDistance 400
        seconds 8
        """;

    private const string Lost = """
        seconds 3.2
        expect-visible LevelManager.LossPanelObj true
        """;

    private const string Shop = """
        click /Canvas/Panels/StartPanel/Menu/Play
        click /Canvas/Panels/ModePanel/Card/Mode0
        click /Canvas/Panels/ModePanel/Card/Start
        click /Canvas/Panels/LevelPanel/Card/Slot0
        click /Canvas/Panels/LevelPanel/Card/Next
        frames 2
        click /Canvas/Panels/ArmoryPanel/Rifles/Rifle2
        seconds 1
        click /Canvas/Panels/ArmoryPanel/Rifles/Rifle1
        seconds 1
        BUY
        click /Canvas/Panels/ArmoryPanel/Rifles/Rifle0
        seconds 1
        """;

    // The wheel turns once a day: each visit comes on a new day for it.
    private const string Rewards = """
        pref-string spin_date 2000-01-01
        click /Canvas/Panels/StartPanel/Menu/Rewards
        click /Canvas/Panels/RewardsPanel/Card/RewardsMenu/DailyRewards
        frames 2
        click /Canvas/Panels/RewardsPanel/Card/DailyRewardsWindow/Close
        click /Canvas/Panels/RewardsPanel/Card/RewardsMenu/Quests
        frames 2
        click /Canvas/Panels/RewardsPanel/Card/QuestWindow/Close
        click /Canvas/Panels/RewardsPanel/Card/RewardsMenu/SpinWheel
        click /Canvas/Panels/RewardsPanel/Card/SpinWheelWindow/Side/Spin
        until SpinWheelController._isStarted == false max-seconds 10
        seconds 3.5
        click /Canvas/Panels/RewardsPanel/Card/SpinWheelWindow/Close
        click /Canvas/Panels/RewardsPanel/Card/RewardsMenu/Back
        frames 2
        """;

    [Fact]
    public void Levels_played_from_the_menu_leave_nothing_behind()
    {
        var levels = 8 * Cases.Scale;
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 1, Scenes = GameScenes.Create() });
        host.AdEmulator!.countdownSeconds = 0.2f;
        var engine = host.Engine;
        // The log keeps recent lines up to its capacity; kept short here so the heap measures the game.
        engine.Logger.Memory.Capacity = 500;
        var runner = new ScenarioRunner(host, TextWriter.Null);
        Run(runner, "pref-int FirstTime 1\npref-int PP 1\nload-scene 0\nuntil AdManager.isAdInitialized == true max-seconds 5\nuntil Scenes.Active.buildIndex == 1 max-seconds 5\nseconds 1");

        // A first round of each kind of level warms the caches (type lookups, pools, first-use sounds);
        // the baseline is taken after it.
        const int warmUp = 4;
        Snapshot? baseline = null;
        int wins = 0, losses = 0, ads = 0, expectedGold = 0, wheelCoins = 0;
        for (var level = 0; level < warmUp + levels; level++)
        {
            var lose = level % 3 == 2;
            Run(runner, Menu + "\n" + ToLevel, $"level {level}");
            // Shots until every enemy of the layout is down (a dead one may stand first in the lookup).
            for (var shot = 0; !lose && shot < 12 && Prefs.GetInt("GameEnded") != 1; shot++) Run(runner, Shot, $"level {level} shot {shot}");
            // The first enemy of the lookup is told where the player is until one of them lands the shot.
            for (var wait = 0; lose && wait < 6 && !KilledScreenShown(); wait++)
            {
                if (wait > 0) AlertEveryEnemy();
                Run(runner, Loss, $"level {level} loss {wait}");
            }
            var current = Prefs.GetInt("CurrentLevel");
            var script = lose ? Lost : Won;
            var doubled = !lose && level % 4 == 1;
            if (doubled) script += "\n" + DoubledByAd;
            if (!lose)
            {
                // The reward rule: level c (counted from 0) pays 50c + 50, the first level its head shots + 50;
                // the ad pays head shots + 50c again. A doubling of 0 is not offered, so a doubled first
                // level counts at least one head shot.
                var headShots = HeadShots(atLeastOne: doubled && current == 0);
                expectedGold += current != 0 ? 50 * current + 50 : headShots + 50;
                if (doubled) expectedGold += headShots + 50 * current;
            }
            if (!lose)
            {
                // A win pays its stars on top of the reward.
                Run(runner, script, $"level {level} win");
                expectedGold += StarBonusPaid();
                script = "frames 1";
            }
            script += "\nclick \"/Level Canvas/Canvas/" + (lose ? "LossPanel" : "WinPanel") + "/Home\"\nframes 2\nexpect-scene MainMenu";
            if (level % 4 == 3)
            {
                // Coins for the armory come in as an achievement pays them.
                // Rifle 1 (500) is bought on the first visit; later visits only browse.
                var buy = Prefs.GetInt("1Sniper0") == 0
                    ? "click /Canvas/Panels/ArmoryPanel/Strip/Buy\n        seconds 1\n        click /Canvas/Panels/ArmoryPanel/PurchasePanel/Card/Ok"
                    : "frames 1";
                script += "\ncall Panel SetCoins 1000\n" + Shop.Replace("BUY", buy) + "\n" + Menu;
            }
            if (level % 4 == 0) script += "\n" + Rewards;
            Run(runner, script, $"level {level}");
            if (level % 4 == 0)
            {
                // The wheel pays its slice into the wallet the economy names.
                var wheel = EngineObject.FindObjectsOfType<Quibbo.Game.Rewards.SpinWheelController>(includeInactive: true).First();
                var slice = wheel.rewards[Quibbo.Game.Rewards.SpinWheelController.ShownSlice(wheel.rewards.Length, wheel._randomRewardIndex)];
                var paid = Quibbo.Game.State.Economy.Current.PayoutOf(new(slice.kind, slice.count));
                if (paid.Wallet == "coins") wheelCoins += paid.Amount;
                else expectedGold += paid.Amount;
            }
            if (lose) losses++; else wins++;
            if (doubled) ads++;

            engine.LoadSceneNow("MainMenu");
            engine.RunSeconds(4f);
            var now = Snapshot.Take(engine);
            output.WriteLine($"level {level}: {now}, log {engine.Logger.Memory.Snapshot().Length}");
            if (level < warmUp - 1) continue;
            baseline ??= now;
            Assert.True(now.Objects == baseline.Objects, $"level {level}: live objects {baseline.Objects} -> {now.Objects}");
            Assert.True(now.Sequences == baseline.Sequences, $"level {level}: sequences {baseline.Sequences} -> {now.Sequences}");
            Assert.True(now.DelayedCalls == baseline.DelayedCalls, $"level {level}: delayed calls {baseline.DelayedCalls} -> {now.DelayedCalls}");
            Assert.True(now.Handlers == baseline.Handlers, $"level {level}: static handlers {baseline.Handlers} -> {now.Handlers}");
            // A retained menu or level is over a megabyte; the log ring filling up and the store's
            // few new keys are well under this.
            Assert.True(now.Heap - baseline.Heap < 256_000, $"level {level}: heap {baseline.Heap} -> {now.Heap}");
        }
        output.WriteLine($"{warmUp + levels} levels: {wins} won, {losses} lost, {ads} doubled by an ad, GoldCoins {Prefs.GetInt("GoldCoins")}, coins {Prefs.GetInt("coins")}");

        Assert.Equal(expectedGold, Prefs.GetInt("GoldCoins"));
        // Every armory visit paid 1000 in and the first bought the 500 rifle; the wheel paid its turns.
        var visits = Enumerable.Range(0, warmUp + levels).Count(l => l % 4 == 3);
        Assert.Equal(1000 * visits - 500 * Math.Min(1, visits) + wheelCoins, Prefs.GetInt("coins"));
    }

    /// <summary>
    /// The heap half of the soak, on its own: the main menu opened again and again, after a full GC.
    /// </summary>
    [Fact]
    public void Reopened_menus_leave_the_heap_where_it_was()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 1, Scenes = GameScenes.Create() });
        var engine = host.Engine;
        var heaps = new List<long>();
        for (var i = 0; i < 6; i++)
        {
            engine.LoadSceneNow("MainMenu");
            engine.RunFrames(20);
            heaps.Add(Snapshot.Take(engine).Heap);
        }
        output.WriteLine(string.Join(", ", heaps));
        // The heap may breathe a little (log ring, recorded sound); a retained menu is over a megabyte.
        Assert.True(heaps[^1] - heaps[1] < 1_000_000, $"heap {heaps[1]} -> {heaps[^1]}");
    }

    private static void AlertEveryEnemy()
    {
        var player = EngineObject.FindObjectOfType<Quibbo.Kits.ShooterKit.PlayerController>();
        if (player is null) return;
        foreach (var enemy in EngineObject.FindObjectsOfType<Quibbo.Kits.ShooterKit.EnemyController>())
        {
            enemy.accuracyFar = enemy.accuracyNear = 1f;
            enemy.sightDistance = 400f;
            enemy.viewAngle = 360f;
            enemy.Notice(player.transform.position, alertOthers: true);
        }
    }

    // The level's manager is read in frames of its own: a local of the soak's loop would keep the last
    // won level alive in a stack slot through the next levels' heap readings.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int HeadShots(bool atLeastOne)
    {
        var manager = EngineObject.FindObjectOfType<Quibbo.Game.Gameplay.LevelManager>()!;
        if (atLeastOne) manager.headShotCount = Math.Max(manager.headShotCount, 1);
        return manager.headShotCount;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int StarBonusPaid() => EngineObject.FindObjectOfType<Quibbo.Game.Gameplay.LevelManager>()!.missions!.bonusPaid;

    private static bool KilledScreenShown()
        => EngineObject.FindObjectOfType<Quibbo.Game.Gameplay.LevelManager>()is { } m && (m.KilledScreen?.activeSelf == true || m.LossPanelObj?.activeSelf == true);

    private void Run(ScenarioRunner runner, string script, string what = "start")
    {
        var result = runner.Run(script);
        Assert.True(result.Failed == 0 && result.ExitCode == 0, $"{what}: {result.Error} at line {result.ErrorLine}{Environment.NewLine}{result.Output}");
    }

    private sealed record Snapshot(long Heap, int Objects, int Sequences, int DelayedCalls, int Handlers)
    {
        private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

        public static Snapshot Take(Quibbo.Engine.Engine engine)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            var objects = EngineObject.FindObjectsOfType<Component>(includeInactive: true).Length;
            return new Snapshot(heap, objects, CountOf(engine, "Sequences"), CountOf(engine, "DelayedCalls"), StaticHandlers());
        }

        // The engine keeps these counts to itself; reading them is the test's business only.
        private static int CountOf(Quibbo.Engine.Engine engine, string member)
        {
            var part = typeof(Quibbo.Engine.Engine).GetProperty(member, Any)?.GetValue(engine) ?? typeof(Quibbo.Engine.Engine).GetField(member, Any)?.GetValue(engine);
            return (int)part!.GetType().GetProperty("Count", Any)!.GetValue(part)!;
        }

        /// <summary>Handlers on every static event of the kits and the game.</summary>
        private static int StaticHandlers()
        {
            var total = 0;
            foreach (var assembly in new[] { typeof(Quibbo.Kits.AdSdk.AdService).Assembly, typeof(GameScenes).Assembly })
            foreach (var type in assembly.GetTypes())
            foreach (var e in type.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                var field = type.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static);
                if (field?.GetValue(null) is Delegate d) total += d.GetInvocationList().Length;
            }
            return total;
        }
    }
}
