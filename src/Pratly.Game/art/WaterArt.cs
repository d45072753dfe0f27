namespace Pratly.Game;

/// <summary>
/// The water's look: its material on the water shader, and the caustics the sun shines through under water — the
/// bright, wobbling net of light a rippled surface throws on the sea floor, as a loop of frames that tile.
/// </summary>
public static class WaterArt
{
    public const int CausticsFrames = 12, CausticsSize = 64;
    /// <summary>How many world units one caustics picture covers on the sun's beam.</summary>
    public const float CausticsSpread = 6f;
    /// <summary>The light between the bright lines: the sun never goes fully dark under water.</summary>
    const float CausticsFloor = 0.45f;
    const int Cells = 5;

    // Plain pixel data, so they outlive engine resets; the textures are made afresh after one.
    static Color32[][]? _pixels;
    static Texture[]? _frames;
    static WaterArt() => EngineReset.Register(() => _frames = null);

    /// <summary>A water material: the sea's colour (its "_BaseColor"), a little see-through so the shallows show.</summary>
    public static Material Surface(Color baseColor)
    {
        var m = new Material(Shader.Find(Shader.WaterName)) { name = "Water" };
        m.SetColor("_BaseColor", baseColor);
        m.color = new Color(1f, 1f, 1f, 0.85f);
        m.SetVector("_DirectionalLightDir", new Vector4(0, -1, 0, 0));
        return m;
    }

    /// <summary>The caustics frames, in order: the last flows back into the first.</summary>
    public static Texture[] Caustics()
    {
        if (_frames is { } f && f.All(t => t)) return f;
        var pixels = _pixels ??= Enumerable.Range(0, CausticsFrames).Select(i => CausticsPixels(i, CausticsFrames, CausticsSize)).ToArray();
        var frames = new Texture[CausticsFrames];
        for (int i = 0; i < CausticsFrames; i++)
        {
            var t = new Texture2D(CausticsSize, CausticsSize) { name = "Caustics" + i, wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
            t.SetPixels32(pixels[i]);
            t.Apply();
            frames[i] = t;
        }
        return _frames = frames;
    }

    /// <summary>
    /// One frame: light gathers along the borders between cells of a grid of points that each turn on a small
    /// circle, once round over the loop; distances wrap at the picture's edges, so it tiles.
    /// </summary>
    internal static Color32[] CausticsPixels(int frame, int frames, int size)
    {
        var rng = new System.Random(7);
        var centre = new Vector2[Cells * Cells];
        var radius = new float[centre.Length];
        var phase = new float[centre.Length];
        for (int k = 0; k < centre.Length; k++)
        {
            centre[k] = new Vector2((k % Cells + 0.2f + 0.6f * (float)rng.NextDouble()) / Cells, (k / Cells + 0.2f + 0.6f * (float)rng.NextDouble()) / Cells);
            radius[k] = (0.08f + 0.12f * (float)rng.NextDouble()) / Cells;
            phase[k] = (float)rng.NextDouble() * MathF.Tau;
        }
        float turn = MathF.Tau * frame / frames;
        var points = new Vector2[centre.Length];
        for (int k = 0; k < points.Length; k++)
        {
            float a = turn * (k % 2 == 0 ? 1f : -1f) + phase[k];
            points[k] = centre[k] + radius[k] * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                float f1 = float.MaxValue, f2 = float.MaxValue;
                foreach (var q in points)
                {
                    var d = p - q;
                    d.X -= MathF.Round(d.X); d.Y -= MathF.Round(d.Y);
                    float dist = d.Length();
                    if (dist < f1) { f2 = f1; f1 = dist; }
                    else if (dist < f2) f2 = dist;
                }
                // Near a border the two nearest points are about as far: that is where the light is.
                float edge = (f2 - f1) * Cells;
                float line = MathF.Pow(Math.Clamp(1f - edge / 0.35f, 0f, 1f), 3f);
                byte v = (byte)Math.Clamp((int)MathF.Round((CausticsFloor + (1f - CausticsFloor) * line) * 255f), 0, 255);
                px[y * size + x] = new Color32(v, v, v, 255);
            }
        return px;
    }
}
