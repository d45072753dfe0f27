using System.Collections.Concurrent;
using System.Xml;
using System.Xml.Serialization;

namespace Pratly.Game;

/// <summary>
/// Typed records kept as XML text in preference strings. The document's UTF-8 bytes are stored one character per
/// byte (character code = byte value), so any text inside a record comes back unchanged. A stored text that no
/// longer reads as the record reads as none; before anything can overwrite it, it is kept under the key followed
/// by <see cref="BackupSuffix"/> and the loss is logged.
/// </summary>
public sealed class GameSerializer
{
    public const string BackupSuffix = "_damaged";

    static GameSerializer? _instance;
    // Making a serializer for a type is costly; one per type serves the whole process.
    static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();
    static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
    };
    static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new System.Text.UTF8Encoding(false),
        Indent = false,
    };

    static GameSerializer() => EngineReset.Register(() => _instance = null);

    public static GameSerializer Instance => _instance ??= new GameSerializer();

    static XmlSerializer SerializerFor(Type t) => Serializers.GetOrAdd(t, static type => new XmlSerializer(type));

    /// <summary>Writes <paramref name="element"/> as a record of type <typeparamref name="T"/> under <paramref name="name"/>.</summary>
    public void SaveElement<T>(T element, string name)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, WriterSettings))
            SerializerFor(typeof(T)).Serialize(writer, element);
        SaveString(name, BytesToText(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }

    /// <summary>The record stored under <paramref name="name"/>, or null when there is none or it cannot be read.</summary>
    public T? GetElement<T>(string name) where T : class
    {
        string text = GetString(name);
        if (text.Length == 0) return null;
        try
        {
            using var buffer = new MemoryStream(TextToBytes(text), writable: false);
            using var reader = XmlReader.Create(buffer, ReaderSettings);
            return SerializerFor(typeof(T)).Deserialize(reader) as T;
        }
        catch (InvalidOperationException e)
        {
            KeepDamaged(name, text, e.InnerException?.Message ?? e.Message);
        }
        catch (XmlException e)
        {
            KeepDamaged(name, text, e.Message);
        }
        return null;
    }

    public void SaveString(string key, string valor) => PlayerPrefs.SetString(key, valor);

    public string GetString(string key) => PlayerPrefs.GetString(key, "");

    // Once for each damaged text: the backup holds it, and the log says so.
    static void KeepDamaged(string key, string text, string why)
    {
        string backup = key + BackupSuffix;
        if (PlayerPrefs.GetString(backup, "") == text) return;
        PlayerPrefs.SetString(backup, text);
        Debug.LogWarning($"The stored record \"{key}\" cannot be read ({why}); it counts as none and its text is kept under \"{backup}\".");
    }

    /// <summary>One character per byte, its code the byte's value.</summary>
    public static string BytesToText(ReadOnlySpan<byte> bytes)
    {
        var chars = new char[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) chars[i] = (char)bytes[i];
        return new string(chars);
    }

    /// <summary>The low 8 bits of each character, as one byte.</summary>
    public static byte[] TextToBytes(string text)
    {
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) bytes[i] = (byte)text[i];
        return bytes;
    }
}
