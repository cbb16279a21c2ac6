namespace Quibbo.Engine;

/// <summary>Work that finishes in a later frame; a sequence that yields it resumes once it is done.</summary>
public abstract class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected void Complete()
    {
        if (isDone) return;
        isDone = true;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }
}
