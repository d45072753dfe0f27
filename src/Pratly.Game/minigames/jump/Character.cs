using Pratly.Game.Mervok;

namespace Pratly.Game.GameJump;

/// <summary>A character of the carousel: its place, its name (also its unlock key, in capitals), its price in run coins.</summary>
public class Character : MonoBehaviour
{
    public int characterSequenceNumber;
    public string characterName = "";
    public int price;
    public bool isFree;

    protected override void Awake() => characterName = (characterName ?? "").ToUpperInvariant();

    public bool IsUnlocked => isFree || PlayerPrefs.GetInt(characterName, 0) == 1;

    /// <summary>Unlocks with the run's coins; true when it is (or already was) unlocked.</summary>
    public bool Unlock()
    {
        if (IsUnlocked) return true;
        var coins = CoinManager.Instance;
        if (coins == null || coins.Coins < price) return false;
        PlayerPrefs.SetInt(characterName, 1);
        PlayerPrefs.Save();
        coins.RemoveCoins(price);
        return true;
    }
}
