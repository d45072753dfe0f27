/*
 * Builds the bathroom's props in code from ShapeKit primitives and hands the caller the
 * transforms, animator and effects it needs to drive them. What a tap or finger must find gets a
 * box collider and passes through OnWash, which gives it the name and layer for the rays. The
 * shower, its water, the sponge's bubbles and the foam templates start switched off and stay so
 * until the caller turns them on. The one thing the builders share is a soap-bubble texture,
 * painted at first use and dropped on an engine reset. The sounds are made by Synth, some of them
 * from the repeatable noise of Hash.
 */
namespace Pratly.Game;

/// <summary>
/// The bathroom's working pieces: the toilet in its cubicle with a door that swings shut and open, the sponge, the
/// hand shower with its water, the foam, and the room's sounds.
/// </summary>
public static class BathArt
{
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>The layer the bathroom's rays look at: its walls, floor, toilet, door, sponge, shower and the pet's body.</summary>
    public const string WashLayer = "Wash";

    /// <summary>
    /// The layer is set on this one object and not on its children, so the collider has to sit on
    /// the very object passed in.
    /// </summary>
    static void OnWash(GameObject go, string name)
    {
        go.name = name;
        go.layer = LayerMask.NameToLayer(WashLayer);
    }

    /// <summary>An invisible tap surface on the wash layer.</summary>
    public static GameObject Surface(Transform room, string name, Vector3 position, Vector3 size)
    {
        // No mesh or renderer is added, so the object is a collider alone; position and size are
        // in the room's local space.
        var go = new GameObject(name);
        go.transform.SetParent(room, false);
        go.transform.localPosition = position;
        go.AddComponent<BoxCollider>().size = size;
        OnWash(go, name);
        return go;
    }

    /// <summary>The toilet cubicle: walls, the toilet inside, and the door on its hinge, whose animator swings it ("Close", "Open").</summary>
    public static (Transform Cubicle, Animator Door) Toilet(Transform room, Vector3 at)
    {
        // The cubicle's origin is on the floor in its middle: walls 2.6 high centred at 1.3 start
        // at 0. The back stands at z 0.75 and the front at z -0.75 is left open for the door.
        var cubicle = ShapeKit.Pivot(room, "ToiletCubicle", at);
        ShapeKit.Part(cubicle, "Back", ShapeKit.Cube, C("#FFC7E0"), new Vector3(0, 1.3f, 0.75f), new Vector3(1.6f, 2.6f, 0.1f));
        ShapeKit.Part(cubicle, "Side", ShapeKit.Cube, C("#FFB3D4"), new Vector3(-0.8f, 1.3f, 0), new Vector3(0.1f, 2.6f, 1.5f));
        ShapeKit.Part(cubicle, "Side", ShapeKit.Cube, C("#FFB3D4"), new Vector3(0.8f, 1.3f, 0), new Vector3(0.1f, 2.6f, 1.5f));
        ShapeKit.Part(cubicle, "Roof", ShapeKit.Cube, C("#FF8FC8"), new Vector3(0, 2.65f, 0), new Vector3(1.8f, 0.12f, 1.7f));

        var toilet = ShapeKit.Pivot(cubicle, "ToiletSet", new Vector3(0, 0, 0.25f));
        ShapeKit.Part(toilet, "Tank", ShapeKit.Cube, C("#FFFFFF"), new Vector3(0, 0.95f, 0.35f), new Vector3(0.7f, 0.6f, 0.22f));
        ShapeKit.Part(toilet, "Bowl", ShapeKit.Cylinder, C("#FFFFFF"), new Vector3(0, 0.3f, 0), new Vector3(0.55f, 0.3f, 0.65f));
        ShapeKit.Part(toilet, "Seat", ShapeKit.Cylinder, C("#7FD0FF"), new Vector3(0, 0.62f, 0), new Vector3(0.62f, 0.03f, 0.72f));
        ShapeKit.Part(toilet, "Button", ShapeKit.Cylinder, C("#7FD0FF"), new Vector3(0, 1.27f, 0.35f), new Vector3(0.14f, 0.02f, 0.14f));
        // One box on an empty child covers the whole toilet, so a hit anywhere on it reports the
        // same name. Centred at 0.6 and 1.3 high, it reaches 1.25, the top of the tank.
        var hit = new GameObject("Toilet");
        hit.transform.SetParent(toilet, false);
        hit.transform.localPosition = new Vector3(0, 0.6f, 0.1f);
        hit.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1.3f, 0.9f);
        OnWash(hit, "Toilet");

