namespace Pratly.Game.Guitar;

/// <summary>The two tempo conversions, in 32-bit floats and in this order, so beats and seconds agree everywhere.</summary>
public static class MyMath
{
    public static float SecondsToBeats(float seconds, float bpm) => seconds * bpm / 60f;
    public static float BeatsToSeconds(float beats, float bpm) => beats * 60f / bpm;
}
