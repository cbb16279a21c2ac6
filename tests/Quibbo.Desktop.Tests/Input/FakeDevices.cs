using System.Numerics;
using Quibbo.Desktop.Input;
using Raylib_cs;

namespace Quibbo.Desktop.Tests.Input;

/// <summary>A window's devices as a test sets them; what the feeder asks of the window is recorded.</summary>
internal sealed class FakeDevices : IInputDevices
{
    public readonly HashSet<KeyboardKey> Down = new();
    public readonly Queue<int> Pressed = new();
    public readonly bool[] Buttons = new bool[3];
    /// <summary>Pressed and let go within the poll: down at no poll's end, but seen by the window.</summary>
    public readonly bool[] Tapped = new bool[3];
    public readonly List<string> Calls = new();
    public bool Focused = true;
    public Vector2 Mouse;
    public Vector2 Delta;
    public Vector2 Wheel;
    public Vector2 Size = new(1280f, 720f);
    public bool Pad { get; set; }
    public readonly HashSet<Quibbo.Engine.Devices.GamepadButton> PadDown = new();
    public readonly Dictionary<Quibbo.Engine.Devices.GamepadAxis, float> PadAxes = new();

    public bool IsFocused => Focused;
    public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
    public int NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : 0;
    public bool IsMouseButtonDown(int button) => Buttons[button];
    public bool WasMouseButtonDown(int button) => Buttons[button] || Tapped[button];
    public Vector2 MousePosition => Mouse;
    public Vector2 MouseDelta => Delta;
    public Vector2 WheelMove => Wheel;
    public Vector2 ScreenSize => Size;
    public Vector2 RenderSize => Size;
    public void SetPointerCaptured(bool captured) => Calls.Add(captured ? "captured" : "freed");
    public void SetPointerHidden(bool hidden) => Calls.Add(hidden ? "hidden" : "shown");
    public bool IsGamepadAvailable => Pad;
    public bool IsGamepadButtonDown(Quibbo.Engine.Devices.GamepadButton button) => PadDown.Contains(button);
    public float GamepadAxisValue(Quibbo.Engine.Devices.GamepadAxis axis) => PadAxes.GetValueOrDefault(axis);

    /// <summary>What a poll reports once: queued presses, movement and wheel.</summary>
    public void EndPoll()
    {
        Pressed.Clear();
        Array.Clear(Tapped);
        Delta = Vector2.Zero;
        Wheel = Vector2.Zero;
    }
}
