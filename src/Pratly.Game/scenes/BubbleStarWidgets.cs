/*
 * Makes the level's star displays and its start panel and hands them to BubbleManager. Register
 * stores the flying stars and the goal pictures as templates; Build later loads the flying stars
 * through the same FlyPaths entries, so Register goes first. Build also needs "PanelMain" and
 * "Panelwin" under the UI root and a manager whose click and win star fields are already set,
 * because it copies them. The pop and panel movements are legacy clips that scale an object and
 * wait until they are played.
 */
namespace Pratly.Game;

/// <summary>
/// The shooter's star widgets: three stars on the score bar that the star meter lights by flying stars in, the
/// win panel's stars that pop one after another, and the level start panel (the level's number, its stars so far,
/// a picture of the level's goal and a big play button) that opens over each new board.
/// </summary>
static class BubbleStarWidgets
{
    /// <summary>
    /// The order left, middle, right is the same for these paths, the star components and the star
    /// arrays below, so an index means the same star in all of them.
    /// </summary>
    static readonly string[] FlyPaths = ["BubbleShooter/starmoveLeft", "BubbleShooter/starmoveMiddle", "BubbleShooter/starmoveRight"];
    const string PopClip = "starPop";

    public static void Register()
    {
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so a callback that ran after the
            // loop would read i as 3 and give every star the starmoveRight component. The copy
            // keeps 0, 1 or 2.
            int n = i;
            Resources.RegisterPrefab(FlyPaths[n], go =>
            {
                var star = new GameObject("Star");
                star.transform.SetParent(go.transform, false);
                var sr = star.AddComponent<SpriteRenderer>();
                sr.sprite = BubbleArt.StarIcon;
                sr.sortingOrder = 20;
                StarFlyIn fly = n switch { 0 => star.AddComponent<starmoveLeft>(), 1 => star.AddComponent<starmoveMiddle>(), _ => star.AddComponent<starmoveRight>() };
                // The flying component sits on the child and is handed the template's root, so it
                // can reach the whole object and not just the star.
                fly.parent = go;
                fly.setVector = new Vector3(1.2f, 1.2f, 1f);
            });
        }
        // These numbers have to match the cases in GoalPicture: a type added only here would get a
        // template without any picture.
        foreach (var type in new[] { 1, 2, 3, 4, 5, 6, 7, 51, 52 })
        {
            int t = type;
            Resources.RegisterPrefab("PanelPlay/Type" + t, go => GoalPicture(go, t));
        }
    }

    /// <summary>What a level asks, as a picture of its own: a clock, the top row's bones, a caged puppy, the big
    /// monster in its wheel, a monster heading home (three kinds), the press line, the energy wheel.</summary>
    static void GoalPicture(GameObject go, int type)
    {
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 120f);
        void Pic(Sprite s, float size, float x, float y)
        {
            // Each picture is a square placed from the middle of the panel. Later ones draw over
            // earlier ones, so the order of the calls is the order of the layers.
            var img = UIFactory.Image(go.transform, "Picture", s, Color.white, new Vector2(size, size), new Vector2(x, y));
            img.raycastTarget = false;
        }
        switch (type)
        {
            case 1:
                Pic(BubbleArt.GoalClock, 110f, 0f, 0f);
                break;
            case 2:
                // Bones at x = −66, −22, 22 and 66, then bubbles at −44, 0 and 44. The lower row
                // is shifted by half a bubble and set 40 units down, less than the 44 of a
                // picture, so the rows nest like those of a bubble board.
                for (int i = 0; i < 4; i++) Pic(BubbleArt.Bone, 44f, -66f + 44f * i, 26f);
                for (int i = 0; i < 3; i++) Pic(BubbleArt.ColourBubble(i + 1), 44f, -44f + 44f * i, -14f);
                break;
            case 3:
                Pic(BubbleArt.KindSprite(51), 100f, 0f, 0f);
                break;
            case 4:
                Pic(BubbleArt.ColourBubble(3), 40f, -55f, 30f);
                Pic(BubbleArt.ColourBubble(1), 40f, 55f, 30f);
                Pic(BubbleArt.ColourBubble(4), 40f, -55f, -30f);
                Pic(BubbleArt.ColourBubble(2), 40f, 55f, -30f);
                // The body goes first and the eyes follow at the same size and place, so that they
                // end up on top.
                Pic(BubbleArt.MonsterBody(53), 84f, 0f, 0f);
                Pic(BubbleArt.MonsterEyes(53), 84f, 0f, 0f);
                break;
            case 5 or 51 or 52:
                // Three looks share one layout: type 51 shows kind 59, type 52 shows kind 60 and
                // type 5 shows kind 54.
                int kind = type switch { 51 => 59, 52 => 60, _ => 54 };
                Pic(BubbleArt.MonsterBody(kind), 80f, -50f, 10f);
                Pic(BubbleArt.MonsterEyes(kind), 80f, -50f, 10f);
                Pic(BubbleArt.GoalArrow, 40f, 10f, 0f);
                Pic(BubbleArt.MonsterHouse, 76f, 64f, 0f);
                break;
            case 6:
                for (int i = 0; i < 3; i++) Pic(BubbleArt.ColourBubble(i + 5), 44f, -44f + 44f * i, 22f);
                Pic(BubbleArt.GoalPressLine, 160f, 0f, -22f);
                break;
            case 7:
                Pic(BubbleArt.StandIn(50), 70f, 0f, 0f);
                for (int i = 0; i < 6; i++)
                {
                    // Six bubbles, 60 degrees apart on a circle of radius 50: i = 0 lies at (50,
                    // 0) and i = 1 at about (25, 43). Neighbours are 50 apart and 34 wide, so they
                    // do not touch.
                    float a = i * MathF.PI / 3f;
                    Pic(BubbleArt.ColourBubble(i + 1), 34f, MathF.Cos(a) * 50f, MathF.Sin(a) * 50f);
                }
                break;
        }
        // Added to the root whatever the type, so the pictures move as one.
        var rock = go.AddComponent<LevelEffect>();
        rock.rot = new Vector3(0f, 0f, 6f);
        rock.EffectDuration = 0.6f;
        rock.repeatRate = 2f;
        rock.maxstartDuration = 1f;
    }

    /// <summary>
    /// Call this after the panels are built and the manager's clips are set. panels.winStars needs
    /// at least three entries; a null entry gets no pop clip and is passed on as null.
    /// </summary>
    public static void Build(Transform root, BubbleShooterPanels.Built panels, BubbleManager m)
    {
        ScoreBarStars(root, m);
        var meter = new GameObject("StarMeter").AddComponent<starManager>();
        meter.starLeftMove = Resources.Load<GameObject>(FlyPaths[0]);
        meter.starMiddleMove = Resources.Load<GameObject>(FlyPaths[1]);
        meter.starRightMove = Resources.Load<GameObject>(FlyPaths[2]);
        m.starFlySet = meter;

        // Find also returns inactive children, so a hidden win panel is found. It looks for a
        // direct child of the root, and a missing one fails here with a null reference exception.
        var win = root.Find("Panelwin")!.gameObject;
        var stars = win.AddComponent<winStarEffect>();
        (stars.winStarLeft, stars.winStarMiddle, stars.winStarRight) = (panels.winStars[0], panels.winStars[1], panels.winStars[2]);
        foreach (var s in panels.winStars) if (s != null) PopIn(s);
        stars.one1 = m.winstarone;
        stars.one2 = m.winstartwo;
        stars.one3 = m.winstarthree;
        m.levelStartPanel = StartPanel(root, m);
    }

    // Three stars along the score bar, at a third, two thirds and the end of the three-star score: grey slots,
    // lit by the stars that fly in.
    static void ScoreBarStars(Transform root, BubbleManager m)
    {
        var main = root.Find("PanelMain")!;
        var lit = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The stars stand at x = 120, 165 and 210, level with the score bar's lower edge at y
            // = 338.
            var at = new Vector2(120f + 45f * i, 333f);
            var slot = UIFactory.Image(main, "StarSlot" + (i + 1), ArcadeArt.StarSprite(), new Color(0.45f, 0.5f, 0.62f, 0.45f), new Vector2(30f, 30f), at);
            slot.raycastTarget = false;
            // Made after its slot and slightly larger, 34 against 30, so a lit star covers the
            // grey one completely. It stays hidden until it is switched on.
            var star = UIFactory.Image(main, "StarImage" + (i + 1), BubbleArt.StarIcon, Color.white, new Vector2(34f, 34f), at);
            star.raycastTarget = false;
            star.gameObject.SetActive(false);
            lit[i] = star.gameObject;
        }
        (m.StarImageLeft, m.StarImageMiddle, m.StarImageRight) = (lit[0], lit[1], lit[2]);
    }

    // A star that pops in: from nothing past its size and back.
    static void PopIn(GameObject star)
    {
        // The Animation component plays only legacy clips. ClampForever holds the last pose, so
        // the star keeps its full size afterwards.
        var clip = new AnimationClip(PopClip) { legacy = true, wrapMode = WrapMode.ClampForever };
        // Pairs of time and scale: 0 at the start, 1.3 at 0.25 s and 1 at 0.4 s.
        var curve = AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.25f, 1.3f, 0.4f, 1f);
        // The empty path means the object that carries the Animation itself.
        clip.SetCurve("", typeof(Transform), "localScale.x", curve);
        clip.SetCurve("", typeof(Transform), "localScale.y", curve);
        var anim = star.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip, PopClip);
        // Being the default clip as well as a named one, it can be played with or without its
        // name.
        anim.clip = clip;
    }

    static playStarEffect StartPanel(Transform root, BubbleManager m)
    {
        // The dimmer is a sibling of the panel, not its parent, so it does not shrink and grow
        // with it; created first, it lies underneath.
        var bg = UIFactory.Create("PanelPlayBG", root);
        bg.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(bg.transform);
        bg.SetActive(false);

        var panel = UIFactory.Create("PanelPlay", root);
        panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(380f, 440f);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(380f, 440f), Vector2.Zero);
        var flag = UIFactory.Image(card, "LevelBadge", ShapeSprites.Circle(128, Color.Hex("#FFD23F"), Color.Hex("#F08A2C"), 8, 0.1f), Color.white, new Vector2(96f, 96f), new Vector2(0f, 170f));
        flag.raycastTarget = false;
        var number = BubbleShooterScene.Label(flag.transform, "StageNum", "1", 46, ShellArt.Ink, new Vector2(90f, 60f), Vector2.Zero);
        var effect = panel.AddComponent<playStarEffect>();
        effect.stageNum = number;
        var lit = new GameObject[3];
        (float x, float y)[] at = [(-80f, 88f), (0f, 100f), (80f, 88f)];
        for (int i = 0; i < 3; i++)
        {
            var slot = UIFactory.Image(card, "Slot" + (i + 1), ArcadeArt.StarSprite(), new Color(0.45f, 0.5f, 0.62f, 0.35f), new Vector2(62f, 62f), new Vector2(at[i].x, at[i].y));
            slot.raycastTarget = false;
            var star = UIFactory.Image(card, "Star" + (i + 1), ArcadeArt.StarSprite(), Color.white, new Vector2(66f, 66f), new Vector2(at[i].x, at[i].y));
            star.raycastTarget = false;
            lit[i] = star.gameObject;
        }
        (effect.winStarLeft, effect.winStarMiddle, effect.winStarRight) = (lit[0], lit[1], lit[2]);
        effect.positionSet = new Vector3(0f, -20f, 0f);
        effect.panelBg = bg;
        effect.btn_click = m.btn_click;
        effect.dialog_show = BubbleSounds.Get("exchange");

        // Play: the panel shrinks away, then hides itself.
        ArcadeArt.IconButton(card, "ButtonPlay", ArcadeArt.Go, 120f, new Vector2(0f, -150f), ArcadeArt.Icon.Play)
            .onClick.AddListener(effect.buttonplayclose);
        // An animation event calls its method by name on the components of the animated object, so
        // this component and endanim below have to sit on the panel itself, beside the Animation.
        panel.AddComponent<EndAnimationAction>();
        var image = panel.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0f);
        image.raycastTarget = false;
        var ender = panel.AddComponent<endanim>();
        ender.dialog_show = effect.dialog_show;
        ender.manager = m;
        var clip = new AnimationClip("panelPlayOut") { legacy = true, wrapMode = WrapMode.Once };
        // The panel swells to 1.06 at 0.08 s and is down to nothing at 0.3 s.
        var shrink = AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.08f, 1.06f, 0.3f, 0f);
        clip.SetCurve("", typeof(Transform), "localScale.x", shrink);
        clip.SetCurve("", typeof(Transform), "localScale.y", shrink);
        clip.SetCurve("", typeof(Transform), "localScale.z", AnimationCurve.Constant(0f, 0.3f, 1f));
        // Fires at the moment the scale reaches 0, so the panel does not vanish while still
        // visible. If the curve's length changes, this time has to change with it.
        clip.AddEvent(new AnimationEvent { time = 0.3f, functionName = nameof(EndAnimationAction.closeAnimationPanel) });
        var anim = panel.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip, "panelPlayOut");
        effect.panelPlayAni = anim;
        // The panel opens at its full size.
        var appear = new AnimationClip("panelPlayIn") { legacy = true, wrapMode = WrapMode.Once };
        // Opens from 0.6 of its size, passes 1.05 at 0.18 s and settles at 1 at 0.28 s.
        var grow = AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0.6f, 0.18f, 1.05f, 0.28f, 1f);
        appear.SetCurve("", typeof(Transform), "localScale.x", grow);
        appear.SetCurve("", typeof(Transform), "localScale.y", grow);
        appear.SetCurve("", typeof(Transform), "localScale.z", AnimationCurve.Constant(0f, 0.28f, 1f));
        // At time 0, so the call to endanim comes as the panel starts to open and not when it has
        // settled.
        appear.AddEvent(new AnimationEvent { time = 0f, functionName = nameof(endanim.playDialogShow) });
        anim.AddClip(appear, "panelPlayIn");
        // Switched off only once it is complete. The returned component holds the dimmer as well,
        // which is also off until the panel opens.
        panel.SetActive(false);
        return effect;
    }
}
