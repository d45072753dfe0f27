namespace Pratly.Engine;

/// <summary>
/// Game-facing preferences. The host installs the real store at startup; until then values
/// live in memory so code that runs early (and unit tests) still works.
/// </summary>
public static class PlayerPrefs
{
    static IPrefStore _store = new MemoryPrefStore();

    /// <summary>The store behind the facade. Replacing it does not dispose the old one: the host owns it.</summary>
    public static IPrefStore Store
    {
        get => Volatile.Read(ref _store);
        set => Volatile.Write(ref _store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGetInt(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGetFloat(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGetString(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Writes made until the batch is disposed commit together: <c>using (PlayerPrefs.Batch()) { ... }</c>.</summary>
    public static PrefBatch Batch()
    {
        var store = Store;
        store.BeginBatch();
        return new PrefBatch(store);
    }
}

/// <summary>An open batch of preference writes; disposing it ends the batch.</summary>
public readonly struct PrefBatch : IDisposable
{
    readonly IPrefStore? _store;
    internal PrefBatch(IPrefStore store) { _store = store; }
    public void Dispose() => _store?.EndBatch();
}
