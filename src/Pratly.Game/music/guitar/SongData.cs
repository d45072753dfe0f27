namespace Pratly.Game.Guitar;

/// <summary>
/// A song: title, performer, tempo, where beat 0 lies in the track, the track itself and its notes in ascending
/// time. The editing operations keep the notes sorted; the game only reads them.
/// </summary>
public class SongData : Object
{
    public string Name = "";
    public string Band = "";
    public float BeatsPerMinute = 120f;
    /// <summary>Beat 0 lies this many beats into the track; when positive, also the silence before the track starts.</summary>
    public float AudioStartBeatOffset;
    public AudioClip? BackgroundTrack;
    public List<Note> Notes = new();

    public float GetLengthInSeconds() => BackgroundTrack is null ? 0f : BackgroundTrack.length;

    public float GetLengthInBeats() => GetLengthInSeconds() * BeatsPerMinute / 60f;

    /// <summary>Inserts a note after any with the same time; −1 (and nothing added) beyond the track's length.</summary>
    public int AddNote(float time, int stringIndex, float length)
    {
        if (time > GetLengthInBeats()) return -1;
        var note = new Note(time, stringIndex, length);
        for (int i = 0; i < Notes.Count; i++)
            if (Notes[i].Time > time)
            {
                Notes.Insert(i, note);
                return i;
            }
        Notes.Add(note);
        return Notes.Count - 1;
    }

    /// <summary>The first note at exactly this time on this string; the scan stops at the first later note.</summary>
    public int GetNoteIndex(float time, int stringIndex)
    {
        for (int i = 0; i < Notes.Count; i++)
        {
            var n = Notes[i];
            if (n.Time > time) return -1;
            if (n.Time == time && n.StringIndex == stringIndex) return i;
        }
        return -1;
    }

    public void RemoveNote(int index)
    {
        if (index >= 0 && index < Notes.Count) Notes.RemoveAt(index);
    }

    public void RemoveNote(float time, int stringIndex) => RemoveNote(GetNoteIndex(time, stringIndex));
}
