/*
 * Checks the panel's local height every frame and, past a limit, writes that limit back with X and
 * Z unchanged.
 */
namespace Pratly.Game;

/// <summary>Keeps a scrolling panel between the heights −421 and 290, stopping its scroll at either end.</summary>
public class PanelMoveControl : MonoBehaviour
{
    public RectTransform? trans;
    public ScrollRect? rect;

    protected override void Start() => rect = GetComponent<ScrollRect>();

    protected override void Update() => MobileUpdate();

    public void MobileUpdate()
    {
        var p = transform.localPosition;
        if (p.Y > 290f)
        {
            // Clears the scroll's velocity as well, since leftover inertia would push the panel
            // past the limit again.
            if (rect != null) rect.StopMovement();
            transform.localPosition = new Vector3(p.X, 290f, p.Z);
        }
        p = transform.localPosition;
        if (p.Y < -421f)
        {
            if (rect != null) rect.StopMovement();
            transform.localPosition = new Vector3(p.X, -421f, p.Z);
        }
    }
}
