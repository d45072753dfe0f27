/*
 * Makes the pictures, interface pieces, scene objects and sounds for the yard's special features
 * and its winter look. PictureSprite paints a Picture by key, and SpecialButton and UnlockPanel
 * both draw on it. The badges, glows, unlock panel, cracked ground and tornado come back inactive,
 * and the caller switches them on when they are needed; the seasonal items and the road come back
 * active. Nothing here listens for clicks or runs timers, so the caller must hook up the returned
 * buttons and objects.
 */
using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The yard's special buttons and what they show: the ball, fireworks, tornado and cracked-ground pictures, the
/// advert badge, the glow after an unlock and the unlock card; and the seasonal items, the road and the winter
/// materials of the yard.
/// </summary>
public static class YardSpecialsArt
{
    static Color C(string hex) => Color.Hex(hex);
    /// <summary>
    /// The invariant culture keeps cache keys the same whatever the player's language settings.
    /// </summary>
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The value's name becomes part of the sprite's cache key, and a value without a case in
    /// PictureSprite's switch gives a blank sprite.
    /// </summary>
    public enum Picture { Ball, Fireworks, Tornado, Crack, Hand }

    /// <summary>
    /// The key holds both picture and size, as in UI/YardBall128, because the painting depends on
    /// both; leaving the size out would hand the button's 128 sprite to the unlock card, which asks
    /// for 192.
    /// </summary>
    public static Sprite PictureSprite(Picture picture, int size = 128) => Painter.SpriteOnce("UI/Yard" + picture + N(size), () =>
    {
        var p = new Painter(size, size);
        // The pictures are laid out on a 128 grid and scaled by s, with m the middle and y growing
        // upwards. At size 192, s is 1.5, m is 96 and the ball's radius of 50 becomes 75.
        float s = size / 128f, m = 64 * s;
        switch (picture)
        {
            case Picture.Ball:
                p.Disc(m, m, 50 * s, Color.white, C("#27415C"), 4 * s, 0.15f);
                p.Ellipse(m, m, 18 * s, 48 * s, C("#FF4D6D"));
                p.Ellipse(m, m, 48 * s, 14 * s, C("#3FA7FF"));
                p.Disc(m, m, 10 * s, C("#FFD93B"));
                break;
            case Picture.Fireworks:
                // Eight rays 45 degrees apart, from 16 to 44 out, alternately yellow and white.
                // The centre is raised by 8 to leave room for the trail below.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    p.Line(m + MathF.Cos(a) * 16 * s, m + 8 * s + MathF.Sin(a) * 16 * s, m + MathF.Cos(a) * 44 * s, m + 8 * s + MathF.Sin(a) * 44 * s,
                        9 * s, i % 2 == 0 ? C("#FFE45C") : Color.white);
                }
                // Painted after the rays so that the star lies over their inner ends.
                p.Star(m, m + 8 * s, 18 * s, 8 * s, 5, 2 * s, C("#FF4D6D"));
                p.Line(m, 6 * s, m, 26 * s, 6 * s, C("#FFE45C"));
                break;
            case Picture.Tornado:
                // Each ring is wider, higher and further right than the last: half-width 12 at
                // height 24 for the first, 48 at height 104 for the fifth. Later rings overlap the
                // ones below.
                for (int i = 0; i < 5; i++)
                    p.Ellipse(m + (i - 2) * 3 * s, 24 * s + i * 20 * s, (12 + i * 9) * s, 9 * s, i % 2 == 0 ? Color.white : C("#DDEBFF"), C("#27415C"), 3 * s);
                break;
            case Picture.Crack:
                p.Ellipse(m, 40 * s, 54 * s, 22 * s, C("#8A5A34"), C("#27415C"), 3 * s);
                // Three strokes that share end points, so they read as one zigzag; move a joint in
                // both calls. The puffs are painted last, above the ground.
                p.Line(m - 30 * s, 42 * s, m - 6 * s, 34 * s, 6 * s, C("#27415C"));
                p.Line(m - 6 * s, 34 * s, m + 8 * s, 48 * s, 6 * s, C("#27415C"));
                p.Line(m + 8 * s, 48 * s, m + 32 * s, 38 * s, 6 * s, C("#27415C"));
                foreach (var (x, y, r) in new[] { (-20f, 80f, 14f), (4f, 96f, 18f), (24f, 76f, 12f) })
                    p.Disc(m + x * s, y * s, r * s, C("#F2F2F2"), C("#27415C"), 3 * s);
                break;
            case Picture.Hand:
                // Palm first, then the raised finger: the finger starts at 58, below the palm's
                // top at 70, so its fill hides the palm's outline where they join.
                p.Box(m, 44 * s, 26 * s, 26 * s, 12 * s, C("#FFD7B0"), C("#27415C"), 4 * s);
                p.Box(m - 8 * s, 84 * s, 9 * s, 26 * s, 8 * s, C("#FFD7B0"), C("#27415C"), 4 * s);
                break;
        }
        return p;
    });

    /// <summary>A round special button with its picture, the advert badge on its shoulder and a glow behind it.</summary>
    public static (Button button, GameObject badge, GameObject glow) SpecialButton(Transform parent, string name, Color colour, float size,
        Vector2 anchor, Vector2 position, Picture picture)
    {
        // Siblings are drawn in order, so the glow is created before the button to lie behind it.
        // It is half as large again as the button, which leaves a rim showing all round.
        var glow = UIFactory.Create(name + "Light", parent).GetComponent<RectTransform>()!;
        glow.Pin(anchor, position, new Vector2(size * 1.5f, size * 1.5f));
        HudArt.Pic(glow, "Glow", HudArt.Disc(size * 1.5f, C("#FFF27A99")), new Vector2(size * 1.5f, size * 1.5f), Vector2.Zero);
        glow.gameObject.SetActive(false);
        var button = RoomsUiArt.Round(parent, name, colour, size, anchor, position, PictureSprite(picture));
        // A child of the button, so it moves and hides with it. It is half the button's size and
        // shifted by 0.34 of it: on a 100 button it is 50 across, moved 34 right and 34 up.
        var badge = UIFactory.Create("ButtonPoint", button.transform).GetComponent<RectTransform>()!;
        badge.sizeDelta = new Vector2(size * 0.5f, size * 0.5f);
        badge.anchoredPosition = new Vector2(size * 0.34f, size * 0.34f);
        // The badge is built as a button but must not catch taps, so its image stops being a
        // raycast target and a tap there reaches the special button underneath.
        GamesArt.PictureButton(badge, "Play", ShellArt.No, size * 0.5f, Vector2.Zero, (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white))
            .GetComponent<Image>()!.raycastTarget = false;
        badge.gameObject.SetActive(false);
        return (button, badge.gameObject, glow.gameObject);
    }

    /// <summary>The advert badge on an existing button's shoulder, and a glow behind the button.</summary>
    public static (GameObject badge, GameObject glow) BadgeAndGlow(RectTransform button, float size)
    {
        // The glow must be a sibling rather than a child, since a child would be drawn over the
        // button. Its place is copied once, so it won't follow a button that is moved later.
        var glow = UIFactory.Create(button.name + "Light", button.parent).GetComponent<RectTransform>()!;
        glow.anchorMin = button.anchorMin;
        glow.anchorMax = button.anchorMax;
        glow.pivot = button.pivot;
        glow.anchoredPosition = button.anchoredPosition;
        // The size comes from the caller, not from the button's own rectangle. The two share a
        // pivot, so their centres coincide when that pivot is the middle.
        glow.sizeDelta = new Vector2(size * 1.5f, size * 1.5f);
        // A new child goes last and would cover the button. Taking the button's index puts the
        // glow just before it: with the button at 2, the glow becomes 2 and the button 3. Indexes
        // read before this call are out of date for the button and the siblings after it.
        glow.SetSiblingIndex(button.GetSiblingIndex());
        HudArt.Pic(glow, "Glow", HudArt.Disc(size * 1.5f, C("#FFF27A99")), new Vector2(size * 1.5f, size * 1.5f), Vector2.Zero);
        glow.gameObject.SetActive(false);
        var badge = UIFactory.Create("ButtonPoint", button).GetComponent<RectTransform>()!;
        badge.sizeDelta = new Vector2(size * 0.5f, size * 0.5f);
        badge.anchoredPosition = new Vector2(size * 0.34f, size * 0.34f);
        GamesArt.PictureButton(badge, "Play", ShellArt.No, size * 0.5f, Vector2.Zero, (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white))
            .GetComponent<Image>()!.raycastTarget = false;
        badge.gameObject.SetActive(false);
        return (badge.gameObject, glow.gameObject);
    }

    /// <summary>The unlock card: the feature's picture with a padlock, a green watch button and a red cross.</summary>
    public static (GameObject panel, Button watch, Button close) UnlockPanel(Transform parent, string name, Picture picture)
    {
        var panel = UIFactory.Create(name, parent);
        panel.GetComponent<RectTransform>()!.Stretch();
        // The dimmer goes in first, so that the card and buttons added after it are drawn on top.
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(400, 420), new Vector2(0, 20));
        // Asks for a 192 painting, close to the 190 it is shown at, instead of stretching the
        // button's 128 one.
        HudArt.Pic(card, "Picture", PictureSprite(picture, 192), new Vector2(190, 190), new Vector2(0, 70));
        // Added after the picture so that it overlaps the lower right corner.
        HudArt.Pic(card, "Lock", RoomsUiArt.Lock(), new Vector2(80, 80), new Vector2(80, 10));
        // Both buttons are children of the panel, not of the card, so their positions count from
        // the panel. The card reaches from -190 to 230, which puts them on its lower part; moving
        // the card won't move them.
        var watch = HudArt.PictureButton(panel.transform, "ButtonWatch", ShellArt.Yes, 130, new Vector2(0.5f, 0.5f), new Vector2(-80, -120), HudArt.Picture.Play);
        var close = ShellArt.RoundButton(panel.transform, "ButtonClose", ShellArt.No, 110, new Vector2(95, -120), ShellArt.Icon.Cross);
        panel.SetActive(false);
        return (panel, watch, close);
    }

    // ---- the seasonal yard ----
    public static readonly Color SnowWhite = C("#F4FAFF"), Frost = C("#DCEBFA");

    /// <summary>The seasonal items: a decorated fir, a snowman, a lantern and a wrapped box, each on its own pivot.</summary>
    public static (Transform tree, Transform snowMan, Transform lantern, Transform box) SeasonalItems(Transform holder)
    {
        // The four items share the holder's origin and each stands on its own pivot, so the caller
        // has to place them apart. The snow heaps at the end hang directly on the holder, are not
        // returned, and show or hide only with it.
        var tree = ShapeKit.Pivot(holder, "ChristmasTree", Vector3.Zero);
        // As with Unity's cylinder, the mesh is two units tall, so a centre height equal to the y
        // scale stands it on the ground; the lantern's post does the same.
        ShapeKit.Part(tree, "Trunk", ShapeKit.Cylinder, C("#8A5A34"), new Vector3(0, 0.2f, 0), new Vector3(0.25f, 0.2f, 0.25f));
        for (int i = 0; i < 3; i++)
            ShapeKit.Part(tree, "Fir", ShapeKit.Cone, C(i % 2 == 0 ? "#2E9E55" : "#38B061"), new Vector3(0, 0.55f + i * 0.55f, 0),
                new Vector3(1.5f - i * 0.35f, 0.9f, 1.5f - i * 0.35f));
        ShapeKit.Part(tree, "TopStar", ShapeKit.Star(0.1f), C("#FFE45C"), new Vector3(0, 2.25f, 0), Vector3.One * 0.45f, glow: true);
        string[] baubles = ["#FF4D6D", "#3FA7FF", "#FFD93B", "#FF9FC9", "#FFFFFF"];
        for (int i = 0; i < 8; i++)
        {
            // Steps of 2.4 radians scatter the baubles, and i % 4 picks one of four rows, narrower
            // as they climb to match the cones. Bauble 5 is in row 1, at height 0.88 and radius
            // 0.49. The negated absolute cosine keeps them on the -z half of the tree.
            float a = i * 2.4f, h = 0.5f + (i % 4) * 0.38f, r = 0.62f - (i % 4) * 0.13f;
            ShapeKit.Part(tree, "Bauble", ShapeKit.Sphere, C(baubles[i % baubles.Length]), new Vector3(MathF.Sin(a) * r, h, -MathF.Abs(MathF.Cos(a)) * r),
                Vector3.One * 0.13f, glow: true);
        }

        var man = ShapeKit.Pivot(holder, "SnowMan", Vector3.Zero);
        ShapeKit.Part(man, "Bottom", ShapeKit.Sphere, SnowWhite, new Vector3(0, 0.38f, 0), Vector3.One * 0.8f);
        ShapeKit.Part(man, "Middle", ShapeKit.Sphere, SnowWhite, new Vector3(0, 0.92f, 0), Vector3.One * 0.58f);
        ShapeKit.Part(man, "Head", ShapeKit.Sphere, SnowWhite, new Vector3(0, 1.34f, 0), Vector3.One * 0.42f);
        // A quarter turn about x points the cone along +z, the side that has the eyes and buttons,
        // so the snowman faces +z.
        ShapeKit.Part(man, "Nose", ShapeKit.Cone, C("#FF8A3C"), new Vector3(0, 1.34f, 0.26f), new Vector3(0.08f, 0.22f, 0.08f), new Vector3(90, 0, 0));
        foreach (float x in new[] { -0.08f, 0.08f })
            ShapeKit.Part(man, "Eye", ShapeKit.Sphere, C("#27415C"), new Vector3(x, 1.42f, 0.18f), Vector3.One * 0.06f);
        // Sits where the middle ball ends (1.21) and the head begins (1.13), hiding the seam.
        ShapeKit.Part(man, "Scarf", ShapeKit.Cylinder, C("#FF4D6D"), new Vector3(0, 1.16f, 0), new Vector3(0.44f, 0.05f, 0.44f));
        ShapeKit.Part(man, "HatBrim", ShapeKit.Cylinder, C("#27415C"), new Vector3(0, 1.54f, 0), new Vector3(0.4f, 0.02f, 0.4f));
        ShapeKit.Part(man, "HatTop", ShapeKit.Cylinder, C("#27415C"), new Vector3(0, 1.68f, 0), new Vector3(0.26f, 0.13f, 0.26f));
        foreach (float y in new[] { 0.85f, 1.0f })
            ShapeKit.Part(man, "Button", ShapeKit.Sphere, C("#27415C"), new Vector3(0, y, 0.28f), Vector3.One * 0.06f);

        var lantern = ShapeKit.Pivot(holder, "Lantern", Vector3.Zero);
        ShapeKit.Part(lantern, "Post", ShapeKit.Cylinder, C("#27415C"), new Vector3(0, 0.8f, 0), new Vector3(0.1f, 0.8f, 0.1f));
        ShapeKit.Part(lantern, "Light", ShapeKit.Sphere, C("#FFE9A8"), new Vector3(0, 1.72f, 0), Vector3.One * 0.34f, glow: true);
        ShapeKit.Part(lantern, "Cap", ShapeKit.Cone, C("#27415C"), new Vector3(0, 1.98f, 0), new Vector3(0.34f, 0.2f, 0.34f));

        var box = ShapeKit.Pivot(holder, "SnowBox", Vector3.Zero);
        ShapeKit.Part(box, "Box", ShapeKit.Cube, C("#FF4D6D"), new Vector3(0, 0.25f, 0), Vector3.One * 0.5f);
        // Two crossed bands, each 0.02 larger than the box in two directions, so they stand 0.01
        // proud of its faces instead of flickering against them.
        ShapeKit.Part(box, "Ribbon", ShapeKit.Cube, C("#FFD93B"), new Vector3(0, 0.25f, 0), new Vector3(0.12f, 0.52f, 0.52f));
        ShapeKit.Part(box, "Ribbon", ShapeKit.Cube, C("#FFD93B"), new Vector3(0, 0.25f, 0), new Vector3(0.52f, 0.52f, 0.12f));
        ShapeKit.Part(box, "Snow", ShapeKit.Dome, SnowWhite, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.1f, 0.5f));

        // Snow heaps along the fence.
        for (int i = 0; i < 7; i++)
            ShapeKit.Part(holder, "SnowHeap", ShapeKit.Dome, SnowWhite, new Vector3(-4.2f + i * 1.4f, 0, 5.25f + (i % 2) * 0.2f), new Vector3(1.3f, 0.35f, 0.7f));
        return (tree, man, lantern, box);
    }

    /// <summary>The yard's road: a stone path from the kennel across the back of the grass, under the snow in winter.</summary>
    public static GameObject Road(Transform yard)
    {
        var road = ShapeKit.Pivot(yard, "Road", Vector3.Zero);
        var stones = new (float x, float z)[] { (-2.1f, 3.9f), (-1.5f, 3.5f), (-0.8f, 3.25f), (0f, 3.1f), (0.8f, 3.05f), (1.6f, 2.9f), (2.4f, 2.6f) };
        // The yaw grows by 17 degrees a stone, up to 102 for the last, so that the same oval
        // doesn't look repeated. The stones have their centres at 0.01 and are 0.03 tall, so they
        // sit slightly sunk.
        for (int i = 0; i < stones.Length; i++)
            ShapeKit.Part(road, "Stone", ShapeKit.Cylinder, C(i % 2 == 0 ? "#C9C2B8" : "#D8D2C8"), new Vector3(stones[i].x, 0.01f, stones[i].z),
                new Vector3(0.62f, 0.015f, 0.46f), new Vector3(0, i * 17f, 0));
        return road.gameObject;
    }

    // ---- the parrot's and the dragon's specials ----
    /// <summary>The cracked ground: a dark split in the grass with broken clods round it and gas puffing out.</summary>
    public static GameObject CrackedGround(Transform room, Vector3 at)
    {
        var crack = ShapeKit.Pivot(room, "CrackedGround", at);
        // Shrinks everything built below: the hole's 1.3 width ends up as 0.91. Sizes in this
        // method are before that scale.
        crack.localScale = Vector3.One * 0.7f;
        ShapeKit.Part(crack, "Hole", ShapeKit.Cylinder, C("#5A3A22"), new Vector3(0, 0.005f, 0), new Vector3(1.3f, 0.005f, 0.8f));
        for (int i = 0; i < 6; i++)
        {
            // Six splits 60 degrees apart on a flattened ring, started 0.3 radians round so that
            // none lines up with an axis.
            float a = i * MathF.PI / 3f + 0.3f;
            // The splits rise to 0.017, above the hole's top at 0.01, so they stay visible over
            // it. A positive yaw turns x towards -z, so the angle is negated to point each bar
            // outwards: at 0.3 radians the yaw is about -17 degrees.
            ShapeKit.Part(crack, "Split", ShapeKit.Cube, C("#2E1C10"), new Vector3(MathF.Cos(a) * 0.55f, 0.012f, MathF.Sin(a) * 0.35f),
                new Vector3(0.7f, 0.01f, 0.07f), new Vector3(0, -a * Mathf.Rad2Deg, 0));
            ShapeKit.Part(crack, "Clod", ShapeKit.Sphere, C(i % 2 == 0 ? "#8A5A34" : "#6FBF5E"), new Vector3(MathF.Cos(a) * 0.85f, 0.06f, MathF.Sin(a) * 0.55f),
                new Vector3(0.26f, 0.14f, 0.22f));
        }
        var gas = new GameObject("Gas");
        gas.transform.SetParent(crack, false);
        gas.transform.localPosition = new Vector3(0, 0.1f, 0);
        var puffs = gas.AddComponent<MeshParticles>();
        puffs.Shape = ShapeKit.Sphere;
        puffs.Colours = [C("#C8E6A0"), C("#E6F2D0"), C("#B5D98A")];
        // At 7 a second for 1.6 s about 11 puffs are alive, under the cap of 14; keep that margin
        // when changing either number.
        puffs.emission.rateOverTime = 7f;
        puffs.Lifetime = 1.6f;
        puffs.Velocity = new Vector3(0, 0.9f, 0);
        puffs.Spread = new Vector3(0.25f, 0.2f, 0.25f);
        puffs.StartSpread = new Vector3(0.3f, 0, 0.2f);
        puffs.StartSize = 0.12f;
        puffs.EndSize = 0.38f;
        puffs.MaxParticles = 14;
        crack.gameObject.SetActive(false);
        return crack.gameObject;
    }

    /// <summary>How long the dragon's tornado whirls: longer than its spin and climb, so it is still there when the dragon comes down.</summary>
    public const float TornadoSeconds = 9f;

    /// <summary>The tornado: a column of whirling grey-white puffs that blows itself out.</summary>
    public static (GameObject tornado, MeshParticles whirl) Tornado(Transform room)
    {
        var go = new GameObject("Tornado");
        go.transform.SetParent(room, false);
        var whirl = go.AddComponent<MeshParticles>();
        whirl.Shape = ShapeKit.Sphere;
        whirl.Colours = [C("#E9EEF5"), C("#C3CFDD"), C("#9FB0C4")];
        whirl.Looping = true;
        whirl.Duration = TornadoSeconds;
        // About 39 puffs are alive at once (26 a second for 1.5 s), under the cap of 48.
        whirl.emission.rateOverTime = 26f;
        whirl.Lifetime = 1.5f;
        // Puffs thrown out as they climb: a funnel that widens upwards.
        whirl.Radial = true;
        // With Radial on, x is the speed away from the middle: about 0.68 over a puff's life
        // before the spread. There is no upward speed here, so the climb comes from the negative
        // Gravity below.
        whirl.Velocity = new Vector3(0.45f, 0, 0);
        whirl.Spread = new Vector3(0.1f, 0, 0.1f);
        whirl.Gravity = -3.2f;
        whirl.StartSpread = new Vector3(0.12f, 0.05f, 0.12f);
        whirl.StartSize = 0.14f;
        whirl.EndSize = 0.42f;
        whirl.Spin = 540f;
        whirl.MaxParticles = 48;
        go.SetActive(false);
        // The particle component is returned with its object so that the caller can steer the
        // whirl without looking it up.
        return (go, whirl);
    }

    /// <summary>
    /// Mixes a square tone that falls from 1500 to 700 with a short burst of noise. The cache key
    /// is the outer name, and it must stay unique among the sounds made through Synth.Cached.
    /// </summary>
    public static AudioClip ParrotHit() => Synth.Cached("yard-parrot-hit", () =>
        Synth.Mix("yard-parrot-hit-mix", (Synth.Slide(1500f, 700f, 0.12f, Waveform.Square, 0.35f, new Envelope(0.002f, 0.06f, 0.3f, 0.04f)), 0f, 1f),
            (Synth.Noise(0.1f, 0.5f, new Envelope(0.001f, 0.05f, 0f, 0.03f), 2500f), 0f, 0.8f)));
    /// <summary>
    /// The same noise generator as Gas with other numbers: the envelope opens at 0.003 for a sudden
    /// bang, where Gas opens at 0.2 and swells into a longer hiss.
    /// </summary>
    public static AudioClip Explosion() => Synth.Cached("yard-explosion", () => Synth.Noise(1.1f, 0.8f, new Envelope(0.003f, 0.3f, 0.25f, 0.6f), 420f));
    public static AudioClip Gas() => Synth.Cached("yard-gas", () => Synth.Noise(2.4f, 0.3f, new Envelope(0.2f, 0.4f, 0.6f, 0.8f), 5200f));
}
