namespace Pratly.Engine;

/// <summary>
/// Typed key/value preferences. A key holds one value of one type; reading it as another
/// type misses, and writing it as another type replaces it.
/// </summary>
public interface IPrefStore : IDisposable
{
    bool TryGetInt(string key, out int v);
    bool TryGetFloat(string key, out float v);
    /// <summary>On a miss <paramref name="v"/> is "".</summary>
    bool TryGetString(string key, out string v);

    void SetInt(string key, int v);
    void SetFloat(string key, float v);
    /// <summary>A null value is stored as "".</summary>
    void SetString(string key, string v);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every earlier write durable.</summary>
    void Save();

    /// <summary>
    /// Starts writes that are made durable together when the outermost batch ends (one commit for many keys). Reads
    /// see every write at once; a crash before the batch ends loses the batch's writes.
    /// </summary>
    void BeginBatch() { }
    void EndBatch() { }
}
