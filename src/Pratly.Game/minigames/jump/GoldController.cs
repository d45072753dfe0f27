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

    // Coins gone out of view wait here, asleep, to be put on a platform again instead of being destroyed and made
    // anew (a third of the reused platforms get one); emptied with the other pools at every scene start.
    static readonly List<GoldController> Spare = new();
    static GoldController() => EngineReset.Register(Spare.Clear);

    internal static void ClearSpare() => Spare.Clear();

    /// <summary>Makes <paramref name="count"/> spare coins with the world, each having spun once, so placing one in
    /// play neither makes a coin nor sets up its spin.</summary>
    internal static void FillSpare(GameObject template, int count)
    {
        Spare.EnsureCapacity(2 * count);
        var made = new List<GameObject>(Math.Max(0, count - Spare.Count));
        while (Spare.Count + made.Count < count)
        {
            var coin = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            if (coin.GetComponent<Animation>() is { } spin) { spin.Play(); spin.Sample(); spin.Stop(); }
            made.Add(coin);
        }
        // Their trigger shapes are built once now and kept while they sleep, not at the first placing in play.
        Physics.SyncTransforms();
        foreach (var coin in made)
        {
            coin.SetActive(false);
            Spare.Add(coin.GetComponent<GoldController>()!);
        }
    }

    /// <summary>A coin on <paramref name="platform"/> at <paramref name="position"/>, unturned: a spare one when there
    /// is one, else a new one from <paramref name="template"/>.</summary>
    public static GameObject Place(GameObject template, Vector3 position, Transform platform)
    {
        while (Spare.Count > 0)
        {
            var coin = Spare[^1];
            Spare.RemoveAt(Spare.Count - 1);
            if (coin == null) continue;
            var t = coin.transform;
            t.SetParent(platform, false);
            t.SetPositionAndRotation(position, Quaternion.Identity);
            var spin = coin.GetComponent<Animation>();
            if (spin != null) spin.Rewind();
            coin.gameObject.SetActive(true);
            return coin.gameObject;
        }
        return Instantiate(template, position, Quaternion.Identity, platform);
    }

    protected override void OnBecameInvisible()
    {
        // Out of view, as good as gone: put away rather than destroyed.
        gameObject.SetActive(false);
        transform.SetParent(null, false);
        Spare.Add(this);
    }
}
