namespace Pratly.Game;

/// <summary>A goods zone on the shelf: the first goods set in it pay once, and the zone goes.</summary>
public class PlaceControl : MonoBehaviour
{
    public const string GoodsTag = "GameTag1";
    public const int Reward = 50;

    /// <summary>The zone has paid.</summary>
    public bool HaveEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (HaveEnter || !other.gameObject.CompareTag(GoodsTag)) return;
        HaveEnter = true;
        var spawn = SpawnManager.Instance;
        if (spawn != null) spawn.SpawnUI(3.5f, "Coin", "Great!", "Coin + " + Reward, "Coin", null);
        PlayerPrefsKey.AddGameCoins(Reward);
        gameObject.SetActive(false);
    }
}
