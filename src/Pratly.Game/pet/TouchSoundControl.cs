namespace Pratly.Game;

/// <summary>
/// Cycles through lists of sounds for repeated touches of the same body part: each touch of the part plays the next
/// clip, the last one twice, then the list starts over.
/// </summary>
public class TouchSoundControl : MonoBehaviour
{
    public PlayerAniController? playerControl;
    public PlayerSoundControl? playerSound;
    public List<AudioClip> HeadSound = new(), BellySound = new(), LeftFeetSound = new(), RightFeetSound = new();

    /// <summary>The part touched last, 0 at start.</summary>
    public int CurrentType;
    public int TouchNumber, HeadNumber;

    bool _subscribed;

    protected override void Start()
    {
        if (playerControl == null) playerControl = GetComponent<PlayerAniController>();
        if (playerSound == null) playerSound = GetComponent<PlayerSoundControl>();
        if (playerControl != null) playerControl.TouchCall += HandleMoveComplete;
        if (playerSound != null) playerSound.TouchSoundCall += TouchHead;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        if (playerControl != null) playerControl.TouchCall -= HandleMoveComplete;
        if (playerSound != null) playerSound.TouchSoundCall -= TouchHead;
    }

    public void HandleMoveComplete(object sender, int e)
    {
        if (e == CurrentType) TouchNumber++;
        else
        {
            CurrentType = e;
            TouchNumber = 0;
        }
        var list = e switch { 2 => BellySound, 3 => LeftFeetSound, 4 => RightFeetSound, _ => null };
        if (list == null || list.Count == 0) return;
        AudioClip clip;
        if (TouchNumber < list.Count) clip = list[TouchNumber];
        else
        {
            clip = list[^1];
            TouchNumber = -1;
        }
        Play(clip);
    }

    /// <summary>The head cycle skips the list's first clip: 1, 2, ..., the last twice, then 1 again.</summary>
    public void TouchHead(object sender, int e)
    {
        if (HeadSound.Count == 0) return;
        HeadNumber++;
        AudioClip clip;
        if (HeadNumber < HeadSound.Count) clip = HeadSound[HeadNumber];
        else
        {
            clip = HeadSound[^1];
            HeadNumber = 0;
        }
        Play(clip);
    }

    void Play(AudioClip clip)
    {
        if (playerControl != null) playerControl.PlayAudio(clip, true, false);
    }
}
