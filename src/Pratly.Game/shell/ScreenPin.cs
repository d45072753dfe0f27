namespace Pratly.Game;

/// <summary>Keeps a screen element over a point of the room in view (a shelf slot's count, the shelf's buttons).</summary>
public sealed class ScreenPin : MonoBehaviour
{
    public Transform? target;
    /// <summary>Layout units from the point (the canvas's own units).</summary>
    public Vector2 offset;
    /// <summary>Slides the element back inside the screen's sides when the point would put part of it past one.</summary>
    public bool keepOnScreen;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (target == null || cam == null) return;
        var p = cam.WorldToScreenPoint(target.position);
        float scale = transform.parent != null ? transform.parent.lossyScale.X : 1f;
        float x = p.X + offset.X * scale, y = p.Y + offset.Y * scale;
        if (keepOnScreen && transform is RectTransform rect)
        {
            float half = rect.rect.width * 0.5f * rect.lossyScale.X;
            x = Math.Clamp(x, half, Math.Max(half, Screen.width - half));
        }
        transform.position = new Vector3(x, y, 0f);
    }
}
