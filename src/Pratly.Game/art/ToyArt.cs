namespace Pratly.Game;

/// <summary>
/// The dog's yard toys as they are seen: the frisbee and the bone (each also a copy for the pet's mouth), the
/// lightning bolt and its impact, the rally's ball in its carrier and the ring under it, and the toy bar's and the
/// hit-ball panel's bars.
/// </summary>
public static class ToyArt
{
    static Color C(string hex) => Color.Hex(hex);

    public const float FrisbeeSize = 0.5f;

    /// <summary>A bright disc with a rim and a stripe; the spinning part is the child "Spin".</summary>
    public static GameObject Frisbee(Transform parent, string name)
    {
        var disc = new GameObject(name);
        disc.transform.SetParent(parent, false);
        var spin = ShapeKit.Pivot(disc.transform, "Spin", Vector3.Zero);
        ShapeKit.Part(spin, "Disc", ShapeKit.Cylinder, C("#FF5AA0"), Vector3.Zero, new Vector3(FrisbeeSize, 0.03f, FrisbeeSize));
        ShapeKit.Part(spin, "Rim", ShapeKit.Ring(0.8f), C("#FFD93B"), new Vector3(0, 0.032f, 0), new Vector3(FrisbeeSize, 1f, FrisbeeSize));
        ShapeKit.Part(spin, "Stripe", ShapeKit.Cube, C("#FFFFFF"), new Vector3(0, 0.034f, 0), new Vector3(FrisbeeSize * 0.7f, 0.005f, 0.05f));
        return disc;
    }

    /// <summary>A white cartoon bone along x.</summary>
    public static GameObject Bone(Transform parent, string name, float size = 1f)
    {
        var bone = new GameObject(name);
        bone.transform.SetParent(parent, false);
        bone.transform.localScale = Vector3.One * size;
        var white = C("#FFF7E8");
        ShapeKit.Part(bone.transform, "Shaft", ShapeKit.Capsule, white, Vector3.Zero, new Vector3(0.12f, 0.22f, 0.12f), new Vector3(0, 0, 90f));
        foreach (var x in new[] { -0.22f, 0.22f })
            foreach (var z in new[] { -0.06f, 0.06f })
                ShapeKit.Part(bone.transform, "Knob", ShapeKit.Sphere, white, new Vector3(x, 0, z), Vector3.One * 0.14f);
        return bone;
    }

    /// <summary>
    /// The bolt template: a zigzag of glowing strokes reaching along its local +z (down, once laid at (90, 0, 0))
    /// for <paramref name="length"/>, gone a second after it shows.
    /// </summary>
    public static GameObject Bolt(Transform parent, float length)
    {
        var bolt = new GameObject("Lighting");
        bolt.transform.SetParent(parent, false);
        float[] xs = [0f, 0.35f, -0.2f, 0.3f, -0.15f, 0.1f, 0f];
        int n = xs.Length - 1;
        for (int i = 0; i < n; i++)
        {
            var a = new Vector3(xs[i], 0, length * i / n);
            var b = new Vector3(xs[i + 1], 0, length * (i + 1) / n);
            var mid = (a + b) / 2f;
            var d = b - a;
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            ShapeKit.Part(bolt.transform, "Stroke", ShapeKit.Cube, C("#FFF27A"), mid, new Vector3(0.12f, 0.12f, d.Length() + 0.06f), new Vector3(0, yaw, 0), glow: true);
            ShapeKit.Part(bolt.transform, "Core", ShapeKit.Cube, C("#FFFFFF"), mid, new Vector3(0.05f, 0.14f, d.Length()), new Vector3(0, yaw, 0), glow: true);
        }
        bolt.AddComponent<DelayHide>().DelayTime = 1.1f;
        bolt.SetActive(false);
        return bolt;
    }

    /// <summary>The impact template: a burst of sparks and a scorch ring on the grass, gone two seconds after it shows.</summary>
    public static GameObject Impact(Transform parent)
    {
        var boom = PropArt.Bump(parent, "LightingEffect", Vector3.Zero, C("#FFE45C"));
        ShapeKit.Part(boom.transform, "Scorch", ShapeKit.Ring(0.55f), C("#6B5A3A"), new Vector3(0, -0.08f, 0), new Vector3(1.1f, 1f, 1.1f));
        boom.AddComponent<DelayHide>().DelayTime = 2f;
        boom.SetActive(false);
        return boom;
    }

