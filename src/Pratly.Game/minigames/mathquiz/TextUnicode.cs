namespace Pratly.Game.GameMath;

/// <summary>
/// A text holding an icon font's glyph. This system has no icon font: the glyph is kept as the text, and a
/// <see cref="SpeakerIcon"/> beside it draws what the glyph stands for.
/// </summary>
public class TextUnicode : Text
{
    /// <summary>Refresh requests are ignored while set.</summary>
    public bool disableDirty;
}
