namespace Pratly.Game;

/// <summary>A bounce pad (kinds 69 and 71): the shot that touches it turns off it and the pad pulses. Blast and row
/// balls and the clean ball go through (they stick to it like to any bubble).</summary>
public class BounceControl : MonoBehaviour
{
    public GameObject? control;
    public BubbleManager? bullManager;
    public Vector3 setPointTemp;
    public AudioClip? bomb;
    public Vector3 scaleTemp = new(1.2f, 1.2f, 1f);
    /// <summary>The part that pulses.</summary>
    public Transform? child;

    protected override void Start() => bullManager = Deflection.FindController(ref control);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var shot = Deflection.Shot(collision);
        if (shot == null || shot.type is Bubble.Type.Color11 or Bubble.Type.Color13 or Bubble.Type.Color14) return;
        if (bullManager == null) bullManager = Deflection.FindController(ref control);
        if (bullManager == null) return;
        Deflection.Turn(bullManager, shot, collision);
        Deflection.Play(bomb);
        if (child != null)
        {
            child.DOKill();
            child.DOScale(scaleTemp, 0.1f).SetEase(Ease.InOutSine).OnComplete(scaleComplete);
        }
        if (CommonDataBubble.current_game_type is 4 or 7) bullManager.TurnBoardAt(transform.position);
    }

    public void scaleComplete()
    {
        if (child != null) child.DOScale(Vector3.One, 0.1f).SetEase(Ease.InOutSine);
    }
}
