/*
 * Builds the counters on a level's top bar in code and hands them to the BubbleManager, which
 * holds them through its fields from then on. Build needs a "PanelMain" child under the root and
 * hangs all the widgets there. Goal stores its icons and counter in the manager itself, while the
 * clock is reached through the ModelShow component that holds both, and the score bar and combo
 * meter are returned and stored by Build. Nothing here counts or animates: the helpers set the
 * starting look and fill in the fields of the control components.
 */
namespace Pratly.Game;

/// <summary>
/// The level's counters on the top bar: the goal widget (the goal's picture and "03/15") or, in the timed type, the
/// clock with its eight segments; the score bar under the score; and the combo meter that comes in under the bar.
/// </summary>
static class BubbleShooterCounters
{
    static readonly Color Ink = ShellArt.Ink;

    public static void Build(Transform root, BubbleManager m)
    {
        var main = root.Find("PanelMain")!;
        // The goal and the clock share one place on the bar: with the added (24, -4) the clock's
        // centre lands at (0, 364), 24 units right of the goal's. ModelShow gets both objects, the
        // goal active and the clock inactive as built.
        var at = new Vector2(-24f, 368f);

        var switcher = UIFactory.Create("ModelShow", main).AddComponent<ModelShow>();
        switcher.other_gamobj = Goal(main, at, m);
        switcher.time_gameobj = Clock(main, at + new Vector2(24f, -4f));
        m.modelShow = switcher;
        m.p_change = ScoreBar(main, new Vector2(160f, 333f));
        m.rewardChangeScri = ComboMeter(main, new Vector2(150f, 300f));
    }

    static Image Picture(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 at)
    {
        // With raycasts off the picture takes no touches, so decoration on the bar cannot swallow
        // a press meant for something behind it.
        var img = UIFactory.Image(parent, name, sprite, Color.white, size, at);
        img.raycastTarget = false;
        return img;
    }

    // The goal's picture by game type, and the counter beside it.
    static GameObject Goal(Transform main, Vector2 at, BubbleManager m)
    {
        var goal = UIFactory.Create("Goal", main);
        goal.GetComponent<RectTransform>()!.anchoredPosition = at;
        var icons = goal.AddComponent<target>();
        // Seven pictures are stacked at the same spot left of the count, so any two active
        // together would cover each other. None is switched off in this method; the target
        // component receives each one as a separate object, so that they can be shown and hidden
        // one by one.
        var s = new Vector2(46f, 46f);
        var icon = new Vector2(-44f, 0f);
        icons.topTarget = Picture(goal.transform, "TopTarget", BubbleArt.Bone, s, icon).gameObject;
        icons.saveTarget = Picture(goal.transform, "SaveTarget", BubbleArt.SavedPuppy, s, icon).gameObject;
        icons.xhuanzhuanTarget = Picture(goal.transform, "WheelTarget", BubbleArt.Wheel(11f * G.radius), s, icon).gameObject;
        icons.diaoluoTarget = Picture(goal.transform, "DropTarget", BubbleArt.StandIn(54), s, icon).gameObject;
        icons.energy = Picture(goal.transform, "EnergyTarget", BubbleArt.StandIn(50), s, icon).gameObject;
        icons.diaoluoTiger = Picture(goal.transform, "TigerTarget", BubbleArt.StandIn(59), s, icon).gameObject;
        icons.diaoluoDragon = Picture(goal.transform, "DragonTarget", BubbleArt.StandIn(60), s, icon).gameObject;
        var label = BubbleShooterScene.Label(goal.transform, "GoalCount", "00/00", 26, Ink, new Vector2(86f, 44f), new Vector2(20f, 0f));
        var counter = goal.AddComponent<numChanged>();
        // The counter takes the label's GameObject, not the UILabel itself, along with the
        // manager. The "00/00" text is just what stands there until the count is written.
        counter.score = label.gameObject;
        counter.BubleManager = m;
        m.targetIcons = icons;
        m.n_change = counter;
        return goal;
    }

    // A round clock: the seconds in the middle, eight segments around them.
    static GameObject Clock(Transform main, Vector2 at)
    {
        var clock = UIFactory.Create("Clock", main);
        var rt = clock.GetComponent<RectTransform>()!;
        rt.anchoredPosition = at;
        Picture(clock.transform, "Face", ShapeSprites.Circle(128, ShellArt.Cream, Color.Hex("#7FC8E8"), 8), new Vector2(62f, 62f), Vector2.Zero);
        var control = clock.AddComponent<TimeShowControl>();
        // One sprite serves all eight segments. It is drawn at 40 by 24 and shown at 20 by 12.
        var segment = ShapeSprites.RoundedRect(40, 24, 10, Color.Hex("#4CD964"), Color.white, 3);
        for (int i = 0; i < 8; i++)
        {
            // Clockwise from the top.
            float a = MathF.PI / 2f - i * MathF.PI / 4f;
            // Step i sits 45 degrees further clockwise on a circle of radius 37: i = 0 gives (0,
            // 37) at the top, i = 1 about (26.2, 26.2), i = 2 gives (37, 0) at the right. The face
            // has radius 31 and a segment is 12 high, so a segment reaches from 31 to 43 and just
            // touches the rim.
            var p = new Vector2(MathF.Cos(a) * 37f, MathF.Sin(a) * 37f);
            var seg = Picture(clock.transform, "Segment" + i, segment, new Vector2(20f, 12f), p);
            // Turning by the angle less 90 degrees lays the long side along the rim: 0 at the top,
            // -45 for the next, -90 at the right.
            seg.rectTransform.localRotation = Quaternion.Euler(0f, 0f, a * 180f / MathF.PI - 90f);
            // Both arrays are written by index and not created here, so TimeShowControl must
            // already hold at least eight slots in each. Slot 0 is the top segment and the order
            // runs clockwise.
            control.image_list[i] = seg.transform;
            control.setImagePosition[i] = seg.transform.localPosition;
            // Zero scale hides the segment while its object stays active; its resting place has
            // been stored just above.
            seg.transform.localScale = Vector3.Zero;
        }
        control.text_num = BubbleShooterScene.Label(clock.transform, "Seconds", "0", 28, Ink, new Vector2(60f, 40f), Vector2.Zero);
        clock.SetActive(false);
        return clock;
    }

