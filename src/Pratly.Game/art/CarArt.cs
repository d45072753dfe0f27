namespace Pratly.Game;

/// <summary>The four looks of the walk's ordinary cars.</summary>
public enum CarLook { Family, Police, Sports, Truck }

/// <summary>What art builds of a car; the scene puts the car's components on them.</summary>
public sealed class CarParts
{
    public required GameObject Root;
    /// <summary>The dented, painted body part.</summary>
    public required MeshFilter Body;
    public required Paintable Paint;
    /// <summary>The visible wheels and the objects that carry the wheel colliders, front pair first.</summary>
    public required Transform[] Wheels, WheelMounts;
    public required Light[] BrakeLights, ReverseLights;
    public required ParticleSystem Exhaust;
    public required Transform SteeringWheel, Com, EffectPos;
    /// <summary>The trigger in which the pet can get in.</summary>
    public required BoxCollider Reach;
    /// <summary>The siren's lamps (police only).</summary>
    public Renderer[] SirenLamps = [];
}

/// <summary>
/// The walk's cars as chunky toys. The body is one box, subdivided into a grid of about 0.2 m and bent into the car's
/// profile (hood, windscreen, roof and boot, a cab and a box for the truck, an open cockpit for the sports car), so a
/// dent shows wherever it lands; its own texture, laid out face by face at one density, carries the windows, lights,
/// grille and wheel arches (which paint leaves alone) over the body colour. Wheels, glowing brake and reversing
/// lamps, the exhaust, the cab's wheel and the markers are parts of their own.
/// </summary>
public static class CarArt
{
    public const int TextureSize = 512;
    public const string BodyName = "Body", ComName = "COM", ExhaustName = "Exhaust", CabWheelName = "CabWheel";
    public static readonly Color Tyre = Color.Hex("#2B2F3A"), Hub = Color.Hex("#D9DEE6"), Glass = Color.Hex("#8FD3FF");
    static readonly Color GlassDark = Color.Hex("#5AA8E0"), Arch = Color.Hex("#2B2F3A"), Bumper = Color.Hex("#9AA3B2");
    static readonly Color Headlight = Color.Hex("#FFF6C8"), TailLight = Color.Hex("#E0303A"), Grille = Color.Hex("#3B4658");
    static readonly Color Interior = Color.Hex("#4A3A5A"), Underside = Color.Hex("#3B4250");

    enum Face { Top, Bottom, Right, Left, Front, Back }

    /// <summary>How a look bends the box: the lower body's height, the roof's taper, the corner radius and the top's outline.</summary>
    sealed record Plan(float Belt, float Taper, float Round, (float Z, float H)[] Profile, float Spacing = 0.2f);

    static Plan PlanOf(CarLook look) => look switch
    {
        // Along the length from the back (−0.5) to the front (0.5), the top's height as a share of the body's.
        CarLook.Sports => new(0.5f, 0.1f, 0.2f, [(-0.5f, 0.56f), (-0.4f, 0.62f), (-0.3f, 0.6f), (-0.24f, 0.5f), (0.04f, 0.5f), (0.09f, 0.9f), (0.13f, 0.56f), (0.5f, 0.5f)]),
        CarLook.Truck => new(0.3f, 0.03f, 0.18f, [(-0.5f, 1f), (0.2f, 1f), (0.235f, 0.8f), (0.5f, 0.78f)], 0.25f),
        _ => new(0.5f, 0.14f, 0.22f, [(-0.5f, 0.56f), (-0.44f, 0.6f), (-0.3f, 0.97f), (-0.25f, 1f), (0.04f, 1f), (0.2f, 0.58f), (0.5f, 0.52f)]),
    };

    // ---------------- the body ----------------

    sealed class Shaper(Plan plan, Vector3 size)
    {
        public readonly float W = size.X, H = size.Y, L = size.Z, Yb = plan.Belt * size.Y;

