using System.Numerics;

namespace Quibbo.Engine.Tests.UI;

/// <summary>An engine with a 1920x1080 screen, one canvas (scale 1) and an event system; builds widgets and moves the pointer.</summary>
public class UiFixture : IDisposable
{
    protected readonly Engine Engine;
    protected readonly Canvas Canvas;
    protected readonly EventSystem Events;

    protected UiFixture()
    {
        Engine = new Engine(new EngineOptions { LogToStandardError = false });
        Engine.SetScreenSize(1920, 1080);
        Canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public virtual void Dispose() => Engine.Dispose();

    protected InputState Pointer => Engine.Input.State;

    /// <summary>A child rectangle anchored at its parent's lower left corner, so positions read as canvas units from there.</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, rect: true);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    protected Button Button(string name, Transform parent, float x, float y, float width = 200, float height = 80)
    {
        var rt = Box(name, parent, x, y, width, height);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    protected List<string> Log() => Engine.Logger.Memory.Snapshot().Select(e => $"{e.Level}: {e.Text}").ToList();

    /// <summary>A press and a release at a point, each seen by its own frame.</summary>
    protected void ClickAt(float x, float y)
    {
        Pointer.SetPointer(x, y);
        Pointer.SetMouseButton(0, true);
        Engine.Step();
        Pointer.SetMouseButton(0, false);
        Engine.Step();
    }

    protected void PressAt(float x, float y)
    {
        Pointer.SetPointer(x, y);
        Pointer.SetMouseButton(0, true);
        Engine.Step();
    }

    protected void MoveTo(float x, float y)
    {
        Pointer.SetPointer(x, y);
        Engine.Step();
    }

    protected void Release()
    {
        Pointer.SetMouseButton(0, false);
        Engine.Step();
    }
}

/// <summary>Counts calls of its public methods, for bindings.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();

    public void Hit() => Calls.Add("Hit");
    public void TakeInt(int v) => Calls.Add($"int {v}");
    public void TakeFloat(float v) => Calls.Add(FormattableString.Invariant($"float {v}"));
    public void TakeString(string v) => Calls.Add($"string {v}");
    public void TakeBool(bool v) => Calls.Add($"bool {v}");
    public void TakeObject(GameObject? v) => Calls.Add($"object {v?.name ?? "null"}");
    public int Counted() { Calls.Add("Counted"); return Calls.Count; }
    public void Throw() => throw new InvalidOperationException("boom");
}
