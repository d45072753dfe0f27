/*
 * Creates the level's end panels and the backdrop in code, and is the entry point for the menus as
 * well. Build makes the MainLayerManager first, since the buttons of every panel call its methods,
 * then stores each finished panel in the manager's fields and passes the manager on to
 * BubbleShooterMenus.Build. The panels start inactive. The labels and count chips that need values
 * from the running level are returned in a Built record.
 */
namespace Pratly.Game;

/// <summary>
/// The shooter's panels under "UI Root", found by the controller by path: the dimmed backdrop, the win panel (a
/// happy bubble, its stars, score and coins, home and next), the loss panel (a sad bubble, home and again) and the
/// two offers after a loss (more bubbles or more time for a video, or no thanks). Pictures and big buttons; the only
/// words are numbers.
/// </summary>
static class BubbleShooterPanels
{
    /// <summary>
    /// Carries the manager and the parts that Build does not store in it. The numbers are easy to
    /// mix up: loseText1 belongs to the time offer and loseText2 to the bubble offer.
    /// </summary>
    public sealed record Built(MainLayerManager screens, UILabel winScore, UILabel winCoins, GameObject loseText1, GameObject loseText2);

    static readonly Color Ink = ShellArt.Ink;

    public static Built Build(Transform root)
    {
        // The manager sits on an object of its own that stays active, so hiding a panel does not
        // disable it.
        var screens = UIFactory.Create("LevelScreens", root).AddComponent<MainLayerManager>();

        // The backdrop is made before the panels. Unity UI draws later siblings on top, so it dims
        // the game and not the panels.
        var bg = UIFactory.Create("PanelBG", root);
        bg.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(bg.transform);
        bg.SetActive(false);
        screens.planbg = bg;

        var (win, winScore, winCoins, stars) = WinPanel(root, screens);
        screens.planwin = win;
        screens.winStars = stars;
        screens.planlose = LosePanel(root, screens);
        var (buyBubble, loseText2) = BubbleOffer(root, screens);
        screens.plan_bubble = buyBubble;
        var (buyTime, loseText1) = TimeOffer(root, screens);
        screens.plan_time = buyTime;

        // Needs the manager made above, and adds its panels to the same root after these.
        BubbleShooterMenus.Build(root, screens);

        // No reference to this empty object is kept, so it can be reached by its name under the
        // root alone. Renaming it would break such a lookup.
        var finger = UIFactory.Create("PanelFinger", root);
        finger.SetActive(false);
        return new Built(screens, winScore, winCoins, loseText1, loseText2);
    }

