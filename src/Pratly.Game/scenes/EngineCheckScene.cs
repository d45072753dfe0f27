/*
 * Assembles a demonstration scene in a single pass through Build: camera and light first, then the
 * ground and physics bodies, the animated shapes, the particles and finally the canvas. Movement
 * is left to what Build attaches, namely components such as Spin and TextureScroller and endless
 * tweens, so nothing here runs per frame. Look, Stripes and ScrollList are helpers that Build
 * calls for drawn bodies, the ground texture and the list. The only state kept after Build is the
 * click count held by the button's listener.
 */
namespace Pratly.Game;

/// <summary>
/// A small scene that shows the engine's pieces at work: a lit box and sphere, a pulsing sprite, a world label, a
/// ground whose stripes scroll, a tweened ball flying a loop with a trail, a rainbow line, a looping particle burst,
/// a screen label, a scroll list, a round button that counts its clicks, and a GUI label counting particles.
/// </summary>
public static class EngineCheckScene
{
    static readonly Color Sky = Color.Hex("#8FD3FF");
    static readonly Color Grass = Color.Hex("#7CD67A");
    static readonly Color Coral = Color.Hex("#FF7A6B");
    static readonly Color Sun = Color.Hex("#FFC93C");
    static readonly Color Ink = Color.Hex("#27415C");

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Sky;
        cam.fieldOfView = 50f;
        cam.transform.position = new Vector3(0, 1, -10);
        // LookAt works out the rotation from the current position, so the position has to be set
        // first. From (0, 1, -10) the camera tips down by a little under 6 degrees.
        cam.transform.LookAt(Vector3.Zero);
        // The engine check is where the frame rate is watched.
        new GameObject("FPS").AddComponent<ShowFPS>();

        var sun = new GameObject("Sun Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.transform.rotation = Quaternion.Euler(40, -30, 0);
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.58f);

        var ground = GameObject.CreatePrimitive(PrimitiveType.Plane);
        ground.name = "Ground";
        ground.transform.position = new Vector3(0, -1.6f, 0);
        var groundMaterial = Material.Lit(Color.white);
        groundMaterial.mainTexture = Stripes(Grass, Color.Hex("#92E08F"));
        // The texture repeats four times along each side of the ground. This tiling and the
        // scrolling both reach beyond the 0 to 1 range, which is why Stripes sets its wrap mode to
        // Repeat.
        groundMaterial.mainTextureScale = new Vector2(4, 4);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = groundMaterial;
        // A quarter of a texture per second, so the pattern is back where it began every four
        // seconds.
        ground.AddComponent<TextureScroller>().speed = new Vector2(0, -0.25f);
        var floor = ground.AddComponent<BoxCollider>();
        // The slab's top lies at -0.05 + 0.05 = 0 in local units, flush with the visible plane at
        // world height -1.6. Its thickness hangs below, so bodies rest on the surface that is
        // drawn.
        floor.center = new Vector3(0, -0.05f, 0);
        floor.size = new Vector3(10f, 0.1f, 10f);

        // Physics on show at the back: a tower of boxes that tumbles down, and a car the arrow keys drive.
        string[] pileColours = ["#FF8A65", "#4FC3F7", "#AED581", "#FFD54F", "#BA68C8"];
        // The drawn size of 0.5 in the loop repeats the 0.5 passed here; change the two together.
        // Colours wrap after five, so the box at index 5 takes the first colour again.
        var pile = PhysicsShowcase.CreateBoxPile(new Vector3(-2.2f, -1.6f, 4f), 12, 0.5f);
        for (int i = 0; i < pile.Length; i++)
            Look(pile[i], Meshes.Get(PrimitiveType.Cube), new Vector3(0.5f), Color.Hex(pileColours[i % pileColours.Length]));
        var car = PhysicsShowcase.CreateTestCar(new Vector3(2.2f, -0.6f, 4f));
        Look(car, Meshes.Get(PrimitiveType.Cube), new Vector3(1.8f, 0.6f, 4f), Color.Hex("#E53935"));
        foreach (Transform wheel in car.transform)
            Look(wheel.gameObject, Meshes.Get(PrimitiveType.Cylinder), new Vector3(0.7f, 0.12f, 0.7f), Color.Hex("#37474F"), Quaternion.Euler(0, 0, 90));