        /// <summary>The top's height (body units) at a point along the length.</summary>
        public float Top(float z)
        {
            var p = plan.Profile;
            float f = Math.Clamp(z / L, -0.5f, 0.5f);
            if (f <= p[0].Z) return p[0].H * H;
            for (int i = 0; i + 1 < p.Length; i++)
            {
                if (f > p[i + 1].Z) continue;
                float t = (f - p[i].Z) / MathF.Max(1e-5f, p[i + 1].Z - p[i].Z);
                t = t * t * (3f - 2f * t);
                return Mathf.Lerp(p[i].H, p[i + 1].H, t) * H;
            }
            return p[^1].H * H;
        }

        public float Slope(float z) => (Top(z + 0.02f) - Top(z - 0.02f)) / 0.04f;

        /// <summary>A point of the box (0..H high, centred across and along) on the car's body.</summary>
        public Vector3 Shape(Vector3 p)
        {
            float r = plan.Round;
            var min = new Vector3(-W / 2 + r, r, -L / 2 + r);
            var max = new Vector3(W / 2 - r, H - r, L / 2 - r);
            var q = Vector3.Clamp(p, min, max);
            var d = p - q;
            if (d.LengthSquared() > 1e-10f) p = q + Vector3.Normalize(d) * r;
            float top = Top(p.Z);
            if (p.Y > Yb) p.Y = Yb + (p.Y - Yb) * (top - Yb) / (H - Yb);
            float t = Math.Clamp((p.Y - Yb) / (H - Yb), 0f, 1f);
            p.X *= 1f - plan.Taper * t;
            return p;
        }

        public float HalfWidthAt(float y) => W / 2 * (1f - plan.Taper * Math.Clamp((y - Yb) / (H - Yb), 0f, 1f));
    }

    /// <summary>The face's corner and its two sides; the first side crossed with the second points out.</summary>
    static (Vector3 o, Vector3 a, float la, Vector3 b, float lb) Frame(Face f, float w, float h, float l) => f switch
    {
        Face.Top => (new(-w / 2, h, -l / 2), Vector3.UnitZ, l, Vector3.UnitX, w),
        Face.Bottom => (new(-w / 2, 0, -l / 2), Vector3.UnitX, w, Vector3.UnitZ, l),
        Face.Right => (new(w / 2, 0, -l / 2), Vector3.UnitY, h, Vector3.UnitZ, l),
        Face.Left => (new(-w / 2, 0, -l / 2), Vector3.UnitZ, l, Vector3.UnitY, h),
        Face.Front => (new(-w / 2, 0, l / 2), Vector3.UnitX, w, Vector3.UnitY, h),
        _ => (new(-w / 2, 0, -l / 2), Vector3.UnitY, h, Vector3.UnitX, w),
    };

    /// <summary>The faces packed in rows on the texture at the largest density that fits, a few texels apart.</summary>
    static (PaintRegion[] rects, float density) Pack(Vector3 size, int texture)
    {
        const int pad = 4;
        var faces = Enum.GetValues<Face>();
        for (float density = texture; density > 1f; density *= 0.97f)
        {
            var rects = new PaintRegion[faces.Length];
            var order = faces.OrderByDescending(f => Frame(f, size.X, size.Y, size.Z).lb).ToArray();
            int x = pad, y = pad, row = 0;
            bool fits = true;
            foreach (var f in order)
            {
                var (_, _, la, _, lb) = Frame(f, size.X, size.Y, size.Z);
                int w = (int)MathF.Ceiling(la * density), h = (int)MathF.Ceiling(lb * density);
                if (x + w + pad > texture) { x = pad; y += row + pad; row = 0; }
                if (x + w + pad > texture || y + h + pad > texture) { fits = false; break; }
                rects[(int)f] = new PaintRegion(x, y, w, h);
                x += w + pad;
                row = Math.Max(row, h);
            }
            if (fits) return (rects, density);
        }
        throw new InvalidOperationException("The car's faces do not fit its texture");
    }

