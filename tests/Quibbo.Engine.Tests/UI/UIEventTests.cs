/*
 * Checks that UI events call public methods bound by name, and how such bindings behave when they
 * fail, change mid-run or are copied. Bindings point at a Recorder, which writes one line per
 * call, so a test binds, invokes and compares the recorded lines; failures are read from the
 * engine log instead. The last two tests instantiate a template holding bindings and click the
 * copy through the event system. xUnit builds a new instance for each test, so engine, recorder
 * and log start fresh.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class UIEventTests : UiFixture
{
    private readonly Recorder _recorder;

    public UIEventTests() => _recorder = new GameObject("Target").AddComponent<Recorder>();

    /// <summary>
    /// The key is the exact line the Recorder should write. The recorder is passed into the lambda
    /// because this static property cannot reach the instance field. Counted returns an int, so its
    /// row shows that a bound method need not be void.
    /// </summary>
    public static TheoryData<string, Action<UIEvent, Recorder>> Bindings => new()
    {
        { "Hit", (e, r) => e.AddBinding(r, "Hit") },
        { "int 7", (e, r) => e.AddBinding(r, "TakeInt", 7) },
        { "float 0.5", (e, r) => e.AddBinding(r, "TakeFloat", 0.5f) },
        { "string Shop", (e, r) => e.AddBinding(r, "TakeString", "Shop") },
        { "bool True", (e, r) => e.AddBinding(r, "TakeBool", true) },
        { "object Target", (e, r) => e.AddBinding(r, "TakeObject", r.gameObject) },
        { "Counted", (e, r) => e.AddBinding(r, "Counted") },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void ABindingCallsItsMethodByNameWithItsArgument(string expected, Action<UIEvent, Recorder> bind)
    {
        var e = new UIEvent();
        bind(e, _recorder);
        e.Invoke();
        // A second run shows that invoking does not use up the binding.
        e.Invoke();
        Assert.Equal([expected, expected], _recorder.Calls);
    }

    [Fact]
    public void ABindingToAMissingMethodIsReportedOnceAndTheOthersRun()
    {
        var e = new UIEvent();
        e.AddBinding(_recorder, "Hti");
        e.AddBinding(_recorder, "TakeInt");            // exists, but not without a parameter
        e.AddBinding(_recorder, "Throw");
        e.AddBinding(_recorder, "Hit");

        e.Invoke();
        e.Invoke();

        // The two Hit lines show that neither the unresolved bindings nor the exception stops the
        // binding added last.
        Assert.Equal(["Hit", "Hit"], _recorder.Calls);
        var errors = Log().Where(l => l.StartsWith("Error")).ToList();
        // Four errors from two runs: one for Hti, one for TakeInt, and two for Throw. A missing
        // method is reported on the first run only, while an exception is logged each time it is
        // thrown.
        Assert.Equal(4, errors.Count);
        Assert.Equal("Error: UI event binding: Recorder on Target has no public method Hti()", errors[0]);
        Assert.Equal("Error: UI event binding: Recorder on Target has no public method TakeInt()", errors[1]);
        Assert.StartsWith("Error: InvalidOperationException in the UI event binding Recorder.Throw on Target: boom", errors[2]);
    }

    [Fact]
    public void ABindingWhoseTargetIsDestroyedDoesNothing()
    {
        var e = new UIEvent();
        e.AddBinding(_recorder, "Hit");
        EngineObject.DestroyImmediate(_recorder.gameObject);
        e.Invoke();
        // The Recorder's list is still readable as a plain managed object after its engine object
        // is destroyed.
        Assert.Empty(_recorder.Calls);
        Assert.DoesNotContain(Log(), l => l.StartsWith("Error"));
    }

    [Fact]
    public void AValueEventPassesItsValueToValueBindingsAndListeners()
    {
        var e = new UIEvent<float>();
        var heard = new List<float>();
        e.AddValueBinding(_recorder, "TakeFloat");
        // A fixed argument wins over the event's value, so this binding gets 3 and not 0.25.
        e.AddBinding(_recorder, "TakeInt", 3);
        e.AddBinding(_recorder, "Hit");
        e.AddListener(heard.Add);

        e.Invoke(0.25f);

        Assert.Equal(["float 0.25", "int 3", "Hit"], _recorder.Calls);
        Assert.Equal([0.25f], heard);
        var bools = new UIEvent<bool>();
        bools.AddValueBinding(_recorder, "TakeBool");
        bools.AddValueBinding(_recorder, "TakeString");   // no TakeString(bool)
        bools.Invoke(false);
        Assert.Equal("bool False", _recorder.Calls[^1]);
        Assert.Contains("Error: UI event binding: Recorder on Target has no public method TakeString(Boolean)", Log());
    }

    [Fact]
    public void ListenersAddedOrRemovedWhileTheEventRunsTakeEffectNextTime()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action? second = null;
        void First()
        {
            calls.Add("first");
            // Changes the listener list from inside the running event.
            e.RemoveListener(First);
            e.AddListener(() => calls.Add("third"));
        }
        second = () => calls.Add("second");
        e.AddListener(First);
        e.AddListener(second);

        e.Invoke();
        e.Invoke();

        // Run one gives first and second: third was added too late. Run two gives second and
        // third, because first has removed itself.
        Assert.Equal(["first", "second", "second", "third"], calls);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void InstantiatingAButtonCopiesItsBindingsAndTargetsTheCopy()
    {
        var outside = new GameObject("Outside").AddComponent<Recorder>();
        var template = Template.Create("Row", rect: true);
        var own = template.AddComponent<Recorder>();
        var button = Box("Button", template.transform, 0, 0, 100, 40).gameObject;
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        b.onClick.AddBinding(own, "Hit");
        b.onClick.AddBinding(outside, "TakeObject", button);
        var runtime = 0;
        b.onClick.AddListener(() => runtime++);

        var copy = EngineObject.Instantiate(template, Canvas.transform);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        copiedButton.onClick.Invoke();

        Assert.NotSame(b.onClick, copiedButton.onClick);
        // The template's binding pointed inside the template, so the copy's binding must point at
        // the matching component of the copy.
        Assert.Same(copy.GetComponent<Recorder>(), copiedButton.onClick.GetBinding(0).target);
        Assert.Equal(["Hit"], copy.GetComponent<Recorder>()!.Calls);
        Assert.Empty(own.Calls);
        // The outside target lies beyond the copied hierarchy, so it is kept and receives the call
        // itself.
        Assert.Equal(["object Button"], outside.Calls);
        // The recorded name is the same for both buttons, so only this identity check proves that
        // the object argument was redirected.
        Assert.Same(copiedButton.gameObject, copiedButton.onClick.GetBinding(1).objectArgument);
        // Listeners added in code are not copied; only bindings are.
        Assert.Equal(0, runtime);

        Engine.Step();
        Assert.True(Events.Click(copiedButton.gameObject, out _));
        // The direct Invoke gave the first Hit and the simulated click the second.
        Assert.Equal(["Hit", "Hit"], copy.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void AnEventTriggerEntryIsCopiedWithItsObject()
    {
        var template = Template.Create("Icon", rect: true);
        template.AddComponent<Image>();
        var own = template.AddComponent<Recorder>();
        template.AddComponent<EventTrigger>().AddBinding(EventTriggerType.PointerClick, own, "Hit");
        ((RectTransform)template.transform).sizeDelta = new Vector2(50, 50);

        var copy = EngineObject.Instantiate(template, Canvas.transform);
        Engine.Step();
        Assert.True(Events.Click(copy, out _));

        // The trigger's binding follows the copy just as a button's does, leaving the template's
        // recorder empty.
        Assert.Equal(["Hit"], copy.GetComponent<Recorder>()!.Calls);
        Assert.Empty(own.Calls);
    }
}
