/*
 * Builds small 3D props, effects, creatures and furniture out of ShapeKit primitives and particle
 * systems, and paints flat button icons. The builders hang coloured parts under a pivot or effect
 * object and return a handle to what they made; the action props end in Hidden and the effects
 * start in Effect, so both come back switched off and show only once the caller activates them.
 * Particles sets up the particle systems for the effects and the rain. Creature and Tappable
 * assemble animation clips and a controller in code; the wing and lid curves find their targets by
 * child name, so those names must match the hierarchy. The class keeps no state, so a second call
 * builds a second set of objects.
 */
namespace Pratly.Game;

/// <summary>
/// The things the action buttons bring out (an apple, a banana, cheese, a mirror, a rain cloud, small balls, toys),
/// the parrot's flight effects (lightning, circles, a tornado, wing trails, bumps), the yard's bee and owl and its
/// tappable flowers, mailbox and birdhouse, the living room's lamp light, fan and drum, and the action buttons'
/// pictures.
/// </summary>
public static class PropArt
{
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Three different size values squash the sphere into an egg or a disc, which is how leaves,
    /// lids, petals and wings are made here.
    /// </summary>
    static GameObject Ball(Transform p, string name, Color c, Vector3 at, Vector3 size, bool glow = false) => ShapeKit.Part(p, name, ShapeKit.Sphere, c, at, size, glow: glow);

    // ---- action props ----
    public static GameObject Apple(Transform parent, Vector3 at)
    {
        // The fruit's centre is the pivot's origin, so half of the apple lies below the position
        // given, unlike the yard's things, which stand on theirs.
        var apple = ShapeKit.Pivot(parent, "Apple", at);
        Ball(apple, "Fruit", C("#FF4D4D"), Vector3.Zero, new Vector3(0.5f, 0.46f, 0.5f));
        Ball(apple, "Shine", C("#FFB3B3"), new Vector3(-0.12f, 0.1f, -0.2f), Vector3.One * 0.1f, glow: true);
        ShapeKit.Part(apple, "Stem", ShapeKit.Cylinder, C("#8B5A2B"), new Vector3(0, 0.27f, 0), new Vector3(0.04f, 0.07f, 0.04f));
        Ball(apple, "Leaf", C("#52C46A"), new Vector3(0.09f, 0.3f, 0), new Vector3(0.16f, 0.05f, 0.09f));
        return Hidden(apple);
    }

    /// <summary>
    /// Five capsules laid end to end along x make the curve; the bend comes only from their heights
    /// and tilts.
    /// </summary>
    public static GameObject Banana(Transform parent, Vector3 at)
    {
        var banana = ShapeKit.Pivot(parent, "Banana", at);
        for (int i = 0; i < 5; i++)
        {
            // The step from the middle segment sets the tilt: i = 0 to 4 gives -36, -18, 0, 18 and
            // 36 degrees, added to the 90 that lays a capsule on its side. The heights follow the
            // same step, 0.1, 0.05, 0, 0.05 and 0.1, so the ends turn up.
            float a = (i - 2) * 18f;
            var seg = ShapeKit.Part(banana, "Peel", ShapeKit.Capsule, C("#FFE04D"), new Vector3((i - 2) * 0.11f, MathF.Abs(i - 2) * 0.05f, 0), new Vector3(0.13f, 0.09f, 0.13f), new Vector3(0, 0, 90f + a));
            seg.transform.localScale = new Vector3(0.14f, 0.1f, 0.14f);
        }
        Ball(banana, "Tip", C("#6B4A1F"), new Vector3(-0.28f, 0.12f, 0), Vector3.One * 0.05f);
        return Hidden(banana);
    }

    /// <summary>
    /// A prism wedge with three flat spots in a darker yellow; the holes are painted on by
    /// placement, not cut out of the mesh.
    /// </summary>
    public static GameObject Cheese(Transform parent, Vector3 at)
    {
        var cheese = ShapeKit.Pivot(parent, "Cheese", at);
        ShapeKit.Part(cheese, "Wedge", ShapeKit.Prism(0.35f), C("#FFC93C"), Vector3.Zero, new Vector3(0.6f, 0.45f, 1f), new Vector3(0, 0, 0));
        // The pairs are x and y on the wedge's face. The z of -0.18 is shared, because negative z
        // is the side where these props carry their front details.
        foreach (var (x, y) in new[] { (-0.1f, 0f), (0.1f, 0.08f), (0.02f, -0.08f) })
            Ball(cheese, "Hole", C("#E8A92A"), new Vector3(x, y, -0.18f), new Vector3(0.08f, 0.08f, 0.03f));
        return Hidden(cheese);
    }

    /// <summary>
    /// Frame, glass and glint are flattened spheres stacked towards negative z.
    /// </summary>
    public static GameObject Mirror(Transform parent, Vector3 at)
    {
        var mirror = ShapeKit.Pivot(parent, "HandMirror", at);
        Ball(mirror, "Frame", C("#FF8FC8"), new Vector3(0, 0.2f, 0), new Vector3(0.62f, 0.74f, 0.08f));
        // The glass is centred 0.04 in front of the frame and the glint 0.03 in front of that;
        // moved back, each would sink into the layer behind it.
        Ball(mirror, "Glass", C("#E6F7FF"), new Vector3(0, 0.2f, -0.04f), new Vector3(0.5f, 0.62f, 0.04f), glow: true);
        Ball(mirror, "Glint", C("#FFFFFF"), new Vector3(-0.1f, 0.32f, -0.07f), new Vector3(0.1f, 0.16f, 0.02f), glow: true);
        ShapeKit.Part(mirror, "Handle", ShapeKit.Cylinder, C("#FF6FB1"), new Vector3(0, -0.3f, 0), new Vector3(0.09f, 0.2f, 0.09f));
        return Hidden(mirror);
    }

