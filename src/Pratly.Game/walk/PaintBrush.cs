namespace Pratly.Game;

/// <summary>
/// The paint shop's brush, on the painting camera: a finger on a tool chooses it; a finger on the car paints round
/// dabs along its way (or, with the bucket, fills the car at the first touch). Taps on the screen's buttons paint
/// nothing.
/// </summary>
public class PaintBrush : MonoBehaviour
{
    /// <summary>Dabs along a stroke at most this many pixels apart, and at most this many a frame.</summary>
    public const float DabSpacing = 6f;
    public const int MaxDabs = 16;
    public const float ReachDistance = 50f;

    public VehiclePaint? Shop;
    public Color colour = Color.Hex("#FF3B3B");
    /// <summary>Dab radius in the car's units.</summary>
    public float radius = 0.2f;
    public bool fill;
    /// <summary>The palette's tools, shown chosen or not.</summary>
    public PaintTool[] tools = [];

    Camera? _camera;
    Vector2 _last;
    bool _stroking, _ignore;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        ShowChoice();
    }

    protected override void OnEnable() => _stroking = _ignore = false;

    public void ShowChoice()
    {
        foreach (var t in tools)
            if (t != null) t.Show(this);
    }

    protected override void Update()
    {
        if (_camera == null || Input.touchCount == 0)
        {
            _stroking = _ignore = false;
            return;
        }
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            _stroking = false;
            _ignore = EventSystem.current != null && EventSystem.current.IsPointerOverGameObject(touch.fingerId);
            if (!_ignore && ChooseTool(touch.position)) _ignore = true;
        }
        if (_ignore) return;
        var part = CurrentPart();
        if (part == null) return;
        if (fill)
        {
            if (touch.phase == TouchPhase.Began && Hit(part, touch.position, out _)) part.Fill(colour);
            return;
        }
        var to = touch.position;
        var from = _stroking ? _last : to;
        int steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / DabSpacing), 1, MaxDabs);
        bool any = false;
        for (int i = 1; i <= steps; i++)
            if (Hit(part, Vector2.Lerp(from, to, i / (float)steps), out var uv)) any |= part.PaintAt(uv, radius, colour);
        _stroking = any || _stroking;
        _last = to;
    }

    bool ChooseTool(Vector2 screen)
    {
        var ray = _camera!.ScreenPointToRay(new Vector3(screen, 0f));
        if (!Physics.Raycast(ray, out var hit, ReachDistance)) return false;
        var tool = hit.collider.GetComponent<PaintTool>();
        if (tool == null) return false;
        tool.Choose(this);
        return true;
    }

    bool Hit(Paintable part, Vector2 screen, out Vector2 uv) =>
        part.Raycast(_camera!.ScreenPointToRay(new Vector3(screen, 0f)), out uv, out _);

    Paintable? CurrentPart()
    {
        var car = Shop != null ? Shop.CurrentVehicle : null;
        return car != null ? car.GetComponentInChildren<Paintable>() : null;
    }
}
