namespace Pratly.Game;

/// <summary>
/// What the arcade mini-games' screens share: big round buttons that say what they do with a picture (play again,
/// home, pause, go on, yes, no), score chips with a picture instead of a word (a star for points, a coin, a crown
/// for the best, a clock for time), and a dimmed panel with a card. Sizes are in the 480x800 reference space,
/// sprites drawn at twice that.
/// </summary>
public static class ArcadeArt
{
    const int Crisp = 2;
    public static readonly Color Ink = ShellArt.Ink;
    public static readonly Color Again = Color.Hex("#FF9F1C");
    public static readonly Color Home = ShellArt.Back;
    public static readonly Color Go = ShellArt.Yes;
    public static readonly Color Stop = ShellArt.No;
    public static readonly Color Pause = Color.Hex("#9B6BFF");

    public enum Icon { Restart, Home, Pause, Play, Tick, Cross, Back }

    static ArcadeArt() => EngineReset.Register(() => _star = _restart = _play = _cup = null);
    public enum Chip { Star, Coin, Crown, Clock, Cup }

    static Sprite Round(float w, float h, float r, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.RoundedRect((int)(w * Crisp), (int)(h * Crisp), (int)(r * Crisp), fill, outline, (int)(ow * Crisp), shade);

    static Sprite Disc(float d, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.Circle((int)(d * Crisp), fill, outline, (int)(ow * Crisp), shade);

    static Image Pic(Transform parent, string name, Sprite sprite, float w, float h, float x, float y)
    {
        var img = UIFactory.Image(parent, name, sprite, Color.white, new Vector2(w, h), new Vector2(x, y));
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A widget label (the arcade games' score labels).</summary>
    public static UILabel Label(Transform parent, string name, string text, int size, Color color, Vector2 box, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.Create(name, parent).AddComponent<UILabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.rectTransform.sizeDelta = box;
        label.rectTransform.anchoredPosition = position;
        return label;
    }

    /// <summary>Draws an icon in white, centred in a square of <paramref name="s"/>.</summary>
    public static void DrawIcon(Transform p, Icon icon, float s)
    {
        var w = Color.white;
        float t = 0.16f * s;
        Vector2 P(float x, float y) => new(x * s, y * s);
        switch (icon)
        {
            case Icon.Restart:
                Pic(p, "Again", RestartSprite(), s, s, 0, 0);
                break;
            case Icon.Home:
                ShellArt.Stroke(p, "Roof Left", P(-0.34f, 0.02f), P(0, 0.34f), t, w);
                ShellArt.Stroke(p, "Roof Right", P(0, 0.34f), P(0.34f, 0.02f), t, w);
                Pic(p, "Walls", Round(0.46f * s, 0.36f * s, 0.05f * s, w), 0.46f * s, 0.36f * s, 0, -0.14f * s);
                Pic(p, "Door", Round(0.14f * s, 0.2f * s, 0.05f * s, Home), 0.14f * s, 0.2f * s, 0, -0.22f * s);
                break;
            case Icon.Pause:
                Pic(p, "Bar Left", Round(0.16f * s, 0.56f * s, 0.08f * s, w), 0.16f * s, 0.56f * s, -0.13f * s, 0);
                Pic(p, "Bar Right", Round(0.16f * s, 0.56f * s, 0.08f * s, w), 0.16f * s, 0.56f * s, 0.13f * s, 0);
                break;
            case Icon.Play:
                Pic(p, "Go On", PlaySprite(), s, s, 0, 0);
                break;
            case Icon.Tick: ShellArt.DrawIcon(p, ShellArt.Icon.Tick, s, w); break;
            case Icon.Cross: ShellArt.DrawIcon(p, ShellArt.Icon.Cross, s, w); break;
            case Icon.Back: ShellArt.DrawIcon(p, ShellArt.Icon.BackArrow, s, w); break;
        }
    }

    /// <summary>A big round button with a white picture on its colour and a soft shadow; the whole square takes taps.</summary>
    public static Button IconButton(Transform parent, string name, Color color, float size, Vector2 position, Icon icon)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(size, size);
        holder.anchoredPosition = position;
        Pic(holder, "Shadow", Disc(size, Color.Hex("#00000033")), size, size, 0, -8);
        var face = Pic(holder, "Face", Disc(size, color, Color.white, size * 0.06f, 0.22f), size, size, 0, 0);
        DrawIcon(face.transform, icon, size * 0.62f);
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    static Sprite? _star, _restart, _play, _cup;

    /// <summary>A plump rounded triangle pointing right: go on, painted once.</summary>
    public static Sprite PlaySprite()
    {
        if (_play is not null && _play) return _play;
        const int px = 128;
        _play = new Painter(px, px)
            .Polygon([new Vector2(42, 26), new Vector2(42, 102), new Vector2(104, 64)], 12f, Color.white)
            .ToSprite("Go On");
        return _play;
    }

    /// <summary>Round and round again: most of a circle and an arrow head, painted once.</summary>
    public static Sprite RestartSprite()
    {
        if (_restart is not null && _restart) return _restart;
        const int px = 128;
        const float c = px / 2f, r = 38f, t = 18f;
        // The arc runs anticlockwise from the top right round to the right; the head points on the way.
        float end = -20f * MathF.PI / 180f;
        var tip = new Vector2(c + MathF.Cos(end) * r, c + MathF.Sin(end) * r);
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        _restart = new Painter(px, px)
            .Arc(c, c, r, t, 60f, 340f, Color.white)
            .Polygon([tip + outward * 24f, tip - outward * 24f, tip + along * 26f], 3f, Color.white)
            .ToSprite("Again");
        return _restart;
    }

    /// <summary>A plump gold star with a soft rim, painted once.</summary>
    public static Sprite StarSprite()
    {
        if (_star is not null && _star) return _star;
        const int px = 160;
        _star = new Painter(px, px)
            .Star(px / 2f, px / 2f - 4, 76, 36, 5, 10, HudArt.Gold, Color.Hex("#E09A00"), 7, 0.25f)
            .Ellipse(px / 2f - 18, px / 2f + 14, 12, 8, Color.Hex("#FFFFFF88"))
            .ToSprite("Star");
        return _star;
    }

    /// <summary>A gold cup with two handles on a little stand: a level won, painted once.</summary>
    public static Sprite CupSprite()
    {
        if (_cup is not null && _cup) return _cup;
        const int px = 160;
        var gold = HudArt.Gold; var rim = Color.Hex("#E09A00");
        _cup = new Painter(px, px)
            .Arc(38, 104, 22, 12, 90, 270, rim)
            .Arc(122, 104, 22, 12, -90, 90, rim)
            .Box(80, 20, 42, 10, 6, gold, rim, 5, 0.2f)
            .Box(80, 40, 12, 16, 4, gold, rim, 5)
            .Polygon([new Vector2(30, 146), new Vector2(130, 146), new Vector2(112, 72), new Vector2(48, 72)], 12, gold, rim, 6, 0.25f)
            .Ellipse(62, 116, 9, 20, Color.Hex("#FFFFFF88"))
            .ToSprite("Cup");
        return _cup;
    }

    /// <summary>A picture of a chip's kind centred in a square of <paramref name="s"/>.</summary>
    public static void DrawChip(Transform p, Chip chip, float s)
    {
        switch (chip)
        {
            case Chip.Star: Pic(p, "Star", StarSprite(), 0.96f * s, 0.96f * s, 0, 0); break;
            case Chip.Coin: HudArt.DrawPicture(p, HudArt.Picture.Coin, s); break;
            case Chip.Crown:
                var gold = HudArt.Gold; var rim = Color.Hex("#E09A00");
                Pic(p, "Band", Round(0.8f * s, 0.3f * s, 0.08f * s, gold, rim, 0.04f * s, 0.2f), 0.8f * s, 0.3f * s, 0, -0.2f * s);
                foreach (var (x, y) in new[] { (-0.3f, 0.02f), (0f, 0.12f), (0.3f, 0.02f) })
                {
                    ShellArt.Stroke(p, "Point", new Vector2(x * s, -0.1f * s), new Vector2(x * s, y * s), 0.2f * s, gold);
                    Pic(p, "Jewel", Disc(0.16f * s, Color.Hex("#FF5A5F"), Color.white, 0.03f * s), 0.16f * s, 0.16f * s, x * s, (y + 0.08f) * s);
                }
                break;
            case Chip.Cup: Pic(p, "Cup", CupSprite(), 0.96f * s, 0.96f * s, 0, 0); break;
            case Chip.Clock:
                Pic(p, "Face", Disc(0.86f * s, Color.white, Color.Hex("#3FA7FF"), 0.1f * s), 0.86f * s, 0.86f * s, 0, 0);
                ShellArt.Stroke(p, "Hand Long", Vector2.Zero, new Vector2(0, 0.26f * s), 0.08f * s, Ink);
                ShellArt.Stroke(p, "Hand Short", Vector2.Zero, new Vector2(0.18f * s, 0), 0.08f * s, Ink);
                break;
        }
    }

    /// <summary>A white pill with a picture on its left and a big number; returns the number's label.</summary>
    public static UILabel ChipLabel(Transform parent, string name, Chip chip, Vector2 position, float width = 140f, float height = 64f)
    {
        var pill = UIFactory.Image(parent, name + " Chip", Round(width, height, height / 2, Color.white, HudArt.Gold, 5, 0.06f), Color.white,
            new Vector2(width, height), position);
        pill.raycastTarget = false;
        var picture = UIFactory.Create("Picture", pill.transform).GetComponent<RectTransform>()!;
        picture.sizeDelta = new Vector2(height, height);
        picture.anchoredPosition = new Vector2(-width / 2 + height / 2 + 2, 0);
        DrawChip(picture, chip, height * 0.92f);
        return Label(pill.transform, name, "0", (int)(height * 0.5f), Ink, new Vector2(width - height, height), new Vector2(height / 2, 0));
    }

    /// <summary>A full-screen panel: a dimmer that keeps taps from what is under it and a rounded card. Starts hidden.</summary>
    public static (GameObject panel, RectTransform card) Panel(Transform parent, string name, Vector2 cardSize, Vector2 cardPosition = default)
    {
        var panel = UIFactory.Create(name, parent);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", cardSize, cardPosition);
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// The end-of-game card: the pet, the points, the coins won and the best, then play again or go home. Starts
    /// hidden; the labels are the game's to fill.
    /// </summary>
    public static (GameObject panel, UILabel score, UILabel coins, UILabel best) ResultCard(Transform parent, string name,
        Action playAgain, Action home)
    {
        var (panel, card) = Panel(parent, name, new Vector2(400, 460), new Vector2(0, 40));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 120, new Vector2(0, 160));
        ShellArt.Bounce(face);
        var score = ChipLabel(card, "Result Score", Chip.Star, new Vector2(0, 70), 230, 66);
        var coins = ChipLabel(card, "Result Coins", Chip.Coin, new Vector2(0, -6), 230, 66);
        var best = ChipLabel(card, "Result Best", Chip.Crown, new Vector2(0, -82), 230, 66);
        IconButton(card, "ButtonRestart", Again, 104, new Vector2(-90, -168), Icon.Restart).onClick.AddListener(playAgain);
        IconButton(card, "ButtonExit", Home, 104, new Vector2(90, -168), Icon.Home).onClick.AddListener(home);
        return (panel, score, coins, best);
    }
}
