namespace Pratly.Game;

/// <summary>The sound button: switches a source between on and off and keeps the choice.</summary>
public class RCGToggleSound : MonoBehaviour
{
    public GameObject? soundObject;
    public string playerPref = "SoundVolume";
    public float currentState = 1f;

    AudioSource? Source => soundObject != null ? soundObject.GetComponent<AudioSource>() : null;

    protected override void Awake()
    {
        var source = Source;
        float fallback = source != null ? source.volume : currentState;
        // A stored volume outside 0..1 (a damaged store) is brought back into range.
        currentState = Mathf.Clamp01(PlayerPrefs.GetFloat(playerPref, fallback));
        SetSound();
    }

    public void ToggleSound()
    {
        currentState = 1f - currentState;
        SetSound();
    }

    public void SetSound()
    {
        PlayerPrefs.SetFloat(playerPref, currentState);
        var image = GetComponent<Image>();
        if (image != null)
        {
            var c = image.color;
            image.color = new Color(c.r, c.g, c.b, currentState == 1f ? 1f : 0.5f);
        }
        var source = Source;
        if (source != null) source.volume = currentState;
    }

    public void StartSound()
    {
        var source = Source;
        if (source != null) source.Play();
    }
}
