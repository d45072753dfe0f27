using Pratly.Game.Mervok;

namespace Pratly.Game.GameJump;

/// <summary>A gold coin on a platform: a touch by the character pays one coin with a chime and a sparkle.</summary>
public class GoldController : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlaySound(sound.hitItem, true, 1f);
        if (CoinManager.Instance != null) CoinManager.Instance.AddCoins(1);
        var player = other.GetComponentInParent<PlayerController>();
        if (player != null && player.particle != null)
        {
            var effect = Instantiate(player.particle, transform.position, Quaternion.Euler(-90f, 0f, 0f), player.transform);
            if (effect.GetComponent<ParticleSystem>() is { } burst) burst.Play();
            Destroy(effect, 1f);
        }
        Destroy(gameObject);
    }

    protected override void OnBecameInvisible() => Destroy(gameObject);
}
