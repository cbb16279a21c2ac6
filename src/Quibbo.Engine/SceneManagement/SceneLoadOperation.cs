using System.Collections;

namespace Quibbo.Engine.SceneManagement;

/// <summary>
/// An asynchronous scene load. The scene is built over the following frames; <see cref="progress"/>
/// rises to 0.9 and holds there until <see cref="allowSceneActivation"/> is set, and the switch then
/// happens at the end of the first frame in which both are true.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal readonly SceneTable.Entry Entry;
    internal readonly Scene Scene;
    private IEnumerator? _steps;
    private int _stepsTaken;

    internal SceneLoadOperation(SceneTable.Entry entry)
    {
        Entry = entry;
        Scene = new Scene(entry.BuildIndex, entry.Name);
    }

    /// <summary>0 to 0.9 while building or held, 1 once the scene is active.</summary>
    public float progress { get; private set; }

    public bool allowSceneActivation { get; set; } = true;

    internal bool Built { get; private set; }

    /// <summary>Runs one chunk of the builder inside the scene; returns true when building is over.</summary>
    internal bool Advance()
    {
        if (Built) return true;
        _steps ??= Entry.Build().GetEnumerator();
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            // A builder that throws leaves what it made so far; the scene still opens rather than hang.
            Log.Exception(e, $"building scene {Entry.Name}");
            more = false;
        }
        _stepsTaken++;
        if (!more)
        {
            Built = true;
            progress = 0.9f;
            return true;
        }
        var reported = _steps.Current is float f ? Math.Clamp(f, 0f, 1f) : 1f - 1f / (_stepsTaken + 1);
        progress = Math.Max(progress, Math.Min(0.9f * reported, 0.89f));
        return false;
    }

    internal void Finish()
    {
        progress = 1f;
        Complete();
    }
}
