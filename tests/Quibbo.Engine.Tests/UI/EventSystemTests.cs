/*
 * Drives the UI event system with a simulated pointer and checks which widget hears what. Widgets
 * are placed by their lower left corner within the parent, and the pointer is then moved, pressed
 * and released on the same canvas. Buttons made by Counted add their name to _clicks, so an
 * assertion checks both which buttons fired and in what order. xUnit builds a new instance for
 * each test, so that list starts empty. Some tests also use Events.Click, which clicks an object
 * directly and gives a reason when it refuses.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

public sealed class EventSystemTests : UiFixture
{
    private readonly List<string> _clicks = new();

    /// <summary>
    /// The name serves both as the object's name and as the entry logged per click. This listener
    /// is added first, so listeners a test adds later run after the name is logged.
    /// </summary>
    private Button Counted(string name, Transform parent, float x, float y, float width = 200, float height = 80)
    {
        var b = Button(name, parent, x, y, width, height);
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    [Fact]
    public void AClickLandsOnTheLaterSiblingDrawnOnTop()
    {
        Counted("Below", Canvas.transform, 100, 100);
        Counted("Above", Canvas.transform, 150, 120);

        // Below covers x 100 to 300 and y 100 to 180, Above x 150 to 350 and y 120 to 200. The
        // first point is inside both, the second only inside Below.
        ClickAt(200, 150);
        ClickAt(110, 110);

        Assert.Equal(["Above", "Below"], _clicks);
    }

    [Fact]
    public void EveryHandlerOnTheObjectHearsTheClickEvenWhenAnEarlierOneSwitchesItOff()
    {
        var button = Counted("Close", Canvas.transform, 100, 100);
        // Runs before the EventTrigger gets its turn, so the object is already inactive when the
        // trigger's listener is due. The click must still be delivered to it.
        button.onClick.AddListener(() => button.gameObject.SetActive(false));
        var trigger = button.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, _ => _clicks.Add("Listener"));

        ClickAt(150, 130);

        Assert.Equal(["Close", "Listener"], _clicks);
        Assert.False(button.gameObject.activeSelf);
    }

    [Fact]
    public void AChildDrawsOverItsParentAndAHigherCanvasOverBoth()
    {
        var parent = Counted("Parent", Canvas.transform, 100, 100, 400, 400);
        // Positions are relative to the parent, so Child covers 100 to 200 on both axes of the
        // screen and the point (150, 150) is inside both buttons.
        Counted("Child", parent.transform, 0, 0, 100, 100);
        var overlay = new GameObject("Overlay", rect: true).AddComponent<Canvas>();
        Counted("Popup", overlay.transform, 250, 250, 100, 100);

        ClickAt(150, 150);
        ClickAt(300, 300);
        // Puts the overlay behind the main canvas, so the same point now reaches Parent instead of
        // Popup. The canvases list runs from back to front, which is why the overlay comes first
        // in it below.
        overlay.sortingOrder = -1;
        ClickAt(300, 300);

        Assert.Equal(["Child", "Popup", "Parent"], _clicks);
        Assert.Equal([overlay, Canvas], Engine.UI.canvases);
    }

    [Fact]
    public void TheClickGoesToTheNearestHandlerAboveTheHitLabel()
    {
        var button = Counted("Button", Canvas.transform, 100, 100);
        var label = Box("Label", button.transform, 10, 10, 50, 20).gameObject.AddComponent<Text>();
        label.text = "Play";

        // The point is inside the label, which covers x 110 to 160 and y 110 to 130. Text takes no
        // click itself, so the search climbs to the button, and the button rather than the label
        // becomes the selected object.
        ClickAt(120, 115);

        Assert.Equal(["Button"], _clicks);
        Assert.Equal(button.gameObject, Events.currentSelectedGameObject);
    }

    [Fact]
    public void AGraphicThatIsNotARaycastTargetLetsThePointerThrough()
    {
        Counted("Below", Canvas.transform, 100, 100);
        // Added last and large enough to cover Below, so it would be the first graphic hit if it
        // were a raycast target.
        Box("Glass", Canvas.transform, 0, 0, 1000, 1000).gameObject.AddComponent<Image>().raycastTarget = false;

        ClickAt(150, 150);

        Assert.Equal(["Below"], _clicks);
    }

    public static TheoryData<string> WaysToBeNotInteractable => new() { "button", "canvas group", "button disabled", "object inactive" };

    [Theory]
    [MemberData(nameof(WaysToBeNotInteractable))]
    public void AButtonThatCannotBeUsedIgnoresClicks(string how)
    {
        var panel = Box("Panel", Canvas.transform, 0, 0, 1000, 1000);
        var button = Counted("Button", panel, 100, 100);
        switch (how)
        {
            case "button": button.interactable = false; break;
            case "canvas group": panel.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "button disabled": button.enabled = false; break;
            case "object inactive": button.gameObject.SetActive(false); break;
        }
        // Lets the change take effect in a frame of its own before the pointer arrives.
        Engine.Step();

        ClickAt(150, 150);

        Assert.Empty(_clicks);
        // The direct route must refuse as the pointer does, and must say why.
        Assert.False(Events.Click(button.gameObject, out var reason));
        Assert.NotEmpty(reason);
        Assert.Empty(_clicks);
        // In the other two cases the button component itself is off, so its state is not checked.
        if (how is "button" or "canvas group") Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
    }

    [Fact]
    public void APressOnOneButtonAndAReleaseOnAnotherClicksNeither()
    {
        Counted("A", Canvas.transform, 100, 100);
        Counted("B", Canvas.transform, 400, 100);

        PressAt(150, 150);
        // Carries the held press from A, which ends at x 300, to B, which starts at x 400. A click
        // needs the press and the release on the same button.
        MoveTo(450, 150);
        Release();

        Assert.Empty(_clicks);
    }

    [Fact]
    public void APressTakenBackOntoTheButtonBeforeReleaseStillClicks()
    {
        Counted("A", Canvas.transform, 100, 100);

        PressAt(150, 150);
        // Far outside the button while still held. The button is in no scroll list here, so the
        // long move does not turn into a drag that would cost it the press.
        MoveTo(700, 700);
        MoveTo(160, 150);
        Release();

        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void ATapWithinOneFrameIsAClick()
    {
        Counted("A", Canvas.transform, 100, 100);
        Pointer.SetPointer(150, 150);
        // Down and up both arrive before the single step, so the button looks released by the time
        // the frame runs. The press has to be remembered between frames for the tap to count.
        Pointer.SetMouseButton(0, true);
        Pointer.SetMouseButton(0, false);
        Engine.Step();
        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void PressingSelectsTheWidgetAndPressingNothingClearsTheSelection()
    {
        var a = Counted("A", Canvas.transform, 100, 100);

        ClickAt(150, 150);
        Assert.Equal(a.gameObject, Events.currentSelectedGameObject);
        // The pointer still rests on the button, and hover outranks selection in the state shown.
        Assert.Equal(SelectionState.Highlighted, a.currentSelectionState);

        ClickAt(900, 900);
        Assert.Null(Events.currentSelectedGameObject);
        Assert.Equal(SelectionState.Normal, a.currentSelectionState);
    }

    [Fact]
    public void TheTintFollowsHoverAndPress()
    {
        var a = Counted("A", Canvas.transform, 100, 100);
        var image = a.GetComponent<Image>()!;
        image.color = new Color(1, 0, 0, 1);
        var states = new List<SelectionState>();

        MoveTo(900, 900);
        states.Add(a.currentSelectionState);
        MoveTo(150, 150);
        states.Add(a.currentSelectionState);
        Pointer.SetMouseButton(0, true);
        Engine.Step();
        states.Add(a.currentSelectionState);
        // The tint multiplies the image's own colour, and the full pressed colour is there in the
        // frame of the press.
        Assert.Equal(a.colors.pressedColor * new Color(1, 0, 0, 1), image.drawColor);
        // Leaving with the button held drops Pressed, but the press has already selected the
        // widget, so it shows Selected rather than Normal. Releasing out here changes nothing.
        MoveTo(900, 900);
        states.Add(a.currentSelectionState);
        Release();
        states.Add(a.currentSelectionState);

        Assert.Equal([SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected, SelectionState.Selected], states);
    }

    [Fact]
    public void EnterAndExitReachEveryObjectBetweenTheOldAndNewHover()
    {
        var seen = new List<string>();
        var panel = Box("Panel", Canvas.transform, 0, 0, 600, 600);
        panel.gameObject.AddComponent<Image>();
        var trigger = panel.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => seen.Add("enter panel"));
        trigger.AddListener(EventTriggerType.PointerExit, _ => seen.Add("exit panel"));
        var inner = Box("Inner", panel, 100, 100, 100, 100);
        inner.gameObject.AddComponent<Image>();
        var innerTrigger = inner.gameObject.AddComponent<EventTrigger>();
        innerTrigger.AddListener(EventTriggerType.PointerEnter, _ => seen.Add("enter inner"));
        innerTrigger.AddListener(EventTriggerType.PointerExit, _ => seen.Add("exit inner"));

        MoveTo(50, 50);
        // Inner lies within the panel, so the pointer has not left the panel: no exit is sent for
        // it here, and no second enter when the pointer returns to it at (300, 300).
        MoveTo(150, 150);
        MoveTo(300, 300);
        MoveTo(900, 900);

        Assert.Equal(["enter panel", "enter inner", "exit inner", "exit panel"], seen);
    }

    [Fact]
    public void AScrollViewportHidesWhatIsScrolledOutOfIt()
    {
        var view = Box("View", Canvas.transform, 100, 100, 300, 300);
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Box("Content", view, 0, 0, 300, 1000);
        scroll.content = content;
        Counted("Inside", content, 0, 0, 300, 100);
        // The view ends at y 400 on screen, while this row lies at 600 to 700.
        Counted("Outside", content, 0, 500, 300, 100);
        Counted("Behind", Canvas.transform, 0, 600, 1000, 400);

        ClickAt(200, 150);
        ClickAt(200, 650);

        Assert.Equal(["Inside", "Behind"], _clicks);
        // A direct click does not need the row to be scrolled into view.
        Assert.True(Events.Click(GameObject.Find("Outside")!, out _));
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePointerThrough()
    {
        Counted("Below", Canvas.transform, 100, 100);
        var cover = Counted("Cover", Canvas.transform, 0, 0, 1000, 1000);
        // Cover is the later sibling and has a working button, yet the group takes it out of the
        // pointer's search altogether.
        cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;

        ClickAt(150, 150);

        Assert.Equal(["Below"], _clicks);
    }

    [Fact]
    public void ClickingByPathActsAsThePointerWouldAndSaysWhyItCannot()
    {
        var a = Counted("A", Canvas.transform, 100, 100);
        var label = Box("Label", a.transform, 0, 0, 10, 10);
        var plain = Box("Plain", Canvas.transform, 0, 0, 10, 10);

        // The label has no handler, so the click climbs to A, just as it does for the pointer.
        Assert.True(Events.Click(label.gameObject, out _));
        Assert.Equal(["A"], _clicks);
        Assert.Equal(a.gameObject, Events.currentSelectedGameObject);

        Assert.False(Events.Click(plain.gameObject, out var noHandler));
        Assert.Equal("Plain has nothing that takes a click", noHandler);
        // Each obstacle from here on is lifted before the next is set up, so that every refusal
        // has one cause and its message can be checked. Destroying the object comes last because
        // it cannot be undone.
        Canvas.enabled = false;
        Assert.False(Events.Click(a.gameObject, out var unreachable));
        Assert.StartsWith("A cannot be reached by the pointer", unreachable);
        Canvas.enabled = true;
        a.gameObject.SetActive(false);
        Assert.False(Events.Click(a.gameObject, out var inactive));
        Assert.Equal("A is not active in the hierarchy", inactive);
        a.gameObject.SetActive(true);
        a.interactable = false;
        Assert.False(Events.Click(a.gameObject, out var disabled));
        Assert.Equal("A is not interactable", disabled);
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.False(Events.Click(a.gameObject, out var destroyed));
        Assert.Equal("A is destroyed", destroyed);
        // Still the single entry from the first click: none of the refused calls ran the listener.
        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        var a = Counted("A", Canvas.transform, 100, 100);
        // Sits between two working listeners, so the test shows that the exception neither stops
        // the later one nor escapes from the click.
        a.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        a.onClick.AddListener(() => _clicks.Add("after"));

        ClickAt(150, 150);

        Assert.Equal(["A", "after"], _clicks);
        Assert.Contains(Log(), l => l.StartsWith("Error: InvalidOperationException in the UI event listener") && l.Contains("boom"));
    }

    [Fact]
    public void ALockedPointerReachesNoWidget()
    {
        Counted("A", Canvas.transform, 100, 100);
        // Must be unlocked again before the second click, which shows that the button itself
        // works; one entry in total means the locked click was dropped.
        Cursor.lockState = CursorLockMode.Locked;
        ClickAt(150, 150);
        Cursor.lockState = CursorLockMode.None;
        ClickAt(150, 150);
        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void DraggingAListTakesThePressAwayFromTheButtonUnderThePointer()
    {
        var view = Box("View", Canvas.transform, 100, 100, 300, 300);
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        // The content spans y -600 to 400 on screen, so its top meets the view's top and Row shows
        // at 300 to 400. The scrollable range is 1000 - 300 = 700, which makes -700 the position
        // 1.
        var content = Box("Content", view, 0, -700, 300, 1000);
        scroll.content = content;
        Counted("Row", content, 0, 900, 300, 100);
        Engine.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        PressAt(200, 350);
        MoveTo(200, 400);   // past the drag threshold: the drag begins here
        MoveTo(200, 500);
        Release();

        Assert.Empty(_clicks);
        // Only the move after the drag began counts: 500 - 400 = 100, and -700 + 100 = -600. With
        // inertia off the content stays there after the release.
        Assert.Equal(-600f, content.anchoredPosition.Y, 2);
        Assert.Equal(600f / 700f, scroll.verticalNormalizedPosition, 3);
    }
}