        var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
        box.name = "Box";
        box.transform.position = new Vector3(-1.35f, 0, 0);
        box.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = Material.Lit(Coral);
        // Tipped towards the camera and turning about its own up axis, so the top and two sides always show.
        box.transform.rotation = Quaternion.AngleAxis(-25, Vector3.right) * Quaternion.AngleAxis(35, Vector3.up);
        // One turn takes 12 seconds. Space.Self makes the box turn about its tilted up axis; in
        // world space it would turn about the vertical and the tilt would swing round with it.
        var spin = box.AddComponent<Spin>();
        spin.degreesPerSecond = new Vector3(0, 30, 0);
        spin.space = Space.Self;

        var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        ball.name = "Sphere";
        ball.transform.position = new Vector3(1.4f, 0, 0);
        ball.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = Material.Lit(Sun);

        var star = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        star.sprite = ShapeSprites.Circle(128, Color.white, Color.Hex("#B45CFF"), 14, 0.25f);
        star.color = Color.Hex("#E9D2FF");
        star.transform.position = new Vector3(0, 2.3f, 0);
        star.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        // The tween starts from the scale set just above, so it swings between 1.3 and 1.45. Yoyo
        // plays every second loop backwards, making a full pulse 1.6 seconds, and -1 repeats it
        // without end.
        star.transform.DOScale(new Vector3(1.45f, 1.45f, 1f), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var worldLabel = new GameObject("World Label").AddComponent<TextMesh>();
        worldLabel.text = "3D";
        worldLabel.fontSize = 60;
        worldLabel.characterSize = 0.1f;
        worldLabel.anchor = TextAnchor.MiddleCenter;
        worldLabel.color = Ink;
        // Same place as the star but 0.05 nearer the camera, which looks from negative z, so the
        // text stands in front of the disc.
        worldLabel.transform.position = new Vector3(0, 2.3f, -0.05f);

        // A small ball flying a smooth loop in front (a closed Catmull-Rom path tween), leaving a trail.
        var flyer = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        flyer.name = "Flyer";
        flyer.transform.localScale = new Vector3(0.35f, 0.35f, 0.35f);
        flyer.GetComponent<MeshRenderer>()!.sharedMaterial = Material.Lit(Color.Hex("#B45CFF"));
        var loop = new Vector3[8];
        for (int i = 0; i < loop.Length; i++)
        {
            // Eight points 45 degrees apart on an ellipse. For i = 2 the angle is a quarter turn,
            // giving (0, 0.8, -1.2). The starting point is not repeated at the end, because the
            // path tween closes the loop itself.
            float a = i * MathF.PI * 2f / loop.Length;
            loop[i] = new Vector3(MathF.Cos(a) * 0.9f, 0.2f + MathF.Sin(a) * 0.6f, -1.2f);
        }
        // A path tween begins at the object's present position. Without this line the ball would
        // first fly in from the origin.
        flyer.transform.position = loop[0];
        // SetOptions(true) closes the path from the last point to the first. Linear easing keeps
        // the pace even, so no slowing shows where one three-second lap runs into the next.
        flyer.transform.DOPath(loop, 3f, PathType.CatmullRom).SetOptions(true).SetEase(Ease.Linear).SetLoops(-1);
        var trail = flyer.AddComponent<TrailRenderer>();
        // With a lap of three seconds, 0.6 seconds of trail covers about a fifth of the loop.
        trail.time = 0.6f;
        trail.startWidth = 0.22f;
        trail.endWidth = 0f;
        trail.startColor = Color.Hex("#E9D2FF");
        // The same hue as the start with zero alpha, so the tail fades out without shifting in
        // colour.
        trail.endColor = Color.Hex("#E9D2FF").WithAlpha(0f);
        trail.minVertexDistance = 0.04f;

        // A rainbow arc from the box to the sphere.
        var arc = new GameObject("Rainbow").AddComponent<LineRenderer>();
        arc.positionCount = 24;
        for (int i = 0; i < arc.positionCount; i++)
        {
            // Dividing by the count less one makes the last point land exactly on 1: 23 / 23. The
            // float literal matters, as whole-number division would give 0 for every point but the
            // last. The arc starts and ends at height 0.9 and rises to about 1.8 midway.
            float t = i / (arc.positionCount - 1f);
            arc.SetPosition(i, new Vector3(Mathf.Lerp(-1.6f, 1.6f, t), 0.9f + MathF.Sin(t * MathF.PI) * 0.9f, 0.6f));
        }
        arc.startWidth = arc.endWidth = 0.12f;
        arc.startColor = Coral;
        arc.endColor = Sun;

        // A burst of confetti over the sphere, again every one and a half seconds.
        var burst = new GameObject("Burst").AddComponent<ParticleSystem>();
        burst.transform.position = new Vector3(1.6f, 2.6f, 0f);
        var main = burst.main;
        main.duration = 1.5f;
        main.loop = true;
        main.startLifetime = new MinMaxCurve(1.1f, 1.5f);
        main.startSpeed = new MinMaxCurve(1.5f, 3f);
        main.startSize = new MinMaxCurve(0.12f, 0.26f);
        main.startColor = new MinMaxGradient(Color.Hex("#FF5FA2"), Sun);
        main.gravityModifier = 0.35f;
        // Each cycle emits 60 particles that live at most 1.5 seconds, the length of the cycle, so
        // the cap leaves room to spare. ParticleCounter also prepares one text for each count up
        // to this number, so raising it adds to that work.
        main.maxParticles = 120;
        var emission = burst.emission;
        // No steady stream: the particles come only from the burst at time 0 of each cycle.
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 60)]);
        var shape = burst.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.15f;
        var fade = burst.colorOverLifetime;
        fade.enabled = true;
        var late = new Gradient();
        // The white colour keys leave each particle's start colour as it is; only the alpha
        // changes. It stays full until 60% of the lifetime and then falls to zero, so a particle
        // living 1.5 seconds begins to fade at 0.9.
        late.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
        fade.color = late;
        new GameObject("Particle Counter").AddComponent<ParticleCounter>().particles = burst;

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.transform;
        var title = UIFactory.Label(root, "Title", "Engine check", 44, Ink, new Vector2(440, 70));
        title.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(440, 70));

        // Made before the button so that it is drawn behind it. It is pinned 8 units lower, which
        // leaves a darker rim showing under the button.
        var shadow = UIFactory.Image(root, "Button Shadow", ShapeSprites.Circle(220, Color.Hex("#1E6FB8")), Color.white, new Vector2(220, 220));
        shadow.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(220, 220));
        shadow.raycastTarget = false;
        var button = UIFactory.Button(root, "Click Button", ShapeSprites.Circle(220, Color.Hex("#3FA7FF"), Color.white, 10, 0.2f), Color.white,
            new Vector2(220, 220), label: "Clicks: 0", fontSize: 34, labelColor: Color.white);
        button.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(220, 220));
        ScrollList(root);

        var label = button.GetComponentInChildren<Text>(true)!; // objects wake after the build: look among inactive ones
        // The listener captures this variable, so the count lives as long as the listener and
        // starts from zero with each Build. It is raised before being shown, so the first tap
        // reads 1.
        int clicks = 0;
        button.onClick.AddListener(() => label.text = $"Clicks: {++clicks}");
    }

    // A list of rows in a clipped viewport; the content grows with its rows and scrolls with a drag.
    static void ScrollList(Transform root)
    {
        var frame = UIFactory.Image(root, "Scroll List", ShapeSprites.RoundedRect(150, 210, 18, Color.white.WithAlpha(0.85f), Ink, 3), Color.white, new Vector2(150, 210));
        frame.rectTransform.Pin(new Vector2(0f, 1f), new Vector2(14, -110), new Vector2(150, 210));
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        var viewport = UIFactory.Create("Viewport", frame.transform).AddComponent<RectMask2D>();
        // The margin of 8 on each side leaves 150 - 16 = 134 across, exactly a row's width, and
        // 210 - 16 = 194 of visible height.
        viewport.rectTransform.Stretch(8);
        var content = UIFactory.Create("Content", viewport.transform).GetComponent<RectTransform>()!;
        // Anchored along the viewport's top edge with the pivot at the top, so the content takes
        // the viewport's width and grows downwards as its height changes. A centred pivot would
        // push the first rows out above the window.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero; content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6;
        // The rows keep their own height of 40, set in the loop below, rather than one chosen by
        // the layout group. The fitter then makes the content 12 * 40 + 11 * 6 = 546 high, which
        // leaves 352 to scroll past the 194 that show.
        column.childControlHeight = false;
        column.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = viewport.rectTransform;
        scroll.horizontal = false;
        Color[] hues = [Coral, Sun, Color.Hex("#3FA7FF"), Color.Hex("#7CD67A"), Color.Hex("#B45CFF")];
        for (int i = 0; i < 12; i++)
        {
            var row = UIFactory.Button(content, "Row " + (i + 1), ShapeSprites.RoundedRect(134, 40, 12, hues[i % hues.Length], default, 0, 0.15f), Color.white,
                new Vector2(134, 40), label: "Row " + (i + 1), fontSize: 22, labelColor: Color.white);
            row.GetComponent<RectTransform>()!.sizeDelta = new Vector2(134, 40);
        }
    }

    // A drawn shape on a child, so the body's own collider keeps its size.
    static void Look(GameObject body, Mesh mesh, Vector3 size, Color colour, Quaternion? turn = null)
    {
        var look = new GameObject("Look");
        // False keeps the local values instead of preserving the world position, so the shape sits
        // at the body's centre and follows it.
        look.transform.SetParent(body.transform, false);
        look.transform.localScale = size;
        // No turn leaves the mesh upright. The wheel shapes pass 90 degrees about z, which lays
        // the cylinder's long axis along x like an axle.
        look.transform.localRotation = turn ?? Quaternion.Identity;
        look.AddComponent<MeshFilter>().sharedMesh = mesh;
        look.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(colour);
    }

    // Soft diagonal stripes of two colours, repeating.
    static Texture2D Stripes(Color a, Color b)
    {
        // Side of the texture and also the length of one stripe cycle: moving 64 pixels along x or
        // y adds a full turn to the sine, so the edges meet without a seam when the texture
        // repeats.
        const int n = 64;
        var t = new Texture2D(n, n) { name = "Stripes", wrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Depends only on x + y, which makes the stripes diagonal, and is shifted from
                // -1..1 into 0..1.
                float s = MathF.Sin((x + y) * MathF.PI * 2f / n) * 0.5f + 0.5f;
                // Steepens the sine into bands with soft edges: up to 0.35 it is purely a, from
                // about 0.68 purely b, with a blend between. At x + y = 16, s is 1 and the factor
                // 1.95 is clamped to 1, giving b.
                t.SetPixel(x, y, Color.Lerp(a, b, Math.Clamp((s - 0.35f) * 3f, 0f, 1f)));
            }
        // SetPixel writes only to the texture's pixel data; Apply passes the finished picture on
        // for drawing.
        t.Apply();
        return t;
    }
}
