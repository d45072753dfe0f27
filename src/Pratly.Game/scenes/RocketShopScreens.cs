/*
 * Builds the shop's panel, its money-short card and the button that leads to it in code, then
 * hands their behaviour to the components it attaches. RocketClimbScene.Products drives both
 * halves of the shop: Shop makes one ProductButton per entry, and PreviewRocket makes one part per
 * entry, tied to the inventory through the same NameId. Sibling order decides what is drawn on
 * top, so the order in which children are created matters. The class keeps no state of its own;
 * Shop and NoCoins each return the display of their panel, whose Hide their closing buttons call.
 */
using Pratly.Game.Rocket;

namespace Pratly.Game;

/// <summary>
/// The rocket shop as a panel of "RocketClimb": the preview rocket bobbing on top, wearing what is equipped, the
/// shop money beside it, and a grid of product buttons, one row per family (thrust, gas tank, magnet), weakest on
/// the left; a locked product shows a padlock and the height to reach. The "NoCoins" card opens when the money
/// is short.
/// </summary>
public static class RocketShopScreens
{
    public const string ShopPanel = "ShopPanel";
    /// <summary>
    /// The tile size is also the base of the grid step in Shop, which adds gaps of 6 and 8. Three
    /// columns take 3 * 140 + 2 * 6 = 432 of the card's 464 width, so a wider cell soon needs a
    /// wider card.
    /// </summary>
    const float Cell = 140f, CellHeight = 150f;

    /// <summary>The round cart button that opens the shop.</summary>
    public static Button ShopButton(Transform parent, string name, float size, Vector2 position) =>
        GamesArt.PictureButton(parent, name, Color.Hex("#FF6FA8"), size, position, (t, s) =>
        {
            var cart = UIFactory.Image(t, "Cart", RocketArt.Cart, Color.white, new Vector2(s * 0.62f, s * 0.62f));
            // The cart is only a picture; the tap is left to the button's own graphic.
            cart.raycastTarget = false;
        });

    public static UIScreenDisplay Shop(Transform root)
    {
        var (panel, card, display) = RocketClimbScene.FadePanel(root, ShopPanel, new Vector2(464, 740));
        var updater = panel.AddComponent<ShipUpdater>();

        var stage = UIFactory.Create("Stage", card).GetComponent<RectTransform>()!;
        stage.anchoredPosition = new Vector2(-80, 258);
        // Everything on the stage shrinks together: the 120 by 200 rocket shows at 84 by 140, and
        // a star ring of radius 90 at 63.
        stage.localScale = new Vector3(0.7f, 0.7f, 1f);
        PreviewRocket(stage, ShipUpdater.PreviewName);
        // A second, complete rocket serves as the prefab. It is switched off straight after
        // building, so just the first one shows, and its longer name keeps the two apart in a
        // search by name.
        var template = PreviewRocket(stage, ShipUpdater.PreviewName + " Template");
        template.SetActive(false);
        updater.shipPrefab = template;
        // Both bursts take their length from ShipUpdater's constants, so a change to those times
        // carries over to the stars.
        updater.changeParticles = Stars(stage, "Change Stars", 8, 90f, ShipUpdater.ChangeTime, RocketArt.Gold);
        updater.finalParticles = Stars(stage, "Final Stars", 12, 120f, ShipUpdater.FinalTime, Color.Hex("#5CC8FF"));

        var money = ArcadeArt.ChipLabel(card, "Money", ArcadeArt.Chip.Coin, new Vector2(110, 240), 170, 64);
        money.gameObject.AddComponent<MoneyUpdater>();

        var products = RocketClimbScene.Products;
        for (int i = 0; i < products.Length; i++)
        {
            var p = products[i];
            // The family's enum value is the row and the grade is the column, centred on grade 1.
            // Grade 0 of family 0 lands at (-146, 88), grade 2 of family 1 at (146, -70).
            // Reordering the enum therefore reorders the rows.
            int row = (int)p.Family, col = p.Grade;
            ProductButton(card, p.Id, p.NameId, new Vector2((col - 1) * (Cell + 6f), 88f - row * (CellHeight + 8f)));
        }

        ArcadeArt.IconButton(card, "ButtonClose", ArcadeArt.Stop, 76, new Vector2(196, 334), ArcadeArt.Icon.Cross).onClick.AddListener(display.Hide);
        return display;
    }

