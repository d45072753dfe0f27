namespace Pratly.Game;

/// <summary>
/// The cat's drawn face: brows and a mouth on a see-through sheet over the front of its head, one texture per
/// expression under "Textures/Skin_1/" (the face folder of the first skin), swapped by the cat's expression component.
/// </summary>
public static class CatFace
{
    public const string Folder = "Textures/Skin_1";
    public static readonly string[] Expressions = ["Common", "Sad", "Angry", "Angry_1", "Angry_3", "CloseEyes_1", "Scared"];
    const int Size = 128;

    /// <summary>Registers the face textures and puts the sheet on the cat's head; returns its renderer.</summary>
    public static Renderer Add(PetRig rig)
    {
        foreach (var name in Expressions)
        {
            string n = name;
            if (!Resources.Exists(Folder + "/" + n)) Resources.Register<Texture2D>(Folder + "/" + n, () => Draw(n));
        }
        float h = rig.Look.Head;
        // The drawn mouth takes the place of the modelled one.
        if (rig.Mouth != null) rig.Mouth.gameObject.SetActive(false);
        var sheet = ShapeKit.Part(rig.Head, "FaceSkin", Meshes.Get(PrimitiveType.Quad), Color.white,
            new Vector3(0, 0.02f * h, -0.5f * h), new Vector3(0.8f * h, 0.8f * h, 1f));
        var renderer = sheet.GetComponent<MeshRenderer>()!;
        // Its own material: the expression swaps this sheet's texture, no one else's.
        renderer.sharedMaterial = new Material(Shader.Find("Unlit/Transparent")) { color = Color.white, mainTexture = Resources.Load<Texture2D>(Folder + "/Common") };
        return renderer;
    }

    // Strokes in the sheet's unit square (y up): the eyes sit around y 0.6, the nose at 0.36.
    static Texture2D Draw(string expression)
    {
        var ink = new Color32(60, 44, 52, 255);
        var strokes = new List<(Vector2[] line, float width, Color32 colour)>();
        var dots = new List<(Vector2 at, float radius, Color32 colour)>();
        void Line(float width, params float[] xy)
        {
            var pts = new Vector2[xy.Length / 2];
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
            strokes.Add((pts, width, ink));
        }
        switch (expression)
        {
            case "Sad":
                Line(0.035f, 0.24f, 0.79f, 0.40f, 0.85f);
                Line(0.035f, 0.60f, 0.85f, 0.76f, 0.79f);
                Line(0.035f, 0.38f, 0.18f, 0.44f, 0.22f, 0.50f, 0.235f, 0.56f, 0.22f, 0.62f, 0.18f);
                dots.Add((new Vector2(0.27f, 0.45f), 0.035f, new Color32(90, 170, 255, 255)));
                break;
            case "Angry":
                Line(0.045f, 0.22f, 0.88f, 0.42f, 0.79f);
                Line(0.045f, 0.58f, 0.79f, 0.78f, 0.88f);
                Line(0.035f, 0.40f, 0.22f, 0.60f, 0.22f);
                break;
            case "Angry_1":
                Line(0.04f, 0.22f, 0.85f, 0.42f, 0.79f);
                Line(0.04f, 0.58f, 0.86f, 0.78f, 0.90f);
                Line(0.035f, 0.38f, 0.24f, 0.50f, 0.21f, 0.64f, 0.28f);
                break;
            case "Angry_3":
                Line(0.045f, 0.22f, 0.88f, 0.42f, 0.79f);
                Line(0.045f, 0.58f, 0.79f, 0.78f, 0.88f);
                dots.Add((new Vector2(0.5f, 0.2f), 0.07f, ink));
                break;
            case "CloseEyes_1":
                Line(0.035f, 0.22f, 0.58f, 0.31f, 0.68f, 0.40f, 0.58f);
                Line(0.035f, 0.60f, 0.58f, 0.69f, 0.68f, 0.78f, 0.58f);
                Line(0.04f, 0.34f, 0.26f, 0.42f, 0.17f, 0.50f, 0.15f, 0.58f, 0.17f, 0.66f, 0.26f);
                break;
            case "Scared":
                Line(0.035f, 0.24f, 0.90f, 0.40f, 0.94f);
                Line(0.035f, 0.60f, 0.94f, 0.76f, 0.90f);
                dots.Add((new Vector2(0.5f, 0.2f), 0.085f, ink));
                dots.Add((new Vector2(0.5f, 0.2f), 0.05f, new Color32(255, 140, 160, 255)));
                break;
            default:
                // A little "w" under the nose.
                Line(0.035f, 0.38f, 0.28f, 0.44f, 0.23f, 0.50f, 0.27f, 0.56f, 0.23f, 0.62f, 0.28f);
                break;
        }

        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                Color32 c = default;
                foreach (var (line, width, colour) in strokes)
                {
                    float d = float.MaxValue;
                    for (int i = 0; i + 1 < line.Length; i++) d = MathF.Min(d, Segment(p, line[i], line[i + 1]));
                    c = Over(c, colour, Coverage(width / 2f - d));
                }
                foreach (var (at, radius, colour) in dots) c = Over(c, colour, Coverage(radius - Vector2.Distance(p, at)));
                pixels[y * Size + x] = c;
            }
        var texture = new Texture2D(Size, Size) { name = "CatFace " + expression };
        texture.SetPixels32(pixels);
        texture.Apply(false);
        return texture;
    }

    // A soft edge about a pixel wide.
    static float Coverage(float inside) => Mathf.Clamp01(inside * Size + 0.5f);

    static Color32 Over(Color32 under, Color32 colour, float a) => a <= 0f ? under
        : new Color32(colour.r, colour.g, colour.b, (byte)Math.Max(under.a, (int)(a * 255f)));

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()));
        return Vector2.Distance(p, a + ab * t);
    }
}
