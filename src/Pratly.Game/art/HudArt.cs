namespace Pratly.Game;

/// <summary>
/// The house HUD's look: one big round button per room with a picture of the room (a sun for the yard, a sofa, a
/// bowl, a moon, a bath drop) and a chunky need bar under it; a coin pill; a star badge with the level and its
/// experience bar; the bedroom's syrup bottle and advert buttons; the advert gift box and the coin advert card.
/// Sizes are in the 480x800 reference space, drawn at twice that.
/// </summary>
public static class HudArt
{
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Warning = Color.Hex("#FF4D5A");
    public static readonly Color Track = Color.Hex("#FFFFFFE6");

    public enum Picture { Sun, Sofa, Bowl, Moon, Drop, Coin, Star, Gamepad, Paw, Play, Bottle, Gift, Camera, House, Apps, Lock, OpenLock }

    /// <summary>Each room's button colour, its bar colour and its picture.</summary>
    public static (Color button, Color bar, Picture picture) RoomLook(Room room) => room switch
    {
        Room.LivingRoom => (Color.Hex("#FF9F43"), Color.Hex("#FFB341"), Picture.Sofa),
        Room.Kitchenroom => (Color.Hex("#2ECC71"), Color.Hex("#3DDC84"), Picture.Bowl),
        Room.BedRoom => (Color.Hex("#6C5CE7"), Color.Hex("#8C7CFF"), Picture.Moon),
        Room.BathRoom => (Color.Hex("#00B4F0"), Color.Hex("#35C8FF"), Picture.Drop),
        _ => (Color.Hex("#FFB800"), Color.Hex("#FFC93C"), Picture.Sun),
    };

    const int Crisp = 2;

    internal static Sprite Round(float w, float h, float radius, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f) =>
        ShapeSprites.RoundedRect((int)(w * Crisp), (int)(h * Crisp), (int)(radius * Crisp), fill, outline, (int)(outlineWidth * Crisp), shade);

    internal static Sprite Disc(float d, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f) =>
        ShapeSprites.Circle((int)(d * Crisp), fill, outline, (int)(outlineWidth * Crisp), shade);

    internal static Image Pic(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 position, Color? tint = null)
    {
        // Without a sprite it only holds a drawing.
        var img = UIFactory.Image(parent, name, sprite, tint ?? (sprite is null ? Color.clear : Color.white), size, position);
        img.raycastTarget = false;
        return img;
    }

    static readonly Dictionary<string, Sprite> Fronts = new();

    /// <summary>
    /// The front sprite of a button by its name, "DownBgFront" and the edition's word: a rim in the pet kind's
    /// colour, so every edition's buttons wear their pet's coat.
    /// </summary>
    public static Sprite FrontSprite(string name)
    {
        lock (Fronts)
        {
            if (Fronts.TryGetValue(name, out var s) && s) return s;
            string word = name.StartsWith("DownBgFront", StringComparison.Ordinal) ? name["DownBgFront".Length..] : name;
            var rim = word switch
            {
                "Pig" => Color.Hex("#FF8FAF"), "Dragon" or "Snake" => Color.Hex("#58C06A"), "Sheep" or "Mouse" => Color.Hex("#E9E4F0"),
                "Pony" => Color.Hex("#D8C8FF"), "Calf" or "Monkey" => Color.Hex("#C98B5A"), "Tiger" => Color.Hex("#F08A2C"),
                "Chick" => Color.Hex("#FFD93B"), "Rabbit" => Color.Hex("#F4EEFF"), _ => Color.Hex("#FFFFFF"),
            };
            s = Disc(92, Color.clear, rim, 6);
            s.name = name;
            Fronts[name] = s;
            return s;
        }
    }