    /// <summary>"Not enough coins": a coin under a red cross; any tap closes it.</summary>
    public static UIScreenDisplay NoCoins(Transform root)
    {
        var (panel, card, display) = RocketClimbScene.FadePanel(root, PurchaseManager.NoCoinsPanel, new Vector2(300, 280));
        var coin = UIFactory.Create("Coin", card).GetComponent<RectTransform>()!;
        coin.sizeDelta = new Vector2(130, 130);
        coin.anchoredPosition = new Vector2(0, 40);
        HudArt.DrawPicture(coin, HudArt.Picture.Coin, 130);
        // A child of the coin, so it moves with it, and created after DrawPicture, so it lies over
        // the coin's lower right.
        var cross = UIFactory.Create("Cross", coin).GetComponent<RectTransform>()!;
        cross.anchoredPosition = new Vector2(44, -40);
        var badge = UIFactory.Image(cross, "Badge", ShapeSprites.Circle(120, ShellArt.No, Color.white, 8), Color.white, new Vector2(60, 60));
        badge.raycastTarget = false;
        ShellArt.DrawIcon(badge.transform, ShellArt.Icon.Cross, 36, Color.white);
        UIFactory.Label(card, "Text", "Not enough coins", 26, ArcadeArt.Ink, new Vector2(280, 40), anchoredPosition: new Vector2(0, -70));
        // The whole screen closes it: a small child taps anywhere.
        var close = panel.transform.Find("Dimmer")!.gameObject.AddComponent<Button>();
        // This relies on FadePanel giving the panel a direct child called Dimmer; without one the
        // lookup above finds nothing and building the card fails.
        close.onClick.AddListener(display.Hide);
        var ok = ArcadeArt.IconButton(card, "ButtonOk", ArcadeArt.Go, 70, new Vector2(0, -128), ArcadeArt.Icon.Tick);
        ok.onClick.AddListener(display.Hide);
        return display;
    }

    // One product: its picture, name, a short line, the price with a coin, and a padlock with the height to reach.
    static void ProductButton(Transform parent, int id, string nameId, Vector2 position)
    {
        var tile = UIFactory.Create("Product " + nameId, parent).GetComponent<RectTransform>()!;
        tile.sizeDelta = new Vector2(Cell, CellHeight);
        tile.anchoredPosition = position;
        // The sprite is made at twice the tile's size, 280 by 300 for 140 by 150, which leaves
        // detail to spare on dense screens. The border is part of the sprite, so the image itself
        // is tinted plain white.
        var face = UIFactory.Image(tile, "Face", ShapeSprites.RoundedRect((int)Cell * 2, (int)CellHeight * 2, 36, Color.white, Color.Hex("#FFD66B"), 6, 0.06f),
            Color.white, new Vector2(Cell, CellHeight));
        face.raycastTarget = false;
        // The picture and the four texts are made empty, since this method knows only an id and a
        // NameId; their child names are what sets them apart.
        var image = UIFactory.Image(tile, "ItemImage", null, Color.white, new Vector2(70, 70), new Vector2(0, 36));
        image.raycastTarget = false;
        UIFactory.Label(tile, "ItemName", "", 17, ArcadeArt.Ink, new Vector2(Cell - 8, 24), anchoredPosition: new Vector2(0, -12));
        UIFactory.Label(tile, "Description", "", 14, Color.Hex("#6A7F96"), new Vector2(Cell - 8, 20), anchoredPosition: new Vector2(0, -32));
        var coin = UIFactory.Create("CoinIcon", tile).GetComponent<RectTransform>()!;
        coin.sizeDelta = new Vector2(28, 28);
        coin.anchoredPosition = new Vector2(-38, -56);
        // The coin is drawn as content inside this object, so a group gives one alpha for the
        // whole of it.
        coin.gameObject.AddComponent<CanvasGroup>();
        HudArt.DrawPicture(coin, HudArt.Picture.Coin, 28);
        UIFactory.Label(tile, "Price", "", 22, ArcadeArt.Ink, new Vector2(96, 30), anchoredPosition: new Vector2(12, -56));

        // Created after the face, the picture and the texts so that it covers them. Alpha 88 hex
        // is 136 of 255, so a little under half of the tile still shows through.
        var lockMark = UIFactory.Image(tile, "Lock", ShapeSprites.RoundedRect((int)Cell * 2, (int)CellHeight * 2, 36, Color.Hex("#1B2A4A88")), Color.white,
            new Vector2(Cell, CellHeight));
        lockMark.raycastTarget = false;
        // Over the picture: the padlock and the height to reach; the name and the price stay readable under the shade.
        var padlock = UIFactory.Image(lockMark.transform, "Padlock", RocketArt.Padlock, Color.white, new Vector2(34, 42), new Vector2(-46, 38));
        padlock.raycastTarget = false;
        var reach = UIFactory.Label(lockMark.transform, "LockText", "", 18, Color.white, new Vector2(104, 30), anchoredPosition: new Vector2(16, 38));
        reach.raycastTarget = false;
        lockMark.gameObject.SetActive(false);

        // The last child, so it lies over the whole tile, shade included, and catches the tap
        // though it is fully clear. A tap on a locked tile reaches OnButtonClick as well; the
        // shade does not stop it.
        var hit = UIFactory.Image(tile, "BuyButton", null, Color.clear, new Vector2(Cell, CellHeight));
        var buy = hit.gameObject.AddComponent<Button>();
        // The press tint has to go to the visible face, as tinting the clear hit area would show
        // nothing.
        buy.targetGraphic = face;

        // Attached once the children are in place, so both components find a complete tile.
        tile.gameObject.AddComponent<PurchaseItem>();
        var button = tile.gameObject.AddComponent<Rocket.ShopButton>();
        button.productID = id;
        button.productName = nameId;
        buy.onClick.AddListener(button.OnButtonClick);
    }

