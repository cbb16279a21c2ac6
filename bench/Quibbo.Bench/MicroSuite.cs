/*
 * Measures single engine calls with BenchmarkDotNet and copies the results into the suite's
 * report. MicroSuite.Run builds the configuration, runs EngineOperations, then turns each
 * benchmark's statistics into rows and a one-value chart series. EngineOperations holds one live
 * level that Setup prepares and Cleanup disposes; its benchmarks share that host, so frames run by
 * one also advance the world the others see. Caller exists only to give DelayedCall a method to
 * schedule by name.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quibbo.Engine.Tweening;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Scenes;
using Quibbo.Kits.ShooterKit;

namespace Quibbo.Bench;

/// <summary>The engine's hot operations, one by one, with BenchmarkDotNet (in process), on a real level.</summary>
internal static class MicroSuite
{
    public static void Run(Report report, bool quick, string folder)
    {
        // The dry job runs each benchmark once, enough to show that it works. The in-process
        // toolchain runs them inside this process instead of building and starting a separate
        // program.
        var job = (quick ? Job.Dry : Job.Default.WithWarmupCount(3).WithIterationCount(12))
            .WithToolchain(InProcessEmitToolchain.Instance);
        var config = ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddLogger(BenchmarkDotNet.Loggers.ConsoleLogger.Default)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "quibbo-bench-dotnet"))
            .WithOptions(ConfigOptions.DisableLogFile);
        var summary = BenchmarkRunner.Run<EngineOperations>(config);
        foreach (var r in summary.Reports)
        {
            var name = r.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            // A benchmark without statistics still gets a row: NaN prints as n/a and becomes null
            // in the JSON, and the loop goes on to the rest.
            if (r.ResultStatistics is not { } stats)
            {
                report.Add(new Row(name, "mean", double.NaN, "ns", Note: "did not run"));
                continue;
            }
            report.Add(new Row(name, "mean", stats.Mean, "ns"));
            report.Add(new Row(name, "allocated per call", r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase) ?? 0, "B"));
            // The mean is in nanoseconds, so 2500 is charted as 2.5 us. Passing one value makes
            // Chart draw bars rather than histograms.
            report.Samples(name, [stats.Mean / 1000.0], "us per call");
        }
    }
}

/// <summary>Each call on level 7 in gameplay scene 2, in play, as the game makes them.</summary>
public class EngineOperations
{
    private HeadlessHost _host = null!;
    private GameObject _layout = null!;
    private Caller _caller = null!;
    private int _scheduled;
    /// <summary>
    /// Reused by each FindObjectsOfType call, so the benchmark does not create a list of its own
    /// per call.
    /// </summary>
    private readonly List<EnemyController> _found = new();
    private Vector3 _eye;
    private Vector3 _aim;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Seed = 3, StartAdEmulator = false });
        BenchScene.LevelInCombat().Open!(_host.Engine);
        _layout = LevelManager.instance!.LevelLayouts[0]!;
        _caller = new GameObject("Bench Caller").AddComponent<Caller>();
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        // BenchmarkDotNet runs millions of frames: the fight must outlast them all.
        player.health.maxHitPoints = player.health.hitPoints = 1e12f;
        _eye = player.transform.position + Vector3.UnitY * 1.6f;
        var enemy = EngineObject.FindObjectOfType<EnemyController>()!;
        // The ray is fixed here, from 1.6 above the player's position, so Raycast repeats the same
        // query even if later frames move the enemy.
        _aim = Vector3.Normalize(enemy.transform.position - _eye);
        // A hundred tweens that outlast the run, so every step has them all to advance.
        var holder = new GameObject("Bench Tweens");
        for (var i = 0; i < 100; i++)
            new GameObject("t" + i).transform.TweenLocalMove(new Vector3(i, 0f, 0f), 1e6f);
        GC.KeepAlive(holder);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The copy is destroyed at once rather than at a later frame, so repeated calls do not pile up
    /// layouts.
    /// </summary>
    [Benchmark(Description = "Instantiate and destroy a level layout")]
    public void InstantiateLayout() => EngineObject.DestroyImmediate(EngineObject.Instantiate(_layout));

    /// <summary>
    /// Returning the result lets BenchmarkDotNet consume it, which keeps the work from being
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int FindObjectsOfType() => EngineObject.FindObjectsOfType(_found);

    [Benchmark]
    public object? FindObjectOfType() => EngineObject.FindObjectOfType<PlayerController>();

    [Benchmark]
    public object? FindWithTag() => GameObject.FindWithTag("Player");

    /// <summary>
    /// The call is cancelled before its five seconds can pass. The occasional frame is part of the
    /// measured time, spread over 256 calls.
    /// </summary>
    [Benchmark(Description = "Invoke then CancelInvoke")]
    public void DelayedCall()
    {
        _caller.Invoke(nameof(Caller.Ping), 5f);
        _caller.CancelInvoke(nameof(Caller.Ping));
        // Cancelled calls leave the schedule at the next frame's run; run one now and then, as play would.
        if (++_scheduled % 256 == 0) _host.Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Each tween lasts 1e6 seconds, about 60 million frames at this step.
    /// </summary>
    [Benchmark(Description = "A level frame in combat with 100 tweens running")]
    public void FrameWithTweens() => _host.Engine.Frame(1f / 60f);

    [Benchmark(Description = "Raycast from the player to an enemy")]
    public bool Raycast() => Physics.Raycast(_eye, _aim, out _, 500f);
}

/// <summary>A behaviour with a method to schedule by name.</summary>
public sealed class Caller : Behaviour
{
    public int pings;

    public void Ping() => pings++;
}
