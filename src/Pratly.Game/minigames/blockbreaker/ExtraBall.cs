namespace Pratly.Game.BlockBreaker;

/// <summary>A second ball, launched from where the power-up was caught toward the pointer.</summary>
public class ExtraBall : PowerUpBase
{
    public GameObject? BallPrefab;

    public override void OnPickup()
    {
        if (BallPrefab == null) return;
        var ball = Instantiate(BallPrefab, transform.position, Quaternion.Identity).GetComponent<Ball>();
        if (ball != null) ball.Launch();
    }
}