    /// <summary>The body mesh: one grid per face, bent by the shaper, with each face's texture rectangle.</summary>
    static Mesh BodyMesh(Shaper s, Plan plan, PaintRegion[] rects)
    {
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        foreach (var f in Enum.GetValues<Face>())
        {
            var (o, a, la, b, lb) = Frame(f, s.W, s.H, s.L);
            int ni = Math.Max(2, (int)MathF.Round(la / plan.Spacing)), nj = Math.Max(2, (int)MathF.Round(lb / plan.Spacing));
            var r = rects[(int)f];
            int start = verts.Count;
            for (int j = 0; j <= nj; j++)
                for (int i = 0; i <= ni; i++)
                {
                    verts.Add(s.Shape(o + a * (la * i / ni) + b * (lb * j / nj)));
                    uv.Add(new Vector2((r.X + r.Width * (float)i / ni) / TextureSize, (r.Y + r.Height * (float)j / nj) / TextureSize));
                }
            for (int j = 0; j < nj; j++)
                for (int i = 0; i < ni; i++)
                {
                    int p00 = start + j * (ni + 1) + i, p10 = p00 + 1, p01 = p00 + ni + 1, p11 = p01 + 1;
                    tris.AddRange([p00, p10, p01, p10, p11, p01]);
                }
        }
        var mesh = new Mesh { name = "CarBody" };
        mesh.vertices = [.. verts];
        mesh.uv = [.. uv];
        mesh.triangles = [.. tris];
        mesh.RecalculateNormals();
        return mesh;
    }

    // ---------------- the texture ----------------

    sealed record Skin(Color32[] Pixels, bool[] Keep);
    static readonly Dictionary<string, Skin> Skins = new();

    /// <summary>What one point of the body shows, and whether paint leaves it alone.</summary>
    static Color Decor(CarLook look, Face f, Vector3 p, Shaper s, float[] wheelZ, float wheelY, float wheelR, Color body, Color trim, out bool keep)
    {
        keep = true;
        float top = s.Top(p.Z), yb = s.Yb;
        if (f == Face.Bottom) return Underside;
        if (f is Face.Left or Face.Right)
        {
            foreach (float z in wheelZ)
                if (Vector2.Distance(new Vector2(p.Z, p.Y), new Vector2(z, wheelY)) < wheelR + 0.07f) return Arch;
            if (look == CarLook.Truck)
            {
                bool cab = p.Z > s.L * 0.25f;
                if (cab && p.Z < s.L * 0.47f && p.Y > s.H * 0.5f && p.Y < top - 0.1f) return Glass;
                keep = false;
                if (!cab && p.Y > s.H * 0.52f && p.Y < s.H * 0.6f) return trim;
                return cab ? trim : body;
            }
            if (look != CarLook.Sports && p.Y > yb + 0.07f * s.H && p.Y < top - 0.07f * s.H && top > yb + 0.25f * s.H)
                return MathF.Abs(p.Z + 0.06f * s.L) < 0.05f ? trim : Glass;
            keep = false;
            if (look == CarLook.Police && p.Y < yb && p.Y > 0.25f * yb && MathF.Abs(p.Z) < 0.22f * s.L)
                return Star(new Vector2(p.Z - 0.1f * s.L, p.Y - 0.6f * yb), 0.2f) ? Color.Hex("#FFD93B") : Color.white;
            if (MathF.Abs(p.Y - 0.45f * yb) < 0.03f) return trim;
            return body;
        }
        if (f == Face.Top)
        {
            if (look == CarLook.Sports && p.Y < yb + 0.02f && MathF.Abs(p.X) < s.W / 2 - 0.18f && p.Z > -0.26f * s.L && p.Z < 0.06f * s.L)
                return Interior;
            if (look != CarLook.Truck && MathF.Abs(s.Slope(p.Z)) > 0.5f && p.Y > yb + 0.04f * s.H && MathF.Abs(p.X) < s.HalfWidthAt(p.Y) - 0.1f)
                return Glass;
            keep = false;
            if (look == CarLook.Sports && MathF.Abs(MathF.Abs(p.X) - 0.16f) < 0.07f) return Color.white;
            if (look == CarLook.Truck && p.Z > s.L * 0.2f) return trim;
            return body;
        }
        // The front and the back: lights, grille and bumper on the lower body; the truck's windscreen above.
        float lower = look == CarLook.Truck ? s.H * 0.3f : yb;
        if (p.Y < 0.2f * lower) return Bumper;
        if (f == Face.Front)
        {
            if (look == CarLook.Truck && p.Y > s.H * 0.46f && p.Y < top - 0.1f && MathF.Abs(p.X) < s.W / 2 - 0.16f) return Glass;
            float lx = s.W * 0.32f, ly = look == CarLook.Truck ? s.H * 0.2f : 0.62f * lower;
            if (Vector2.Distance(new Vector2(MathF.Abs(p.X), p.Y), new Vector2(lx, ly)) < 0.13f) return Headlight;
            if (MathF.Abs(p.X) < s.W * 0.18f && p.Y > 0.35f * lower && p.Y < 0.75f * lower) return Grille;
        }
        else if (MathF.Abs(MathF.Abs(p.X) - s.W * 0.36f) < 0.16f && MathF.Abs(p.Y - 0.7f * lower) < 0.08f) return TailLight;
        keep = false;
        if (look == CarLook.Truck && (f == Face.Front || p.Y < s.H * 0.3f)) return trim;
        return body;
    }

