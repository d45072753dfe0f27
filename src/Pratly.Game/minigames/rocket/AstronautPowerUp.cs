namespace Pratly.Game.Rocket;

/// <summary>An astronaut floating in the shaft: coins for the run and the shop, one more astronaut, and a cheer.</summary>
public class AstronautPowerUp : Pickup
{
    public float totalCoins = 5f;
    public List<AudioClip> sounds = new();

    protected override Vector3 SpinPerSecond => new(0, 90, 45);

    protected override void Take(ShipController ship, GameObject? particle)
    {
        ship.currentCoins += totalCoins;
        ship.astronauts += 1;
        Economy.Instance.AddFM(totalCoins);
        var source = particle != null ? particle.GetComponent<AudioSource>() : null;
        if (source != null && sounds.Count > 0) source.PlayOneShot(sounds[Random.Range(0, sounds.Count)]);
    }
}
