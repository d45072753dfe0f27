namespace Pratly.Engine;

internal enum PrefKind : byte { Int = 0, Float = 1, String = 2 }

/// <summary>One typed value. Floats travel as their raw bits so NaN and -0 survive storage.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Bits, string? Text)
{
    public static PrefValue OfInt(int v) => new(PrefKind.Int, v, null);
    public static PrefValue OfFloat(float v) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(v), null);
    public static PrefValue OfString(string? v) => new(PrefKind.String, 0, v ?? "");

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}

/// <summary>The in-memory map both stores read from. Not thread-safe: callers hold their own lock.</summary>
internal sealed class PrefTable
{
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => _values;

    public bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    // The typed reads every store answers: a key of another kind reads as missing, with the kind's empty value.
    public bool TryGetInt(string key, out int v)
    {
        bool found = TryGet(key, PrefKind.Int, out var value);
        v = found ? value.Bits : 0;
        return found;
    }

    public bool TryGetFloat(string key, out float v)
    {
        bool found = TryGet(key, PrefKind.Float, out var value);
        v = found ? value.Float : 0f;
        return found;
    }

    public bool TryGetString(string key, out string v)
    {
        bool found = TryGet(key, PrefKind.String, out var value);
        v = found ? value.Text! : "";
        return found;
    }

    /// <summary>Returns false when the key already held exactly this value.</summary>
    public bool Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return false;
        _values[key] = value;
        return true;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Remove(key);
    }

    public void Clear() => _values.Clear();
}
