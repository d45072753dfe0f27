namespace Pratly.Game;

/// <summary>
/// The look and sound of whack-a-mole: round brown moles with big eyes, pink noses and two front teeth, dark holes
/// with a ring of earth on a striped lawn, a big red hammer, a burst of stars, a bonk and a bouncy little tune.
/// Every figure is painted once into one sprite.
/// </summary>
public static class WhackMoleArt
{
    public const string BurstPrefab = "WhackMole/Burst";
    public static readonly Color Sky = Color.Hex("#9ED8FF");
    public static readonly Color Grass = Color.Hex("#7CD67A"), GrassLight = Color.Hex("#8FE08A");
    static readonly Color Ink = ShellArt.Ink;
    static readonly Color Fur = Color.Hex("#A8703F"), FurDark = Color.Hex("#7A4D2A"), Face = Color.Hex("#F2CFA5"), Nose = Color.Hex("#FF7FA6");

    static readonly Dictionary<string, Sprite> Cache = new();
    static WhackMoleArt() => EngineReset.Register(() => { lock (Cache) Cache.Clear(); });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s) return s;
            return Cache[key] = make();
        }
    }

    /// <summary>A mole from its paws up, the pivot at the middle of its bottom edge.</summary>
    public static Sprite Mole => Cached("mole", () =>
    {
        const int w = 220, h = 280;
        var p = new Painter(w, h);
        float cx = w / 2f;
        // Ears behind the head.
        p.Disc(cx - 70, 240, 22, Fur, FurDark, 5).Disc(cx - 70, 240, 11, Nose);
        p.Disc(cx + 70, 240, 22, Fur, FurDark, 5).Disc(cx + 70, 240, 11, Nose);
        // Body: a tall round-topped bean, its rim drawn as a slightly bigger bean under it.
        p.Box(cx, 90, 98, 96, 40, FurDark).Ellipse(cx, 170, 98, 102, FurDark);
        p.Box(cx, 90, 92, 90, 36, Fur).Ellipse(cx, 170, 92, 96, Fur);
        p.Ellipse(cx - 44, 244, 26, 14, Color.Hex("#FFFFFF30"));
        // Face patch and belly.
        p.Ellipse(cx, 140, 66, 56, Face);
        p.Ellipse(cx, 60, 56, 58, Face);
        // Eyes with shine.
        foreach (float dx in new[] { -34f, 34f })
        {
            p.Ellipse(cx + dx, 196, 24, 28, Color.white, Ink, 3);
            p.Ellipse(cx + dx + 3, 192, 13, 16, Ink);
            p.Disc(cx + dx + 8, 200, 5, Color.white);
        }
        // Cheeks, nose, mouth and two front teeth.
        p.Ellipse(cx - 56, 150, 14, 9, Color.Hex("#FF9FB5AA")).Ellipse(cx + 56, 150, 14, 9, Color.Hex("#FF9FB5AA"));
        p.Ellipse(cx, 160, 20, 14, Nose, Color.Hex("#D9557E"), 3, 0.25f);
        p.Line(cx - 16, 132, cx, 142, 5, Ink).Line(cx, 142, cx + 16, 132, 5, Ink);
        p.Box(cx - 8, 122, 8, 11, 3, Color.white, Color.Hex("#C9D3E6"), 2).Box(cx + 8, 122, 8, 11, 3, Color.white, Color.Hex("#C9D3E6"), 2);
        // Paws on the rim of the hole.
        p.Ellipse(cx - 60, 24, 26, 18, Face, FurDark, 4).Ellipse(cx + 60, 24, 26, 18, Face, FurDark, 4);
        return p.ToSprite("Mole", new Vector2(0.5f, 0f));
    });

    /// <summary>A hole seen from above: a ring of earth round a dark middle.</summary>
    public static Sprite Hole => Cached("hole", () =>
    {
        const int w = 256, h = 256;
        return new Painter(w, h)
            .Disc(w / 2f, h / 2f, 124, Color.Hex("#8A5A34"), default, 0, 0.2f)
            .Disc(w / 2f, h / 2f + 4, 100, Color.Hex("#3A2414"))
            .Disc(w / 2f, h / 2f + 10, 84, Color.Hex("#24160C"))
            .ToSprite("Hole");
    });

    /// <summary>A big toy hammer: a red head with white bands and a wooden handle, the pivot in the middle of the head.</summary>
    public static Sprite Hammer => Cached("hammer", () =>
    {
        const int w = 300, h = 300;
        const float hx = 125, hy = 115, turn = -30f;
        var p = new Painter(w, h);
        p.Line(hx, hy, 270, 285, 30, Color.Hex("#D99A5B"), Color.Hex("#9C6430"), 5);
        p.Box(hx, hy, 96, 50, 26, Color.Hex("#FF5A5F"), Color.Hex("#C4363C"), 6, 0.25f, turn);
        float c = MathF.Cos(turn * MathF.PI / 180f), s = MathF.Sin(turn * MathF.PI / 180f);
        foreach (float d in new[] { -56f, 56f })
            p.Box(hx + d * c, hy + d * s, 10, 46, 4, Color.Hex("#FFFFFFCC"), default, 0, 0, turn);
        return p.ToSprite("Hammer", new Vector2(hx / w, hy / h));
    });

    /// <summary>A garden plant from its foot up: 0 a pink flower, 1 a round bush, 2 a yellow flower.</summary>
    public static Sprite Plant(int kind) => Cached("plant" + kind, () =>
    {
        const int w = 128, h = 128;
        var p = new Painter(w, h);
        if (kind == 1)
        {
            var leaf = Color.Hex("#4DB85A"); var dark = Color.Hex("#2E8B3E");
            p.Disc(38, 44, 34, leaf, dark, 4, 0.2f).Disc(90, 44, 34, leaf, dark, 4, 0.2f).Disc(64, 70, 40, leaf, dark, 4, 0.2f);
            p.Disc(64, 40, 36, leaf, default, 0, 0.2f).Disc(48, 80, 5, Color.Hex("#FF5A5F")).Disc(84, 58, 5, Color.Hex("#FF5A5F"));
            return p.ToSprite("Bush", new Vector2(0.5f, 0.05f));
        }
        var petal = kind == 0 ? Color.Hex("#FF7FB6") : Color.Hex("#FFD23F");
        p.Line(64, 6, 64, 70, 8, Color.Hex("#3FAF4E"));
        p.Ellipse(48, 30, 16, 8, Color.Hex("#4DB85A")).Ellipse(80, 38, 16, 8, Color.Hex("#4DB85A"));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            p.Disc(64 + MathF.Cos(a) * 22, 88 + MathF.Sin(a) * 22, 17, petal, Color.Lerp(petal, Ink, 0.2f), 3);
        }
        p.Disc(64, 88, 15, kind == 0 ? Color.Hex("#FFD23F") : Color.Hex("#FF9F1C"), default, 0, 0.3f);
        return p.ToSprite("Flower", new Vector2(0.5f, 0.05f));
    });

    /// <summary>A soft white star for the hit burst; each particle tints it.</summary>
    public static Sprite Spark => Cached("spark", () =>
        new Painter(96, 96).Star(48, 46, 44, 20, 5, 6, Color.white, Color.Hex("#FFF3C4"), 4).ToSprite("Spark"));

    /// <summary>A mowed lawn: soft stripes of two greens, repeated over the ground.</summary>
    public static Texture2D Lawn()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { name = "Lawn", wrapMode = TextureWrapMode.Repeat };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float t = 0.5f + 0.5f * MathF.Sin(x / (float)size * 2f * MathF.PI);
                px[y * size + x] = Color.Lerp(Grass, GrassLight, MathF.Round(t * 3f) / 3f);
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    /// <summary>Registers the burst template: stars flying up and out, gone within a second.</summary>
    public static void RegisterResources() => Resources.RegisterPrefab(BurstPrefab, go =>
    {
        // The stars burst from the mole's face height, above the hole the hammer hit.
        var emitter = new GameObject("Stars");
        emitter.transform.SetParent(go.transform, false);
        emitter.transform.localPosition = new Vector3(0, 0.9f, -0.4f);
        var burst = emitter.AddComponent<ParticleSystem>();
        var main = burst.main;
        main.duration = 0.5f;
        main.loop = false;
        main.startLifetime = new MinMaxCurve(0.45f, 0.7f);
        main.startSpeed = new MinMaxCurve(3.5f, 6f);
        main.startSize = new MinMaxCurve(0.45f, 0.75f);
        main.startColor = new MinMaxGradient(Color.Hex("#FFD23F"), Color.Hex("#FF5FA2"));
        main.gravityModifier = 1.2f;
        main.maxParticles = 40;
        var emission = burst.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 20)]);
        var shape = burst.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.25f;
        var fade = burst.colorOverLifetime;
        fade.enabled = true;
        var late = new Gradient();
        late.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);
        fade.color = late;
        var look = emitter.GetComponent<ParticleSystemRenderer>() ?? emitter.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Stars", mainTexture = Spark.texture };
        look.sortingOrder = 4;
        go.AddComponent<WhackMole.ExplosionController>();
    });

    /// <summary>The hammer's bonk: a quick falling boing over a woody knock.</summary>
    public static AudioClip Bonk() => Synth.Render("whackmole bonk", 0.22f, t =>
    {
        float phase = 2f * MathF.PI * (140f * t + 520f / 9f * (1f - MathF.Exp(-9f * t)));
        float boing = MathF.Sin(phase) * MathF.Exp(-14f * t);
        float knock = MathF.Sin(2f * MathF.PI * 900f * t) * MathF.Exp(-60f * t);
        return 0.55f * boing + 0.3f * knock;
    });

    // A bouncy two-bar tune at 132 beats a minute, as eighth notes; 0 is a rest.
    static readonly int[] Tune = [72, 76, 79, 76, 72, 0, 74, 77, 81, 77, 74, 0, 79, 77, 76, 74];
    static readonly int[] Bass = [48, 55, 50, 57, 55, 50, 48, 55];

    /// <summary>The play's music: a loop whose length is a whole number of beats, so it repeats in time.</summary>
    public static AudioClip Music()
    {
        const float eighth = 60f / 132f / 2f;
        float length = Tune.Length * eighth;
        return Synth.Render("whackmole tune", length, t =>
        {
            float s = 0f;
            for (int i = 0; i < Tune.Length; i++)
            {
                if (Tune[i] == 0) continue;
                // Each note is heard from its start, and its tail wraps round to the start of the loop.
                float age = t - i * eighth;
                if (age < 0) age += length;
                if (age > 0.4f) continue;
                float f = Synth.NoteFrequency(Tune[i]);
                s += 0.32f * MathF.Exp(-7f * age) * (MathF.Sin(2f * MathF.PI * f * age) + 0.3f * MathF.Sin(4f * MathF.PI * f * age));
            }
            for (int i = 0; i < Bass.Length; i++)
            {
                float age = t - i * 2 * eighth;
                if (age < 0) age += length;
                if (age > 0.5f) continue;
                float f = Synth.NoteFrequency(Bass[i]);
                s += 0.28f * MathF.Exp(-5f * age) * MathF.Sin(2f * MathF.PI * f * age);
            }
            return s * 0.8f;
        });
    }
}
