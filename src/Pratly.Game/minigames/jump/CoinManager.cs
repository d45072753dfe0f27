/*
 * Holds a coin count that outlives scene loads; gold pickups add to it through Instance, which
 * announces changes through CoinsUpdated.
 */
namespace Pratly.Game.Mervok;

/// <summary>The coins taken in the current platform-jump run (never saved); one per process.</summary>
public class CoinManager : MonoBehaviour
{
    public static CoinManager? Instance;
    /// <summary>
    /// The empty handler lets the event be raised with no listeners.
    /// </summary>
    public static event Action<int> CoinsUpdated = delegate { };

    static CoinManager() => EngineReset.Register(() =>
    {
        Instance = null;
        CoinsUpdated = delegate { };
    });

    public int Coins;

    protected override void Awake()
    {
        // A later copy destroys its own object, so the first keeps its count.
        if (Instance != null)
        {
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Reset();

    public void Reset() => Coins = 0;

    public void AddCoins(int amount)
    {
        Coins += amount;
        CoinsUpdated(Coins);
    }

    public void RemoveCoins(int amount)
    {
        Coins -= amount;
        // Listeners get the new total, not the change: 5 less 2 passes 3.
        CoinsUpdated(Coins);
    }
}
