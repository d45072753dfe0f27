namespace Pratly.Game;

/// <summary>
/// The paint shop's palette in front of the painting camera: it shows every tool each time the view opens (leaving
/// the view puts them away) and lays them out along the bottom of the view, the colours in two rows and the brush
/// sizes with the bucket above them, again whenever the view's shape changes.
/// </summary>
public class PaintPalette : MonoBehaviour
{
    public Camera? view;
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
        float hh = distance * MathF.Tan(view.fieldOfView * Mathf.Deg2Rad * 0.5f), hw = hh * _aspect;
        // Square cells across the width, never more than a fifth of the height.
        float cell = MathF.Min(2f * hw / (PerRow + 0.6f), 2f * hh * 0.2f);
        float bottom = -hh + cell * 0.6f;
        Row(colours, 0, bottom, cell);
        Row(colours, PerRow, bottom + cell, cell);
        Row(brushes, 0, bottom + cell * 2.1f, cell);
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
