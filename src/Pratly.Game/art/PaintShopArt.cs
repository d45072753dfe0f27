namespace Pratly.Game;

/// <summary>
/// The paint shop's look: a rainbow gate over the road with sparkles on the ground under it, the painting studio
/// (a round stage in a ring of bright walls, far from the town), and the palette's tools: colour pots, three brush
/// sizes and a bucket, each a round white tile the camera faces.
/// </summary>
public static class PaintShopArt
{
    public static readonly Color[] Colours =
    [
        Color.Hex("#FF3B3B"), Color.Hex("#FF9F1C"), Color.Hex("#FFD93B"), Color.Hex("#2ECC71"),
        Color.Hex("#2E86FF"), Color.Hex("#8C5CFF"), Color.Hex("#FF7FC8"), Color.Hex("#FFFFFF"),
    ];
    /// <summary>The three brush sizes (radius in metres on the car).</summary>
    public static readonly float[] BrushRadii = [0.1f, 0.2f, 0.38f];
    static readonly Color[] Rainbow = [Color.Hex("#FF5A5F"), Color.Hex("#FF9F43"), Color.Hex("#FFE08A"), Color.Hex("#3CC75A"), Color.Hex("#3FA7FF"), Color.Hex("#8C7CFF")];

    /// <summary>A rainbow over the road, its feet just beyond both sides of a road <paramref name="width"/> wide.</summary>
    public static GameObject Gate(Transform parent, Vector3 at, float yaw, float width)
    {
        var gate = ShapeKit.Pivot(parent, "PaintGate", at, new Vector3(0, yaw, 0));
        const float band = 0.24f;
        float outer = width / 2f + Rainbow.Length * band + 0.3f;
        for (int i = 0; i < Rainbow.Length; i++)
        {
            // A flat ring standing on its middle: the ground hides its lower half; one face each way.
            float r = outer - i * band;
            var ring = ShapeKit.Ring(1f - band / r);
            foreach (float turn in new[] { -90f, 90f })
                ShapeKit.Part(gate, "Band", ring, Rainbow[i], new Vector3(0, 0, turn < 0 ? -0.01f * i : 0.01f * i), new Vector3(r * 2f, 1f, r * 2f), new Vector3(turn, 0, 0));
        }
        return gate.gameObject;
    }

    /// <summary>Sparkles rising from the ground in the gate: the zone's marker.</summary>
    public static GameObject Sparkles(Transform parent, Vector3 at, float size)
    {
        var go = new GameObject("PaintSparkles");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(-90, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.startLifetime = new MinMaxCurve(0.8f, 1.4f);
        main.startSpeed = new MinMaxCurve(0.8f, 1.6f);
        main.startSize = new MinMaxCurve(0.18f, 0.32f);
        var g = new Gradient();
        g.SetKeys([.. Rainbow.Select((c, i) => new GradientColorKey(c, i / (Rainbow.Length - 1f)))], [new(1f, 0f), new(1f, 1f)]);
        main.startColor = new MinMaxGradient(g) { mode = ParticleSystemGradientMode.RandomColor };
        main.maxParticles = 80;
        var emission = ps.emission;
        emission.rateOverTime = 30f;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Circle;
        shape.radius = size / 2f;
        var fade = ps.colorOverLifetime;
        fade.enabled = true;
        var a = new Gradient();
        a.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);
        fade.color = a;
        return go;
    }

