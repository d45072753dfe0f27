namespace Pratly.Game;

/// <summary>A scheme piece: the shot that touches it turns off it, and a plain bubble that touches it pops and lets
/// the bubbles it held fall.</summary>
public class ShcemeCollider : MonoBehaviour
{
    public GameObject? control;
    public BubbleManager? bullManager;
    public Vector3 setPointTemp;
    public AudioClip? bomb;

    protected override void Start() => bullManager = Deflection.FindController(ref control);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (bullManager == null) bullManager = Deflection.FindController(ref control);
        if (bullManager == null) return;
        var b = collision.gameObject.GetComponent<Bubble>();
        if (b == null) return;
        if (b.isShooter)
        {
            Deflection.Turn(bullManager, b, collision);
            Deflection.Play(bomb);
            return;
        }
        if (b.type is < Bubble.Type.Color1 or > Bubble.Type.Color8) return;
        b.BeginRemove(0.01f, bullManager.boom0);
        // Only the cell that holds this very bubble is cleared: a falling bubble's old cell may hold another by now.
        var cell = new Index(b.row, b.col);
        if (bullManager.StoredAt(cell) == b) bullManager._grid.Remove(cell);
        bullManager.OnUnlink();
    }
}
