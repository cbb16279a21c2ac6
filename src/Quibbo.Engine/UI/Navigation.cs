using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>A direction the keyboard's arrows, the gamepad's pad or its left stick asked for.</summary>
public enum MoveDirection
{
    Left, Up, Right, Down,
}

/// <summary>Takes a move while selected (a slider steps its value); true keeps the focus where it is.</summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}

/// <summary>Takes "back" (Escape, the gamepad's B) for the selection below it, or for its canvas; false passes it on.</summary>
public interface ICancelHandler
{
    bool OnCancel();
}

/// <summary>
/// Menus without the mouse: arrows, the gamepad's pad and left stick move the focus to the nearest
/// usable selectable that way; Enter and the gamepad's A click the focused button; Escape and B
/// send back. A selectable that takes moves (<see cref="IMoveHandler"/>) keeps them first. The first
/// move with nothing focused focuses the top-left selectable. Nothing here allocates.
/// </summary>
internal static class Navigation
{
    private const float StickThreshold = 0.5f;

    public static void Process(EventSystem es, Devices.InputSystem input, UISystem ui, ref MoveDirection? stickHeld)
    {
        var move = MovePressed(input, ref stickHeld);
        if (move is { } direction) Move(es, ui, direction);
        // Not Space: screens use it for their own actions (the spin wheel's turn).
        if (input.GetKeyDown(Devices.Key.Enter) || input.GetKeyDown(Devices.Key.KpEnter) || input.GetGamepadButtonDown(Devices.GamepadButton.A))
            Submit(es, ui);
        if (input.GetKeyDown(Devices.Key.Escape) || input.GetGamepadButtonDown(Devices.GamepadButton.B)) Cancel(es, ui);
    }

    private static MoveDirection? MovePressed(Devices.InputSystem input, ref MoveDirection? stickHeld)
    {
        // The stick moves once per push past the threshold, like a key press.
        var x = input.GetGamepadAxis(Devices.GamepadAxis.LeftX);
        var y = input.GetGamepadAxis(Devices.GamepadAxis.LeftY);
        MoveDirection? stick = MathF.Abs(x) >= MathF.Abs(y)
            ? x >= StickThreshold ? MoveDirection.Right : x <= -StickThreshold ? MoveDirection.Left : null
            : y >= StickThreshold ? MoveDirection.Up : y <= -StickThreshold ? MoveDirection.Down : null;
        var fresh = stick != stickHeld ? stick : null;
        stickHeld = stick;
        if (fresh is not null) return fresh;
        if (input.GetKeyDown(Devices.Key.Up) || input.GetGamepadButtonDown(Devices.GamepadButton.DpadUp)) return MoveDirection.Up;
        if (input.GetKeyDown(Devices.Key.Down) || input.GetGamepadButtonDown(Devices.GamepadButton.DpadDown)) return MoveDirection.Down;
        if (input.GetKeyDown(Devices.Key.Left) || input.GetGamepadButtonDown(Devices.GamepadButton.DpadLeft)) return MoveDirection.Left;
        if (input.GetKeyDown(Devices.Key.Right) || input.GetGamepadButtonDown(Devices.GamepadButton.DpadRight)) return MoveDirection.Right;
        return null;
    }

    private static void Move(EventSystem es, UISystem ui, MoveDirection direction)
    {
        var current = es.currentSelectedGameObject;
        if (current is not null && TakesMove(current, direction)) return;
        var from = current?.transform as RectTransform;
        var next = from is null || !Usable(current!.GetComponent<Selectable>()) ? TopLeft(ui) : Nearest(ui, from, direction);
        if (next is not null) es.SetSelectedGameObject(next.gameObject);
    }

    private static bool TakesMove(GameObject go, MoveDirection direction)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMoveHandler handler || !comps[i]._live) continue;
            try
            {
                if (handler.OnMove(direction)) return true;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"OnMove of {comps[i].GetType().Name} on {go.name}");
            }
        }
        return false;
    }

    private static void Submit(EventSystem es, UISystem ui)
    {
        if (es.currentSelectedGameObject is not { } selected) return;
        if (selected.GetComponent<Button>() is null && selected.GetComponent<Toggle>() is null) return;
        ui.Click(selected, out _);
    }

    private static void Cancel(EventSystem es, UISystem ui)
    {
        // The selection's nearest handler, else the top canvas that has one.
        for (var t = es.currentSelectedGameObject?.transform; t is not null; t = t._parent)
            if (SendCancel(t.gameObject)) return;
        var canvases = ui.canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].isActiveAndEnabled && SendCancel(canvases[i].gameObject)) return;
    }

    private static bool SendCancel(GameObject go)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICancelHandler handler || !comps[i]._live) continue;
            try
            {
                if (handler.OnCancel()) return true;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"OnCancel of {comps[i].GetType().Name} on {go.name}");
                return true;
            }
        }
        return false;
    }

    private static bool Usable(Selectable? s)
        => s is not null && s._live && s.isActiveAndEnabled && s.IsInteractable() && s.transform is RectTransform rt
           && UISystem.ReachableForNavigation(rt);

    private static Selectable? TopLeft(UISystem ui)
    {
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var list = ui.Selectables;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!Usable(s)) continue;
            var c = ((RectTransform)s.transform).screenRect.center;
            // Screen y grows upwards: the top left has a small x and a large y.
            var score = c.X - c.Y * 4f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Selectable? Nearest(UISystem ui, RectTransform from, MoveDirection direction)
    {
        var source = from.screenRect;
        var origin = source.center;
        var horizontal = direction is MoveDirection.Left or MoveDirection.Right;
        var axis = direction switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, 1f),
            _ => new Vector2(0f, -1f),
        };
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var list = ui.Selectables;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.transform == from || !Usable(s)) continue;
            var rect = ((RectTransform)s.transform).screenRect;
            var d = rect.center - origin;
            var along = Vector2.Dot(d, axis);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            // Widgets in line with this one (sharing its row for left and right, its column for up and
            // down) come first, nearest first; the rest only when nothing is in line.
            var inLine = horizontal
                ? rect.yMin < source.yMax && rect.yMax > source.yMin
                : rect.xMin < source.xMax && rect.xMax > source.xMin;
            var score = inLine ? along : 1e6f + along + across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
