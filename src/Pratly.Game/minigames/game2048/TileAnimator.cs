namespace Pratly.Game.Game2048;

/// <summary>A tile's slide to its new cell (0.05 s) and its pop-in when it appears (0.4 s).</summary>
public class TileAnimator : MonoBehaviour
{
    public const float MoveSeconds = 0.05f, EntrySeconds = 0.4f;
    public static readonly Vector3 FullScale = new(1f, 1f, 0.1f);

    public Vector3 oldPosition;
    public Vector3 newPosition;
    public bool isAnimationFinished = true;

    TweenCallback? _moved;

    protected override void Awake()
    {
        oldPosition = newPosition = transform.position;
        isAnimationFinished = true;
    }

    public void setPosition(Vector3 source, Vector3 target)
    {
        oldPosition = source;
        newPosition = target;
    }

    /// <summary>Plays the move it was given, if any; an animator given none stays finished.</summary>
    public void animatePositionChange()
    {
        if (oldPosition != newPosition)
        {
            isAnimationFinished = false;
            _moved ??= () => SendMessage(nameof(animationFinished));
            transform.DOMove(newPosition, MoveSeconds).SetEase(Ease.OutSine).OnComplete(_moved);
        }
        oldPosition = newPosition;
    }

    public void animationFinished() => isAnimationFinished = true;

    public bool isFinished() => isAnimationFinished;

    public void entryAnimation() => transform.DOScale(FullScale, EntrySeconds).SetEase(Ease.OutBack);
}
