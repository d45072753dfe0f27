/*
 * Supplies the tutorial: a prefab for each numbered card, and the scene object that goes with
 * them. Register passes the numbers 1 to 34 to Panel, which looks up the picture and words in
 * Authored, lays out the card and has Draw fill in the picture. Build makes the backdrops, frames,
 * gift overlay and two legacy clips, then hands them to a PanelGuide component and links that with
 * the BubbleManager both ways. The clips drive the guide through events that name PanelGuide
 * methods. Build needs a child "PanelFinger" to exist under the root already.
 */
namespace Pratly.Game;

/// <summary>
/// The shooter's tutorial panels "PanelGuide/Panel_1" to "Panel_34": a picture of what to do and a few big
/// words on a card, with a tick to go on; the tutorial object with its frames, backdrop, level 5's gift and the
/// pulsing finger of level 1; and the chick beside the launcher that now and then brings a shot.
/// </summary>
static class BubbleGuides
{
    /// <summary>What each authored panel shows; every other panel number is the generic one.</summary>
    enum Picture { Generic, Aim, Pop, Drop, Cage, Monster, Props, Gift, Wheel, Wheels, Press, Cluster, EnergyWheel }

    /// <summary>
    /// Keyed by the panel number in the prefab's path, in no sorted order. A number left out, such
    /// as 11, gets the generic card in Panel; a number written twice would silently keep the later
    /// entry.
    /// </summary>
    static readonly Dictionary<int, (Picture picture, string words)> Authored = new()
    {
        [1] = (Picture.Aim, "Aim and shoot!"),          // level 1
        [2] = (Picture.Pop, "3 together pop!"),         // level 2
        [8] = (Picture.Cage, "Free the puppies!"),      // level 3
        [3] = (Picture.Drop, "Drop them down!"),        // level 3, once
        [4] = (Picture.Monster, "Monsters, go home!"),  // level 4
        [6] = (Picture.Props, "Magic balls!"),          // level 5
        [5] = (Picture.Gift, "A gift for you!"),        // level 5, once
        [7] = (Picture.Wheels, "Hit the wheels!"),      // level 8
        [9] = (Picture.Cluster, "Pop the chains!"),     // level 9
        [10] = (Picture.Drop, "Watch it fall!"),        // level 9, once
        [13] = (Picture.Wheel, "Free the big monster!"), // level 10
        [12] = (Picture.EnergyWheel, "Free the star wheel!"), // level 18
        [32] = (Picture.Press, "Keep them up!"),        // level 20
    };

    public static void Register()
    {
        for (int n = 1; n <= 34; n++)
        {
            // A for loop has one variable for all its rounds, so the callback needs this copy;
            // without it, a callback run after the loop would see 35.
            int panel = n;
            Resources.RegisterPrefab(PanelGuide.PanelPath(panel), go => Panel(go, panel));
        }
    }

    static void Panel(GameObject go, int n)
    {
        var (picture, words) = Authored.TryGetValue(n, out var a) ? a : (Picture.Generic, "Let's play!");
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(380f, 420f);
        var card = ShellArt.Card(go.transform, "Card", new Vector2(380f, 420f), Vector2.Zero);
        // A holder raised 60 above the card's centre; the coordinates in Draw are measured from
        // it.
        var art = UIFactory.Create("Picture", card).GetComponent<RectTransform>()!;
        art.anchoredPosition = new Vector2(0f, 60f);
        Draw(art, picture);
        // The words start at size 34 and shrink by 2 until they fit the 360 width, or stop at 22
        // even if they are still too wide.
        var label = BubbleShooterScene.Label(card, "Words", words, 34, ShellArt.Ink, new Vector2(360f, 56f), new Vector2(0f, -80f));
        // One line only: a second would sit under the tick.
        while (label.fontSize > 22 && label.preferredWidth > label.rectTransform.sizeDelta.X) label.fontSize -= 2;
        var yes = ShellArt.RoundButton(go.transform, PanelGuide.ConfirmButton, ShellArt.Yes, 110f, new Vector2(0f, -160f), ShellArt.Icon.Tick);
        yes.gameObject.name = PanelGuide.ConfirmButton;
    }

