namespace Pratly.Game.Rocket;

/// <summary>A gas can: the tank fills by its amount, up to full.</summary>
public class GasPowerUp : Pickup
{
    public float totalGas = 30f;

    protected override Vector3 SpinPerSecond => new(0, 90, 45);

    protected override void Take(ShipController ship, GameObject? particle) => ship.AddGas(totalGas);
}
