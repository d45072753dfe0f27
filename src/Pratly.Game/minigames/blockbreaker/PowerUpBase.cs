using System.Collections;

namespace Pratly.Game.BlockBreaker;

/// <summary>
/// Something dropped by a block that falls down the board; caught by the paddle it does its thing, plays its sound
/// and hides (it is not removed and keeps falling).
/// </summary>
public class PowerUpBase : MonoBehaviour
{
    public float DropSpeed = 5f;
    public AudioClip? Sound;

    protected AudioSource? _audio;

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        if (_audio != null) _audio.playOnAwake = false;
    }

    /// <summary>The fall, each frame.</summary>
    protected override void Update() => transform.position += new Vector3(0, 0, -DropSpeed) * Time.deltaTime;

    /// <summary>What catching it does.</summary>
    public virtual void OnPickup() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == Paddle.PaddleName) StartCoroutine(Pickup());
    }

    IEnumerator Pickup()
    {
        OnPickup();
        var collider = GetComponent<Collider>();
        if (collider != null) collider.enabled = false;
        foreach (var renderer in GetComponentsInChildren<Renderer>()) renderer.enabled = false;
        if (_audio != null)
        {
            _audio.pitch = Time.timeScale;
            _audio.PlayOneShot(Sound);
        }
        yield return new WaitForSeconds(Sound != null ? Sound.length : 0f);
    }
}
