namespace Pratly.Game;

/// <summary>
/// A small scene that shows the engine's pieces at work: a lit box and sphere, a sprite, a world label,
/// a screen label and a round button that counts its clicks.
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
        cam.transform.LookAt(Vector3.Zero);

        var sun = new GameObject("Sun Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.transform.rotation = Quaternion.Euler(40, -30, 0);
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.58f);

        var ground = GameObject.CreatePrimitive(PrimitiveType.Plane);
        ground.name = "Ground";
        ground.transform.position = new Vector3(0, -1.6f, 0);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = Material.Lit(Grass);

        var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
        box.name = "Box";
        box.transform.position = new Vector3(-1.35f, 0, 0);
        box.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = Material.Lit(Coral);
        // Tipped towards the camera and turning about its own up axis, so the top and two sides always show.
        box.transform.rotation = Quaternion.AngleAxis(-25, Vector3.right) * Quaternion.AngleAxis(35, Vector3.up);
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

        var worldLabel = new GameObject("World Label").AddComponent<TextMesh>();
        worldLabel.text = "3D";
        worldLabel.fontSize = 60;
        worldLabel.characterSize = 0.1f;
        worldLabel.anchor = TextAnchor.MiddleCenter;
        worldLabel.color = Ink;
        worldLabel.transform.position = new Vector3(0, 2.3f, -0.05f);

        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.transform;
        var title = UIFactory.Label(root, "Title", "Engine check", 44, Ink, new Vector2(440, 70));
        title.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(440, 70));

        var shadow = UIFactory.Image(root, "Button Shadow", ShapeSprites.Circle(220, Color.Hex("#1E6FB8")), Color.white, new Vector2(220, 220));
        shadow.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(220, 220));
        shadow.raycastTarget = false;
        var button = UIFactory.Button(root, "Click Button", ShapeSprites.Circle(220, Color.Hex("#3FA7FF"), Color.white, 10, 0.2f), Color.white,
            new Vector2(220, 220), label: "Clicks: 0", fontSize: 34, labelColor: Color.white);
        button.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(220, 220));
        var label = button.GetComponentInChildren<Text>(true)!; // objects wake after the build: look among inactive ones
        int clicks = 0;
        button.onClick.AddListener(() => label.text = $"Clicks: {++clicks}");
    }
}