        // The hinge is the door's left edge; open, the door swings out towards the camera.
        var hinge = ShapeKit.Pivot(cubicle, "ToiletDoor", new Vector3(-0.75f, 0, -0.75f));
        // Its centre lies half its width (0.75 of 1.5) from the hinge, which puts the edge on the
        // pivot; change the width and this offset must follow. The heart and knob are children in
        // the door's scaled space, so their numbers are fractions of it: z -0.6 is 0.6 × 0.08 =
        // 0.048 out, just past the face at 0.04.
        var door = ShapeKit.Part(hinge, "Door", ShapeKit.Cube, C("#FF6F91"), new Vector3(0.75f, 1.2f, 0), new Vector3(1.5f, 2.3f, 0.08f));
        ShapeKit.Part(door.transform, "Heart", ShapeKit.Heart(0.3f), C("#FFFFFF"), new Vector3(0.05f, 0.22f, -0.6f), new Vector3(0.18f, 0.12f, 0.5f), glow: true);
        ShapeKit.Part(door.transform, "Knob", ShapeKit.Sphere, C("#FFD93B"), new Vector3(0.38f, 0f, -0.8f), new Vector3(0.06f, 0.04f, 0.6f));
        door.AddComponent<BoxCollider>();
        OnWash(door, "Door");
        // The animator sits on the hinge, not the door, because the clips have an empty path and
        // so turn the animator's own object; the door and its collider follow as children.
        var animator = hinge.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = DoorController();
        return (cubicle, animator);
    }

    /// <summary>
    /// Degrees about the hinge's Y axis, with 0 as shut. It ends the opening swing and begins the
    /// closing one, so both clips stay matched when it changes.
    /// </summary>
    public const float DoorOpenAngle = 110f;
    public const string DoorOpenState = "Opened", DoorClosedState = "Closed";

    /// <summary>
    /// Two states, each left only by the other's trigger: "Close" counts while open, "Open" while
    /// closed.
    /// </summary>
    static AnimatorController DoorController()
    {
        var c = new AnimatorController("ToiletDoor");
        c.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Open", AnimatorControllerParameterType.Trigger);
        AnimationClip Swing(string name, float from, float to)
        {
            var clip = new AnimationClip(name) { wrapMode = WrapMode.Once, length = 0.5f };
            // Eases from one angle to the other over the clip's half second; the last key's time
            // has to match the clip length above.
            clip.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, from, 0.5f, to));
            return clip;
        }
        var sm = c.stateMachine;
        var open = sm.AddState(DoorOpenState, Swing("open", 0f, DoorOpenAngle));
        var closed = sm.AddState(DoorClosedState, Swing("close", DoorOpenAngle, 0f));
        // Entering the default state plays its clip, so a new door starts at 0 and swings open to
        // 110 rather than standing open at once.
        sm.defaultState = open;
        // The 0 is a threshold, which an If condition on a trigger does not use.
        open.AddTransition(closed).AddCondition(AnimatorConditionMode.If, 0, "Close");
        closed.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, "Open");
        return c;
    }

    /// <summary>A little stool the sponge rests on; its top is at <paramref name="top"/>.</summary>
    public static void Stool(Transform room, Vector3 top)
    {
        // The pivot is on the floor under the wanted point, and a cylinder's Y scale is half its
        // height. For a top at 0.6 the seat is centred at 0.56 and spans 0.52 to 0.6, and the leg
        // is centred at 0.26 and spans 0 to 0.52, so the two meet.
        var stool = ShapeKit.Pivot(room, "Stool", new Vector3(top.X, 0, top.Z));
        ShapeKit.Part(stool, "Seat", ShapeKit.Cylinder, C("#7FD0FF"), new Vector3(0, top.Y - 0.04f, 0), new Vector3(0.7f, 0.04f, 0.7f));
        ShapeKit.Part(stool, "Leg", ShapeKit.Cylinder, C("#FFFFFF"), new Vector3(0, (top.Y - 0.08f) / 2f, 0), new Vector3(0.16f, (top.Y - 0.08f) / 2f, 0.16f));
    }

    /// <summary>The sponge, with the bubbles that fly round it while it is held.</summary>
    public static (Transform Sponge, ParticleSystem Bubbles) Sponge(Transform room, Vector3 at)
    {
        // Everything added below lives in the sponge's scaled space: a hole at z -0.5 sits on the
        // front face, and the collider of 1.8 × 2.2 × 2 comes to about 0.99 × 0.70 × 0.76.
        var sponge = ShapeKit.Part(room, "Sponge", ShapeKit.Cube, C("#FFE45C"), at, new Vector3(0.55f, 0.32f, 0.38f), new Vector3(0, 0, 8f));
        foreach (var (x, y) in new[] { (-0.2f, 0.1f), (0.15f, -0.12f), (0.05f, 0.15f), (-0.05f, -0.05f) })
            ShapeKit.Part(sponge.transform, "Hole", ShapeKit.Sphere, C("#F2C230"), new Vector3(x, y, -0.5f), new Vector3(0.16f, 0.22f, 0.05f));
        // A roomy collider, so a small finger finds the sponge.
        sponge.AddComponent<BoxCollider>().size = new Vector3(1.8f, 2.2f, 2f);
        OnWash(sponge, BathRoomControl.SpongeName);
        var fx = new GameObject("BubbleEffect");
        fx.transform.SetParent(sponge.transform, false);
        var bubbles = Bubbles(fx, 12f, new Color(1f, 1f, 1f, 0.9f), 0.5f);
        // Off until the sponge is held; the caller has to activate the particle system's object,
        // not only play it.
        fx.SetActive(false);
        return (sponge.transform, bubbles);
    }

    /// <summary>The hand shower: its holder, the head that drops in (named "Shower", the one a finger takes) and its water.</summary>
    public static (Transform Holder, Transform Head, GameObject Water) Shower(Transform room, Vector3 at)
    {
        var holder = ShapeKit.Pivot(room, "ShowerSet", at);
        // The head is a child of the holder, so it can be moved by itself while the holder keeps
        // its place.
        var head = ShapeKit.Pivot(holder, BathRoomControl.ShowerName, new Vector3(0, 1.5f, 0));
        ShapeKit.Part(head, "Handle", ShapeKit.Capsule, C("#5FA8E8"), new Vector3(0.26f, 0.34f, 0), new Vector3(0.16f, 0.32f, 0.16f), new Vector3(0, 0, -30f));
        // The rose leans towards the camera, so its holes show.
        var rose = ShapeKit.Pivot(head, "Rose", Vector3.Zero, new Vector3(-40f, 0, 0));
        ShapeKit.Part(rose, "Rim", ShapeKit.Cylinder, C("#FFFFFF"), Vector3.Zero, new Vector3(0.62f, 0.08f, 0.62f));
        ShapeKit.Part(rose, "Face", ShapeKit.Cylinder, C("#7FD0FF"), new Vector3(0, -0.06f, 0), new Vector3(0.5f, 0.02f, 0.5f), glow: true);
        for (int i = 0; i < 6; i++)
        {
            // Six holes at 60 degree steps on a ring of 0.15: the first at (0.15, 0), the next at
            // about (0.075, 0.13).
            float a = i * MathF.PI / 3f;
            ShapeKit.Part(rose, "Hole", ShapeKit.Sphere, C("#2E7FC4"), new Vector3(MathF.Cos(a) * 0.15f, -0.08f, MathF.Sin(a) * 0.15f), new Vector3(0.06f, 0.02f, 0.06f));
        }
        // The head is an unscaled pivot, so this size is not multiplied as the sponge's is; it is
        // about twice the width of the rose.
        head.gameObject.AddComponent<BoxCollider>().size = new Vector3(1.3f, 1.3f, 1.3f);
        OnWash(head.gameObject, BathRoomControl.ShowerName);
        var water = new GameObject("WaterEffect");
        water.transform.SetParent(head, false);
        water.transform.localPosition = new Vector3(0, -0.1f, 0);
        // Cones open along +Z: turned to pour down.
        water.transform.localRotation = Quaternion.Euler(90f, 0, 0);
        // Starts from the soap-bubble settings and overrides what differs. At 3 to 4 units a
        // second for 0.45 to 0.6 seconds a drop travels about 1.35 to 2.4 units, and 40 a second
        // leaves at most about 24 alive, well under the cap of 60.
        var drops = Bubbles(water, 40f, C("#5FC3FF"), 0.12f);
        var main = drops.main;
        main.startSpeed = new MinMaxCurve(3f, 4f);
        main.startLifetime = new MinMaxCurve(0.45f, 0.6f);
        var shape = drops.shape;
        // Replaces the helper's sphere, which would throw drops in all directions.
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.angle = 12f;
        shape.radius = 0.18f;
        water.SetActive(false);
        // Holder and water are switched off separately: showing the holder brings the head in dry,
        // and the water needs its own activation.
        holder.gameObject.SetActive(false);
        return (holder, head, water);
    }

    static ParticleSystem Bubbles(GameObject go, float rate, Color colour, float size)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        // In world space, particles already emitted stay where they are when the sponge or shower
        // is dragged on, instead of moving with it.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 60;
        main.startLifetime = new MinMaxCurve(0.6f, 1.1f);
        main.startSpeed = new MinMaxCurve(0.3f, 0.9f);
        // The size passed in is the largest; a size of 0.5 gives bubbles from 0.3 to 0.5.
        main.startSize = new MinMaxCurve(size * 0.6f, size);
        main.startColor = new MinMaxGradient(colour, Color.white);
        var emission = ps.emission;
        emission.rateOverTime = rate;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.3f;
        // Uses the renderer that came with the particle system if there is one, and adds one
        // otherwise.
        var renderer = go.GetComponent<ParticleSystemRenderer>() ?? go.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Bubble", mainTexture = BubbleTexture };
        return ps;
    }

    /// <summary>
    /// Painted on first read and shared by each effect's material. The getter paints it again after
    /// a reset has cleared it, or when the texture itself tests false, as a destroyed engine object
    /// does.
    /// </summary>
    static Texture2D? _bubble;
    static BathArt() => EngineReset.Register(() => _bubble = null);

    /// <summary>A soap bubble: a clear middle, a bright rim and a glint.</summary>
    static Texture2D BubbleTexture => _bubble is not null && _bubble ? _bubble : _bubble = MakeBubble();

    static Texture2D MakeBubble()
    {
        const int n = 48;
        var t = new Texture2D(n, n) { name = "SoapBubble" };
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps the pixel's centre to -1..1 on both axes, so x 0 of 48 becomes about -0.98;
                // r is then the distance from the middle, with 1 at the edge.
                float fx = (x + 0.5f) / n * 2f - 1f, fy = (y + 0.5f) / n * 2f - 1f, r = MathF.Sqrt(fx * fx + fy * fy);
                // Full at radius 0.85 and fading to nothing 0.12 to either side, so r 0.91 gives
                // 0.5.
                float rim = Mathf.Clamp01(1f - MathF.Abs(r - 0.85f) / 0.12f);
                float glint = Mathf.Clamp01(1f - Vector2.Distance(new Vector2(fx, fy), new Vector2(-0.35f, 0.4f)) / 0.18f);
                // Outside the circle the alpha is 0, so the square's corners do not show. Inside,
                // 0.18 is the floor that keeps the clear middle faintly visible, and taking the
                // largest rather than the sum keeps the alpha within 1.
                float a = r > 1f ? 0f : MathF.Max(0.18f, MathF.Max(rim, glint));
                pixels[y * n + x] = new Color(1f, 1f, 1f, a);
            }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>Foam templates, kept inactive under a hidden holder: clusters of see-through suds.</summary>
    public static GameObject[] Foam(Transform room)
    {
        var holder = new GameObject("FoamTemplates");
        holder.transform.SetParent(room, false);
        // Only the holder is inactive; each template stays active in itself, so a copy placed
        // under an active parent shows at once.
        holder.SetActive(false);
        var suds = new Color(1f, 1f, 1f, 0.82f);
        var tint = new Color(0.9f, 0.97f, 1f, 0.78f);
        // One array per template, each entry being a sud's x, y and scale applied to the sphere.
        var shapes = new[]
        {
            new[] { (0f, 0f, 0.22f), (0.12f, 0.07f, 0.14f), (-0.1f, 0.08f, 0.12f) },
            new[] { (0f, 0f, 0.18f), (0.1f, -0.05f, 0.16f) },
            new[] { (0f, 0.02f, 0.2f), (-0.12f, -0.04f, 0.12f), (0.08f, 0.1f, 0.1f), (0.12f, -0.06f, 0.09f) },
        };
        var made = new GameObject[shapes.Length];
        var sphere = ShapeKit.Sphere;
        var (sv, sn, st) = (sphere.vertices, sphere.normals, sphere.triangles);
        for (int i = 0; i < shapes.Length; i++)
        {
            // One mesh a bubble, however many suds it holds: a rubbed pet carries a great many of them.
            var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
            foreach (var (x, y, r) in shapes[i])
            {
                // Taken before this sud's vertices go in: the sphere's triangle indices count from
                // 0 and must be shifted past the suds already there. If 100 vertices are present,
                // index 5 becomes 105.
                int start = v.Count;
                foreach (var p in sv) v.Add(p * r + new Vector3(x, y, 0));
                // Even scaling and a shift leave directions unchanged, so the sphere's normals
                // serve as they are.
                n.AddRange(sn);
                foreach (var k in st) t.Add(start + k);
            }
            var mesh = new Mesh { name = "Foam" + i, vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
            mesh.RecalculateBounds();
            var foam = new GameObject("Foam" + i);
            foam.transform.SetParent(holder.transform, false);
            foam.AddComponent<MeshFilter>().sharedMesh = mesh;
            foam.AddComponent<MeshRenderer>().sharedMaterial = ShapeKit.Glow(i == 1 ? tint : suds);
            made[i] = foam;
        }
        return made;
    }

    // ---- sounds ----
    static float Hash(int i)
    {
        // A scramble of the index, not a random draw: the same index gives the same value, so the
        // sounds come out the same each time.
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        // The low 16 bits, 0 to 65535, divided by 32767.5 give 0 to 2, and less 1 give -1 to 1.
        // Index 0 stays 0 through the scramble and so returns -1.
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>The sponge's squishy loop: soft noise that swells twice a second.</summary>
    public static AudioClip SpongeLoop() => Synth.Render("bath/sponge", 1f, t =>
        0.25f * Hash((int)(t * 9000f)) * (0.5f + 0.5f * MathF.Sin(t * MathF.PI * 4f)) * (0.6f + 0.4f * MathF.Sin(t * 173f)));

    public static AudioClip ShowerLoop() => Synth.Noise(1.5f, 0.3f, new Envelope(0f, 0f, 1f, 0f), 2600f);
    /// <summary>
    /// The with expression changes Decay on a copy, leaving the shared Percussive preset as it was.
    /// </summary>
    public static AudioClip DoorClose() => Synth.Noise(0.35f, 0.7f, Envelope.Percussive with { Decay = 0.2f }, 260f);
    public static AudioClip Flush() => Synth.Noise(2.2f, 0.5f, new Envelope(0.15f, 0.6f, 0.6f, 1.2f), 900f);

    /// <summary>The trickle: little high blips, one after another.</summary>
    public static AudioClip Trickle() => Synth.Render("bath/trickle", 6f, t =>
    {
        // Eleven blips a second: drop is the blip's number and at the time since it began. At t
        // 0.5 that is blip 5, about 0.045 seconds in.
        int drop = (int)(t * 11f);
        float at = t - drop / 11f;
        // Hashed from the blip's number, so the pitch holds through a blip and jumps between them,
        // from 900 to 1900; blip 0 gets 900.
        float pitch = 1400f + 500f * Hash(drop);
        // The phase runs on at, so each blip starts from silence, and the decay has nearly
        // silenced it when the next begins. The last factor fades out the final half second (t
        // 5.75 gives 0.5); its 6 must match the clip's length above.
        return 0.22f * MathF.Exp(-at * 40f) * MathF.Sin(2f * MathF.PI * pitch * at) * MathF.Min(1f, (6f - t) * 2f);
    });

    public static AudioClip WallTap() => Synth.Tone(170f, 0.18f, Waveform.Triangle, 0.6f, Envelope.Percussive with { Decay = 0.14f });
    public static AudioClip FloorTap() => Synth.Tone(320f, 0.12f, Waveform.Sine, 0.55f, Envelope.Percussive with { Decay = 0.1f });
    public static AudioClip ToiletTap() => Synth.Bell(1180f, 0.9f, 0.35f);
    /// <summary>
    /// Built from two wall taps, so a change to WallTap changes the door's knock as well.
    /// </summary>
    public static AudioClip DoorTap() => Synth.Mix("bath/knock", (WallTap(), 0f, 1f), (WallTap(), 0.16f, 0.9f));
}
