namespace Pratly.Game;

/// <summary>
/// The procedural look of the launch and loading screens: bright backdrops, round buttons that say what they do
/// with a picture (a tick, a cross, a back arrow, a microphone), the pet's face and a chunky loading bar. Sizes are
/// in the 480x800 reference space; the sprites are drawn at twice that so they stay crisp in a bigger window.
/// </summary>
public static class ShellArt
{
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color Meadow = Color.Hex("#7CD67A");
    public static readonly Color Sun = Color.Hex("#FFC93C");
    public static readonly Color Ink = Color.Hex("#27415C");
    public static readonly Color Yes = Color.Hex("#3CC75A");
    public static readonly Color No = Color.Hex("#FF5A5F");
    public static readonly Color Back = Color.Hex("#3FA7FF");
    public static readonly Color Cream = Color.Hex("#FFF8EC");

    const int Crisp = 2;

    static Sprite Round(float w, float h, float radius, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f) =>
        ShapeSprites.RoundedRect((int)(w * Crisp), (int)(h * Crisp), (int)(radius * Crisp), fill, outline, (int)(outlineWidth * Crisp), shade);

    static Sprite Disc(float d, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f) =>
        ShapeSprites.Circle((int)(d * Crisp), fill, outline, (int)(outlineWidth * Crisp), shade);

    static Image Picture(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var img = UIFactory.Image(parent, name, sprite, Color.white, size, position);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A full-screen backdrop: a flat colour reaching past the letterbox bands.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var img = UIFactory.Image(parent, name, null, color, new Vector2(4000f, 4000f));
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A sunny sky over a round green hill, with a sun in the corner.</summary>
    public static void SunnyDay(Transform parent, Color sky, Color hill)
    {
        Backdrop(parent, "Sky", sky);
        Picture(parent, "Sun", Disc(150, Sun, Color.Hex("#FFE27A"), 14), new Vector2(150, 150), new Vector2(160, 320));
        foreach (var (x, y, w) in new[] { (-150f, 300f, 150f), (40f, 220f, 110f) })
        {
            Picture(parent, "Cloud", Round(w, w * 0.42f, w * 0.21f, Color.white), new Vector2(w, w * 0.42f), new Vector2(x, y));
            Picture(parent, "Cloud Top", Disc(w * 0.5f, Color.white), new Vector2(w * 0.5f, w * 0.5f), new Vector2(x - w * 0.08f, y + w * 0.16f));
        }
        Picture(parent, "Hill Back", BackHill(hill), new Vector2(700, 700), new Vector2(-260, -700));
        Picture(parent, "Hill", FrontHill(hill), new Vector2(900, 900), new Vector2(0, -820));
    }

    static Sprite BackHill(Color hill) => Disc(700, Color.Lerp(hill, Color.white, 0.25f));
    static Sprite FrontHill(Color hill) => Disc(900, hill, default, 0, 0.12f);

    /// <summary>Starts painting the hills of a sunny day in <paramref name="hill"/>'s colour off the frame loop, so a
    /// screen that shows them next finds them ready (the pictures are kept by their size and colours).</summary>
    public static void PaintHills(Color hill)
    {
        BackHill(hill);
        FrontHill(hill);
    }

    /// <summary>A straight line of the given thickness with round ends, from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Image Stroke(Transform parent, string name, Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length() + thickness;
        var img = Picture(parent, name, Round(length, thickness, thickness / 2f, color), new Vector2(length, thickness), (a + b) / 2f);
        img.transform.localRotation = Quaternion.Euler(0, 0, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
        return img;
    }

    public enum Icon { Tick, Cross, BackArrow, Microphone, NoMicrophone }

    /// <summary>Draws an icon centred in a square of <paramref name="size"/>.</summary>
    public static void DrawIcon(Transform parent, Icon icon, float size, Color color)
    {
        float s = size, t = size * 0.16f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        switch (icon)
        {
            case Icon.Tick:
                Stroke(parent, "Tick Short", P(-0.32f, 0.02f), P(-0.1f, -0.22f), t, color);
                Stroke(parent, "Tick Long", P(-0.1f, -0.22f), P(0.34f, 0.28f), t, color);
                break;
            case Icon.Cross:
                Stroke(parent, "Cross A", P(-0.26f, -0.26f), P(0.26f, 0.26f), t, color);
                Stroke(parent, "Cross B", P(-0.26f, 0.26f), P(0.26f, -0.26f), t, color);
                break;
            case Icon.BackArrow:
                Stroke(parent, "Arrow Shaft", P(-0.28f, 0f), P(0.3f, 0f), t, color);
                Stroke(parent, "Arrow Up", P(-0.28f, 0f), P(-0.04f, 0.24f), t, color);
                Stroke(parent, "Arrow Down", P(-0.28f, 0f), P(-0.04f, -0.24f), t, color);
                break;
            case Icon.Microphone:
            case Icon.NoMicrophone:
                float w = 0.1f * s;
                Picture(parent, "Mic Head", Round(0.3f * s, 0.48f * s, 0.15f * s, color), new Vector2(0.3f * s, 0.48f * s), P(0, 0.12f));
                Stroke(parent, "Mic Left", P(-0.24f, 0.14f), P(-0.24f, 0.02f), w, color);
                Stroke(parent, "Mic Left Curve", P(-0.24f, 0.02f), P(-0.16f, -0.13f), w, color);
                Stroke(parent, "Mic Left Bottom", P(-0.16f, -0.13f), P(0, -0.2f), w, color);
                Stroke(parent, "Mic Right Bottom", P(0, -0.2f), P(0.16f, -0.13f), w, color);
                Stroke(parent, "Mic Right Curve", P(0.16f, -0.13f), P(0.24f, 0.02f), w, color);
                Stroke(parent, "Mic Right", P(0.24f, 0.02f), P(0.24f, 0.14f), w, color);
                Stroke(parent, "Mic Stand", P(0, -0.2f), P(0, -0.34f), w, color);
                Stroke(parent, "Mic Base", P(-0.14f, -0.36f), P(0.14f, -0.36f), w, color);
                if (icon == Icon.NoMicrophone)
                {
                    Stroke(parent, "No Outline", P(-0.36f, 0.38f), P(0.36f, -0.38f), t * 1.5f, Color.white);
                    Stroke(parent, "No", P(-0.36f, 0.38f), P(0.36f, -0.38f), t * 0.8f, Ink);
                }
                break;
        }
    }

    /// <summary>A big round button showing a white icon on its colour, with a soft shadow under it.</summary>
    public static Button RoundButton(Transform parent, string name, Color color, float size, Vector2 position, Icon icon)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(size, size);
        holder.anchoredPosition = position;
        Picture(holder, "Shadow", Disc(size, Color.Hex("#00000033")), new Vector2(size, size), new Vector2(0, -8));
        var face = Picture(holder, "Face", Disc(size, color, Color.white, size * 0.06f, 0.22f), new Vector2(size, size), Vector2.Zero);
        DrawIcon(face.transform, icon, size * 0.62f, Color.white);
        // The whole square is the button, so a tap near the rim counts too; the face shows the press.
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>A rounded white card for a panel.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var img = UIFactory.Image(parent, name, Round(size.X, size.Y, 44, Cream, Color.Hex("#FFD66B"), 8, 0.08f), Color.white, size, position);
        return img.rectTransform;
    }

