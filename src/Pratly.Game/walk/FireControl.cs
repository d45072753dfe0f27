namespace Pratly.Game;

/// <summary>
/// One fire of the walk scene, on the layer the water rays test. Each accepted water hit takes one or two off its
/// health, at most one every 0.3 s; at 0 it goes out for good, hissing, and pays its coins. Its steam shows once it
/// is down to 80.
/// </summary>
public class FireControl : MonoBehaviour
{
    public const float StartHealth = 100f;
    /// <summary>Hits closer together than this count once.</summary>
    public const float HitGap = 0.3f;
    public const float SteamAt = 80f;
    public const int Reward = 50;

    public float CurrentHealth = StartHealth;
    /// <summary>Game time of the last accepted water hit.</summary>
    public float CurrentTime;
    /// <summary>The steam of water on fire: hidden when the fire is shown again, shown from 80 down.</summary>
    public GameObject? WaterPar;
    /// <summary>The hiss of the fire going out.</summary>
    public AudioClip? OutClip;

    // The last hit's time at full precision: the gap is measured on it, so 0.3 s is 0.3 s late in a long walk too.
    double _lastHit = double.NegativeInfinity;

    protected override void OnEnable()
    {
        if (WaterPar != null) WaterPar.SetActive(false);
    }

    /// <summary>One water hit, from any water ray.</summary>
    public void OnWaterCollider()
    {
        double now = Time.timeAsDouble;
        if (now - Since() <= HitGap || CurrentHealth <= 0f) return;
        _lastHit = now;
        CurrentTime = (float)now;
        int n = Random.Range(1, 3);
        CurrentHealth -= n;
        var spawn = SpawnManager.Instance;
        if (CurrentHealth > 0f)
        {
            if (spawn != null) spawn.SpawnUI(0.5f, "Fire", "- " + n, "", "", null);
        }
        else
        {
            CurrentHealth = 0f;
            gameObject.SetActive(false);
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySound(OutClip, 1f);
            if (spawn != null) spawn.SpawnUI(3.5f, "Coin", "Coin", "+ " + Reward, "Coin", null);
            PlayerPrefsKey.AddGameCoins(Reward);
        }
        if (CurrentHealth <= SteamAt && WaterPar != null && !WaterPar.activeSelf) WaterPar.SetActive(true);
    }

    // When the last hit was; a time set on the field from outside counts as it stands.
    double Since() => (float)_lastHit == CurrentTime ? _lastHit : CurrentTime;
}
