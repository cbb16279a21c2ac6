/*
 * Exercises the input system from both ends: the tests write raw events through State as the host
 * would, advance the engine with Step, and read the result through the static Input and Cursor
 * types. The order matters, because what the host sets becomes visible at the next Step and the
 * pressed, released, movement and wheel values last for one frame. Several tests therefore record
 * what is seen frame by frame and compare the whole sequence. Touches follow the same cycle, with
 * the left mouse button standing in as finger zero.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Devices;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// engine and no keys left over from another; Dispose ends that engine after the case.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    private InputState State => _engine.Input.State;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Packs the held, pressed and released answers into one string, so an expected frame reads
    /// like "held down -" and a mismatch shows the three flags at once.
    /// </summary>
    private string Keys(Key key) => $"{(Input.GetKey(key) ? "held" : "-")} {(Input.GetKeyDown(key) ? "down" : "-")} {(Input.GetKeyUp(key) ? "up" : "-")}";

    [Fact]
    public void AKeyIsPressedAndReleasedForExactlyOneFrameEach()
    {
        var seen = new List<string>();
        State.SetKey(Key.Space, true);
        _engine.Step();
        seen.Add(Keys(Key.Space));
        // Nothing is set before this step, so it shows the pressed flag ending by itself while the
        // key stays held.
        _engine.Step();
        seen.Add(Keys(Key.Space));
        State.SetKey(Key.Space, false);
        _engine.Step();
        seen.Add(Keys(Key.Space));
        _engine.Step();
        seen.Add(Keys(Key.Space));

        Assert.Equal(["held down -", "held - -", "- - up", "- - -"], seen);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesAreBothSeenByTheNextFrame()
    {
        // Both changes arrive before a single step. The final state is up, so the frame reports
        // the press and the release but not held; comparing just the states at the two frame ends
        // would miss the tap entirely.
        State.SetKey(Key.E, true);
        State.SetKey(Key.E, false);
        State.SetMouseButton(1, true);
        State.SetMouseButton(1, false);
        _engine.Step();

        Assert.Equal("- down up", Keys(Key.E));
        Assert.True(Input.GetMouseButtonDown(1) && Input.GetMouseButtonUp(1) && !Input.GetMouseButton(1));
        _engine.Step();
        Assert.Equal("- - -", Keys(Key.E));
    }

    [Fact]
    public void WhatTheHostSetsIsSeenOnlyByTheNextFrame()
    {
        _engine.Step();
        State.SetMouseButton(0, true);
        Assert.False(Input.GetMouseButton(0));
        _engine.Step();
        Assert.True(Input.GetMouseButton(0) && Input.GetMouseButtonDown(0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void UnknownMouseButtonsAndKeysReadAsNotPressed(int button)
    {
        // The values fall outside the buttons used elsewhere, and the key cast gives 999, 1003 and
        // 1099. Setting them must not throw, and reading them back must give false.
        State.SetMouseButton(button, true);
        State.SetKey((Key)(1000 + button), true);
        _engine.Step();
        Assert.False(Input.GetMouseButton(button) || Input.GetMouseButtonDown(button) || Input.GetMouseButtonUp(button));
        Assert.False(Input.GetKey((Key)(1000 + button)));
        // An ignored button or key must not leak into the summary flag either.
        Assert.False(Input.anyKey);
    }

    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("D", 1, 0)]
    [InlineData("A", -1, 0)]
    [InlineData("A D", 0, 0)]
    [InlineData("Right", 1, 0)]
    [InlineData("Left D", 0, 0)]
    [InlineData("W", 0, 1)]
    [InlineData("S", 0, -1)]
    [InlineData("Up Down", 0, 0)]
    [InlineData("W D", 1, 1)]
    [InlineData("S Left", -1, -1)]
    public void MovementAxesReadTheLetterAndArrowKeysAsMinusOneZeroOrOne(string held, float horizontal, float vertical)
    {
        // Dropping empty entries lets the row with an empty string hold no keys; otherwise
        // Enum.Parse would be handed an empty name and throw.
        foreach (var name in held.Split(' ', StringSplitOptions.RemoveEmptyEntries)) State.SetKey(Enum.Parse<Key>(name), true);
        _engine.Step();

        Assert.Equal(horizontal, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"));
        // The smoothed reading must equal the raw one after a single step, so no ramp towards the
        // value is allowed.
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void MouseAxesArePointerMovementInPixelsTimesATenthAndLastOneFrame()
    {
        State.SetPointer(100, 200);
        // This step takes in the first pointer placement, so the jump to (100, 200) is not part of
        // the movement measured below.
        _engine.Step();
        State.MovePointer(30, -20);
        State.SetPointer(140, 180);
        _engine.Step();

        // Relative and absolute moves add up within one frame: (100, 200) goes to (130, 180) and
        // then to (140, 180), a movement of (40, -20), which a tenth turns into 4 and -2.
        Assert.Equal(4f, Input.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(new Vector3(140, 180, 0), Input.mousePosition);
        _engine.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, Input.GetAxisRaw("Mouse Y"));
    }

    [Fact]
    public void TheWheelIsReadForOneFrame()
    {
        State.AddWheel(1);
        State.AddWheel(0.5f);
        _engine.Step();
        // Wheel steps before a frame are summed, 1 + 0.5 = 1.5, and the axis gives a tenth of
        // that, 0.15.
        Assert.Equal(new Vector2(0, 1.5f), Input.mouseScrollDelta);
        Assert.Equal(0.15f, Input.GetAxis("Mouse ScrollWheel"), 4);
        _engine.Step();
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }

    [Fact]
    public void AnUnknownAxisReadsZeroAndIsReportedOnce()
    {
        _engine.Step();
        Assert.Equal(0f, Input.GetAxis("Fire Sideways"));
        // The second read of the same name must still give zero but add no further log entry, as
        // the exact list of errors below shows.
        Assert.Equal(0f, Input.GetAxis("Fire Sideways"));
        Assert.False(Input.GetButton("Teleport"));

        var errors = _engine.Logger.Memory.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(["Input axis 'Fire Sideways' is not defined; it reads as not pressed (0)", "Input button 'Teleport' is not defined; it reads as not pressed (0)"], errors);
    }

    [Fact]
    public void TheLeftButtonIsTouchZeroThroughItsPhases()
    {
        var phases = new List<string>();
        // Steps once and records the touch of that frame. The count is tested first because
        // GetTouch throws when there is no touch at the index.
        void Frame()
        {
            _engine.Step();
            phases.Add(Input.touchCount == 0 ? "none" : $"{Input.GetTouch(0).phase} {Input.GetTouch(0).position} {Input.GetTouch(0).deltaPosition}");
        }

        State.SetPointer(10, 20);
        Frame();
        State.SetMouseButton(0, true);
        Frame();
        State.MovePointer(5, -3);
        Frame();
        // A second frame with no pointer event between turns Moved into Stationary and brings the
        // delta back to zero.
        Frame();
        State.SetMouseButton(0, false);
        Frame();
        // The touch stays listed for the frame in which it ends, so one more step is needed before
        // the count drops to zero.
        Frame();

        Assert.Equal([
            "none",
            "Began <10, 20> <0, 0>",
            "Moved <15, 17> <5, -3>",
            "Stationary <15, 17> <0, 0>",
            "Ended <15, 17> <0, 0>",
            "none",
        ], phases);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void ATapBetweenFramesBeginsInOneFrameAndEndsInTheNext()
    {
        // A touch has one phase per frame, so a tap that fits between two frames is spread over
        // two, Began and then Ended, whereas a key shows both edges in the same frame.
        State.SetMouseButton(0, true);
        State.SetMouseButton(0, false);
        _engine.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        _engine.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        _engine.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void LosingTheInputCancelsTouchesAndLetsGoOfKeys()
    {
        State.SetKey(Key.W, true);
        State.SetMouseButton(0, true);
        State.SetTouch(3, 50, 60);
        _engine.Step();
        // The held left button counts as one touch and finger 3 as the other.
        Assert.Equal(2, Input.touchCount);

        State.ReleaseAll();
        _engine.Step();

        Assert.Equal("- - up", Keys(Key.W));
        // Cancelled touches are still listed for this frame, so a reader can tell an interruption
        // from a normal Ended.
        Assert.Equal([TouchPhase.Canceled, TouchPhase.Canceled], Enumerable.Range(0, Input.touchCount).Select(i => Input.GetTouch(i).phase));
    }

    [Fact]
    public void ExtraFingersAreReportedInFingerOrderWithTheirOwnMovement()
    {
        // Finger 2 is set before finger 0 so that the order of arrival differs from the order of
        // ids checked below.
        State.SetTouch(2, 100, 100);
        State.SetTouch(0, 10, 10);
        _engine.Step();
        State.SetTouch(2, 110, 90);
        _engine.Step();

        Assert.Equal(2, Input.touchCount);
        Assert.Equal((0, TouchPhase.Stationary), (Input.GetTouch(0).fingerId, Input.GetTouch(0).phase));
        Assert.Equal((2, TouchPhase.Moved, new Vector2(10, -10)), (Input.GetTouch(1).fingerId, Input.GetTouch(1).phase, Input.GetTouch(1).deltaPosition));
        // No mouse button was set here; finger 0 being down is enough for the left button to read
        // as held.
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void PointerLockAndVisibilityAreKeptForTheHost()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Assert.Equal(CursorLockMode.Locked, _engine.Input.lockState);
        Assert.False(_engine.Input.cursorVisible);
    }

    [Fact]
    public void ReadingInputAllocatesNothingPerFrame()
    {
        void Frame(int i)
        {
            // The changing remainders make the key go down and up on alternate frames and the
            // button every third, so presses, releases and touch phases all occur during the
            // measurement.
            State.SetKey(Key.D, i % 2 == 0);
            State.SetMouseButton(0, i % 3 == 0);
            State.MovePointer(1, 1);
            State.AddWheel(1);
            _engine.Step();
            _ = Input.GetAxisRaw("Horizontal") + Input.GetAxisRaw("Mouse X") + Input.GetAxis("Vertical");
            _ = Input.GetKeyDown(Key.D) || Input.GetMouseButtonUp(0);
            for (var t = 0; t < Input.touchCount; t++) _ = Input.GetTouch(t).phase;
        }
        // Warm-up frames let first-use costs, such as growing buffers, happen before the
        // allocation count starts.
        for (var i = 0; i < 30; i++) Frame(i);
        Assert.Equal(0, Allocations.Of(() => { for (var i = 0; i < 100; i++) Frame(i); }));
    }
}
