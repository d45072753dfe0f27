namespace Pratly.Game;

/// <summary>
/// The iron box: counts every rock that enters it (one that leaves and comes back counts again) and pays once, on the
/// tenth; then its own collider is switched off.
/// </summary>
public class DumpsterControl : MonoBehaviour
{
    public const string RockName = "Rock";
    public const int RocksWanted = 10, Reward = 150;

    public int RockNumber;
    /// <summary>The box has paid.</summary>
    public bool HaveEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (HaveEnter || !other.gameObject.name.Contains(RockName)) return;
        RockNumber++;
        if (RockNumber < RocksWanted) return;
        HaveEnter = true;
        var own = GetComponent<Collider>();
        if (own != null) own.enabled = false;
        var spawn = SpawnManager.Instance;
        if (spawn != null) spawn.SpawnUI(3.5f, "Coin", "Great!", "Coin + " + Reward, "Coin", null);
        PlayerPrefsKey.AddGameCoins(Reward);
    }
}
