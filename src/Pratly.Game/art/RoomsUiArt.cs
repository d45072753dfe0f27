namespace Pratly.Game;

/// <summary>The pieces the furniture selector, the food shop and the kitchen's shelf buttons are made of: big round picture buttons, price pills, badges.</summary>
public static class RoomsUiArt
{
    public static readonly Color Ink = ShellArt.Ink, Gold = HudArt.Gold;
    public static readonly Color Lilac = Color.Hex("#B98CFF"), Mint = Color.Hex("#3CC75A"), Berry = Color.Hex("#FF5A5F");

    /// <summary>A round button with a painted picture on its face.</summary>
    public static Button Round(Transform parent, string name, Color colour, float size, Vector2 anchor, Vector2 position, Sprite? picture, float pictureShare = 0.66f)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.Pin(anchor, position, new Vector2(size, size));
        HudArt.Pic(holder, "Shadow", HudArt.Disc(size, Color.Hex("#00000033")), new Vector2(size, size), new Vector2(0, -6));
        var face = HudArt.Pic(holder, "Face", HudArt.Disc(size, colour, Color.white, size * 0.06f, 0.22f), new Vector2(size, size), Vector2.Zero);
        if (picture != null) HudArt.Pic(face.transform, "Picture", picture, new Vector2(size * pictureShare, size * pictureShare), Vector2.Zero);
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>A round button with one of the shell's white icons (back arrow, tick, cross).</summary>
    public static Button Icon(Transform parent, string name, Color colour, float size, Vector2 anchor, Vector2 position, ShellArt.Icon icon)
    {
        var b = Round(parent, name, colour, size, anchor, position, null);
        ShellArt.DrawIcon(b.targetGraphic!.transform, icon, size * 0.62f, Color.white);
        return b;
    }

    /// <summary>A pill with a coin and a number (a price), its label named "Label".</summary>
    public static Button PriceButton(Transform parent, string name, Vector2 anchor, Vector2 position, float width = 170f, float height = 70f)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.Pin(anchor, position, new Vector2(width, height));
        var face = HudArt.Pic(holder, "Face", HudArt.Round(width, height, height / 2f, Gold, Color.white, 5, 0.2f), new Vector2(width, height), Vector2.Zero);
        var coin = HudArt.Pic(face.transform, "Coin", null, new Vector2(height * 0.8f, height * 0.8f), new Vector2(-width / 2f + height * 0.5f, 0));
        HudArt.DrawPicture(coin.transform, HudArt.Picture.Coin, height * 0.8f);
        UIFactory.Label(holder, "Label", "0", (int)(height * 0.5f), Ink, new Vector2(width - height, height), TextAnchor.MiddleCenter, new Vector2(height * 0.35f, 0));
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>A small round badge with a number (a count), its label named as asked.</summary>
    public static (GameObject badge, Text label) CountBadge(Transform parent, string name, string labelName, float size, Vector2 position, Color colour)
    {
        var badge = HudArt.Pic(parent, name, HudArt.Disc(size, colour, Color.white, size * 0.08f), new Vector2(size, size), position);
        var label = UIFactory.Label(badge.transform, labelName, "0", (int)(size * 0.55f), Color.white, new Vector2(size, size));
        return (badge.gameObject, label);
    }

    /// <summary>A padlock picture.</summary>
    public static Sprite Lock(int size = 96) => Painter.SpriteOnce("UI/Lock" + size.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
    {
        var p = new Painter(size, size);
        float s = size / 96f;
        p.Arc(48 * s, 56 * s, 20 * s, 9 * s, 0, 180, Color.Hex("#8FA3BF"));
        p.Box(48 * s, 36 * s, 30 * s, 24 * s, 7 * s, Gold, Ink, 3 * s, 0.2f);
        p.Disc(48 * s, 40 * s, 6 * s, Ink);
        p.Box(48 * s, 30 * s, 3 * s, 8 * s, 2 * s, Ink);
        return p;
    });

    /// <summary>An arrow pointing left (or right when mirrored) for the browse buttons.</summary>
    public static Sprite Arrow(bool right, int size = 96) => Painter.SpriteOnce((right ? "UI/ArrowRight" : "UI/ArrowLeft") + size.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
    {
        var p = new Painter(size, size);
        float s = size / 96f;
        var tip = new Vector2(right ? 74 * s : 22 * s, 48 * s);
        var back = right ? 30 * s : 66 * s;
        p.Polygon([tip, new(back, 80 * s), new(back, 16 * s)], 6 * s, Color.white);
        return p;
    });

    /// <summary>Keeps its picture a little bigger and smaller in turn: the category being browsed.</summary>
    public static AnimatorController Pulse()
    {
        var clip = new AnimationClip("pulse") { wrapMode = WrapMode.Loop };
        var curve = AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.45f, 1.12f, 0.9f, 1f);
        clip.SetCurve("", typeof(Transform), "localScale.x", curve);
        clip.SetCurve("", typeof(Transform), "localScale.y", curve);
        clip.length = 0.9f;
        var c = new AnimatorController("pulse");
        c.stateMachine.defaultState = c.stateMachine.AddState("Pulse", clip);
        return c;
    }
}

/// <summary>Shows the coin balance on a label of its own, redrawn only when it changed (the HUD's label hides with the HUD).</summary>
public sealed class CoinLabel : MonoBehaviour
{
    public Text? label;
    int _shown = int.MinValue;

    protected override void OnEnable() => Redraw();
    protected override void Update() => Redraw();

    void Redraw()
    {
        int coins = PlayerPrefsKey.GetGameCoins();
        if (coins == _shown || label == null) return;
        _shown = coins;
        label.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
