namespace Pratly.Engine;

/// <summary>
/// Files in the app's persistent data folder, the one place the game writes. Names may come from downloaded
/// files, so only a plain file name is accepted: no folders, no way out of the folder, and not the preference
/// store's own files. Writes replace a file whole or not at all.
/// </summary>
public static class PersistentData
{
    public const int MaxNameLength = 255;

    public static string Folder => Application.persistentDataPath;

    /// <summary>True for a plain file name that stays inside the folder.</summary>
    public static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        if (name is "." or ".." || name.Trim() != name) return false;
        foreach (char c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c)) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        // The preference store and its journal, and the copies of a damaged store.
        if (name.StartsWith(SqlitePrefStore.FileName, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The full path of a file in the folder, or false when the name is refused.</summary>
    public static bool TryPathFor(string? name, out string path)
    {
        path = "";
        if (!IsSafeFileName(name)) return false;
        string root = Path.GetFullPath(Folder);
        string full = Path.GetFullPath(Path.Combine(root, name!));
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)) return false;
        path = full;
        return true;
    }

    /// <summary>The full path of a file in the folder; throws for a name that is refused.</summary>
    public static string PathFor(string name) =>
        TryPathFor(name, out var p) ? p : throw new ArgumentException("Not a plain file name inside the data folder.", nameof(name));

    public static bool Exists(string name) => TryPathFor(name, out var p) && File.Exists(p);

    public static byte[]? ReadAllBytes(string name) => TryPathFor(name, out var p) && File.Exists(p) ? File.ReadAllBytes(p) : null;
    public static string? ReadAllText(string name) => TryPathFor(name, out var p) && File.Exists(p) ? File.ReadAllText(p) : null;

    /// <summary>Writes the whole file through a temporary one, so a crash leaves the old copy or the new, never half.</summary>
    public static void WriteAllBytes(string name, ReadOnlySpan<byte> bytes)
    {
        string path = PathFor(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    public static void WriteAllText(string name, string text) => WriteAllBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public static bool Delete(string name)
    {
        if (!TryPathFor(name, out var p) || !File.Exists(p)) return false;
        File.Delete(p);
        return true;
    }
}
