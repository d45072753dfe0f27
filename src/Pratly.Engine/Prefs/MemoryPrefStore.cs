namespace Pratly.Engine;

/// <summary>Preferences that last only as long as the process: for tests, and when no disk store can be had.</summary>
public sealed class MemoryPrefStore : IPrefStore
{
    readonly object _gate = new();
    readonly PrefTable _table;

    public MemoryPrefStore() : this(new PrefTable()) { }

    /// <summary>Starts from values read elsewhere (a store that can be read but not written).</summary>
    internal MemoryPrefStore(PrefTable table) => _table = table;

    public bool TryGetInt(string key, out int v) { lock (_gate) return _table.TryGetInt(key, out v); }
    public bool TryGetFloat(string key, out float v) { lock (_gate) return _table.TryGetFloat(key, out v); }
    public bool TryGetString(string key, out string v) { lock (_gate) return _table.TryGetString(key, out v); }

    public void SetInt(string key, int v) { lock (_gate) _table.Set(key, PrefValue.OfInt(v)); }
    public void SetFloat(string key, float v) { lock (_gate) _table.Set(key, PrefValue.OfFloat(v)); }
    public void SetString(string key, string v) { lock (_gate) _table.Set(key, PrefValue.OfString(v)); }

    public bool HasKey(string key) { lock (_gate) return _table.Has(key); }
    public void DeleteKey(string key) { lock (_gate) _table.Remove(key); }
    public void DeleteAll() { lock (_gate) _table.Clear(); }

    public void Save() { }
    public void Dispose() { }
}
