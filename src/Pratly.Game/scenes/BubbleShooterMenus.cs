/*
 * Creates the level's menus in code and ties their buttons to handlers on the MainLayerManager,
 * which does the actual work. BubbleShooterPanels.Build calls Build once the manager exists. Build
 * puts the pause, prop and swap buttons on "PanelMain" and the panels directly under the root,
 * then stores the panels in the manager's fields. Each panel is returned inactive, so a menu
 * appears when something activates it through those fields.
 */
namespace Pratly.Game;

/// <summary>
/// The shooter's level menus: the pause button and its panel (go on, again, settings, home), the quit panel with
/// its two prompts, the settings panel with the music and sound switches, the two prop buttons with their shops and
/// the not-enough-coins notice, and the swap button on the next-bubble dish. Pictures and big buttons; the only
/// words are numbers.
/// </summary>
static class BubbleShooterMenus
{
    static readonly Color Ink = ShellArt.Ink;

    public static void Build(Transform root, MainLayerManager screens)
    {
        var main = root.Find("PanelMain")!;
        // The back button is made elsewhere and may be missing, in which case it is skipped;
        // "PanelMain" has no such check and must exist.
        var back = main.Find("ButtonBack")?.GetComponent<Button>();
        if (back != null) back.onClick.AddListener(screens.gameback);
        ArcadeArt.IconButton(main, "ButtonPause", ArcadeArt.Pause, 60f, new Vector2(-124f, 368f), ArcadeArt.Icon.Pause)
            .onClick.AddListener(screens.gamepause);
        // The numbers 11 and 12 tie a prop together: the picture on its button, its
        // ExchangeShootBull handler here and its shop panel further down. A change to one of them
        // has to be made in all three places.
        PropButton(main, "ButtonClean", "Image_clean", 11, new Vector2(204f, -316f)).onClick.AddListener(screens.ExchangeShootBull_11);
        PropButton(main, "ButtonClour", "Image_clour", 12, new Vector2(204f, -376f)).onClick.AddListener(screens.ExchangeShootBull_12);
        var swap = GamesArt.PictureButton(main, "Exchange", Color.Hex("#3FA7FF"), 50f, new Vector2(-92f, -374f), (t, s) => Icon(t, BubbleArt.Swap, s * 0.7f));
        swap.onClick.AddListener(screens.ExchangeBull);
        // The swap button starts hidden, and the manager keeps the object in Exchange so that it
        // can be shown later.
        swap.gameObject.SetActive(false);
        screens.Exchange = swap.gameObject;

        screens.planpause = PausePanel(root, screens);
        (screens.planquit, screens.quit_prompt, screens.quit_prompt2) = QuitPanel(root, screens);
        screens.planset = SettingsPanel(root, screens);
        // Index 0 is the picture for true and index 1 the one for false. SettingsPanel draws its
        // buttons with the true pictures, so a new panel matches index 0 whatever the real setting
        // is.
        screens.music_image = [BubbleArt.Music(true), BubbleArt.Music(false)];
        screens.sound_image = [BubbleArt.Speaker(true), BubbleArt.Speaker(false)];
        screens.plan_clean = ShopPanel(root, "Panel_clean", 11, screens.Plan_buy_Clean, screens.ClosePlanBuyClean);
        screens.plan_clour = ShopPanel(root, "Panel_clour", 12, screens.Plan_buy_clour, screens.ClosePlanBuyClour);
        screens.plan_no_coin = NoCoinNotice(root);
    }

    static void Icon(Transform face, Sprite sprite, float size)
    {
        // The picture ignores touches, so the button's own face takes the press. PictureButton
        // passes the size in, and each caller scales it to leave a margin.
        var img = UIFactory.Image(face, "Picture", sprite, Color.white, new Vector2(size, size), Vector2.Zero);
        img.raycastTarget = false;
    }