    /// <summary>A cloud that rains drops as long as it shows.</summary>
    public static GameObject RainCloud(Transform parent, Vector3 at)
    {
        // The cloud and its rain hang on one pivot that starts hidden, so activating that single
        // object brings out both.
        var cloud = ShapeKit.Pivot(parent, "RainCloud", at);
        foreach (var (x, y, s) in new[] { (0f, 0f, 0.8f), (-0.45f, -0.1f, 0.6f), (0.45f, -0.08f, 0.62f), (0.15f, 0.22f, 0.55f) })
            Ball(cloud, "Puff", C("#D7E6F5"), new Vector3(x, y, 0), new Vector3(s, s * 0.75f, s * 0.7f));
        // The rain has an object of its own because its emitter must be turned, and turning the
        // cloud's pivot would tip the puffs too.
        var rain = new GameObject("Rain");
        rain.transform.SetParent(cloud, false);
        rain.transform.localPosition = new Vector3(0, -0.25f, 0);
        // A cone emits along its local z axis; 90 degrees about x points that axis straight down.
        rain.transform.localRotation = Quaternion.Euler(90f, 0, 0);
        // At 30 drops a second living at most 0.7 seconds, about 21 are in the air at once. They
        // fall between 2.5 x 0.5 = 1.25 and 3.2 x 0.7 = 2.24 units before they vanish, so speed
        // and life together decide how far the rain reaches.
        Particles(rain, PetTextures.Heart, C("#5FC3FF"), C("#9EE0FF"), rate: 30f, speed: (2.5f, 3.2f), size: (0.07f, 0.12f), life: (0.5f, 0.7f),
            shape: ParticleSystemShapeType.Cone, radius: 0.5f, angle: 4f);
        return Hidden(cloud);
    }

    /// <summary>
    /// The balls lie on an oval ring with one colour each, so the loop's count must not pass the
    /// length of the colour array.
    /// </summary>
    public static GameObject SmallBalls(Transform parent, Vector3 at)
    {
        var balls = ShapeKit.Pivot(parent, "SmallBalls", at);
        var colours = new[] { C("#FF6F91"), C("#7FD0FF"), C("#FFD93B"), C("#6FD47D"), C("#B98CFF") };
        for (int i = 0; i < 5; i++)
        {
            // A fifth of a full turn per ball, 72 degrees. The ring is 0.35 wide and 0.25 deep
            // from its middle, and odd balls sit 0.05 higher so that the ring looks less regular.
            float a = i * 2f * MathF.PI / 5f;
            Ball(balls, "SmallBall", colours[i], new Vector3(MathF.Cos(a) * 0.35f, 0.12f + (i % 2) * 0.05f, MathF.Sin(a) * 0.25f), Vector3.One * 0.22f);
        }
        return Hidden(balls);
    }