    /// <summary>A dimmed screen behind a panel that also keeps taps from what is under it.</summary>
    public static Image Dimmer(Transform parent)
    {
        var img = UIFactory.Image(parent, "Dimmer", null, Color.Hex("#1B2A4A99"), new Vector2(4000f, 4000f));
        img.raycastTarget = true;
        return img;
    }

    /// <summary>The edition's pet as a big friendly face: its own kind's face, painted at twice its size.</summary>
    public static RectTransform PetFace(Transform parent, PlayerType kind, float size, Vector2 position)
    {
        var face = Picture(parent, "Pet Face", PetFaces.Sprite(kind, size * Crisp), new Vector2(size, size), position);
        return face.rectTransform;
    }

    /// <summary>A gentle endless bounce, so a waiting screen looks alive.</summary>
    /// <summary>A button's hop on the trigger "Play": up and a little squash, then at rest again.</summary>
    public static AnimatorController HopController()
    {
        var c = new AnimatorController("Hop");
        c.AddParameter("Play", AnimatorControllerParameterType.Trigger);
        var rest = new AnimationClip("rest") { wrapMode = WrapMode.Loop, length = 1f };
        foreach (var axis in new[] { "x", "y" }) rest.SetCurve("", typeof(Transform), "localScale." + axis, AnimationCurve.Constant(0, 1, 1));
        var hop = new AnimationClip("hop") { wrapMode = WrapMode.Once, length = 0.6f };
        hop.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Piecewise(CurveShape.Smooth, 0, 1, 0.15f, 0.9f, 0.35f, 1.15f, 0.6f, 1));
        hop.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0, 1, 0.15f, 1.12f, 0.35f, 0.9f, 0.6f, 1));
        var sm = c.stateMachine;
        var idle = sm.AddState("rest", rest);
        sm.defaultState = idle;
        var play = sm.AddState("hop", hop);
        var go = sm.AddAnyStateTransition(play);
        go.AddCondition(AnimatorConditionMode.If, 0, "Play");
        go.duration = 0.05f;
        var back = play.AddTransition(idle, true);
        back.exitTime = 1f;
        back.duration = 0.05f;
        return c;
    }

    public static void Bounce(Transform t) =>
        t.DOScale(new Vector3(1.06f, 0.95f, 1f), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

    /// <summary>A chunky rounded loading bar; returns the fill image (its fill amount is the progress).</summary>
    public static Image LoadingBar(Transform parent, Vector2 size, Vector2 position, Color fill)
    {
        var track = UIFactory.Image(parent, "Loading Bar", Round(size.X, size.Y, size.Y / 2f, Color.white, Ink, 5), Color.white, size, position);
        track.raycastTarget = false;
        var inner = size - new Vector2(20, 20);
        var bar = UIFactory.Image(track.transform, "Fill", Round(inner.X, inner.Y, inner.Y / 2f, fill, default, 0, 0.25f), Color.white, inner);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        return bar;
    }
}