    /// <summary>
    /// A room button: a big disc with the room's picture, the pet-coloured rim ("SpriteFront"), and under it the need
    /// bar: the warning glow ("SpriteProgressBg"), the second fill ("SpriteProgress1"), the main fill
    /// ("SpriteProgress") and the counting label ("CurrentValue") that fades out by itself.
    /// </summary>
    public static Button RoomButton(Transform parent, string name, Room room, Vector2 position, UIHUD hud)
    {
        var (color, barColor, picture) = RoomLook(room);
        const float size = 84f;
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(92, 118);
        holder.anchoredPosition = position;

        Pic(holder, "Shadow", Disc(size, Color.Hex("#00000033")), new Vector2(size, size), new Vector2(0, 12));
        var face = Pic(holder, "Face", Disc(size, color, Color.white, 5, 0.22f), new Vector2(size, size), new Vector2(0, 18));
        DrawPicture(face.transform, picture, size * 0.6f);
        Pic(holder, "SpriteFront", FrontSprite("DownBgFront"), new Vector2(size + 8, size + 8), new Vector2(0, 18));

        var bar = new Vector2(82, 20);
        var barAt = new Vector2(0, -40);
        var warn = Pic(holder, "SpriteProgressBg", Round(bar.X + 12, bar.Y + 12, (bar.Y + 12) / 2, Warning), bar + new Vector2(12, 12), barAt);
        warn.transform.DOScale(new Vector3(1.08f, 1.18f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Pic(holder, "Track", Round(bar.X, bar.Y, bar.Y / 2, Track, ShellArt.Ink, 3), bar, barAt);
        var inner = bar - new Vector2(8, 8);
        Fill(holder, "SpriteProgress1", Round(inner.X, inner.Y, inner.Y / 2, Color.Lerp(barColor, Color.white, 0.55f)), inner, barAt);
        Fill(holder, "SpriteProgress", Round(inner.X, inner.Y, inner.Y / 2, barColor, default, 0, 0.25f), inner, barAt);

        // The bubble is the label's sibling drawn before it (a child would draw over the number), and follows it.
        var bubble = Pic(holder, "ValueBubble", Round(84, 34, 17, Color.white, barColor, 3), new Vector2(84, 34), new Vector2(0, 78));
        var label = UIFactory.Label(holder, "CurrentValue", "", 26, ShellArt.Ink, new Vector2(110, 34), anchoredPosition: new Vector2(0, 78));
        var backing = holder.gameObject.AddComponent<LabelBacking>();
        (backing.Label, backing.Backing) = (label, bubble);
        bubble.gameObject.SetActive(false);
        var fade = label.gameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.4f;
        fade.ignoreTimeScale = false;
        fade.enabled = false;
        var labelObject = label.gameObject;
        fade.AddOnFinished(() => hud.OnFinshTextValueChange(labelObject));
        labelObject.SetActive(false);

        // The whole square is the button, so a tap near the rim or on the bar counts too.
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    static Image Fill(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var img = Pic(parent, name, sprite, size, position);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0f;
        return img;
    }

    /// <summary>A round picture button (the games, the walk, the bedroom's offers).</summary>
    public static Button PictureButton(Transform parent, string name, Color color, float size, Vector2 anchor, Vector2 position, Picture picture)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.Pin(anchor, position, new Vector2(size, size));
        Pic(holder, "Shadow", Disc(size, Color.Hex("#00000033")), new Vector2(size, size), new Vector2(0, -6));
        var face = Pic(holder, "Face", Disc(size, color, Color.white, size * 0.06f, 0.22f), new Vector2(size, size), Vector2.Zero);
        DrawPicture(face.transform, picture, size * 0.6f);
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>The coin pill: a gold coin and the balance in big digits.</summary>
    public static Text CoinPill(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Narrow enough to leave the top row's middle to its small buttons.
        var pill = UIFactory.Image(parent, "Coins", Round(150, 58, 29, Color.white, Gold, 5), Color.white, new Vector2(150, 58));
        pill.raycastTarget = false;
        pill.rectTransform.Pin(anchor, position, new Vector2(150, 58));
        var coin = Pic(pill.transform, "Coin", null, new Vector2(58, 58), new Vector2(-50, 0));
        DrawPicture(coin.transform, Picture.Coin, 58);
        return UIFactory.Label(pill.transform, "LabelCoin", "0", 32, ShellArt.Ink, new Vector2(96, 50), TextAnchor.MiddleCenter, new Vector2(24, 0));
    }

    /// <summary>The level badge: a star with the level number and the experience bar beside it. Returns the label and the bar.</summary>
    public static (Text level, Image exp) LevelBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = UIFactory.Create("Level", parent).GetComponent<RectTransform>()!;
        // Narrow enough to leave the top row's middle to its small buttons.
        root.Pin(anchor, position, new Vector2(156, 70));
        var track = Pic(root, "ExpTrack", Round(116, 30, 15, Track, ShellArt.Ink, 3), new Vector2(116, 30), new Vector2(18, -2));
        var exp = Fill(track.transform, "ExpFill", Round(106, 20, 10, Color.Hex("#FF6FB5"), default, 0, 0.25f), new Vector2(106, 20), Vector2.Zero);
        var star = Pic(root, "Star", null, new Vector2(74, 74), new Vector2(-41, 0));
        DrawPicture(star.transform, Picture.Star, 74);
        var level = UIFactory.Label(star.transform, "LabelLevel", "1", 28, ShellArt.Ink, new Vector2(60, 40), anchoredPosition: new Vector2(0, -3));
        return (level, exp);
    }

    /// <summary>The advert gift box: a red present with a play sign on it.</summary>
    public static GameObject GiftBox(Transform parent, float size)
    {
        var box = Pic(parent, "ChildBox", null, new Vector2(size, size), Vector2.Zero);
        DrawPicture(box.transform, Picture.Gift, size);
        return box.gameObject;
    }

    /// <summary>The coin advert card: a coin with "+50", a green play button to watch and a red cross to close.</summary>
    public static (GameObject panel, Button watch, Button close) CoinAdvertPanel(Transform parent)
    {
        var panel = UIFactory.Create("AdsPanel", parent);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(400, 420), new Vector2(0, 20));
        var coin = Pic(card, "Coin", null, new Vector2(170, 170), new Vector2(0, 80));
        DrawPicture(coin.transform, Picture.Coin, 170);
        UIFactory.Label(card, "Reward", "+" + UIHUD.CoinReward, 48, ShellArt.Ink, new Vector2(200, 60), anchoredPosition: new Vector2(0, -40));
        var watch = PictureButton(panel.transform, "ButtonWatch", ShellArt.Yes, 130, new Vector2(0.5f, 0.5f), new Vector2(-80, -120), Picture.Play);
        var close = ShellArt.RoundButton(panel.transform, "ButtonClose", ShellArt.No, 110, new Vector2(95, -120), ShellArt.Icon.Cross);
        panel.SetActive(false);
        return (panel, watch, close);
    }

    /// <summary>Draws a picture centred in a square of <paramref name="size"/>, in white unless it has colours of its own.</summary>
    public static void DrawPicture(Transform parent, Picture picture, float size)
    {
        float s = size;
        var w = Color.white;
        Vector2 P(float x, float y) => new(x * s, y * s);
        Vector2 S(float x, float y) => new(x * s, y * s);
        switch (picture)
        {
            case Picture.Sun:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    ShellArt.Stroke(parent, "Ray", d * 0.36f * s, d * 0.48f * s, 0.1f * s, w);
                }
                Pic(parent, "Sun", Disc(0.56f * s, w), S(0.56f, 0.56f), Vector2.Zero);
                break;
            case Picture.House:
                // A roof of two strokes over a square with a door.
                ShellArt.Stroke(parent, "Roof Left", P(-0.42f, 0.02f), P(0, 0.4f), 0.14f * s, w);
                ShellArt.Stroke(parent, "Roof Right", P(0.42f, 0.02f), P(0, 0.4f), 0.14f * s, w);
                Pic(parent, "Walls", Round(0.6f * s, 0.46f * s, 0.06f * s, w), S(0.6f, 0.46f), P(0, -0.18f));
                Pic(parent, "Door", Round(0.16f * s, 0.26f * s, 0.05f * s, Color.Hex("#00000055")), S(0.16f, 0.26f), P(0, -0.28f));
                break;
            case Picture.Lock:
            case Picture.OpenLock:
                // A padlock: its shackle round on top (lifted to one side when open) over a body with a keyhole.
                bool open = picture == Picture.OpenLock;
                float lift = open ? 0.14f : 0f;
                ShellArt.Stroke(parent, "Shackle Left", P(-0.2f, 0.02f + (open ? 0.22f : 0f)), P(-0.2f, 0.22f + lift), 0.11f * s, w);
                ShellArt.Stroke(parent, "Shackle Top", P(-0.2f, 0.26f + lift), P(0.2f, 0.26f + lift), 0.11f * s, w);
                ShellArt.Stroke(parent, "Shackle Right", P(0.2f, 0.02f), P(0.2f, 0.22f + lift), 0.11f * s, w);
                Pic(parent, "Body", Round(0.66f * s, 0.48f * s, 0.1f * s, w), S(0.66f, 0.48f), P(0, -0.16f));
                Pic(parent, "Keyhole", Disc(0.14f * s, Color.Hex("#00000066")), S(0.14f, 0.14f), P(0, -0.13f));
                break;
            case Picture.Apps:
                // Four little tiles: more games.
                for (int i = 0; i < 4; i++)
                    Pic(parent, "Tile", Round(0.36f * s, 0.36f * s, 0.1f * s, w), S(0.36f, 0.36f), P(i % 2 == 0 ? -0.21f : 0.21f, i < 2 ? 0.21f : -0.21f));
                break;
            case Picture.Sofa:
                Pic(parent, "Back", Round(0.8f * s, 0.4f * s, 0.12f * s, w), S(0.8f, 0.4f), P(0, 0.1f));
                Pic(parent, "Seat", Round(0.9f * s, 0.26f * s, 0.1f * s, w), S(0.9f, 0.26f), P(0, -0.14f));
                Pic(parent, "Arm Left", Round(0.18f * s, 0.42f * s, 0.09f * s, w), S(0.18f, 0.42f), P(-0.42f, -0.04f));
                Pic(parent, "Arm Right", Round(0.18f * s, 0.42f * s, 0.09f * s, w), S(0.18f, 0.42f), P(0.42f, -0.04f));
                ShellArt.Stroke(parent, "Leg Left", P(-0.32f, -0.3f), P(-0.32f, -0.4f), 0.08f * s, w);
                ShellArt.Stroke(parent, "Leg Right", P(0.32f, -0.3f), P(0.32f, -0.4f), 0.08f * s, w);
                break;
            case Picture.Bowl:
                // An apple: the food picture every child knows.
                Pic(parent, "Apple Left", Disc(0.56f * s, w), S(0.56f, 0.6f), P(-0.14f, -0.08f));
                Pic(parent, "Apple Right", Disc(0.56f * s, w), S(0.56f, 0.6f), P(0.14f, -0.08f));
                ShellArt.Stroke(parent, "Stem", P(0, 0.2f), P(0.04f, 0.38f), 0.08f * s, w);
                var leaf = Pic(parent, "Leaf", Round(0.26f * s, 0.13f * s, 0.065f * s, w), S(0.26f, 0.13f), P(0.18f, 0.34f));
                leaf.transform.localRotation = Quaternion.Euler(0, 0, 25);
                break;
            case Picture.Moon:
                Pic(parent, "Moon", Disc(0.8f * s, w), S(0.8f, 0.8f), Vector2.Zero);
                Pic(parent, "Bite", Disc(0.66f * s, RoomLook(Room.BedRoom).button), S(0.66f, 0.66f), P(0.24f, 0.16f));
                Pic(parent, "Twinkle", Disc(0.12f * s, w), S(0.12f, 0.12f), P(0.36f, -0.3f));
                break;
            case Picture.Drop:
                Pic(parent, "Drop", Disc(0.66f * s, w), S(0.66f, 0.66f), P(0, -0.1f));
                var tip = Pic(parent, "Tip", Round(0.46f * s, 0.46f * s, 0.06f * s, w), S(0.46f, 0.46f), P(0, 0.1f));
                tip.transform.localRotation = Quaternion.Euler(0, 0, 45);
                Pic(parent, "Shine", Round(0.1f * s, 0.22f * s, 0.05f * s, Color.Hex("#00B4F0AA")), S(0.1f, 0.22f), P(-0.14f, -0.1f));
                break;
            case Picture.Coin:
                Pic(parent, "Coin", Disc(0.9f * s, Gold, Color.Hex("#E09A00"), 0.07f * s, 0.2f), S(0.9f, 0.9f), Vector2.Zero);
                Pic(parent, "Mark", Round(0.16f * s, 0.44f * s, 0.08f * s, Color.Hex("#FFF1B0")), S(0.16f, 0.44f), Vector2.Zero);
                break;
            case Picture.Star:
                // Five points from rotated round-ended strokes around a disc.
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.PI / 2f + i * MathF.PI * 2f / 5f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    ShellArt.Stroke(parent, "Point", Vector2.Zero, d * 0.36f * s, 0.2f * s, Gold);
                }
                Pic(parent, "Middle", Disc(0.56f * s, Gold, Color.Hex("#E09A00"), 0.03f * s, 0.2f), S(0.56f, 0.56f), Vector2.Zero);
                break;
            case Picture.Gamepad:
                Pic(parent, "Pad", Round(0.96f * s, 0.54f * s, 0.27f * s, w), S(0.96f, 0.54f), Vector2.Zero);
                var ink = Color.Hex("#FF5A5F");
                ShellArt.Stroke(parent, "Cross H", P(-0.36f, 0), P(-0.14f, 0), 0.08f * s, ink);
                ShellArt.Stroke(parent, "Cross V", P(-0.25f, -0.11f), P(-0.25f, 0.11f), 0.08f * s, ink);
                Pic(parent, "Button A", Disc(0.12f * s, Color.Hex("#3CC75A")), S(0.12f, 0.12f), P(0.2f, 0.07f));
                Pic(parent, "Button B", Disc(0.12f * s, Color.Hex("#3FA7FF")), S(0.12f, 0.12f), P(0.32f, -0.06f));
                break;
            case Picture.Paw:
                Pic(parent, "Pad", Disc(0.5f * s, w), S(0.5f, 0.44f), P(0, -0.14f));
                foreach (var (x, y) in new[] { (-0.3f, 0.12f), (-0.11f, 0.3f), (0.11f, 0.3f), (0.3f, 0.12f) })
                    Pic(parent, "Toe", Disc(0.2f * s, w), S(0.2f, 0.24f), P(x, y));
                break;
            case Picture.Play:
                var a1 = P(-0.2f, -0.28f); var b1 = P(-0.2f, 0.28f); var c1 = P(0.3f, 0f);
                ShellArt.Stroke(parent, "Play A", a1, b1, 0.16f * s, w);
                ShellArt.Stroke(parent, "Play B", b1, c1, 0.16f * s, w);
                ShellArt.Stroke(parent, "Play C", c1, a1, 0.16f * s, w);
                Pic(parent, "Play Fill", Disc(0.26f * s, w), S(0.26f, 0.26f), P(-0.05f, 0));
                break;
            case Picture.Bottle:
                Pic(parent, "Body", Round(0.5f * s, 0.6f * s, 0.18f * s, w), S(0.5f, 0.6f), P(0, -0.14f));
                Pic(parent, "Neck", Round(0.2f * s, 0.26f * s, 0.06f * s, w), S(0.2f, 0.26f), P(0, 0.26f));
                Pic(parent, "Cork", Round(0.26f * s, 0.1f * s, 0.04f * s, Color.Hex("#C98B5A")), S(0.26f, 0.1f), P(0, 0.4f));
                Pic(parent, "Syrup", Round(0.4f * s, 0.32f * s, 0.12f * s, Color.Hex("#FF6FB5")), S(0.4f, 0.32f), P(0, -0.22f));
                Pic(parent, "Bolt", Disc(0.12f * s, Color.Hex("#FFC93C")), S(0.12f, 0.12f), P(0, -0.2f));
                break;
            case Picture.Gift:
                var red = Color.Hex("#FF5A5F");
                Pic(parent, "Box", Round(0.86f * s, 0.62f * s, 0.1f * s, red, w, 0.04f * s, 0.2f), S(0.86f, 0.62f), P(0, -0.16f));
                Pic(parent, "Lid", Round(0.96f * s, 0.2f * s, 0.06f * s, red, w, 0.04f * s), S(0.96f, 0.2f), P(0, 0.2f));
                Pic(parent, "Ribbon", Round(0.14f * s, 0.82f * s, 0.04f * s, Gold), S(0.14f, 0.82f), P(0, -0.06f));
                Pic(parent, "Bow Left", Disc(0.24f * s, Gold), S(0.24f, 0.24f), P(-0.13f, 0.36f));
                Pic(parent, "Bow Right", Disc(0.24f * s, Gold), S(0.24f, 0.24f), P(0.13f, 0.36f));
                var badge = Pic(parent, "Play Badge", Disc(0.42f * s, ShellArt.Yes, w, 0.04f * s), S(0.42f, 0.42f), P(0.32f, -0.3f));
                DrawPicture(badge.transform, Picture.Play, 0.3f * s);
                break;
            case Picture.Camera:
                var lens = Color.Hex("#3FA7FF");
                Pic(parent, "Top", Round(0.3f * s, 0.16f * s, 0.05f * s, w), S(0.3f, 0.16f), P(-0.12f, 0.26f));
                Pic(parent, "Body", Round(0.9f * s, 0.56f * s, 0.12f * s, w), S(0.9f, 0.56f), P(0, -0.04f));
                Pic(parent, "Lens", Disc(0.4f * s, lens, w, 0.05f * s), S(0.4f, 0.4f), P(0, -0.04f));
                Pic(parent, "Glint", Disc(0.1f * s, w), S(0.1f, 0.1f), P(-0.07f, 0.03f));
                Pic(parent, "Flash", Disc(0.1f * s, Gold), S(0.1f, 0.1f), P(0.32f, 0.14f));
                break;
        }
    }
}

/// <summary>A backing drawn under a label that shows, hides and fades with it.</summary>
public sealed class LabelBacking : MonoBehaviour
{
    public Text? Label;
    public Graphic? Backing;

    protected override void LateUpdate()
    {
        if (Label == null || Backing == null) return;
        bool shown = Label.gameObject.activeSelf;
        if (Backing.gameObject.activeSelf != shown) Backing.gameObject.SetActive(shown);
        float alpha = Label.color.a;
        if (Backing.color.a != alpha) Backing.color = Backing.color.WithAlpha(alpha);
    }
}