    /// <summary>
    /// Adds a square picture at a position within its parent, with turn in degrees anticlockwise.
    /// Raycasts are off so that a picture does not take taps meant for what lies beneath.
    /// </summary>
    static void Pic(Transform parent, Sprite s, float size, float x, float y, float turn = 0f)
    {
        var img = UIFactory.Image(parent, "Pic", s, Color.white, new Vector2(size, size), new Vector2(x, y));
        img.raycastTarget = false;
        if (turn != 0f) img.rectTransform.localEulerAngles = new Vector3(0f, 0f, turn);
    }

    /// <summary>
    /// The eyes come second because later siblings draw on top.
    /// </summary>
    static void Monster(Transform t, int kind, float size, float x, float y)
    {
        Pic(t, BubbleArt.MonsterBody(kind), size, x, y);
        Pic(t, BubbleArt.MonsterEyes(kind), size, x, y);
    }

    /// <summary>
    /// Builds the picture from sprites in drawing order, the first at the back. A value without its
    /// own case gets the default row of bubbles, as Generic does.
    /// </summary>
    static void Draw(Transform t, Picture picture)
    {
        switch (picture)
        {
            case Picture.Aim:
                Pic(t, BubbleArt.ColourBubble(3), 50f, -26f, 70f);
                Pic(t, BubbleArt.ColourBubble(3), 50f, 26f, 70f);
                // The arrow picture points right when unturned, so 90 points it up from the shot
                // to the pair, and -90 in Drop points it down at the pot.
                Pic(t, BubbleArt.GoalArrow, 50f, 0f, 12f, 90f);
                Pic(t, BubbleArt.ColourBubble(3), 50f, 0f, -44f);
                Pic(t, BubbleArt.Finger, 56f, 44f, -66f);
                break;
            case Picture.Pop:
                Pic(t, BubbleArt.CatchBurst, 150f, 0f, 0f);
                for (int i = 0; i < 3; i++) Pic(t, BubbleArt.ColourBubble(1), 50f, -50f + 50f * i, 0f);
                break;
            case Picture.Drop:
                Pic(t, BubbleArt.ColourBubble(2), 46f, -40f, 70f);
                Pic(t, BubbleArt.ColourBubble(4), 46f, 10f, 40f);
                Pic(t, BubbleArt.GoalArrow, 44f, 10f, 0f, -90f);
                Pic(t, BubbleArt.Pot, 110f, 10f, -56f);
                break;
            case Picture.Cage:
                Pic(t, BubbleArt.KindSprite(51), 120f, 0f, 0f);
                break;
            case Picture.Monster:
                Monster(t, 54, 86f, -64f, 10f);
                Pic(t, BubbleArt.GoalArrow, 40f, 4f, 0f);
                Pic(t, BubbleArt.MonsterHouse, 96f, 76f, 6f);
                break;
            case Picture.Props:
                Pic(t, BubbleArt.KindSprite(12), 90f, -50f, 0f);
                Pic(t, BubbleArt.KindSprite(11), 90f, 50f, 0f);
                break;
            case Picture.Gift:
                Pic(t, BubbleArt.Glow(Color.Hex("#FFE27A")), 170f, 0f, 0f);
                for (int i = 0; i < 3; i++) Pic(t, BubbleArt.KindSprite(12), 60f, -60f + 60f * i, 0f);
                break;
            case Picture.Wheel:
                for (int i = 0; i < 6; i++)
                {
                    // Steps of 60 degrees round a circle of radius 64: i = 0 lands at (64, 0) and
                    // i = 1 at about (32, 55). The colours run from 1 to 6.
                    float a = i * MathF.PI / 3f;
                    Pic(t, BubbleArt.ColourBubble(i + 1), 40f, MathF.Cos(a) * 64f, MathF.Sin(a) * 64f);
                }
                Monster(t, 53, 90f, 0f, 0f);
                break;
            case Picture.Press:
                for (int i = 0; i < 3; i++) Pic(t, BubbleArt.ColourBubble(i + 5), 46f, -46f + 46f * i, 50f);
                Pic(t, BubbleArt.GoalPressLine, 180f, 0f, -30f);
                break;
            case Picture.Wheels:
                Pic(t, BubbleArt.StandIn(15), 56f, 0f, 0f);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f + 0.5f;
                    Pic(t, BubbleArt.ColourBubble(i % 4 + 1), 44f, MathF.Cos(a) * 52f, MathF.Sin(a) * 52f);
                }
                Pic(t, BubbleArt.GoalArrow, 40f, 96f, 30f, 120f);
                break;
            case Picture.Cluster:
                Pic(t, BubbleArt.ChainLink, 30f, 0f, 84f);
                Pic(t, BubbleArt.ChainLink, 30f, 0f, 60f);
                Pic(t, BubbleArt.ColourBubble(2), 48f, 0f, 28f);
                // This row and the next are packed like bubbles on a board: neighbours are 48
                // apart, the row of two is shifted by half a bubble to -24 and 24, and the rows
                // are 42 apart, close to 48 * 0.87, so the bubbles just touch.
                for (int i = 0; i < 3; i++) Pic(t, BubbleArt.ColourBubble(i + 3), 48f, -48f + 48f * i, -14f);
                for (int i = 0; i < 2; i++) Pic(t, BubbleArt.ColourBubble(i + 1), 48f, -24f + 48f * i, -56f);
                break;
            case Picture.EnergyWheel:
                Pic(t, BubbleArt.StandIn(50), 80f, 0f, 0f);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    Pic(t, BubbleArt.ColourBubble(i + 2), 38f, MathF.Cos(a) * 62f, MathF.Sin(a) * 62f);
                }
                break;
            default:
                for (int i = 0; i < 3; i++) Pic(t, BubbleArt.ColourBubble(i * 2 + 1), 60f, -64f + 64f * i, 0f);
                break;
        }
    }

    public static void Build(Transform root, BubbleManager m)
    {
        m.isCanTouch = true;
        var guide = UIFactory.Create("PanelGuide", root);
        guide.GetComponent<RectTransform>()!.Stretch();
        // Children are made from back to front, since later siblings draw over earlier ones:
        // backdrops, then frames, then the gift overlay. This first backdrop starts active and the
        // second one hidden.
        var backStart = UIFactory.Create("PlaneGuideBackStart", guide.transform);
        backStart.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(backStart.transform);
        var back = UIFactory.Create("PlaneGuideBack", guide.transform);
        back.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(back.transform);
        back.SetActive(false);
        var two = Frame(guide.transform, "ImageTwo", Color.Hex("#FFD23F"));
        var three = Frame(guide.transform, "ImageThree", Color.Hex("#FF6FB5"));
        three.SetActive(false);

        var give = UIFactory.Create("PanelGive", guide.transform);
        give.GetComponent<RectTransform>()!.Stretch();
        var giftGlow = UIFactory.Image(give.transform, "Glow", BubbleArt.Glow(Color.Hex("#FFE27A")), Color.white, new Vector2(200f, 200f), new Vector2(0f, 60f));
        giftGlow.raycastTarget = false;
        var gift = UIFactory.Image(give.transform, "GuideImage", BubbleArt.KindSprite(12), Color.white, new Vector2(80f, 80f), new Vector2(0f, 60f));
        gift.raycastTarget = false;
        give.SetActive(false);

        var anim = guide.AddComponent<Animation>();
        // The clips wait until something plays them, so the sound and the step event do not fire
        // on their own when the scene starts.
        anim.playAutomatically = false;
        var pop = new AnimationClip("GameSceneTarger") { legacy = true, wrapMode = WrapMode.Once };
        var grow = AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0.7f, 0.18f, 1.06f, 0.3f, 1f);
        // The path is the frame's object name, so it must match the name passed to Frame;
        // ImageThree has no curves.
        pop.SetCurve("ImageTwo", typeof(Transform), "localScale.x", grow);
        pop.SetCurve("ImageTwo", typeof(Transform), "localScale.y", grow);
        pop.AddEvent(new AnimationEvent { time = 0f, functionName = nameof(PanelGuide.playSound) });
        anim.AddClip(pop, "GameSceneTarger");
        // The tick: the frame nods, then the next step.
        var nod = new AnimationClip("GameSceneTarger1") { legacy = true, wrapMode = WrapMode.Once };
        var press = AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.1f, 0.94f, 0.2f, 1f);
        nod.SetCurve("ImageTwo", typeof(Transform), "localScale.x", press);
        nod.SetCurve("ImageTwo", typeof(Transform), "localScale.y", press);
        // The event fires as the nod ends at 0.2 seconds, so the next step waits for the movement.
        // Events find their method by name on the object that plays the clip, which is why
        // PanelGuide goes on the same object as the Animation.
        nod.AddEvent(new AnimationEvent { time = 0.2f, functionName = nameof(PanelGuide.Test) });
        anim.AddClip(nod, "GameSceneTarger1");

        var panelGuide = guide.AddComponent<PanelGuide>();
        panelGuide.manager = m;
        panelGuide.ImageTwo = two;
        panelGuide.ImageThree = three;
        panelGuide.planeGuideBack = back;
        panelGuide.planeGuideBackStart = backStart;
        panelGuide.panleGive = give;
        panelGuide.colorBall = gift.gameObject;
        panelGuide.aniClick = anim;
        panelGuide.dialog_show = BubbleSounds.Get("exchange");
        m.panelGuide = panelGuide;

        // Level 1's finger, just above the launcher, pointing up the way to aim.
        var finger = root.Find("PanelFinger")!;
        // The finger's parent is looked up by name and not created here; if "PanelFinger" were
        // missing, Build would fail at this point.
        var hand = UIFactory.Image(finger, "Sprite", BubbleArt.Finger, Color.white, new Vector2(70f, 70f), new Vector2(30f, -180f));
        hand.raycastTarget = false;
        var pulse = finger.gameObject.AddComponent<guideAncion>();
        pulse.controller = m.gameObject;
    }

    // A frame around the tutorial card: a coloured ribbon with two stars.
    static GameObject Frame(Transform parent, string name, Color colour)
    {
        // The frame is 20 larger than the 380 by 420 card, a margin of 10 on each side. The
        // ribbon, centred at 226, straddles the top edge at 220, and the stars at 150 either side
        // clear its ends at 120.
        var frame = UIFactory.Create(name, parent);
        frame.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400f, 440f);
        var ribbon = UIFactory.Image(frame.transform, "Ribbon", ShapeSprites.RoundedRect(300, 60, 30, colour, colour.Darker(0.2f), 5), Color.white, new Vector2(240f, 44f), new Vector2(0f, 226f));
        ribbon.raycastTarget = false;
        var left = UIFactory.Image(frame.transform, "StarLeft", BubbleArt.StarIcon, Color.white, new Vector2(44f, 44f), new Vector2(-150f, 226f));
        left.raycastTarget = false;
        var right = UIFactory.Image(frame.transform, "StarRight", BubbleArt.StarIcon, Color.white, new Vector2(44f, 44f), new Vector2(150f, 226f));
        right.raycastTarget = false;
        return frame;
    }

    /// <summary>
    /// Scales the colour channels and leaves alpha alone: 0.2 turns a red of 1 into 0.8, 0 changes
    /// nothing and 1 gives black.
    /// </summary>
    static Color Darker(this Color c, float by) => new(c.r * (1f - by), c.g * (1f - by), c.b * (1f - by), c.a);
}
