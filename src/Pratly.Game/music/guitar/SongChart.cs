using System.Globalization;

namespace Pratly.Game.Guitar;

/// <summary>
/// A song as we write it down: a header of "Key: value" lines (Name, Band, BeatsPerMinute, AudioStartBeatOffset,
/// Chords — one a bar, round and round — and Beats, the track's length after beat 0), then one note a line: time
/// in beats, string 0..4, held beats. Lines starting with '#' are remarks. The notes are checked as they load:
/// one out of time order, on no string, held less than nothing or not a number is skipped with a log line, so
/// the game only ever meets sorted, playable notes.
/// </summary>
public sealed class SongChart
{
    public const float DefaultTempo = 120f;

    public SongData Song { get; }
    /// <summary>The chord of each bar, round and round from beat 0.</summary>
    public string[] Chords { get; }
    /// <summary>Beats of track after beat 0.</summary>
    public float Beats { get; }

    SongChart(SongData song, string[] chords, float beats) { Song = song; Chords = chords; Beats = beats; }

    /// <summary>The chart stored as a text resource, or null (with a log line) when there is none.</summary>
    public static SongChart? Load(string resource)
    {
        var text = Resources.Load<TextAsset>(resource);
        if (text == null)
        {
            Debug.LogWarning("Song chart \"" + resource + "\" is missing");
            return null;
        }
        return Parse(text.text, resource);
    }

    public static SongChart Parse(string text, string source)
    {
        var song = new SongData { name = source };
        string[] chords = [];
        float beats = 0f;
        int line = 0;
        float last = float.NegativeInfinity;
        foreach (var raw in text.Split('\n'))
        {
            line++;
            var s = raw.Trim();
            if (s.Length == 0 || s[0] == '#') continue;
            int colon = s.IndexOf(':');
            if (colon > 0)
            {
                Header(song, s[..colon].Trim(), s[(colon + 1)..].Trim(), ref chords, ref beats, source, line);
                continue;
            }
            var parts = s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || !Number(parts[0], out float time) || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int str)
                || !Number(parts[2], out float length))
            {
                Skip(source, line, "is not \"time string length\"");
                continue;
            }
            if (str < 0 || str >= ControlInput.NumStrings) { Skip(source, line, "is on no string"); continue; }
            if (length < 0f) { Skip(source, line, "is held less than nothing"); continue; }
            if (time < last) { Skip(source, line, "comes before the note above it"); continue; }
            last = time;
            song.Notes.Add(new Note(time, str, length));
        }
        if (!(song.BeatsPerMinute > 0f) || float.IsInfinity(song.BeatsPerMinute))
        {
            Debug.LogWarning("Song chart \"" + source + "\": the tempo must be above 0; playing at " + DefaultTempo.ToString(CultureInfo.InvariantCulture));
            song.BeatsPerMinute = DefaultTempo;
        }
        return new SongChart(song, chords, beats);
    }

    static void Header(SongData song, string key, string value, ref string[] chords, ref float beats, string source, int line)
    {
        switch (key)
        {
            case "Name": song.Name = value; break;
            case "Band": song.Band = value; break;
            case "BeatsPerMinute": if (Number(value, out float bpm)) song.BeatsPerMinute = bpm; else Skip(source, line, "has no tempo"); break;
            case "AudioStartBeatOffset": if (Number(value, out float o)) song.AudioStartBeatOffset = o; else Skip(source, line, "has no offset"); break;
            case "Chords": chords = value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries); break;
            case "Beats": if (Number(value, out float b) && b >= 0f) beats = b; else Skip(source, line, "has no length"); break;
            default: Skip(source, line, "names nothing a song has"); break;
        }
    }

    static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static void Skip(string source, int line, string why) =>
        Debug.LogWarning("Song chart \"" + source + "\" line " + line.ToString(CultureInfo.InvariantCulture) + " " + why + "; skipped");
}
