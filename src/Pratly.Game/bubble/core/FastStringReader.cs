/*
 * Serves one string to callers as characters, blocks or lines, moving a single cursor, nextChar,
 * forward through it. Peek leaves the cursor where it is; the other reads move it past what they
 * return, so they can be mixed freely. Disposing drops the string, after which they throw.
 */
namespace Pratly.Game;

/// <summary>A forward-only line reader over one string; LF, CR and CR LF all end a line.</summary>
public sealed class FastStringReader : TextReader
{
    static char[]? _crLf;
    /// <summary>The two line-end characters, made on first use.</summary>
    public static char[] cr_lf => _crLf ??= ['\n', '\r'];

    public string? source;
    /// <summary>
    /// Index of the next unread character; once it reaches sourceLength, Peek and Read give -1 and
    /// ReadLine gives null.
    /// </summary>
    public int nextChar;
    public int sourceLength;

    public FastStringReader(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        source = s;
        sourceLength = s.Length;
    }

    /// <summary>
    /// Reads fetch the string through here first, so a closed reader throws even when it was
    /// already at its end.
    /// </summary>
    string Source => source ?? throw new ObjectDisposedException("MyStringReader", "Cannot read from a closed MyStringReader");

    public override int Peek()
    {
        var s = Source;
        return nextChar >= sourceLength ? -1 : s[nextChar];
    }

    public override int Read()
    {
        var s = Source;
        return nextChar >= sourceLength ? -1 : s[nextChar++];
    }

    public override int Read(char[] buffer, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > buffer.Length - index) throw new ArgumentException("The count is larger than the room left in the buffer after the index.");
        var s = Source;
        // A request beyond the end is cut to what is left: 10 wanted with 3 remaining copies 3,
        // and the next call returns 0.
        int n = Math.Min(count, sourceLength - nextChar);
        if (n <= 0) return 0;
        s.CopyTo(nextChar, buffer, index, n);
        nextChar += n;
        return n;
    }

    public override string? ReadLine()
    {
        var s = Source;
        if (nextChar >= sourceLength) return null;
        int end = s.IndexOfAny(cr_lf, nextChar);
        if (end < 0)
        {
            var rest = s.Substring(nextChar);
            nextChar = sourceLength;
            return rest;
        }
        var line = s.Substring(nextChar, end - nextChar);
        nextChar = end + 1;
        // CR LF counts as one end: "a\r\nb\n" yields "a", "b", then null, with no empty line
        // between or after.
        if (s[end] == '\r' && nextChar < sourceLength && s[nextChar] == '\n') nextChar++;
        return line;
    }

    public override string ReadToEnd()
    {
        var s = Source;
        var rest = nextChar >= sourceLength ? "" : s.Substring(nextChar);
        nextChar = sourceLength;
        return rest;
    }

    protected override void Dispose(bool disposing)
    {
        source = null;
        base.Dispose(disposing);
    }
}