    /// <summary>The studio: a stage seen only from above (from below, the car's underside shows) in a ring of walls.</summary>
    public static Transform Studio(Transform parent, Vector3 at)
    {
        var studio = ShapeKit.Pivot(parent, "PaintStudio", at);
        ShapeKit.Part(studio, "Stage", ShapeKit.Ring(0.001f), Color.Hex("#FFF3D6"), new Vector3(0, 0.01f, 0), new Vector3(14f, 1f, 14f));
        ShapeKit.Part(studio, "StageRing", ShapeKit.Ring(0.9f), Color.Hex("#FF9F43"), new Vector3(0, 0.02f, 0), new Vector3(14.4f, 1f, 14.4f));
        ShapeKit.Part(studio, "Floor", ShapeKit.Ring(0.5f), Color.Hex("#BFDDFF"), Vector3.Zero, new Vector3(60f, 1f, 60f));
        const int walls = 10;
        for (int i = 0; i < walls; i++)
        {
            float a = i * 360f / walls;
            var dir = Quaternion.Euler(0, a, 0);
            var wall = ShapeKit.Pivot(studio, "Wall", Vector3.Transform(new Vector3(0, 0, 22f), dir), new Vector3(0, a + 180f, 0));
            ShapeKit.Part(wall, "Panel", ShapeKit.Cube, Rainbow[i % Rainbow.Length], new Vector3(0, 5f, 0), new Vector3(14f, 10f, 0.4f));
        }
        return studio;
    }

    /// <summary>A colour pot: a ball of paint on a white tile.</summary>
    public static PaintTool ColourTool(Transform parent, Color colour)
    {
        var tool = Tile(parent, "PaintColour");
        ShapeKit.Part(tool.transform, "Paint", ShapeKit.Sphere, colour, new Vector3(0, 0, -0.05f), new Vector3(0.66f), glow: true);
        tool.kind = PaintToolKind.Colour;
        tool.colour = colour;
        return tool;
    }

    /// <summary>A brush size: a dot of the brush's colour, as big as the brush.</summary>
    public static PaintTool BrushTool(Transform parent, float radius, float share)
    {
        var tool = Tile(parent, "PaintBrush");
        var dot = ShapeKit.Part(tool.transform, "Tip", ShapeKit.Sphere, Color.white, new Vector3(0, 0, -0.05f), new Vector3(share, share, 0.2f), glow: true);
        tool.tint = Own(dot);
        tool.kind = PaintToolKind.Brush;
        tool.radius = radius;
        return tool;
    }

    /// <summary>The bucket that fills the whole car.</summary>
    public static PaintTool FillTool(Transform parent)
    {
        var tool = Tile(parent, "PaintFill");
        var t = tool.transform;
        ShapeKit.Part(t, "Bucket", ShapeKit.Cylinder, Color.Hex("#9AA3B2"), new Vector3(0, -0.06f, -0.05f), new Vector3(0.5f, 0.24f, 0.5f), new Vector3(-20, 0, 0), glow: true);
        var paint = Own(ShapeKit.Part(t, "Paint", ShapeKit.Sphere, Color.white, new Vector3(0, 0.2f, -0.12f), new Vector3(0.44f, 0.24f, 0.2f), glow: true));
        var drop = ShapeKit.Part(t, "Drop", ShapeKit.Sphere, Color.white, new Vector3(0.22f, -0.28f, -0.12f), new Vector3(0.16f, 0.2f, 0.1f), glow: true);
        drop.GetComponent<MeshRenderer>()!.sharedMaterial = paint.sharedMaterial;
        tool.tint = paint;
        tool.kind = PaintToolKind.Fill;
        return tool;
    }

    // A tool's white round tile with its collider, tagged so the orbit rig holds still over it.
    static PaintTool Tile(Transform parent, string name)
    {
        var go = new GameObject(name) { tag = DragPitchYaw.ToolTag };
        go.transform.SetParent(parent, false);
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.2f);
        ShapeKit.Part(go.transform, "Rim", ShapeKit.Ring(0.001f), WalkIcons.Ink, new Vector3(0, 0, 0.01f), new Vector3(1f, 1f, 1f), new Vector3(-90, 0, 0), glow: true);
        ShapeKit.Part(go.transform, "Tile", ShapeKit.Ring(0.001f), Color.white, Vector3.Zero, new Vector3(0.9f, 1f, 0.9f), new Vector3(-90, 0, 0), glow: true);
        return go.AddComponent<PaintTool>();
    }

    // A renderer with a material of its own, so its colour can change alone.
    static MeshRenderer Own(GameObject part)
    {
        var r = part.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = new Material(r.sharedMaterial!) { name = part.name };
        return r;
    }
}
