namespace Pratly.Game;

/// <summary>Keeps a screen element over a point of the room in view (a shelf slot's count, the shelf's buttons).</summary>
public sealed class ScreenPin : MonoBehaviour
{
    public Transform? target;
    /// <summary>Layout units from the point (the canvas's own units).</summary>
    public Vector2 offset;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (target == null || cam == null) return;
        var p = cam.WorldToScreenPoint(target.position);
        float scale = transform.parent != null ? transform.parent.lossyScale.X : 1f;
        transform.position = new Vector3(p.X + offset.X * scale, p.Y + offset.Y * scale, 0f);
    }
}
