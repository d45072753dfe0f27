namespace Pratly.Game.GameMath;

/// <summary>Shows the drawn speaker for the glyph its <see cref="TextUnicode"/> holds: muted for the speaker-off glyph.</summary>
public class SpeakerIcon : MonoBehaviour
{
    public TextUnicode? glyph;
    public GameObject? on;
    public GameObject? off;

    protected override void LateUpdate()
    {
        bool muted = glyph != null && glyph.text == SoundController.Off;
        if (on != null && on.activeSelf == muted) on.SetActive(!muted);
        if (off != null && off.activeSelf != muted) off.SetActive(muted);
    }
}
