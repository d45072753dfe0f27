namespace Pratly.Game.Rocket;

/// <summary>Coins: they count for the run and go into the shop money at once.</summary>
public class CoinPowerUp : Pickup
{
    public float totalCoins = 1f;

    protected override Vector3 SpinPerSecond => new(0, 90, 0);

    protected override void Take(ShipController ship, GameObject? particle)
    {
        ship.currentCoins += totalCoins;
        ship.PlayerGetCoinSound();
        Economy.Instance.AddFM(totalCoins);
    }
}
