namespace Pratly.Game.BlockBreaker;

/// <summary>
/// The paddle along the bottom edge: it follows a held finger across the board, from the second press on (the
/// tap that starts the play never moves it), no further than <see cref="freedom"/> from the middle.
/// </summary>
public class Paddle : MonoBehaviour
{
    public const string PaddleName = "Paddle";

    public float freedom = 19.25f;
    public bool isFirstTap = true;

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && !isFirstTap) Follow();
        if (Input.GetMouseButtonUp(0) && isFirstTap) isFirstTap = false;
    }

    void Follow()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var p = transform.position;
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (!new Pratly.Engine.Plane(Vector3.UnitY, p).Raycast(ray, out float enter)) return;
        float x = ray.GetPoint(enter).X;
        if (MathF.Abs(x) > freedom) x = Math.Clamp(x, -freedom, freedom);
        transform.position = new Vector3(x, p.Y, p.Z);
    }
}