    public const float RallyBallSize = 0.42f;

    /// <summary>
    /// The rally's ball: an unrotated carrier that flies, and inside it the striped ball (tagged "ball" on the layer
    /// "Player", so the close-up's taps find it) that spins.
    /// </summary>
    public static (Transform carrier, TweenRotation spin) RallyBall(Transform parent)
    {
        var carrier = new GameObject("RallyBall").transform;
        carrier.SetParent(parent, false);
        var ball = ShapeKit.Pivot(carrier, "Ball", Vector3.Zero);
        ball.gameObject.tag = "ball";
        ball.gameObject.layer = LayerMask.NameToLayer(TwoPlayerDress.PlayerLayer);
        const float s = RallyBallSize;
        ShapeKit.Part(ball, "Shell", ShapeKit.Sphere, C("#FFE45C"), Vector3.Zero, Vector3.One * s);
        ShapeKit.Part(ball, "Seam", ShapeKit.Sphere, C("#3FA7FF"), Vector3.Zero, new Vector3(s * 1.01f, s * 1.01f, s * 0.25f));
        ShapeKit.Part(ball, "Seam", ShapeKit.Sphere, C("#FF5A5A"), Vector3.Zero, new Vector3(s * 0.25f, s * 1.01f, s * 1.01f));
        // A generous target for a small finger.
        var hit = ball.gameObject.AddComponent<SphereCollider>();
        hit.radius = s * 1.1f;
        hit.isTrigger = true;
        var spin = ball.gameObject.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        spin.to = new Vector3(360f, 0, 0);
        spin.duration = 0.6f;
        spin.style = UITweener.Style.Loop;
        spin.ignoreTimeScale = false;
        spin.enabled = false;
        carrier.gameObject.SetActive(false);
        return (carrier, spin);
    }

    /// <summary>
    /// The timing ring: a halo round the ball, facing along its object's forward (so it is turned to the camera); its
    /// material is its own, so its colour can change.
    /// </summary>
    public static (GameObject ring, MeshRenderer render) Ring(Transform parent)
    {
        var holder = ShapeKit.Pivot(parent, "Circle", Vector3.Zero);
        var ring = ShapeKit.Part(holder, "Halo", ShapeKit.Ring(0.78f), C("#FFFFFF"), Vector3.Zero, Vector3.One * RallyBallSize * 1.4f, new Vector3(90f, 0, 0), glow: true);
        var render = ring.GetComponent<MeshRenderer>()!;
        render.sharedMaterial = Material.Unlit(C("#FFFFFF"));
        holder.gameObject.SetActive(false);
        return (holder.gameObject, render);
    }

    /// <summary>A white clock face with its two hands.</summary>
    public static Sprite ClockFace()
    {
        var p = new IconPainter(96);
        var w = Color.white;
        p.Ring(Vector2.Zero, 0.36f, 0.08f, w).Line(Vector2.Zero, new Vector2(0, 0.24f), 0.08f, w).Line(Vector2.Zero, new Vector2(0.16f, -0.08f), 0.08f, w);
        return p.ToSprite("Toy clock");
    }

    /// <summary>The toy bar's countdown: a rounded track with a fill that drains from right to left.</summary>
    public static UIProgressBar Countdown(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var track = UIFactory.Image(parent, name, ShapeSprites.RoundedRect((int)size.X * 2, (int)size.Y * 2, (int)size.Y, C("#00000055"), C("#FFFFFF"), 6), Color.white, size);
        var rt = track.rectTransform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        track.raycastTarget = false;
        var inner = size - new Vector2(12, 12);
        var fill = UIFactory.Image(track.transform, "Fill", ShapeSprites.RoundedRect((int)inner.X * 2, (int)inner.Y * 2, (int)inner.Y, C("#FFD93B")), Color.white, inner);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        var clock = UIFactory.Image(track.transform, "Clock", ShapeSprites.Circle(88, C("#FF7EB6"), C("#FFFFFF"), 6), Color.white, new Vector2(size.Y + 12, size.Y + 12),
            new Vector2(-size.X / 2f, 0));
        clock.raycastTarget = false;
        UIFactory.Image(clock.transform, "Face", ClockFace(), Color.white, new Vector2(size.Y, size.Y)).raycastTarget = false;
        var bar = track.gameObject.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        bar.backgroundWidget = track;
        return bar;
    }
}
