namespace Pratly.Game.Guitar;

/// <summary>One note of a song: when it is due (beats), on which of the five strings, and how long it is held
/// (0 for a tap note).</summary>
[Serializable]
public class Note
{
    public float Time;
    public int StringIndex;
    public float Length;

    public Note() { }
    public Note(float time, int stringIndex, float length) { Time = time; StringIndex = stringIndex; Length = length; }
}
