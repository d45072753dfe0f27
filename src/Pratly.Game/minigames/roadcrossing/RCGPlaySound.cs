namespace Pratly.Game;

/// <summary>Plays one of its clips as a one-shot through the tagged object's audio source (effects that make a sound).</summary>
public class RCGPlaySound : MonoBehaviour
{
    public List<AudioClip?> audioList = new();
    public string audioSourceTag = "GameController";
    public bool playOnStart = true;

    protected override void Start()
    {
        if (playOnStart) PlaySound();
    }

    public void PlaySound()
    {
        if (audioList.Count == 0) return;
        PlaySound(Random.Range(0, audioList.Count));
    }

    public void PlaySound(int index)
    {
        if (string.IsNullOrEmpty(audioSourceTag) || index < 0 || index >= audioList.Count) return;
        var clip = audioList[index];
        var holder = GameObject.FindGameObjectWithTag(audioSourceTag);
        var source = holder != null ? holder.GetComponent<AudioSource>() : null;
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