    /// <summary>Inside a five-pointed star of outer radius <paramref name="r"/> round the origin.</summary>
    static bool Star(Vector2 q, float r)
    {
        float d = q.Length(), a = MathF.Atan2(q.Y, q.X) - MathF.PI / 2f;
        float k = MathF.Abs(((a / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        return d < r * Mathf.Lerp(0.45f, 1f, k * k);
    }

    static Skin SkinOf(string key, CarLook look, Shaper s, PaintRegion[] rects, float[] wheelZ, float wheelY, float wheelR, Color body, Color trim)
    {
        lock (Skins)
            if (Skins.TryGetValue(key, out var cached)) return cached;
        int n = TextureSize;
        var px = new Color32[n * n];
        var keep = new bool[n * n];
        Array.Fill(px, (Color32)body);
        foreach (var f in Enum.GetValues<Face>())
        {
            var (o, a, la, b, lb) = Frame(f, s.W, s.H, s.L);
            var r = rects[(int)f];
            for (int y = r.Y; y < r.Y + r.Height; y++)
                for (int x = r.X; x < r.X + r.Width; x++)
                {
                    float fu = (x + 0.5f - r.X) / r.Width, fv = (y + 0.5f - r.Y) / r.Height;
                    var p = s.Shape(o + a * (la * fu) + b * (lb * fv));
                    px[y * n + x] = Decor(look, f, p, s, wheelZ, wheelY, wheelR, body, trim, out bool k);
                    keep[y * n + x] = k;
                }
        }
        var skin = new Skin(px, keep);
        lock (Skins) Skins[key] = skin;
        return skin;
    }

    // ---------------- the whole car ----------------

    /// <summary>
    /// A car of <paramref name="look"/>: the body <paramref name="size"/> (width, height, length) standing
    /// <paramref name="clearance"/> above the ground, wheels of <paramref name="wheelRadius"/> on the axles at
    /// <paramref name="axles"/> (shares of the length, front first; the first steers). The root's origin is on the
    /// ground under the middle of the car.
    /// </summary>
    public static CarParts Build(string name, CarLook look, Vector3 size, float clearance, float wheelRadius, float[] axles, Color body, Color trim)
    {
        var plan = PlanOf(look);
        var shaper = new Shaper(plan, size);
        var (rects, density) = Pack(size, TextureSize);
        var root = new GameObject(name) { tag = InputSystem.VehicleTag };

        // The body part: the dented, painted mesh with its own texture and the paint shop's collider.
        var bodyGo = new GameObject(BodyName) { tag = DragPitchYaw.ToolTag };
        bodyGo.transform.SetParent(root.transform, false);
        bodyGo.transform.localPosition = new Vector3(0, clearance, 0);
        var mesh = BodyMesh(shaper, plan, rects);
        var filter = bodyGo.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        float[] wheelZ = axles.Select(a => a * size.Z).ToArray();
        float wheelY = wheelRadius - clearance;
        var skin = SkinOf($"{look}|{size}|{clearance}|{wheelRadius}|{string.Join(",", axles)}|{body}|{trim}", look, shaper, rects, wheelZ, wheelY, wheelRadius, body, trim);
        var texture = new Texture2D(TextureSize, TextureSize) { name = name + "Paint", filterMode = FilterMode.Bilinear };
        texture.SetPixels32(skin.Pixels);
        texture.Apply();
        bodyGo.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard) { name = name + "Paint", mainTexture = texture, color = Color.white };
        var collider = bodyGo.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.SetMesh(mesh.vertices, mesh.triangles);
        collider.enabled = false;
        var paint = bodyGo.AddComponent<Paintable>();
        paint.texture = texture;
        paint.meshCollider = collider;
        paint.texelsPerUnit = density;
        paint.regions = rects;
        paint.keep = skin.Keep;

        // Wheels: a mount for each wheel collider at the top of its travel, and the visible wheel the controller places.
        float track = size.X / 2 - 0.16f;
        var wheels = new List<Transform>();
        var mounts = new List<Transform>();
        float width = look == CarLook.Truck ? 0.36f : 0.3f;
        for (int i = 0; i < axles.Length; i++)
            foreach (float x in new[] { -track, track })
            {
                string side = x < 0 ? "L" : "R";
                mounts.Add(ShapeKit.Pivot(root.transform, $"WheelCollider{i}{side}", new Vector3(x, wheelRadius + 0.1f, axles[i] * size.Z)));
                wheels.Add(Wheel(root.transform, $"Wheel{i}{side}", new Vector3(x, wheelRadius, axles[i] * size.Z), wheelRadius, width, x < 0));
            }

        var (brake, reverse) = Lamps(root.transform, shaper, clearance, look, name);
        var exhaust = Exhaust(root.transform, new Vector3(-size.X * 0.3f, clearance + 0.1f, -size.Z / 2 - 0.05f));
        var cabWheel = CabWheel(root.transform, look, shaper, clearance);
        if (look == CarLook.Sports) Seats(root.transform, shaper, clearance);
        var com = ShapeKit.Pivot(root.transform, ComName, new Vector3(0, clearance + 0.12f, 0.05f * size.Z));
        float hood = look == CarLook.Truck ? shaper.Top(0.4f * size.Z) : shaper.Yb;
        var effectPos = ShapeKit.Pivot(root.transform, VehicleDamageEffect.EffectPosName, new Vector3(0, clearance + hood + 0.05f, 0.36f * size.Z));

        // On the root, so the paint shop puts it away with the car's other colliders.
        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // Clear of the ground, so it is not tested against the land every step.
        reach.center = new Vector3(0, 1.25f, 0);
        reach.size = new Vector3(size.X + 3.2f, 2f, size.Z + 2.8f);

        var parts = new CarParts
        {
            Root = root, Body = filter, Paint = paint, Wheels = [.. wheels], WheelMounts = [.. mounts], BrakeLights = brake, ReverseLights = reverse,
            Exhaust = exhaust, SteeringWheel = cabWheel, Com = com, EffectPos = effectPos, Reach = reach,
        };
        if (look == CarLook.Police) parts.SirenLamps = LightBar(root.transform, shaper, clearance);
        return parts;
    }

    /// <summary>
    /// The body's solid boxes (centre and size, on the root): the lower body, and the raised parts of the top (cabin,
    /// cab, box) in runs along the length.
    /// </summary>
    public static List<(Vector3 centre, Vector3 size)> BodyBoxes(CarLook look, Vector3 size, float clearance)
    {
        var plan = PlanOf(look);
        var s = new Shaper(plan, size);
        var boxes = new List<(Vector3, Vector3)> { (new Vector3(0, clearance + s.Yb / 2f, 0), new Vector3(s.W, s.Yb, s.L)) };
        const int slices = 24;
        float slice = s.L / slices, raised = 0.2f * (s.H - s.Yb);
        int start = -1;
        float sum = 0f;
        for (int i = 0; i <= slices; i++)
        {
            float z = -s.L / 2f + (i + 0.5f) * slice;
            float top = i < slices ? s.Top(z) : 0f;
            if (i < slices && top > s.Yb + raised)
            {
                if (start < 0) { start = i; sum = 0f; }
                sum += top;
                continue;
            }
            if (start < 0) continue;
            int n = i - start;
            float h = sum / n - s.Yb, mid = -s.L / 2f + (start + n / 2f) * slice;
            boxes.Add((new Vector3(0, clearance + s.Yb + h / 2f, mid), new Vector3(s.HalfWidthAt(s.Yb + h / 2f) * 2f, h, n * slice)));
            start = -1;
        }
        return boxes;
    }

    /// <summary>A tyre with a light hub and a spoke, so the turning shows; its axle along x.</summary>
    internal static Transform Wheel(Transform parent, string name, Vector3 at, float radius, float width, bool left)
    {
        var pivot = ShapeKit.Pivot(parent, name, at);
        ShapeKit.Part(pivot, "Tyre", ShapeKit.Cylinder, Tyre, Vector3.Zero, new Vector3(radius * 2f, width / 2f, radius * 2f), new Vector3(0, 0, 90));
        float face = (left ? -1f : 1f) * (width / 2f + 0.005f);
        ShapeKit.Part(pivot, "Hub", ShapeKit.Cylinder, Hub, new Vector3(face * 0.5f, 0, 0), new Vector3(radius * 1.1f, width / 2f + 0.01f, radius * 1.1f), new Vector3(0, 0, 90));
        ShapeKit.Part(pivot, "Spoke", ShapeKit.Cube, TownArt.Kerb, new Vector3(face, 0, 0), new Vector3(0.03f, radius * 1.05f, 0.12f));
        ShapeKit.Part(pivot, "Cap", ShapeKit.Cylinder, Color.Hex("#FF5A5F"), new Vector3(face + (left ? -0.01f : 0.01f), 0, 0), new Vector3(radius * 0.35f, 0.02f, radius * 0.35f), new Vector3(0, 0, 90));
        return pivot;
    }

    /// <summary>The brake and reversing lamps on the back: a light each and a lamp that glows with it.</summary>
    static (Light[] brake, Light[] reverse) Lamps(Transform root, Shaper s, float clearance, CarLook look, string name)
    {
        float lower = look == CarLook.Truck ? s.H * 0.3f : s.Yb;
        float y = clearance + 0.7f * lower, z = -s.L / 2 - 0.03f;
        var brakeMat = new Material(Shader.Find("Unlit/Color")) { name = name + "Brake", color = CarLamp.Dim(CarLamp.BrakeColour) };
        var reverseMat = new Material(Shader.Find("Unlit/Color")) { name = name + "Reverse", color = CarLamp.Dim(CarLamp.ReverseColour) };
        var brake = new List<Light>();
        var reverse = new List<Light>();
        foreach (float x in new[] { -s.W * 0.36f, s.W * 0.36f })
        {
            brake.Add(Lamp(root, "BrakeLight", new Vector3(x, y, z), new Vector3(0.28f, 0.12f, 0.05f), CarLamp.BrakeColour, brakeMat));
            reverse.Add(Lamp(root, "ReverseLight", new Vector3(x - MathF.Sign(x) * 0.24f, y, z), new Vector3(0.14f, 0.1f, 0.05f), CarLamp.ReverseColour, reverseMat));
        }
        return ([.. brake], [.. reverse]);
    }

    static Light Lamp(Transform root, string name, Vector3 at, Vector3 size, Color colour, Material material)
    {
        var go = ShapeKit.Part(root, name, ShapeKit.Cube, colour, at, size);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = colour;
        light.range = 3f;
        light.intensity = 0f;
        var lamp = go.AddComponent<CarLamp>();
        lamp.source = light;
        lamp.lit = colour;
        lamp.material = material;
        return light;
    }

    /// <summary>The exhaust pipe and its smoke, puffing backwards; the car switches the emission.</summary>
    internal static ParticleSystem Exhaust(Transform root, Vector3 at)
    {
        ShapeKit.Part(root, "Pipe", ShapeKit.Cylinder, Color.Hex("#6B7385"), at + new Vector3(0, 0, 0.08f), new Vector3(0.1f, 0.12f, 0.1f), new Vector3(90, 0, 0));
        var go = new GameObject(ExhaustName);
        go.transform.SetParent(root, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(0, 180f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.startLifetime = new MinMaxCurve(0.6f, 1f);
        main.startSpeed = new MinMaxCurve(0.6f, 1.2f);
        main.startSize = new MinMaxCurve(0.15f, 0.25f);
        main.startColor = Color.Hex("#C9CED8B0");
        main.gravityModifier = -0.05f;
        main.maxParticles = 30;
        var emission = ps.emission;
        emission.rateOverTime = 14f;
        emission.enabled = false;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.radius = 0.04f;
        shape.angle = 15f;
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = 1f;
        size.endSize = 2.6f;
        var colour = ps.colorOverLifetime;
        colour.enabled = true;
        var fade = new Gradient();
        fade.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0.8f, 0f), new(0f, 1f)]);
        colour.color = fade;
        return ps;
    }

    /// <summary>The cab's steering wheel, tilted towards the driver's seat on the left.</summary>
    static Transform CabWheel(Transform root, CarLook look, Shaper s, float clearance)
    {
        float y = clearance + s.Yb + (look == CarLook.Sports ? 0.18f : 0.05f);
        float z = look == CarLook.Truck ? 0.4f * s.L : look == CarLook.Sports ? 0.0f : 0.05f * s.L;
        var pivot = ShapeKit.Pivot(root, CabWheelName, new Vector3(-s.W * 0.22f, y, z), new Vector3(10f, 0, 0));
        // The ring faces the driver (along −z); the engine sets the pivot's turn every frame.
        ShapeKit.Part(pivot, "Rim", ShapeKit.Ring(0.72f), Color.Hex("#3B4658"), Vector3.Zero, new Vector3(0.38f, 1f, 0.38f), new Vector3(90, 0, 0));
        ShapeKit.Part(pivot, "Bar", ShapeKit.Cube, Color.Hex("#3B4658"), Vector3.Zero, new Vector3(0.3f, 0.04f, 0.02f));
        ShapeKit.Part(pivot, "Boss", ShapeKit.Sphere, Color.Hex("#FFE08A"), Vector3.Zero, new Vector3(0.08f, 0.08f, 0.05f));
        return pivot;
    }

    /// <summary>The open cockpit's two seats.</summary>
    static void Seats(Transform root, Shaper s, float clearance)
    {
        foreach (float x in new[] { -s.W * 0.22f, s.W * 0.22f })
        {
            ShapeKit.Part(root, "Seat", ShapeKit.Cube, Color.Hex("#2B2F3A"), new Vector3(x, clearance + s.Yb + 0.05f, -0.12f * s.L), new Vector3(0.5f, 0.12f, 0.5f));
            ShapeKit.Part(root, "SeatBack", ShapeKit.Cube, Color.Hex("#2B2F3A"), new Vector3(x, clearance + s.Yb + 0.3f, -0.2f * s.L), new Vector3(0.5f, 0.5f, 0.12f), new Vector3(-12, 0, 0));
        }
    }

    /// <summary>The police car's light bar: a red and a blue lamp on the roof.</summary>
    static Renderer[] LightBar(Transform root, Shaper s, float clearance)
    {
        float y = clearance + s.Top(-0.1f * s.L) + 0.06f;
        var bar = ShapeKit.Pivot(root, "LightBar", new Vector3(0, y, -0.1f * s.L));
        ShapeKit.Part(bar, "Base", ShapeKit.Cube, Color.Hex("#3B4658"), Vector3.Zero, new Vector3(1.1f, 0.08f, 0.3f));
        var lamps = new List<Renderer>();
        foreach (var (x, c) in new[] { (-0.3f, SirenBlink.Red), (0.3f, SirenBlink.Blue) })
        {
            var lamp = ShapeKit.Part(bar, "SirenLamp", ShapeKit.Cube, c, new Vector3(x, 0.12f, 0), new Vector3(0.44f, 0.16f, 0.26f), glow: true);
            var r = lamp.GetComponent<MeshRenderer>()!;
            r.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { name = "SirenLamp", color = c };
            lamps.Add(r);
        }
        return [.. lamps];
    }
}
