namespace Quibbo.Engine.Storage;

/// <summary>
/// One row of the preference file exactly as stored (kind and raw value), or no row at all. Compared
/// before every write, so a writer notices a value that another program put there meanwhile.
/// </summary>
internal readonly struct StoredRow
{
    private StoredRow(long kind, object? value)
    {
        Exists = true;
        Kind = kind;
        Value = value;
    }

    /// <summary>The state of a key with no row.</summary>
    public static StoredRow Missing => default;

    public bool Exists { get; }

    public long Kind { get; }

    /// <summary>A long, a double, a string, a byte array, or null for SQL NULL.</summary>
    public object? Value { get; }

    public static StoredRow Of(long kind, object? value) => new(kind, value is DBNull ? null : value);

    /// <summary>The row a write of <paramref name="value"/> stores. SQLite has no NaN: it is kept as NULL under the float kind.</summary>
    public static StoredRow Of(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => new((long)PreferenceKind.Int, (long)value.Int),
        PreferenceKind.Float => new((long)PreferenceKind.Float, float.IsNaN(value.Float) ? null : (double)value.Float),
        _ => new((long)PreferenceKind.String, value.String),
    };

    /// <summary>The value the game reads from this row; false for a row of a kind or storage this build does not know.</summary>
    public bool TryDecode(out PreferenceValue value)
    {
        switch ((PreferenceKind)Kind, Value)
        {
            case (PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.Of((int)n);
                return Exists;
            case (PreferenceKind.Float, double d):
                value = PreferenceValue.Of((float)d);
                return Exists;
            case (PreferenceKind.Float, null):
                value = PreferenceValue.Of(float.NaN);
                return Exists;
            case (PreferenceKind.String, string s):
                value = PreferenceValue.Of(s);
                return Exists;
            default:
                value = default;
                return false;
        }
    }

    /// <summary>Same row: same kind and the same stored value, bit for bit.</summary>
    public bool Same(in StoredRow other)
    {
        if (Exists != other.Exists) return false;
        if (!Exists) return true;
        if (Kind != other.Kind) return false;
        return (Value, other.Value) switch
        {
            (null, null) => true,
            (long a, long b) => a == b,
            (double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b),
            (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
            (byte[] a, byte[] b) => a.AsSpan().SequenceEqual(b),
            _ => false,
        };
    }
}
