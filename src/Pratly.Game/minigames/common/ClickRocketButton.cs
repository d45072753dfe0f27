namespace Pratly.Game;

/// <summary>A button's click sound, played from the start on every press.</summary>
public class ClickRocketButton : MonoBehaviour
{
    public AudioSource? audioSet;
    public AudioClip? click;

    public void ClickButton()
    {
        if (audioSet == null) return;
        audioSet.clip = click;
        audioSet.Play();
    }
}