    /// <summary>
    /// The default height serves the two offers; the win panel asks for 480 and the loss panel for
    /// 400. Panel and card share size and centre, so children of either use the same coordinates.
    /// </summary>
    static RectTransform Card(GameObject panel, float height = 460f)
    {
        panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400f, height);
        return ShellArt.Card(panel.transform, "Card", new Vector2(400f, height), Vector2.Zero);
    }

    static Image Picture(Transform parent, string name, Sprite sprite, float size, Vector2 at)
    {
        // Returns the Image so that the caller can tint it, animate it or switch it off; touches
        // pass through it.
        var img = UIFactory.Image(parent, name, sprite, Color.white, new Vector2(size, size), at);
        img.raycastTarget = false;
        return img;
    }

    static (GameObject panel, UILabel score, UILabel coins, GameObject?[] stars) WinPanel(Transform root, MainLayerManager screens)
    {
        var panel = UIFactory.Create("Panelwin", root);
        var card = Card(panel, 480f);
        var happy = Picture(card, "Happy", BubbleArt.HappyBubble, 130f, new Vector2(0f, 160f));
        ShellArt.Bounce(happy.rectTransform);
        // Filled from left to right, so index 0 is the left star. The middle one stands 18 higher
        // than its neighbours.
        var stars = new GameObject?[3];
        (float x, float y)[] at = [(-96f, 60f), (0f, 78f), (96f, 60f)];
        for (int i = 0; i < 3; i++)
        {
            // Each place gets two pictures: a pale, half-clear slot that stays visible, and a lit
            // star on top. The lit one is 84 wide against 78, so it covers the slot once it is
            // activated.
            Picture(card, "StarSlot" + (i + 1), ArcadeArt.StarSprite(), 78f, new Vector2(at[i].x, at[i].y)).color = new Color(0.75f, 0.8f, 0.88f, 0.55f);
            var lit = Picture(card, "Star" + (i + 1), ArcadeArt.StarSprite(), 84f, new Vector2(at[i].x, at[i].y));
            lit.gameObject.SetActive(false);
            stars[i] = lit.gameObject;
        }
        var scoreChip = UIFactory.Create("ScoreChip", card).GetComponent<RectTransform>()!;
        scoreChip.anchoredPosition = new Vector2(-110f, -20f);
        ArcadeArt.DrawChip(scoreChip, ArcadeArt.Chip.Star, 44f);
        // Score and coins start at "0" and are handed back as labels, so the level can write the
        // results without searching the panel.
        var score = BubbleShooterScene.Label(card, "WinLabelscore", "0", 38, Ink, new Vector2(220f, 56f), new Vector2(20f, -20f));
        var coinChip = UIFactory.Create("CoinChip", card).GetComponent<RectTransform>()!;
        coinChip.anchoredPosition = new Vector2(-110f, -80f);
        ArcadeArt.DrawChip(coinChip, ArcadeArt.Chip.Coin, 44f);
        var coins = BubbleShooterScene.Label(card, "RewardLabelNum", "0", 38, Ink, new Vector2(220f, 56f), new Vector2(20f, -80f));
        // Home calls gameFaildBack here too, the same handler as on the loss panel, so a change to
        // it affects leaving after a win as well as after a loss.
        ArcadeArt.IconButton(card, "ButtonHome", ArcadeArt.Home, 100f, new Vector2(-90f, -175f), ArcadeArt.Icon.Home)
            .onClick.AddListener(screens.gameFaildBack);
        ArcadeArt.IconButton(card, "ButtonNext", ArcadeArt.Go, 120f, new Vector2(90f, -175f), ArcadeArt.Icon.Play)
            .onClick.AddListener(screens.gamenext);
        panel.SetActive(false);
        return (panel, score, coins, stars);
    }

    static GameObject LosePanel(Transform root, MainLayerManager screens)
    {
        // Holds no values from the level, so the panel alone is returned and nothing from it goes
        // into Built.
        var panel = UIFactory.Create("Panellose", root);
        var card = Card(panel, 400f);
        Picture(card, "Sad", BubbleArt.SadBubble, 150f, new Vector2(0f, 80f));
        ArcadeArt.IconButton(card, "ButtonHome", ArcadeArt.Home, 100f, new Vector2(-90f, -110f), ArcadeArt.Icon.Home)
            .onClick.AddListener(screens.gameFaildBack);
        ArcadeArt.IconButton(card, "ButtonAgain", ArcadeArt.Again, 120f, new Vector2(90f, -110f), ArcadeArt.Icon.Restart)
            .onClick.AddListener(screens.gameLoseAgain);
        panel.SetActive(false);
        return panel;
    }

    // What the offer is for and how much is still to do: a picture and a number on a chip.
    static GameObject CountChip(Transform card, string name, Sprite picture, Vector2 at)
    {
        // The sprite is drawn at 260 by 104 and shown at half that size.
        var chip = UIFactory.Image(card, name, ShapeSprites.RoundedRect(260, 104, 52, Color.white, Color.Hex("#7FC8E8"), 6, 0.05f), Color.white, new Vector2(130f, 52f), at);
        chip.raycastTarget = false;
        Picture(chip.transform, "Picture", picture, 40f, new Vector2(-34f, 0f));
        // The number is a child named "TextEdit", and the caller gets the chip's object instead of
        // the label, so whoever fills it has to go through the chip.
        BubbleShooterScene.Label(chip.transform, "TextEdit", "0", 32, Ink, new Vector2(70f, 48f), new Vector2(22f, 0f));
        // Each chip starts hidden on its own, apart from its panel: activating the panel does not
        // show it.
        chip.gameObject.SetActive(false);
        return chip.gameObject;
    }

    static (GameObject panel, GameObject loseText2) BubbleOffer(Transform root, MainLayerManager screens)
    {
        var panel = UIFactory.Create("Panel_buy_bubble", root);
        var card = Card(panel);
        Picture(card, "MoreBubbles", BubbleArt.MoreBubbles, 170f, new Vector2(0f, 110f));
        var left = CountChip(card, "LoseText2", BubbleArt.Bone, new Vector2(0f, 5f));
        // The video button sits in a separate "SetButton" holder, so it can be hidden as a group.
        // The close button hangs on the card and stays when the holder is hidden.
        var set = UIFactory.Create("SetButton", panel.transform);
        GamesArt.PictureButton(set.transform, "ButtonVideo", ShellArt.Yes, 130f, new Vector2(0f, -120f), (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white))
            .onClick.AddListener(screens.BuyBubbleReward);
        ShellArt.RoundButton(card, "ButtonClose", ShellArt.No, 76f, new Vector2(168f, 200f), ShellArt.Icon.Cross)
            .onClick.AddListener(screens.cancelPlanBuy);
        panel.SetActive(false);
        return (panel, left);
    }

    static (GameObject panel, GameObject loseText1) TimeOffer(Transform root, MainLayerManager screens)
    {
        var panel = UIFactory.Create("Panel_buy_time", root);
        var card = Card(panel);
        Picture(card, "MoreTime", BubbleArt.MoreTime, 170f, new Vector2(0f, 110f));
        var rows = CountChip(card, "LoseText1", BubbleArt.ColourBubble(3), new Vector2(0f, 5f));
        // Unlike in the bubble offer, this holder contains the video button and the corner close
        // button, so hiding it removes both at once.
        var set = UIFactory.Create("SetButton", panel.transform);
        GamesArt.PictureButton(set.transform, "ButtonVideo", ShellArt.Yes, 130f, new Vector2(0f, -120f), (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white))
            .onClick.AddListener(screens.BuyTimeReward);
        // A second holder puts a cross on the very spot of the video button, (0, -120). Both
        // holders are left active here, so one must be hidden for the other to be seen and pressed
        // properly. With "SetButton" hidden, this cross is the way out of the panel.
        var ok = UIFactory.Create("Buttonok", panel.transform);
        ShellArt.RoundButton(ok.transform, "ButtonOk", ShellArt.No, 110f, new Vector2(0f, -120f), ShellArt.Icon.Cross)
            .onClick.AddListener(screens.cancelPlanBuy);
        // Both crosses call cancelPlanBuy, so declining works the same whichever holder is
        // showing.
        ShellArt.RoundButton(set.transform, "ButtonClose", ShellArt.No, 76f, new Vector2(168f, 200f), ShellArt.Icon.Cross)
            .onClick.AddListener(screens.cancelPlanBuy);
        panel.SetActive(false);
        return (panel, rows);
    }
}