    static RectTransform Card(GameObject panel, float height)
    {
        // Panel and card get the same size and centre, so a position means the same spot whether a
        // child hangs on the panel or on the card. The methods below rely on that when they mix
        // the two parents.
        panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400f, height);
        return ShellArt.Card(panel.transform, "Card", new Vector2(400f, height), Vector2.Zero);
    }

    static Image Picture(Transform parent, string name, Sprite sprite, float size, Vector2 at)
    {
        // Returns the Image so that the caller can keep its object, as QuitPanel does with its two
        // prompts.
        var img = UIFactory.Image(parent, name, sprite, Color.white, new Vector2(size, size), at);
        img.raycastTarget = false;
        return img;
    }

    // A launcher prop: its bubble on a button, the stock on a little badge.
    static Button PropButton(Transform parent, string name, string counter, int kind, Vector2 at)
    {
        var button = GamesArt.PictureButton(parent, name, Color.Hex("#FFF3F7"), 52f, at, (t, s) => Icon(t, BubbleArt.KindSprite(kind), s * 0.8f));
        // The badge is 26 wide and centred 20 to the right, so it reaches 33 from the middle of a
        // button whose edge is at 26 and sticks out by 7.
        var badge = UIFactory.Image(button.transform, "Badge", ShapeSprites.Circle(64, Color.Hex("#FF5F8F"), Color.white, 6), Color.white, new Vector2(26f, 26f), new Vector2(20f, -16f));
        badge.raycastTarget = false;
        // The label's object is named after the counter argument and carries Propsscript; the "0"
        // is the starting text. The click handler is left to the caller, because it differs per
        // prop.
        var label = BubbleShooterScene.Label(badge.transform, counter, "0", 18, Color.white, new Vector2(26f, 24f), Vector2.Zero);
        label.gameObject.AddComponent<Propsscript>();
        return button;
    }

    static GameObject PausePanel(Transform root, MainLayerManager screens)
    {
        // The large button goes on with the game. The three below are 90 wide and 110 apart, which
        // leaves gaps of 20.
        var panel = UIFactory.Create("PanelPause", root);
        var card = Card(panel, 360f);
        ArcadeArt.IconButton(card, "ButtonContinue", ArcadeArt.Go, 130f, new Vector2(0f, 70f), ArcadeArt.Icon.Play)
            .onClick.AddListener(screens.gamepausecontinue);
        ArcadeArt.IconButton(card, "ButtonAgain", ArcadeArt.Again, 90f, new Vector2(-110f, -100f), ArcadeArt.Icon.Restart)
            .onClick.AddListener(screens.gamePausereset);
        // The gear is a sprite from BubbleArt, so it goes through PictureButton and Icon where its
        // neighbours use a ready ArcadeArt icon.
        GamesArt.PictureButton(card, "ButtonSet", ArcadeArt.Pause, 90f, new Vector2(0f, -100f), (t, s) => Icon(t, BubbleArt.SettingsGear, s * 0.6f))
            .onClick.AddListener(screens.gameset);
        ArcadeArt.IconButton(card, "ButtonHome", ArcadeArt.Home, 90f, new Vector2(110f, -100f), ArcadeArt.Icon.Home)
            .onClick.AddListener(screens.gameexit);
        panel.SetActive(false);
        return panel;
    }

    // Leave? With the first shot fired the level is lost (a sad bubble), before it nothing is (a happy one).
    static (GameObject panel, GameObject fired, GameObject notFired) QuitPanel(Transform root, MainLayerManager screens)
    {
        var panel = UIFactory.Create("PanelQuit", root);
        var card = Card(panel, 380f);
        // Both prompts occupy the same spot and both are left active, so one has to be hidden
        // before the panel is shown. The order of the returned tuple matters: Build stores fired
        // as quit_prompt and notFired as quit_prompt2.
        var fired = Picture(card, "QuitPrompt", BubbleArt.SadBubble, 140f, new Vector2(0f, 70f)).gameObject;
        var notFired = Picture(card, "QuitPrompt2", BubbleArt.HappyBubble, 140f, new Vector2(0f, 70f)).gameObject;
        ArcadeArt.IconButton(card, "ButtonHome", ArcadeArt.Home, 100f, new Vector2(-90f, -105f), ArcadeArt.Icon.Home)
            .onClick.AddListener(screens.gameExitBack);
        ArcadeArt.IconButton(card, "ButtonContinue", ArcadeArt.Go, 120f, new Vector2(90f, -105f), ArcadeArt.Icon.Play)
            .onClick.AddListener(screens.gameexitcontinue);
        panel.SetActive(false);
        return (panel, fired, notFired);
    }

    static GameObject SettingsPanel(Transform root, MainLayerManager screens)
    {
        var panel = UIFactory.Create("PanelSet", root);
        var card = Card(panel, 340f);
        // The two switches are direct children of the panel, not of the card, and take their names
        // from MainLayerManager's constants, so both classes agree on where they are. Moving them
        // into the card would change their path.
        GamesArt.PictureButton(panel.transform, MainLayerManager.MusicButton, Color.Hex("#A66CFF"), 120f, new Vector2(-85f, 50f), (t, s) => Icon(t, BubbleArt.Music(true), s * 0.62f))
            .onClick.AddListener(screens.ToggleMusic);
        GamesArt.PictureButton(panel.transform, MainLayerManager.SoundButton, Color.Hex("#3FA7FF"), 120f, new Vector2(85f, 50f), (t, s) => Icon(t, BubbleArt.Speaker(true), s * 0.62f))
            .onClick.AddListener(screens.ToggleSound);
        ArcadeArt.IconButton(card, "ButtonOk", ArcadeArt.Go, 100f, new Vector2(0f, -100f), ArcadeArt.Icon.Tick)
            .onClick.AddListener(screens.gamesetcontinue);
        panel.SetActive(false);
        return panel;
    }

    // A prop's shop: the prop, its price in coins, and a buy button (or, with too few coins, a greyed one).
    static GameObject ShopPanel(Transform root, string name, int kind, Action buy, Action close)
    {
        var panel = UIFactory.Create(name, root);
        var card = Card(panel, 420f);
        Picture(card, "Prop", BubbleArt.KindSprite(kind), 130f, new Vector2(0f, 100f));
        var price = UIFactory.Create("Price", card).GetComponent<RectTransform>()!;
        price.anchoredPosition = new Vector2(-40f, -5f);
        ArcadeArt.DrawChip(price, ArcadeArt.Chip.Coin, 44f);
        // The invariant culture keeps the price's format the same whatever the device's language.
        BubbleShooterScene.Label(card, "PriceText", G.price_props.ToString(System.Globalization.CultureInfo.InvariantCulture), 38, Ink, new Vector2(90f, 56f), new Vector2(30f, -5f));
        // Buy and refuse lie on exactly the same spot under the panel, named by MainLayerManager's
        // constants. Nothing here hides either one; the choice between them depends on the coins
        // and is made outside this method.
        ArcadeArt.IconButton(panel.transform, MainLayerManager.BuyButton, ArcadeArt.Go, 110f, new Vector2(0f, -120f), ArcadeArt.Icon.Tick).onClick.AddListener(buy);
        var no = ArcadeArt.IconButton(panel.transform, MainLayerManager.NoBuyButton, Color.Hex("#B8C2CC"), 110f, new Vector2(0f, -120f), ArcadeArt.Icon.Cross);
        // The grey cross and the corner button share one close handler, so both ways out do the
        // same.
        no.onClick.AddListener(close);
        ShellArt.RoundButton(card, "ButtonClose", ShellArt.No, 70f, new Vector2(170f, 190f), ShellArt.Icon.Cross).onClick.AddListener(close);
        panel.SetActive(false);
        return panel;
    }

    // Not enough coins: an empty coin with a red cross, for two seconds.
    static GameObject NoCoinNotice(Transform root)
    {
        // The notice has no button and no timer of its own; it goes away when the holder of
        // plan_no_coin hides it.
        var panel = UIFactory.Create("PanelNoCoin", root);
        var card = Card(panel, 240f);
        var chip = UIFactory.Create("Coin", card).GetComponent<RectTransform>()!;
        chip.anchoredPosition = new Vector2(-30f, 0f);
        ArcadeArt.DrawChip(chip, ArcadeArt.Chip.Coin, 110f);
        // Made after the coin and set off to its lower right, so the cross lies over the coin's
        // edge.
        var cross = UIFactory.Create("Cross", card).GetComponent<RectTransform>()!;
        cross.anchoredPosition = new Vector2(60f, -30f);
        ShellArt.DrawIcon(cross, ShellArt.Icon.Cross, 80f, ShellArt.No);
        panel.SetActive(false);
        return panel;
    }
}
