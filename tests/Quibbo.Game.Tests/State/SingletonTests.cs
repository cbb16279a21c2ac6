/*
 * Checks how Singleton<T> registers, creates, keeps and drops its one instance as scenes come and
 * go. The constructor only describes small scenes in a table; their objects are built when a test
 * loads a scene by number. Tests then compare Lone.Instance with what the engine can find. Removal
 * of objects and queued scene loads take effect during Step, so the checks on them come after one
 * or two steps.
 */
using Quibbo.Engine;
using Quibbo.Engine.SceneManagement;
using Quibbo.Game.State;

namespace Quibbo.Game.Tests.State;

/// <summary>
/// The awakened counter shows whether an instance the base class made by itself went through Awake
/// exactly once.
/// </summary>
public sealed class Lone : Singleton<Lone>
{
    public int awakened;

    protected override void Awake()
    {
        base.Awake();
        awakened++;
    }
}

/// <summary>
/// A second type argument gives Singleton&lt;T&gt; a separate set of static fields, which is what
/// the test on separate registrations relies on.
/// </summary>
public sealed class OtherLone : Singleton<OtherLone>;

/// <summary>
/// Sits beside the duplicate Lone, so its disappearance shows that the whole object was removed and
/// not just the Lone component.
/// </summary>
public sealed class Marker : Behaviour;

/// <summary>The single-instance base on scenes built here: "Pair", "Inactive", "Kept", "Plain" and "Empty".</summary>
public sealed class SingletonTests : IDisposable
{
    private readonly Quibbo.Engine.Engine _engine;

    /// <summary>
    /// Scene numbers are what the tests pass to the loaders. "Kept" places its Lone under a parent
    /// on purpose, so that the move to the root can be observed.
    /// </summary>
    public SingletonTests()
    {
        var scenes = new SceneTable()
            .Add(0, "Pair", () =>
            {
                new GameObject("First").AddComponent<Lone>();
                var second = new GameObject("Second");
                second.AddComponent<Lone>();
                second.AddComponent<Marker>();
            })
            .Add(1, "Inactive", () =>
            {
                var hidden = new GameObject("Hidden");
                hidden.AddComponent<Lone>();
                hidden.SetActive(false);
            })
            .Add(2, "Kept", () =>
            {
                var holder = new GameObject("Holder");
                var kept = new GameObject("Kept");
                kept.transform.SetParent(holder.transform, false);
                kept.AddComponent<Lone>().dontDestroy = true;
            })
            .Add(3, "Plain", () => new GameObject("Plain").AddComponent<Lone>())
            .Add(4, "Empty", () => { });
        _engine = new Quibbo.Engine.Engine(new EngineOptions { LogToStandardError = false, Scenes = scenes });
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Searches inactive objects too, so a leftover copy cannot hide by being switched off, and
    /// filters out those already destroyed.
    /// </summary>
    private static Lone[] Live() => EngineObject.FindObjectsOfType<Lone>(includeInactive: true).Where(l => l.IsAlive()).ToArray();

    [Fact]
    public void Of_two_in_one_scene_the_first_registers_and_the_second_removes_its_whole_object()
    {
        _engine.LoadSceneNow(0);
        var first = GameObject.Find("First")!.GetComponent<Lone>();
        Assert.Same(first, Lone.Instance);
        // The duplicate's removal is checked only after this step; the registration must be the
        // same before and after it.
        _engine.Step();

        Assert.Null(GameObject.Find("Second"));
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Same(first, Lone.Instance);
    }

    /// <summary>
    /// The two reads happen before any step, so the second must return the object just made rather
    /// than make another. The final count confirms that only one exists.
    /// </summary>
    [Fact]
    public void Instance_with_none_loaded_makes_one_object_named_after_the_type_and_keeps_returning_it()
    {
        _engine.LoadSceneNow(4);

        var made = Lone.Instance;
        Assert.Same(made, Lone.Instance);
        _engine.Step();

        Assert.Equal("Lone", made.gameObject.name);
        Assert.Equal(1, made.awakened);
        Assert.Single(Live());
    }

    [Fact]
    public void Instance_does_not_find_one_on_an_inactive_object_and_makes_another()
    {
        _engine.LoadSceneNow(1);
        // The hidden instance is fetched before Instance is read; afterwards there would be two
        // and Single() would throw.
        var hidden = EngineObject.FindObjectsOfType<Lone>(includeInactive: true).Single();

        var made = Lone.Instance;

        Assert.NotSame(hidden, made);
        Assert.Equal("Lone", made.gameObject.name);
    }

    [Fact]
    public void With_dontDestroy_a_parented_instance_becomes_a_root_and_outlives_the_scene()
    {
        _engine.LoadSceneNow(2);
        var kept = Lone.Instance;
        Assert.Equal("Kept", kept.gameObject.name);
        Assert.Null(kept.transform.parent);

        // Load takes effect during a step, unlike LoadSceneNow. The first step brings in "Plain",
        // whose own Lone meets the surviving one, and the second gives that duplicate time to be
        // removed.
        Quibbo.Engine.SceneManagement.Scenes.Load(3);
        _engine.Step();
        _engine.Step();

        Assert.True(kept.IsAlive());
        Assert.Same(kept, Lone.Instance);
        // The later scene's copy went away by itself.
        Assert.Single(Live());
    }

    /// <summary>
    /// Loading the same scene again builds a new Lone. The old one dies with its scene, and
    /// Instance must not go on returning the dead object.
    /// </summary>
    [Fact]
    public void Without_dontDestroy_the_next_scene_gets_a_different_instance()
    {
        _engine.LoadSceneNow(3);
        var before = Lone.Instance;

        Quibbo.Engine.SceneManagement.Scenes.Load(3);
        _engine.Step();

        Assert.False(before.IsAlive());
        Assert.NotSame(before, Lone.Instance);
    }

    [Fact]
    public void Each_type_keeps_its_own_registration()
    {
        _engine.LoadSceneNow(4);
        var lone = Lone.Instance;
        var other = OtherLone.Instance;

        Assert.NotSame(lone.gameObject, other.gameObject);
        Assert.Equal(("Lone", "OtherLone"), (lone.gameObject.name, other.gameObject.name));
        Assert.Same(lone, Lone.Instance);
    }
}
