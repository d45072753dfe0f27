namespace Pratly.Game.BlockBreaker;

/// <summary>Grows (or, with a negative increase, shrinks) the paddle, never below <see cref="MinimalPaddleSize"/>.</summary>
public class ChangeSize : PowerUpBase
{
    public Vector3 SizeIncrease = Vector3.Zero;
    public Vector3 MinimalPaddleSize = new(0.4f, 1f, 0.4f);

    public override void OnPickup()
    {
        var paddle = FindObjectOfType<Paddle>();
        if (paddle == null) return;
        paddle.transform.localScale = Vector3.Max(paddle.transform.localScale + SizeIncrease, MinimalPaddleSize);
    }
}
