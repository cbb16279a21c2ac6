namespace Quibbo.Engine.Storage;

internal enum PendingOp : byte
{
    Set,
    Delete,
    DeleteAll,
}

/// <summary>One change the game made that may not be in the file yet; <see cref="Seq"/> tells a later change of the same key from it.</summary>
internal readonly record struct PendingWrite(PendingOp Op, string Key, PreferenceValue Value, long Seq);

/// <summary>
/// The changes not yet written, in order, at most one per key (a later change of a key replaces the
/// earlier one where it stands; an erase of everything drops what came before it). They are always
/// written together in one transaction, so the file moves from one state the game had to a later one.
/// </summary>
internal sealed class PendingWrites
{
    private readonly List<PendingWrite> _items = new();
    private long _seq;

    public int Count => _items.Count;

    public void Add(PendingOp op, string key, PreferenceValue value)
    {
        var write = new PendingWrite(op, key, value, ++_seq);
        if (op == PendingOp.DeleteAll)
        {
            _items.Clear();
            _items.Add(write);
            return;
        }

        var at = IndexOf(key);
        if (at >= 0) _items[at] = write;
        else _items.Add(write);
    }

    public void CopyTo(List<PendingWrite> batch)
    {
        batch.Clear();
        batch.AddRange(_items);
    }

    /// <summary>Drops the writes of <paramref name="batch"/> that nothing changed again while it was being written.</summary>
    public void RemoveWritten(List<PendingWrite> batch)
    {
        foreach (var written in batch)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i].Seq != written.Seq) continue;
                _items.RemoveAt(i);
                break;
            }
        }
    }

    public void RemoveKey(string key)
    {
        var at = IndexOf(key);
        if (at >= 0) _items.RemoveAt(at);
    }

    /// <summary>The keys waiting, for a log line: at most <paramref name="max"/> named.</summary>
    public string Describe(int max)
    {
        var names = _items.Take(max).Select(w => w.Op == PendingOp.DeleteAll ? "(erase of every key)" : $"\"{w.Key}\"");
        var more = _items.Count > max ? $" and {_items.Count - max} more" : "";
        return string.Join(", ", names) + more;
    }

    private int IndexOf(string key)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Op != PendingOp.DeleteAll && string.Equals(_items[i].Key, key, StringComparison.Ordinal)) return i;
        }

        return -1;
    }
}