    static ProgressChange ScoreBar(Transform main, Vector2 at)
    {
        // The fill is 142 by 9 inside a frame of 150 by 16, which leaves a border of 4 at the
        // sides and 3.5 above and below.
        var back = UIFactory.Image(main, "ScoreBar", ShapeSprites.RoundedRect(320, 40, 20, Color.Hex("#FFFFFFCC"), Color.Hex("#FFD66B"), 4), Color.white, new Vector2(150f, 16f), at);
        back.raycastTarget = false;
        var fill = UIFactory.Image(back.transform, "Fill", ShapeSprites.RoundedRect(300, 24, 12, Color.Hex("#FFC93C")), Color.white, new Vector2(142f, 9f), Vector2.Zero);
        // Only a Filled image obeys fillAmount, so without this type the bar would show full at
        // any value.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var bar = back.gameObject.AddComponent<UIProgressBar>();
        // The fill is handed over before the value is set, so the bar already has its picture when
        // the value becomes 0.
        bar.foregroundWidget = fill;
        bar.value = 0f;
        var change = back.gameObject.AddComponent<ProgressChange>();
        change.pao_slider = bar;
        return change;
    }

    // The combo meter: a bar with the streak number beside it; it waits off the screen's right edge.
    static RewardProgress ComboMeter(Transform main, Vector2 at)
    {
        var meter = UIFactory.Image(main, "ComboMeter", ShapeSprites.RoundedRect(340, 70, 34, Color.Hex("#FFFFFFDD"), Color.Hex("#FF6FB5"), 5), Color.white, new Vector2(170f, 34f), at);
        meter.raycastTarget = false;
        var progress = meter.gameObject.AddComponent<RewardProgress>();
        var back = Picture(meter.transform, "Back", ShapeSprites.RoundedRect(240, 28, 14, Color.Hex("#FFE0F0")), new Vector2(112f, 13f), new Vector2(-18f, 0f));
        // Front and back have the same size and place. Front is the one that fills, so the paler
        // back shows through wherever front is not drawn.
        var fill = Picture(meter.transform, "Front", ShapeSprites.RoundedRect(240, 28, 14, Color.Hex("#FF6FB5")), new Vector2(112f, 13f), new Vector2(-18f, 0f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var bar = meter.gameObject.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        bar.value = 0f;
        progress.pro = bar;
        progress.foreSprite = fill;
        progress.backSprite = back;
        var digit = Picture(meter.transform, "Streak", BubbleArt.StreakDigit(3), new Vector2(30f, 30f), new Vector2(62f, 0f));
        // The digit and the label are hidden by disabling the Image, which keeps their objects
        // active; the two glows below are hidden by deactivating the whole object. Code that shows
        // them again has to use the matching switch.
        digit.enabled = false;
        progress.streakNumber = digit;
        var label = Picture(meter.transform, "StreakLabel", BubbleArt.StreakDigit(0), new Vector2(22f, 22f), new Vector2(-86f, 0f));
        label.enabled = false;
        progress.streakSprite = label;
        progress.smallParticle = Picture(meter.transform, "SmallGlow", BubbleArt.Glow(Color.Hex("#FFE27A")), new Vector2(60f, 60f), new Vector2(62f, 0f)).gameObject;
        progress.bigParticle = Picture(meter.transform, "BigGlow", BubbleArt.Glow(Color.Hex("#FF9F1C")), new Vector2(110f, 110f), new Vector2(62f, 0f)).gameObject;
        progress.smallParticle.SetActive(false);
        progress.bigParticle.SetActive(false);
        // Meaning goes by position: 0 to 3 alternate fill and back, 4 to 6 are the digits 3, 4 and
        // 5, 7 to 9 repeat them, and 10 is digit 0. Inserting an entry shifts the index of all
        // that follow.
        progress.spriteSet =
        [
            fill.sprite, back.sprite, fill.sprite, back.sprite,
            BubbleArt.StreakDigit(3), BubbleArt.StreakDigit(4), BubbleArt.StreakDigit(5),
            BubbleArt.StreakDigit(3), BubbleArt.StreakDigit(4), BubbleArt.StreakDigit(5), BubbleArt.StreakDigit(0),
        ];
        progress.inPosition = at;
        progress.outOffset = new Vector2(400f, 0f);
        // The meter starts at (150, 300) + (400, 0) = (550, 300). The place it was created at is
        // kept in inPosition, so a slide in has both ends to work with.
        meter.rectTransform.anchoredPosition = at + progress.outOffset;
        return progress;
    }
}
