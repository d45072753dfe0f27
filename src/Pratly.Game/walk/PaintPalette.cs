namespace Pratly.Game;

/// <summary>
/// The paint shop's palette in front of the painting camera: it shows every tool each time the view opens (leaving
/// the view puts them away) and lays them out along the bottom of the view, the colours in two rows and the brush
/// sizes with the bucket above them, again whenever the view's shape changes. The camera stands back far enough for
/// the whole car in the shop, and a little low, so the car shows above the palette.
/// </summary>
public class PaintPalette : MonoBehaviour
{
    public Camera? view;
    /// <summary>The shop whose car the camera frames.</summary>
    public VehiclePaint? shop;
    /// <summary>How much of the view's height the palette leaves to the car, from the top.</summary>
    public const float CarShare = 0.62f;
    public PaintTool[] colours = [];
    /// <summary>The brush sizes, then the bucket.</summary>
    public PaintTool[] brushes = [];
    /// <summary>How far in front of the camera the tools hang.</summary>
    public float distance = 1.5f;
    public const int PerRow = 4;

    float _aspect = -1f;

    protected override void OnEnable()
    {
        foreach (Transform tool in transform)
            if (!tool.gameObject.activeSelf) tool.gameObject.SetActive(true);
        _aspect = -1f;
    }

    protected override void LateUpdate()
    {
        if (view == null || view.aspect == _aspect) return;
        _aspect = view.aspect;
        Frame();
        float hh = distance * MathF.Tan(view.fieldOfView * Mathf.Deg2Rad * 0.5f), hw = hh * _aspect;
        // Square cells across the width, never more than a fifth of the height.
        float cell = MathF.Min(2f * hw / (PerRow + 0.6f), 2f * hh * 0.2f);
        float bottom = -hh + cell * 0.6f;
        Row(colours, 0, bottom, cell);
        Row(colours, PerRow, bottom + cell, cell);
        Row(brushes, 0, bottom + cell * 2.1f, cell);
    }

    // Far enough for the car's bounding ball to fit the narrower side of the car's part of the view.
    void Frame()
    {
        var part = shop != null && shop.CurrentVehicle != null ? shop.CurrentVehicle.GetComponentInChildren<Paintable>() : null;
        var body = part != null ? part.GetComponent<Renderer>() : null;
        if (view == null || body == null) return;
        float radius = body.bounds.extents.Length();
        float halfV = view.fieldOfView * Mathf.Deg2Rad * 0.5f;
        float halfCar = MathF.Atan(MathF.Tan(halfV) * CarShare);
        float halfH = MathF.Atan(MathF.Tan(halfV) * _aspect);
        float d = radius / MathF.Sin(MathF.Min(halfCar, halfH)) * 1.05f;
        // Looking level, the car's middle sits in the middle of its part of the view.
        float lift = d * MathF.Tan(halfV) * (1f - CarShare);
        view.transform.localPosition = new Vector3(0, -lift, -d);
    }

    void Row(PaintTool[] tools, int from, float y, float cell)
    {
        int n = Math.Min(PerRow, tools.Length - from);
        for (int i = 0; i < n; i++)
        {
            var t = tools[from + i].transform;
            t.localPosition = new Vector3((i - (n - 1) / 2f) * cell, y, distance);
            t.localScale = new Vector3(cell * 0.86f);
            tools[from + i].ResetRest();
        }
    }
}