    /// <summary>The preview rocket: its body and, over and under it, one part per product, each shown only when equipped.</summary>
    static GameObject PreviewRocket(Transform stage, string name)
    {
        // Creation order is the layering: flames first, then tanks, then the body over them, and
        // the magnets on top. Moving a Part call changes what hides what.
        var ship = UIFactory.Create(name, stage).GetComponent<RectTransform>()!;
        ship.sizeDelta = new Vector2(120, 200);
        var woogle = ship.gameObject.AddComponent<ShipWoogle>();
        woogle.frequency = 2.2f;
        woogle.amplitude = 8f;
        var products = RocketClimbScene.Products;
        // Makes one holder per product of the family, named by its NameId, and lets draw fill it
        // according to the grade. The holder carries the inventory check, so both tanks of a
        // product appear and vanish together.
        void Part(RocketArt.Family family, Action<Transform, int> draw)
        {
            foreach (var p in products)
                if (p.Family == family)
                {
                    var part = UIFactory.Create(p.NameId, ship).transform;
                    part.gameObject.AddComponent<ShowFromInventory>().itemName = p.NameId;
                    draw(part, p.Grade);
                }
        }
        // Grade 0 is 56 by 84 and grade 2 is 72 by 112. The body drawn later covers the flame's
        // upper end.
        Part(RocketArt.Family.Thrust, (t, g) => Pic(t, "Flame", RocketArt.FlameSprite(g), new Vector2(56 + g * 8, 84 + g * 14), new Vector2(0, -92)));
        Part(RocketArt.Family.Gas, (t, g) =>
        {
            var size = new Vector2(24 + g * 4, 66 + g * 10);
            Pic(t, "Tank Left", RocketArt.TankSprite(g), size, new Vector2(-48, -18));
            Pic(t, "Tank Right", RocketArt.TankSprite(g), size, new Vector2(48, -18));
        });
        Pic(ship, "Body", RocketArt.RocketBody, new Vector2(120, 200), Vector2.Zero);
        // The centre rises 3 per grade while half the height grows by 4, so the lower edge stays
        // almost level: 112 - 20 = 92 for grade 0, 118 - 28 = 90 for grade 2, just inside the
        // body's top at 100.
        Part(RocketArt.Family.Magnet, (t, g) => Pic(t, "Magnet", RocketArt.MagnetSprite(g), new Vector2(40 + g * 8, 40 + g * 8), new Vector2(0, 112 + g * 3)));
        return ship.gameObject;
    }

    static void Pic(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var img = UIFactory.Image(parent, name, sprite, Color.white, size, position);
        img.raycastTarget = false;
    }

    // A ring of stars that spins out and fades: the shop's particle shows.
    static GameObject Stars(Transform stage, string name, int count, float radius, float seconds, Color color)
    {
        var holder = UIFactory.Create(name, stage);
        for (int i = 0; i < count; i++)
        {
            // The stars are given no position and start stacked together; spreading them is left
            // to StarBurst. Even ones take the colour and odd ones are white, so 8 stars make 4 of
            // each.
            var star = UIFactory.Image(holder.transform, "Star", ArcadeArt.StarSprite(), i % 2 == 0 ? color : Color.white, new Vector2(150, 150));
            star.raycastTarget = false;
        }
        var burst = holder.AddComponent<StarBurst>();
        burst.Radius = radius;
        burst.Duration = seconds;
        // The holder is handed over switched off, with its radius and duration already set, so
        // activating it is all that is left to do.
        holder.SetActive(false);
        return holder;
    }
}