    /// <summary>Toys from primitives: a ball, a bone and a block.</summary>
    public static GameObject Toys(Transform parent, Vector3 at)
    {
        var toys = ShapeKit.Pivot(parent, "Toys", at);
        Ball(toys, "ToyBall", C("#FF6F91"), new Vector3(-0.35f, 0.16f, 0), Vector3.One * 0.32f);
        // The bone gets its own pivot so that the bar and its four knobs turn by 25 degrees as one
        // piece.
        var bone = ShapeKit.Pivot(toys, "Bone", new Vector3(0.1f, 0.08f, -0.1f), new Vector3(0, 25f, 0));
        ShapeKit.Part(bone, "Bar", ShapeKit.Cylinder, C("#FFFFFF"), Vector3.Zero, new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0, 0, 90f));
        foreach (var x in new[] { -0.22f, 0.22f })
            foreach (var z in new[] { -0.05f, 0.05f })
                Ball(bone, "Knob", C("#FFFFFF"), new Vector3(x, 0, z), Vector3.One * 0.12f);
        ShapeKit.Part(toys, "Block", ShapeKit.Cube, C("#7FD0FF"), new Vector3(0.42f, 0.13f, 0.08f), Vector3.One * 0.26f, new Vector3(0, 20f, 0));
        // Same x, y and 20 degree turn as the block, but 0.14 nearer to the front, which brings
        // the star out of the block's front face. Move or turn the two together.
        ShapeKit.Part(toys, "Star", ShapeKit.Star(0.2f), C("#FFD93B"), new Vector3(0.42f, 0.13f, -0.06f), Vector3.One * 0.18f, new Vector3(0, 20f, 0), glow: true);
        return Hidden(toys);
    }

    /// <summary>
    /// The last step of each action prop: it switches the finished root off and hands it back as a
    /// GameObject. The children keep their own active flags, so one SetActive(true) on the root
    /// shows the whole prop.
    /// </summary>
    static GameObject Hidden(Transform t)
    {
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    // ---- the parrot's flight effects (children of the pet unless said) ----
    /// <summary>Lightning round the pet: yellow sparks that crackle out of it.</summary>
    public static GameObject Lightning(Transform pet)
    {
        // The effect sits 0.8 above the pet's origin and is a child of it, so the source of the
        // sparks follows the pet.
        var go = Effect(pet, "Lightning", new Vector3(0, 0.8f, 0));
        // Short lives of 0.15 to 0.35 seconds give the crackle; at 40 a second no more than about
        // 14 sparks are alive together.
        Particles(go, PetTextures.Star, C("#FFE45C"), C("#FFFFFF"), rate: 40f, speed: (1.5f, 3f), size: (0.15f, 0.35f), life: (0.15f, 0.35f), radius: 0.6f);
        return go;
    }

    /// <summary>A burst of stars where something hit.</summary>
    public static GameObject Bump(Transform parent, string name, Vector3 at, Color colour)
    {
        // Effect returns the object switched off, so the burst settings below are in place before
        // anything can play.
        var go = Effect(parent, name, at);
        var ps = Particles(go, PetTextures.Star, colour, C("#FFFFFF"), rate: 0f, speed: (2f, 3.5f), size: (0.2f, 0.4f), life: (0.4f, 0.7f), radius: 0.2f);
        var emission = ps.emission;
        // With the steady rate at zero, these 24 stars at time 0 are the whole effect.
        emission.SetBursts([new ParticleSystem.Burst(0f, 24)]);
        var main = ps.main;
        // Looping repeats the burst every 0.9 seconds for as long as the object is active. The
        // longest star life is 0.7 seconds, so one burst is gone before the next begins; keep the
        // duration above that life.
        main.loop = true;
        main.duration = 0.9f;
        return go;
    }

    /// <summary>A bright ring round the pet's middle, turning.</summary>
    public static GameObject Circle(Transform pet, string name, float radius, Color colour)
    {
        // Ring and sparks are children of one object that carries the rotator, so they turn
        // together about the pet.
        var go = Effect(pet, name, new Vector3(0, 0.6f, 0));
        var ring = ShapeKit.Part(go.transform, "Ring", ShapeKit.Ring(0.88f), colour, Vector3.Zero, new Vector3(radius * 2f, 1f, radius * 2f), new Vector3(90f, 0, 0), glow: true);
        // The ring ends up leaning 70 degrees about x, while the sparks lie in the effect's own
        // level plane.
        ring.transform.localRotation = Quaternion.Euler(70f, 0, 0);
        go.AddComponent<PropRotator>().rotationSpeed = new Vector3(0, 9f, 0);
        // Four sparks a quarter turn apart: with a radius of 1 they sit at x = 1, z = 1, x = -1
        // and z = -1.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            ShapeKit.Part(go.transform, "Spark", ShapeKit.Star(0.1f), C("#FFFFFF"), new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), Vector3.One * 0.22f, glow: true);
        }
        return go;
    }

    /// <summary>A spinning funnel of wind under the pet.</summary>
    public static GameObject Tornado(Transform pet)
    {
        var go = Effect(pet, "Tornado", Vector3.Zero);
        // The rings get a pivot of their own so that the spin added below turns them without
        // turning the dust.
        var funnel = ShapeKit.Pivot(go.transform, "Funnel", Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            // Each ring is wider and higher than the last: the radius runs 0.35, 0.53, 0.71, 0.89,
            // 1.07 and the height 0.2, 0.52, 0.84, 1.16, 1.48. Every second ring is shifted 0.05
            // sideways, which shows as a wobble once the funnel spins.
            float r = 0.35f + i * 0.18f;
            ShapeKit.Part(funnel, "Swirl", ShapeKit.Ring(0.86f), new Color(0.85f, 0.93f, 1f, 0.7f), new Vector3(0.05f * (i % 2), 0.2f + i * 0.32f, 0), new Vector3(r * 2f, 1f, r * 2f));
        }
        funnel.gameObject.AddComponent<PropRotator>().rotationSpeed = new Vector3(0, 24f, 0);
        var dust = new GameObject("Dust");
        dust.transform.SetParent(go.transform, false);
        // Turned the opposite way to the rain, so the cone throws the dust upwards.
        dust.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        // Simulated in local space, unlike the other effects, so the dust already in the air
        // travels along with the pet.
        Particles(dust, PetTextures.Star, C("#FFFFFF"), C("#CFE8FF"), rate: 18f, speed: (1.5f, 2.5f), size: (0.12f, 0.25f), life: (0.6f, 0.9f),
            shape: ParticleSystemShapeType.Cone, radius: 0.6f, angle: 30f, world: false);
        return go;
    }

    /// <summary>A trail of sparkles left in the air behind a wing.</summary>
    public static GameObject Trail(Transform wing, string name, Color colour)
    {
        var go = Effect(wing, name, Vector3.Zero);
        // The sparkles hardly move by themselves and are simulated in world space, so they stay
        // where the wing dropped them and draw its path. In local space they would stick to the
        // wing and no trail would form.
        Particles(go, PetTextures.Star, colour, C("#FFFFFF"), rate: 45f, speed: (0f, 0.1f), size: (0.14f, 0.22f), life: (0.7f, 1.0f), radius: 0.05f);
        return go;
    }

    /// <summary>
    /// Makes an empty child at a local position and switches it off before any component is added,
    /// so effects are put together while hidden. The caller of the public builder decides when to
    /// activate it.
    /// </summary>
    static GameObject Effect(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Pairs are lowest and highest values, and each particle gets its own value from between them.
    /// The angle matters to cone emitters only, so the callers that keep the sphere leave it at its
    /// default.
    /// </summary>
    static ParticleSystem Particles(GameObject go, Texture2D texture, Color a, Color b, float rate, (float, float) speed, (float, float) size,
        (float, float) life, ParticleSystemShapeType shape = ParticleSystemShapeType.Sphere, float radius = 0.3f, float angle = 25f, bool world = true)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        // World space leaves emitted particles behind when the emitter moves; local space carries
        // them along.
        main.simulationSpace = world ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        // An upper limit on living particles. The densest user is the trail, with 45 a second x 1
        // second = 45; a rate times life above 80 would be cut off here and thin out the effect.
        main.maxParticles = 80;
        main.startLifetime = new MinMaxCurve(life.Item1, life.Item2);
        main.startSpeed = new MinMaxCurve(speed.Item1, speed.Item2);
        main.startSize = new MinMaxCurve(size.Item1, size.Item2);
        main.startColor = new MinMaxGradient(a, b);
        var emission = ps.emission;
        emission.rateOverTime = rate;
        var sh = ps.shape;
        sh.shapeType = shape;
        sh.radius = radius;
        sh.angle = angle;
        // Particles shrink to a fifth of their starting size as they age, so they dwindle before
        // they disappear.
        var s = ps.sizeOverLifetime;
        s.enabled = true;
        s.size = 1f;
        s.endSize = 0.2f;
        // Uses the renderer already on the object if there is one, and adds one only when the
        // lookup gives null.
        var renderer = go.GetComponent<ParticleSystemRenderer>() ?? go.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = texture.name, mainTexture = texture };
        return ps;
    }

    // ---- the yard's creatures and things to tap ----
    /// <summary>The bee: a striped body (the animated child "shenti", whose states fly and blink) facing across the screen.</summary>
    public static Transform Bee(Transform room, Vector3 at, float size)
    {
        // The outer pivot carries place and size and is what the caller gets back. The inner pivot
        // carries the animator, so the flying bob adds to wherever the bee is moved instead of
        // overwriting it.
        var bee = ShapeKit.Pivot(room, "Bee", at);
        bee.localScale = Vector3.One * size;
        var body = ShapeKit.Pivot(bee, "shenti", Vector3.Zero);
        Ball(body, "Body", C("#FFD93B"), Vector3.Zero, new Vector3(0.5f, 0.36f, 0.36f));
        foreach (var x in new[] { -0.08f, 0.08f })
            ShapeKit.Part(body, "Stripe", ShapeKit.Cylinder, C("#3A2E2E"), new Vector3(x, 0, 0), new Vector3(0.37f, 0.04f, 0.37f), new Vector3(0, 0, 90f));
        // One eye, towards positive x and on the front side, since the bee is seen in profile.
        Ball(body, "Eye", C("#1E1E2A"), new Vector3(0.19f, 0.06f, -0.12f), Vector3.One * 0.07f);
        // The lid starts with no height, so the eye is open; the blink clip animates this height.
        // It lies slightly in front of the eye so that it can cover it.
        var lid = Ball(body, "Lid", C("#FFD93B"), new Vector3(0.19f, 0.06f, -0.125f), new Vector3(0.08f, 0.0f, 0.08f));
        // The pivot is the wing's hinge and the wing itself sits 0.13 above it, so turning the
        // pivot swings the wing from its root instead of about its middle.
        var wingL = ShapeKit.Pivot(body, "WingL", new Vector3(0, 0.16f, 0.05f));
        Ball(wingL, "Wing", new Color(0.9f, 0.97f, 1f, 0.75f), new Vector3(-0.04f, 0.13f, 0), new Vector3(0.22f, 0.28f, 0.04f), glow: true);
        var wingR = ShapeKit.Pivot(body, "WingR", new Vector3(0, 0.16f, -0.05f));
        Ball(wingR, "Wing", new Color(0.9f, 0.97f, 1f, 0.75f), new Vector3(0.04f, 0.13f, 0), new Vector3(0.22f, 0.28f, 0.04f), glow: true);
        // The wing names given here must equal the pivots' names above, because the curves look
        // them up below the body by name. One full wing beat takes 0.12 seconds, about eight a
        // second.
        Creature(body, TheBeesPath.BlinkName, lid.transform, "WingL", "WingR", 0.12f);
        // Its stripes go as one draw; the lid the blink scales stays its own.
        MeshBake.JoinAlike(body, lid.transform);
        return bee;
    }

    /// <summary>The owl: a round brown body with big eyes (the animated child "shenti").</summary>
    public static Transform Owl(Transform room, Vector3 at, float size)
    {
        // Built like the bee, with an outer pivot for place and size and an inner body for the
        // animator, but facing the viewer, so its features come in pairs along x.
        var owl = ShapeKit.Pivot(room, "Owl", at);
        owl.localScale = Vector3.One * size;
        var body = ShapeKit.Pivot(owl, "shenti", Vector3.Zero);
        Ball(body, "Body", C("#A8683C"), Vector3.Zero, new Vector3(0.5f, 0.6f, 0.45f));
        Ball(body, "Belly", C("#F3D2A2"), new Vector3(0, -0.06f, -0.17f), new Vector3(0.32f, 0.38f, 0.12f));
        foreach (var x in new[] { -0.11f, 0.11f })
        {
            Ball(body, "EyeWhite", C("#FFFFFF"), new Vector3(x, 0.14f, -0.2f), new Vector3(0.17f, 0.17f, 0.05f));
            Ball(body, "Eye", C("#1E1E2A"), new Vector3(x, 0.14f, -0.23f), Vector3.One * 0.08f);
        }
        // Both lids hang on one pivot at eye height, so a single scale curve closes the two eyes
        // together.
        var lid = ShapeKit.Pivot(body, "Lids", new Vector3(0, 0.14f, -0.24f));
        foreach (var x in new[] { -0.11f, 0.11f }) Ball(lid, "Lid", C("#A8683C"), new Vector3(x, 0, 0), new Vector3(0.18f, 0.18f, 0.03f));
        // Flattened to nothing, the lids leave the eyes open until the blink plays.
        lid.localScale = new Vector3(1f, 0f, 1f);
        ShapeKit.Part(body, "Beak", ShapeKit.Cone, C("#FFB347"), new Vector3(0, 0.04f, -0.24f), new Vector3(0.07f, 0.09f, 0.07f), new Vector3(180f, 0, 0));
        // The hinge is at the body's side and the wing hangs outwards and down from it, so a turn
        // about z lifts it sideways.
        var wingL = ShapeKit.Pivot(body, "WingL", new Vector3(-0.24f, 0.05f, 0));
        Ball(wingL, "Wing", C("#8B5A2B"), new Vector3(-0.06f, -0.05f, 0), new Vector3(0.14f, 0.38f, 0.3f));
        var wingR = ShapeKit.Pivot(body, "WingR", new Vector3(0.24f, 0.05f, 0));
        Ball(wingR, "Wing", C("#8B5A2B"), new Vector3(0.06f, -0.05f, 0), new Vector3(0.14f, 0.38f, 0.3f));
        // A slower beat than the bee's, 0.3 seconds, and sideways so that the wings swing about z.
        Creature(body, TheowlPath.BlinkName, lid, "WingL", "WingR", 0.3f, sideways: true);
        // Its eyes, their whites and its lids go as one draw each.
        MeshBake.JoinAlike(body);
        return owl;
    }

    /// <summary>The flapping and blinking animator of a flying creature's body.</summary>
    static void Creature(Transform body, string blinkState, Transform lid, string wingL, string wingR, float beat, bool sideways = false)
    {
        // The controller is named after the outer pivot, so the body must already have a parent
        // when this is called.
        var c = new AnimatorController(body.parent!.name);
        // A creature seen from the side flaps about x, its direction of flight; one facing the
        // viewer flaps about z.
        string axis = sideways ? "localEulerAngles.z" : "localEulerAngles.x";
        // The loop lasts one beat, and each curve below ends on the value it starts with, so the
        // repeat shows no jump. The two wings get the same angles with opposite signs: sideways,
        // the left goes -10, -70, -10 and the right 10, 70, 10.
        var fly = new AnimationClip("fly") { wrapMode = WrapMode.Loop, length = beat };
        fly.SetCurve(wingL, typeof(Transform), axis, AnimationCurve.Piecewise(CurveShape.Smooth, 0f, sideways ? -10f : 50f, beat / 2f, sideways ? -70f : -40f, beat, sideways ? -10f : 50f));
        fly.SetCurve(wingR, typeof(Transform), axis, AnimationCurve.Piecewise(CurveShape.Smooth, 0f, sideways ? 10f : -50f, beat / 2f, sideways ? 70f : 40f, beat, sideways ? 10f : -50f));
        fly.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, beat / 2f, 0.03f, beat, 0f));
        // The path holds a single name, so the lid must be a direct child of the body.
        string lidPath = lid.name == "Lid" ? "Lid" : lid.name;
        var blink = new AnimationClip(blinkState) { wrapMode = WrapMode.Once, length = 0.35f };
        // The curve writes the scale itself: 0 is open, 1.1 is shut, held from 0.12 to 0.22
        // seconds. For the owl this makes a lid 0.18 x 1.1 = 0.198 high, enough to cover an eye
        // white of 0.17.
        blink.SetCurve(lidPath, typeof(Transform), "localScale.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.12f, 1.1f, 0.22f, 1.1f, 0.35f, 0f));
        blink.SetCurve(wingL, typeof(Transform), axis, AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.35f, 0f));
        var sm = c.stateMachine;
        var flying = sm.AddState("fly", fly);
        sm.defaultState = flying;
        // No transition leads into this state; it has to be played by its name, which is why the
        // callers pass in the path classes' BlinkName constants.
        var blinking = sm.AddState(blinkState, blink);
        var back = blinking.AddTransition(flying, true);
        // The blink plays to its end before the controller goes back to flying.
        back.exitTime = 1f;
        back.duration = 0.05f;
        body.gameObject.AddComponent<Animator>().runtimeAnimatorController = c;
    }

    /// <summary>Something to tap: its collider, its bounce (trigger "Click"), its effect and its sound.</summary>
    public static ClickItem Tappable(Transform thing, Vector3 colliderSize, GameObject effect, AudioClip sound)
    {
        // The collider is measured in the thing's own space, so it grows and squashes with the
        // thing's scale.
        var box = thing.gameObject.AddComponent<BoxCollider>();
        box.size = colliderSize;
        // Raised by half its height, the box starts at the thing's origin: a height of 1 covers 0
        // to 1. This suits things built with their foot at the origin, as the yard's are.
        box.center = new Vector3(0, colliderSize.Y / 2f, 0);
        var c = new AnimatorController(thing.name);
        c.AddParameter("Click", AnimatorControllerParameterType.Trigger);
        var rest = new AnimationClip("rest") { wrapMode = WrapMode.Loop, length = 1f };
        // Clips write absolute scales, so the resting height is read from the thing now. Set its
        // final scale before calling this, or the animation will put the old height back.
        rest.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Constant(0f, 1f, thing.localScale.Y));
        var bounce = new AnimationClip("bounce") { wrapMode = WrapMode.Once, length = 0.6f };
        float y = thing.localScale.Y;
        // The bounce squashes, stretches, dips and settles in multiples of the resting height.
        // With y = 2 it runs 2, 1.6, 2.36, 1.9, 2, ending where the rest clip holds it.
        bounce.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, y, 0.15f, y * 0.8f, 0.32f, y * 1.18f, 0.48f, y * 0.95f, 0.6f, y));
        var sm = c.stateMachine;
        var idle = sm.AddState("rest", rest);
        sm.defaultState = idle;
        var hop = sm.AddState("bounce", bounce);
        // The trigger can start the bounce from whichever state is current; once the clip has
        // played through, the transition below returns to rest.
        var to = sm.AddAnyStateTransition(hop);
        to.AddCondition(AnimatorConditionMode.If, 0, "Click");
        to.duration = 0.05f;
        var back = hop.AddTransition(idle, true);
        back.exitTime = 1f;
        var animator = thing.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        // The animator starts disabled, so neither the rest clip nor a trigger moves the thing
        // until the animator is enabled.
        animator.enabled = false;
        var audio = thing.gameObject.AddComponent<AudioSource>();
        // Without this the sound could play as soon as the thing appears, before any tap.
        audio.playOnAwake = false;
        audio.clip = sound;
        var item = thing.gameObject.AddComponent<ClickItem>();
        // The item gets the very components added above plus the caller's effect, so a tap needs
        // no lookup by name.
        item.ItemAni = animator;
        item.ItemPar = effect;
        item.AudioSet = audio;
        item.AniTime = 1.2f;
        return item;
    }

    /// <summary>Stars or hearts that rise from a tapped thing.</summary>
    public static GameObject TapBurst(Transform thing, Vector3 at, Texture2D texture, Color colour)
    {
        // Starts switched off like the other effects, which makes it fit to pass to Tappable as
        // the effect to show.
        var go = Effect(thing, "TapEffect", at);
        // Points the cone upwards, so the particles rise whatever way the texture faces.
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        Particles(go, texture, colour, C("#FFFFFF"), rate: 14f, speed: (0.8f, 1.4f), size: (0.2f, 0.32f), life: (0.7f, 1.0f),
            shape: ParticleSystemShapeType.Cone, radius: 0.15f, angle: 30f);
        return go;
    }

    /// <summary>
    /// Three flowers in a row, one colour each; the patch's origin is at ground level, as
    /// Tappable's collider expects.
    /// </summary>
    public static Transform FlowerPatch(Transform room, Vector3 at)
    {
        var patch = ShapeKit.Pivot(room, "Flowers", at);
        var colours = new[] { C("#FF6F91"), C("#B98CFF"), C("#FFB347") };
        for (int i = 0; i < 3; i++)
        {
            // The x positions are -0.3, 0 and 0.3, and the middle flower stands 0.15 further back.
            var f = ShapeKit.Pivot(patch, "Flower", new Vector3(-0.3f + i * 0.3f, 0, (i % 2) * 0.15f));
            ShapeKit.Part(f, "Stem", ShapeKit.Cylinder, C("#3FAE5A"), new Vector3(0, 0.22f, 0), new Vector3(0.05f, 0.22f, 0.05f));
            for (int k = 0; k < 5; k++)
            {
                // Five petals 72 degrees apart, in an upright circle round the height 0.5, so the
                // blossom faces the viewer rather than the sky.
                float a = 2f * MathF.PI * k / 5f;
                Ball(f, "Petal", colours[i], new Vector3(MathF.Cos(a) * 0.1f, 0.5f + MathF.Sin(a) * 0.1f, 0), new Vector3(0.13f, 0.13f, 0.06f));
            }
            // Set slightly forward so that the petals do not hide it.
            Ball(f, "Centre", C("#FFD93B"), new Vector3(0, 0.5f, -0.03f), new Vector3(0.1f, 0.1f, 0.06f));
        }
        return patch;
    }

    /// <summary>
    /// The foot is at the origin. The post's centre height and its y scale are both 0.45; change
    /// them together to keep the post standing on the ground.
    /// </summary>
    public static Transform Mailbox(Transform room, Vector3 at)
    {
        var box = ShapeKit.Pivot(room, "Mailbox", at);
        ShapeKit.Part(box, "Post", ShapeKit.Cylinder, C("#8B5A2B"), new Vector3(0, 0.45f, 0), new Vector3(0.1f, 0.45f, 0.1f));
        // Laid on its side along z, so its rounded end faces the viewer, with the flag standing at
        // its right.
        ShapeKit.Part(box, "Box", ShapeKit.Capsule, C("#4FA3F7"), new Vector3(0, 1.0f, 0), new Vector3(0.34f, 0.3f, 0.34f), new Vector3(90f, 0, 0));
        ShapeKit.Part(box, "Flag", ShapeKit.Cube, C("#FF4D5A"), new Vector3(0.2f, 1.12f, 0.05f), new Vector3(0.04f, 0.22f, 0.12f));
        return box;
    }

    /// <summary>
    /// Stacked from the ground up: pole, house, roof. The heights are written out as numbers, so a
    /// longer pole means raising the parts above it as well.
    /// </summary>
    public static Transform Birdhouse(Transform room, Vector3 at)
    {
        var house = ShapeKit.Pivot(room, "Birdhouse", at);
        ShapeKit.Part(house, "Pole", ShapeKit.Cylinder, C("#A8683C"), new Vector3(0, 0.7f, 0), new Vector3(0.09f, 0.7f, 0.09f));
        ShapeKit.Part(house, "House", ShapeKit.Cube, C("#FFB347"), new Vector3(0, 1.62f, 0), new Vector3(0.5f, 0.5f, 0.45f));
        ShapeKit.Part(house, "Roof", ShapeKit.Prism(0.55f), C("#FF6F91"), new Vector3(0, 1.98f, 0), new Vector3(0.66f, 0.34f, 1f));
        // The house is 0.45 deep, so its front is at z = -0.225; centred at -0.23 and turned to
        // face forward, the thin disc shows just outside the wall.
        ShapeKit.Part(house, "Hole", ShapeKit.Cylinder, C("#5A2E34"), new Vector3(0, 1.66f, -0.23f), new Vector3(0.16f, 0.02f, 0.16f), new Vector3(90f, 0, 0));
        return house;
    }

    // ---- the living room's things ----
    /// <summary>A ceiling fan whose blades turn (the spinning pivot is returned).</summary>
    public static Transform Fan(Transform room, Vector3 at)
    {
        // The rod and the blades are separate children, so the rod stays still while the blades
        // turn.
        var fan = ShapeKit.Pivot(room, "CeilingFan", at);
        ShapeKit.Part(fan, "Rod", ShapeKit.Cylinder, C("#8FA3BF"), new Vector3(0, 0.3f, 0), new Vector3(0.06f, 0.3f, 0.06f));
        var blades = ShapeKit.Pivot(fan, "Blades", Vector3.Zero);
        ShapeKit.Part(blades, "Hub", ShapeKit.Cylinder, C("#FFFFFF"), Vector3.Zero, new Vector3(0.3f, 0.08f, 0.3f));
        // Blades 1 long, centred 0.6 from the axis, reach from 0.1 to 1.1. The minus on z keeps
        // the place in step with the turn about y, so each blade points outwards; that matters if
        // the count or the angles change.
        for (int i = 0; i < 4; i++)
            ShapeKit.Part(blades, "Blade", ShapeKit.Cube, C("#FFD9B3"), new Vector3(MathF.Cos(i * MathF.PI / 2f) * 0.6f, 0, -MathF.Sin(i * MathF.PI / 2f) * 0.6f),
                new Vector3(1.0f, 0.04f, 0.26f), new Vector3(0, i * 90f, 0));
        // Hands back the inner pivot, not the whole fan. Nothing here spins it, so the caller
        // turns it; to move the fan, go through its parent.
        return blades;
    }

    /// <summary>A toy drum to tap: it shakes the room's camera.</summary>
    public static Transform Drum(Transform room, Vector3 at)
    {
        var drum = ShapeKit.Pivot(room, "Drum", at);
        ShapeKit.Part(drum, "Shell", ShapeKit.Cylinder, C("#FF4D5A"), new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.25f, 0.6f));
        ShapeKit.Part(drum, "Skin", ShapeKit.Cylinder, C("#FFF6E8"), new Vector3(0, 0.51f, 0), new Vector3(0.56f, 0.01f, 0.56f));
        // Six cords 60 degrees apart on the shell's edge, all leaning 20 degrees about z.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            ShapeKit.Part(drum, "Cord", ShapeKit.Cube, C("#FFD93B"), new Vector3(MathF.Cos(a) * 0.3f, 0.25f, MathF.Sin(a) * 0.3f), new Vector3(0.03f, 0.5f, 0.03f), new Vector3(0, 0, 20f));
        }
        // A box of 0.8 a side from the ground up, larger than the 0.6 wide drum, so taps near its
        // edge count too. The drum gets no bounce or sound here, unlike a thing passed through
        // Tappable.
        var box = drum.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 0.8f, 0.8f);
        box.center = new Vector3(0, 0.4f, 0);
        return drum;
    }

    // ---- the action buttons' pictures ----
    /// <summary>A button's picture, white on the button's colour, painted once into a sprite.</summary>
    public static Sprite Picture(string what, Color button)
    {
        // Shapes are given round a centre of (0, 0) with y upwards, and the points used stay
        // within about 0.4 of it. Later shapes cover earlier ones, so their order matters.
        var p = new IconPainter(128);
        var w = Color.white;
        Vector2 V(float x, float y) => new(x, y);
        // Names are matched exactly, including case; an unknown one falls to the default and gives
        // a plain dot, not an error.
        switch (what)
        {
            case "apple":
                p.Disc(V(-0.1f, -0.06f), 0.24f, w).Disc(V(0.1f, -0.06f), 0.24f, w).Line(V(0, 0.16f), V(0.04f, 0.32f), 0.06f, w)
                    .Box(V(0.14f, 0.3f), V(0.18f, 0.09f), 0.045f, w, 25f);
                break;
            // The lower part of a circle, drawn with a thick stroke, gives the curve; the small
            // disc marks the stalk end.
            case "banana":
                p.Arc(V(0.05f, 0.2f), 0.34f, 190f, 330f, 0.16f, w).Disc(V(-0.28f, 0.08f), 0.05f, w);
                break;
            // The holes are discs in the button's colour laid over the white wedge, so they look
            // cut out only if the caller passes the colour the button really has.
            case "cheese":
                p.Triangle(V(-0.34f, -0.22f), V(0.34f, -0.22f), V(0.34f, 0.24f), w, 0.03f).Disc(V(0.16f, -0.08f), 0.06f, button).Disc(V(0.24f, 0.1f), 0.04f, button);
                break;
            // A disc in the button's colour turns the white one into a frame; the glint is drawn
            // last so that it stays on top of it.
            case "mirror":
                p.Disc(V(0, 0.1f), 0.26f, w).Disc(V(0, 0.1f), 0.19f, button).Line(V(0, -0.16f), V(0, -0.38f), 0.09f, w).Line(V(-0.06f, 0.18f), V(0.02f, 0.24f), 0.04f, w);
                break;
            case "rain":
                p.Disc(V(-0.14f, 0.1f), 0.16f, w).Disc(V(0.08f, 0.16f), 0.2f, w).Disc(V(0.22f, 0.06f), 0.13f, w).Box(V(0.03f, 0.02f), V(0.5f, 0.14f), 0.07f, w);
                foreach (var x in new[] { -0.16f, 0.04f, 0.22f }) p.Line(V(x, -0.14f), V(x - 0.05f, -0.32f), 0.05f, w);
                break;
            case "balls":
                p.Disc(V(-0.16f, -0.14f), 0.15f, w).Disc(V(0.17f, -0.12f), 0.13f, w).Disc(V(0.01f, 0.15f), 0.14f, w);
                break;
            case "toys":
                p.Disc(V(-0.15f, -0.1f), 0.18f, w).Box(V(0.2f, -0.1f), V(0.24f, 0.24f), 0.04f, w, 12f).Line(V(-0.3f, 0.24f), V(0.14f, 0.24f), 0.07f, w)
                    .Disc(V(-0.3f, 0.2f), 0.06f, w).Disc(V(-0.3f, 0.28f), 0.06f, w).Disc(V(0.14f, 0.2f), 0.06f, w).Disc(V(0.14f, 0.28f), 0.06f, w);
                break;
            case "jump":
                p.Line(V(0, -0.3f), V(0, 0.25f), 0.1f, w).Triangle(V(-0.2f, 0.12f), V(0.2f, 0.12f), V(0, 0.36f), w, 0.02f).Line(V(-0.3f, -0.34f), V(0.3f, -0.34f), 0.06f, w);
                break;
            case "dance":
                p.Disc(V(-0.14f, -0.22f), 0.1f, w).Disc(V(0.18f, -0.16f), 0.1f, w).Line(V(-0.06f, -0.22f), V(-0.06f, 0.28f), 0.06f, w)
                    .Line(V(0.26f, -0.16f), V(0.26f, 0.32f), 0.06f, w).Line(V(-0.06f, 0.28f), V(0.26f, 0.34f), 0.09f, w);
                break;
            // The arc stops short of a full circle, and the triangle near its open end serves as
            // the arrowhead.
            case "spin":
                p.Arc(V(0, 0), 0.26f, 30f, 300f, 0.08f, w).Triangle(V(0.12f, 0.32f), V(0.3f, 0.06f), V(0.36f, 0.3f), w, 0.02f);
                break;
            case "wave":
                p.Box(V(0, -0.08f), V(0.3f, 0.32f), 0.1f, w);
                // The fingers are 0.075 apart and 0.065 thick, which leaves a gap of 0.01 between
                // them; thicker strokes would merge them into one block.
                foreach (var x in new[] { -0.11f, -0.035f, 0.04f, 0.115f }) p.Line(V(x, 0.05f), V(x, 0.28f), 0.065f, w);
                p.Line(V(-0.14f, -0.1f), V(-0.26f, 0.06f), 0.065f, w);
                break;
            // Two discs over a triangle pointing down: the picture is a heart.
            case "bow":
                p.Disc(V(-0.1f, 0.06f), 0.16f, w).Disc(V(0.1f, 0.06f), 0.16f, w).Triangle(V(-0.25f, 0.0f), V(0.25f, 0.0f), V(0, -0.3f), w, 0.02f);
                break;
            case "lightning":
                p.Triangle(V(0.1f, 0.38f), V(-0.2f, -0.02f), V(0.04f, -0.02f), w).Triangle(V(-0.04f, 0.06f), V(0.2f, 0.06f), V(-0.1f, -0.38f), w);
                break;
            case "circles":
                p.Ring(V(0, 0), 0.3f, 0.07f, w).Ring(V(0, 0), 0.15f, 0.06f, w).Disc(V(0.3f, 0.0f), 0.06f, w);
                break;
            case "tornado":
                // Five strokes, each 0.12 shorter than the one above: 0.6 wide at the top, 0.12 at
                // the bottom. The right end moves in twice as fast as the left, so the tail drifts
                // to the left.
                for (int i = 0; i < 5; i++) p.Line(V(-0.3f + i * 0.04f, 0.3f - i * 0.14f), V(0.3f - i * 0.08f, 0.3f - i * 0.14f), 0.07f, w);
                break;
            case "walk":
                p.Box(V(-0.12f, -0.12f), V(0.16f, 0.26f), 0.08f, w, -10f).Box(V(0.14f, 0.14f), V(0.16f, 0.26f), 0.08f, w, -10f)
                    .Disc(V(-0.16f, 0.08f), 0.04f, w).Disc(V(-0.06f, 0.1f), 0.04f, w).Disc(V(0.1f, 0.34f), 0.04f, w).Disc(V(0.2f, 0.36f), 0.04f, w);
                break;
            case "bump":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    // Eight rays 45 degrees apart, starting 0.1 from the middle; even ones reach
                    // 0.36 and odd ones 0.24, which makes a star-like burst.
                    p.Line(V(MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f), V(MathF.Cos(a) * (i % 2 == 0 ? 0.36f : 0.24f), MathF.Sin(a) * (i % 2 == 0 ? 0.36f : 0.24f)), 0.07f, w);
                }
                break;
            case "frisbee":
                // A disc seen from the side as it flies, with its rim stripe and two lines of speed.
                p.Box(V(0.05f, 0.02f), V(0.62f, 0.2f), 0.1f, w, -12f)
                    .Line(V(-0.38f, -0.16f), V(-0.16f, -0.2f), 0.05f, w).Line(V(-0.3f, -0.28f), V(-0.08f, -0.32f), 0.05f, w);
                break;
            case "bone":
                p.Line(V(-0.2f, -0.2f), V(0.2f, 0.2f), 0.12f, w).Disc(V(-0.27f, -0.14f), 0.09f, w).Disc(V(-0.14f, -0.27f), 0.09f, w)
                    .Disc(V(0.27f, 0.14f), 0.09f, w).Disc(V(0.14f, 0.27f), 0.09f, w);
                break;
            case "ball":
                // A ball drawn in white lines: its outline and its seams crossing, tilted.
                p.Ring(V(0, 0), 0.3f, 0.08f, w).Line(V(-0.27f, -0.13f), V(0.27f, 0.13f), 0.07f, w).Line(V(-0.12f, 0.27f), V(0.12f, -0.27f), 0.07f, w);
                break;
            case "fly":
                p.Arc(V(-0.16f, -0.02f), 0.18f, 20f, 160f, 0.08f, w).Arc(V(0.16f, -0.02f), 0.18f, 20f, 160f, 0.08f, w).Disc(V(0, -0.1f), 0.06f, w);
                break;
            default:
                p.Disc(V(0, 0), 0.12f, w);
                break;
        }
        return p.ToSprite("Action " + what);
    }

    /// <summary>The picture of what an action button does when no prop answers it: the pet's own move.</summary>
    public static string MovePicture(int action) => action switch { 1 => "jump", 2 => "dance", 3 => "spin", 4 => "wave", _ => "bow" };
}
