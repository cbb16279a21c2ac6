/*
 * Checks scene loading: when a switch takes effect, what survives it and what an unfinished load
 * leaves behind. The constructor fills a table of four scenes, loads scene 0, adds a watcher that
 * outlives loads and runs one frame. Tests then ask for a load through Scenes, which takes effect
 * at the end of a frame, or call LoadSceneNow, which switches inside the call. The watcher's
 * onUpdate hook lets a test act in the middle of a frame, and its LateUpdate records which scene
 * was still active.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Quibbo.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    /// <summary>Sits on a surviving object and notes the active scene at each LateUpdate.</summary>
    private sealed class SceneWatcher : Behaviour
    {
        public readonly List<int> seen = new();
        public Action? onUpdate;

        protected override void Update() => onUpdate?.Invoke();

        /// <summary>
        /// Runs before the end-of-frame switch, so the last entry tells whether the old scene
        /// lasted through the whole frame.
        /// </summary>
        protected override void LateUpdate() => seen.Add(Scenes.Active.buildIndex);
    }

    /// <summary>Looks in Awake for a marker made by a later root of the same scene.</summary>
    private sealed class MarkerSeeker : Behaviour
    {
        public bool foundInAwake;

        /// <summary>
        /// Marker is made after the seeker, so this succeeds only if the scene is fully built
        /// before its first Awake.
        /// </summary>
        protected override void Awake() => foundInAwake = FindObjectOfType<Marker>() is not null;
    }

    private sealed class Marker : Behaviour { }

    private sealed class SpawnsOnDestroy : Behaviour
    {
        /// <summary>
        /// Makes a new object while its scene is being torn down, which must not leak into the next
        /// scene.
        /// </summary>
        protected override void OnDestroy() => Make<Probe>("Debris");
    }

    private readonly SceneWatcher watcher;

    public SceneTests()
    {
        engine.SceneTable
            .Add(0, "Menu", () => Make<Probe>("MenuThing"))
            .Add(1, "Level", () => Make<Probe>("LevelThing"))
            .Add(2, "Slow", SlowBuild)
            .Add(3, "Wired", () =>
            {
                Make<MarkerSeeker>("Seeker");
                Make<Marker>("Marker");
            });
        engine.LoadSceneNow(0);
        // Made after the first load and then marked as surviving, so the loads in the tests do not
        // destroy it.
        watcher = Make<SceneWatcher>("Watcher");
        EngineObject.DontDestroyOnLoad(watcher.gameObject);
        // Gives MenuThing its Start and first Update, which the expected journals below include.
        engine.Step();
    }

    private static IEnumerable SlowBuild()
    {
        for (var i = 1; i <= 4; i++)
        {
            Make<Probe>($"Chunk{i}");
            // Reports 0.2, 0.4, 0.6 and 0.8, leaving room for progress to rise after the last
            // chunk.
            yield return i / 5f;
        }
    }

    [Fact]
    public void An_immediate_load_happens_at_the_end_of_the_frame()
    {
        Scenes.Load(1);
        watcher.onUpdate = () =>
        {
            // Asks for the same scene again from within the frame. LevelThing must still show a
            // single Awake, so the two requests lead to one load.
            Scenes.Load(1);
            watcher.onUpdate = null;
        };
        Assert.Equal(0, Scenes.Active.buildIndex);
        Assert.Empty(Journal.For("LevelThing"));

        engine.Step();

        Assert.Equal(0, watcher.seen[^1]);
        Assert.Equal(1, Scenes.Active.buildIndex);
        Assert.Equal("Level", Scenes.Active.name);
        // The second Update belongs to the frame that does the switch: the old scene completes it
        // before OnDisable and OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy"], Journal.For("MenuThing"));
        Assert.Equal(["Awake", "OnEnable"], Journal.For("LevelThing"));
        engine.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], Journal.For("LevelThing"));
    }

    [Fact]
    public void An_async_load_holds_below_ninety_percent_until_allowed_then_switches_at_the_end_of_that_frame()
    {
        var op = Scenes.LoadAsync(1)!;
        op.allowSceneActivation = false;
        for (var i = 0; i < 5; i++)
        {
            engine.Step();
            Assert.InRange(op.progress, 0f, 0.9f);
            Assert.False(op.isDone);
            Assert.Equal(0, Scenes.Active.buildIndex);
        }
        // With activation held back, progress stops at 0.9, and reaches 1 with the switch.
        Assert.Equal(0.9f, op.progress, 1e-6f);
        Assert.Empty(Journal.For("LevelThing"));
        Assert.DoesNotContain("OnDestroy", Journal.For("MenuThing"));
        // The new scene must stay out of the searches for as long as it is held.
        Assert.Null(GameObject.Find("LevelThing"));

        // Permission comes in the middle of a frame, and the switch must happen at the end of that
        // same frame and not one later.
        watcher.onUpdate = () => op.allowSceneActivation = true;
        engine.Step();

        Assert.Equal(0, watcher.seen[^1]);
        Assert.Equal(1, Scenes.Active.buildIndex);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Contains("OnDestroy", Journal.For("MenuThing"));
        Assert.Equal(["Awake", "OnEnable"], Journal.For("LevelThing"));
        Assert.NotNull(GameObject.Find("LevelThing"));
    }

    [Fact]
    public void A_builder_that_yields_is_spread_over_frames_with_rising_progress()
    {
        var op = Scenes.LoadAsync(2)!;
        op.allowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            engine.Step();
            progress.Add(op.progress);
        }

        // Pairs each value with the one after it; equal neighbours are allowed because progress
        // rests at 0.9.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        // At least four distinct values show that the builder was spread out instead of being run
        // to its end in one frame.
        Assert.True(progress.Distinct().Count() >= 4, string.Join(", ", progress));
        Assert.InRange(progress[0], 0.01f, 0.5f);
        Assert.Equal(0.9f, progress[^1], 1e-6f);
        // The chunks have been built by now, but their Awake must wait for the activation.
        Assert.DoesNotContain(Journal.All, l => l.StartsWith("Chunk"));

        op.allowSceneActivation = true;
        engine.Step();
        Assert.Equal(["Chunk1", "Chunk2", "Chunk3", "Chunk4"], Journal.Of("Awake").Where(n => n.StartsWith("Chunk")));
    }

    [Fact]
    public void A_sequence_that_yields_a_load_resumes_after_it_is_done()
    {
        var resumedIn = -1;
        var doneWhenResumed = false;
        IEnumerator LoadThenGoOn()
        {
            var op = Scenes.LoadAsync(2)!;
            yield return op;
            resumedIn = Scenes.Active.buildIndex;
            doneWhenResumed = op.isDone;
        }
        // Runs on the surviving watcher, because a sequence on an object of the old scene would
        // end with that object.
        watcher.StartSequence(LoadThenGoOn());

        Assert.True(engine.RunUntil(() => resumedIn >= 0, 2f));
        Assert.Equal(2, resumedIn);
        Assert.True(doneWhenResumed);
    }

    [Fact]
    public void A_surviving_object_is_kept_across_loads_and_keeps_updating()
    {
        var keeper = Make<Probe>("Keeper");
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        engine.LoadSceneNow(1);
        engine.Step();
        Scenes.Load(0);
        engine.Step();
        // Taken after both loads, so the check below counts just the two frames that follow.
        var updates = Journal.Count("Keeper:Update");
        engine.RunFrames(2);

        Assert.True(keeper.IsAlive());
        Assert.DoesNotContain("OnDestroy", Journal.For("Keeper"));
        Assert.Equal(updates + 2, Journal.Count("Keeper:Update"));
        Assert.Contains(keeper, EngineObject.FindObjectsOfType<Probe>());
        // The leading slash requires a root, so the survivor is still found as a root object after
        // the loads.
        Assert.Same(keeper.gameObject, GameObject.Find("/Keeper"));
    }

    [Fact]
    public void DontDestroyOnLoad_on_a_child_warns_and_the_child_goes_with_its_scene()
    {
        var parent = new GameObject("Parent");
        var child = Make<Probe>("Child", parent.transform);

        EngineObject.DontDestroyOnLoad(child.gameObject);
        // The call has no effect on a child beyond this warning; the child is destroyed with its
        // parent's scene.
        Assert.Contains(Warnings, w => w.Contains("Child"));

        engine.LoadSceneNow(1);
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void An_Awake_in_a_new_scene_finds_objects_made_by_later_roots()
    {
        engine.LoadSceneNow(3);
        Assert.True(EngineObject.FindObjectOfType<MarkerSeeker>()!.foundInAwake);
    }

    [Fact]
    public void Objects_made_by_OnDestroy_while_a_scene_unloads_go_with_it()
    {
        var spawner = Make<SpawnsOnDestroy>("Spawner");
        engine.LoadSceneNow(1);
        engine.RunFrames(2);

        Assert.False(spawner.IsAlive());
        // An empty journal means that Debris did not even wake before it was discarded.
        Assert.Empty(Journal.For("Debris"));
        Assert.Null(GameObject.Find("Debris"));
    }

    [Fact]
    public void An_unloaded_scene_is_not_kept_alive_by_the_finds()
    {
        // One marker per scene: far below any lazy clean-up threshold of the registry.
        var marker = MarkerOfAFreshScene();
        engine.LoadSceneNow(1);
        engine.RunFrames(2);

        // The second collection frees objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(marker.IsAlive, "the unloaded scene's marker is still reachable");
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the test method still refers to the marker
    /// when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference MarkerOfAFreshScene()
    {
        engine.LoadSceneNow(3);
        engine.RunFrames(2);
        return new WeakReference(EngineObject.FindObjectOfType<Marker>() ?? throw new InvalidOperationException("no marker"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        Assert.Null(Scenes.LoadAsync(42));
        Scenes.Load("Nowhere");
        engine.Step();
        // LoadAsync returns null and logs one error, Load logs the other, and scene 0 stays
        // active.
        Assert.Equal(2, Errors.Length);
        Assert.Equal(0, Scenes.Active.buildIndex);
    }

    [Fact]
    public void ALoadThatReplacesAnUnfinishedOneDropsWhatItBuiltAndEndsIt()
    {
        var slow = Scenes.LoadAsync(2)!;
        slow.allowSceneActivation = false;
        // Six frames are enough to build all four chunks and reach the hold at 0.9, so there is
        // finished work to throw away.
        engine.RunFrames(6);
        Assert.True(slow.progress >= 0.9f);

        Scenes.Load(1);
        engine.Step();

        // The replaced operation counts as done although its scene did not become active, so a
        // caller waiting for isDone is released.
        Assert.True(slow.isDone);
        Assert.Equal(1, Scenes.Active.buildIndex);
        // Includes inactive objects, since chunks that were built but not yet woken could
        // otherwise be left over unnoticed.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Probe>(includeInactive: true), p => p.name.StartsWith("Chunk"));
        Assert.DoesNotContain(Journal.Of("Awake"), n => n.StartsWith("Chunk"));
    }
}
