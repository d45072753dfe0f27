/*
 * Builds the whole object tree of the food shop and hands its parts to a UIFoodShop, which runs
 * the screen. Build makes the backdrop and top bar and calls Board for the tiles and Pages for the
 * page area; Pages uses SyrupPage for page 0 and FoodPage for the rest. The index into
 * FoodCatalogue.Pages ties it together: tiles, locks, labels, unlock levels and page objects all
 * follow that order. Build returns with the root, the page area and each page inactive but the
 * board active, so activating the root alone brings up the board.
 */
using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The food shop's screen: a board of seven category tiles that slides in, and the pages of foods (six to a page,
/// each with its price) between two arrows, with the cart the bought foods hop into; the syrups' page has their
/// counts and buy buttons. A back button and the coins sit at the top.
/// </summary>
public static class FoodShopPanels
{
    public const string RootName = "FoodShop", BoardName = "PanelShop", PageAreaName = "PanelFoodDown", ButtonExitName = "ButtonFoodClose";
    public const string ButtonLeftName = "ButtonFoodLeft", ButtonRightName = "ButtonFoodRight", CartName = "Cart", LockName = "PanelLock";
    /// <summary>Over the house's own screens (the outdoor buttons, the room panels): the shop fills the screen.</summary>
    public const int SortingOrder = 22;
    /// <summary>
    /// Distance between neighbouring columns, shared by the foods, the syrups and the badge over
    /// the first food so that they stay lined up.
    /// </summary>
    const float Cell = 136f;

    /// <summary>
    /// Invariant digits, because the results serve as object names as well as visible numbers and
    /// must not vary with the device's language.
    /// </summary>
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static UIFoodShop Build()
    {
        var canvas = UIFactory.Canvas("FoodShopCanvas", SortingOrder).transform;
        var root = UIFactory.Create(RootName, canvas);
        root.GetComponent<RectTransform>()!.Stretch();
        var shop = root.AddComponent<UIFoodShop>();
        shop._game_obj = root;
        // Uses the stored banner height when there is one and otherwise works it out from the
        // screen. The awning, back button and coins are all shifted down by it to stay clear of
        // the banner.
        float top = PlayerPrefsKey.BannerHeight > 0f ? PlayerPrefsKey.BannerHeight : StartScreen.BannerHeightFor(Screen.width, Screen.height, Screen.effectiveDpi);

        // The shop takes every tap that misses its buttons, over the whole screen.
        var blocker = root.AddComponent<Image>();
        // A graphic is needed to catch taps, and it does so even when fully transparent as long as
        // raycastTarget is on.
        blocker.color = Color.clear;
        blocker.raycastTarget = true;
        // The shop's room: a sunny wall behind everything, so the house does not show through.
        UIFactory.Image(root.transform, "ShopWall", null, Color.Hex("#FFE9C7"), new Vector2(4000, 4000)).raycastTarget = false;
        var awning = HudArt.Pic(root.transform, "Awning", Awning(), new Vector2(480, 90), Vector2.Zero);
        awning.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(480, 90));

        var holder = UIFactory.Create("FoodItems", root.transform);
        holder.GetComponent<RectTransform>()!.Stretch();
        shop.foodgameobj = holder;

        // The board comes before the pages, so the page area is drawn over it. The back button and
        // coins are added after both and stay on top.
        Board(holder.transform, shop);
        Pages(holder.transform, shop);

        var back = RoomsUiArt.Icon(root.transform, ButtonExitName, ShellArt.Back, 96, new Vector2(0, 1), new Vector2(16, -top - 16), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(shop.ButtonExit);
        var coins = HudArt.CoinPill(root.transform, new Vector2(1, 1), new Vector2(-14, -top - 26));
        coins.gameObject.AddComponent<CoinLabel>().label = coins;
        root.SetActive(false);
        return shop;
    }

    static Sprite Awning() => Painter.SpriteOnce("UI/ShopAwning", () =>
    {
        var p = new Painter(480, 90);
        // Eight stripes 60 apart fill the width of 480, with centres from 30 to 450, red on even
        // and white on odd. The disc at the foot of each stripe rounds its lower end into a
        // scallop.
        for (int i = 0; i < 8; i++)
        {
            var c = i % 2 == 0 ? Color.Hex("#FF5A5F") : Color.white;
            p.Box(30 + i * 60, 50, 30, 40, 0, c);
            p.Disc(30 + i * 60, 12, 30, c);
        }
        return p;
    });

    /// <summary>The board: seven tiles, each with its food, its name, a lock while the level is too low, and a label named 1 to 7.</summary>
    static void Board(Transform parent, UIFoodShop shop)
    {
        var board = UIFactory.Create(BoardName, parent);
        board.GetComponent<RectTransform>()!.Stretch();
        shop.panelshop = board;
        var panel = UIFactory.Create("Panel", board.transform);
        panel.GetComponent<RectTransform>()!.Stretch();
        var bg = UIFactory.Create("FoodShopBg", panel.transform).GetComponent<RectTransform>()!;
        bg.Pin(new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(460, 520));
        HudArt.Pic(bg, "Card", HudArt.Round(460, 520, 40, ShellArt.Cream, Color.Hex("#FFD66B"), 8, 0.06f), new Vector2(460, 520), Vector2.Zero);
        var locks = new GameObject?[FoodCatalogue.Pages.Length];
        for (int i = 0; i < FoodCatalogue.Pages.Length; i++)
        {
            var page = FoodCatalogue.Pages[i];
            int column = i % 2, row = i / 2;
            // With an odd number of pages the last tile has no neighbour, so it is centred instead
            // of standing in the left column.
            bool last = i == FoodCatalogue.Pages.Length - 1 && FoodCatalogue.Pages.Length % 2 == 1;
            // Rows are 122 apart. Tile 3 is in column 1, row 1, at (108, 68); with seven pages
            // tile 6 is the last and stands at (0, -176).
            var at = new Vector2(last ? 0 : (column == 0 ? -108 : 108), 190 - row * 122);
            // Tile names count from 1, while the page objects made in Pages count from 0:
            // ButtonFood1 belongs to FoodPage0.
            var tile = UIFactory.Create("ButtonFood" + N(i + 1), bg).GetComponent<RectTransform>()!;
            tile.Pin(new Vector2(0.5f, 0.5f), at, new Vector2(206, 110));
            var face = HudArt.Pic(tile, "Face", HudArt.Round(206, 110, 28, TileColour(i), Color.white, 6, 0.2f), new Vector2(206, 110), Vector2.Zero);
            // The first food stands for its category, so a page without any foods would throw
            // here.
            HudArt.Pic(face.transform, "Picture", Resources.Load<Sprite>("Food/" + page.Foods[0].Name), new Vector2(76, 76), new Vector2(-58, 0));
            UIFactory.Label(face.transform, "Name", page.Label, page.Label.Length > 8 ? 16 : 20, Color.white, new Vector2(124, 60), TextAnchor.MiddleCenter, new Vector2(36, -10));
            // The label the button passes: its object is named after the category's number.
            var label = UIFactory.Create(N(i + 1), tile);
            // The clear image gives the button a tap area over the whole tile, while targetGraphic
            // points at the visible face, so the press tint shows there and not on something
            // transparent.
            var hit = tile.gameObject.AddComponent<Image>();
            hit.color = Color.clear;
            var button = tile.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            // Label is declared inside the loop, so each listener passes its own tile's object.
            button.onClick.AddListener(() => shop.ButtonFood(label));
            var mark = HudArt.Pic(tile, "Lock", RoomsUiArt.Lock(), new Vector2(56, 56), new Vector2(80, 36));
            var level = HudArt.Pic(mark.transform, "Level", HudArt.Disc(36, HudArt.Gold, Color.white, 3), new Vector2(36, 36), new Vector2(-24, -16));
            UIFactory.Label(level.transform, "Label", N(page.UnlockLevel), 18, RoomsUiArt.Ink, new Vector2(36, 36));
            locks[i] = mark.gameObject;
        }
        // These three arrays run parallel to FoodCatalogue.Pages: entry i holds the lock mark, the
        // title and the level needed for page i.
        shop.buttonshop_list = locks;
        shop._down_label = [.. FoodCatalogue.Pages.Select(p => p.Label)];
        shop._panel_lock = [.. FoodCatalogue.Pages.Select(p => p.UnlockLevel)];
    }

    /// <summary>
    /// Follows the order of the catalogue's pages, so reordering them changes which category gets
    /// which colour. Index 6 and anything above share the last blue.
    /// </summary>
    static Color TileColour(int i) => i switch
    {
        0 => Color.Hex("#FF6FB5"),
        1 => Color.Hex("#E0A15C"),
        2 => Color.Hex("#FF5A5F"),
        3 => Color.Hex("#3CC75A"),
        4 => Color.Hex("#FF9F1C"),
        5 => Color.Hex("#C97A3A"),
        _ => Color.Hex("#3FA7FF"),
    };

    /// <summary>The page area: the frames, the title, the seven pages, the arrows, the free-food badge, the lock overlay and the cart.</summary>
    static void Pages(Transform parent, UIFoodShop shop)
    {
        var area = UIFactory.Create(PageAreaName, parent);
        area.GetComponent<RectTransform>()!.Stretch();
        shop.panelfooddown = area;

        // The two frames, the page window and the lock overlay cover the same 440 by 360 area
        // centred at (0, -60). Moving or resizing one means changing the others as well.
        var frame = HudArt.Pic(area.transform, "PanelFoodList", HudArt.Round(440, 360, 40, ShellArt.Cream, Color.Hex("#FFD66B"), 8, 0.06f), new Vector2(440, 360), new Vector2(0, -60));
        shop.panelfoodlist = frame.gameObject;
        var syrupFrame = HudArt.Pic(area.transform, "PanelFoodSyrup", HudArt.Round(440, 360, 40, Color.Hex("#FFE6F4"), Color.Hex("#FF8FC8"), 8, 0.06f), new Vector2(440, 360), new Vector2(0, -60));
        shop.panelfoodsyrup = syrupFrame.gameObject;
        var title = HudArt.Pic(area.transform, "Title", HudArt.Round(240, 64, 32, Color.Hex("#FF9F1C"), Color.white, 5), new Vector2(240, 64), new Vector2(0, 150));
        shop._panelfoodlabel = UIFactory.Label(title.transform, "Label", "", 30, Color.white, new Vector2(230, 60));

        // The pages slide inside a window as wide as the frame.
        var window = UIFactory.Create("PageWindow", area.transform).GetComponent<RectTransform>()!;
        window.Pin(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(440, 360));
        // Clips whatever lies outside the window, so a page sliding in or out disappears at the
        // frame's edge.
        window.gameObject.AddComponent<RectMask2D>();
        var list = UIFactory.Create("FoodList", window);
        list.GetComponent<RectTransform>()!.Stretch();
        var syrups = UIFactory.Create("FoodSyrup", window);
        syrups.GetComponent<RectTransform>()!.Stretch();
        shop.foodlistobj = list;
        shop.foodsyrupobj = syrups;

        var pages = new GameObject?[FoodCatalogue.Pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // Page 0 goes under the syrup holder and the others under the food list, so the syrups
            // must stay first in the catalogue.
            var page = UIFactory.Create("FoodPage" + N(i), i == 0 ? syrups.transform : list.transform);
            page.GetComponent<RectTransform>()!.Stretch();
            if (i == 0) SyrupPage(page.transform, shop, FoodCatalogue.Pages[0]);
            else FoodPage(page.transform, FoodCatalogue.Pages[i]);
            page.SetActive(false);
            pages[i] = page;
        }
        shop.foodlist = pages;

        // The badge over every page's first food: it may be taken for a video.
        var badge = HudArt.Pic(window, "AdsFoodPoint", HudArt.Disc(50, ShellArt.Yes, Color.white, 5), new Vector2(50, 50), new Vector2(-Cell + 48, 80 + 52));
        // The badge's centre is (-88, 132), 48 right and 52 up from the first food at (-136, 80),
        // on that picture's upper corner. As a child of the window and not of a page, this one
        // badge serves all the pages and does not slide with them; it has to be moved by hand if
        // FoodPage's layout changes.
        HudArt.DrawPicture(badge.transform, HudArt.Picture.Play, 30);
        shop.AdsFoodPoint = badge.gameObject;

        // Added after the pages and the badge, so it covers them, and with raycastTarget on it
        // takes the taps meant for the foods beneath.
        var locked = UIFactory.Image(window, LockName, HudArt.Round(440, 360, 40, Color.Hex("#27415CCC")), Color.white, new Vector2(440, 360));
        locked.raycastTarget = true;
        HudArt.Pic(locked.transform, "Lock", RoomsUiArt.Lock(140), new Vector2(140, 140), new Vector2(0, 40));
        UIFactory.Label(locked.transform, "Label", "", 32, Color.white, new Vector2(400, 60), TextAnchor.MiddleCenter, new Vector2(0, -70));
        locked.gameObject.SetActive(false);
        shop.panellock = locked.gameObject;

        // The arrows belong to the area and not to the window: at -300 they lie below the window's
        // lower edge at -240, where the mask would cut them off. This also keeps them clear of the
        // lock overlay, so a locked page can still be left.
        RoomsUiArt.Round(area.transform, ButtonLeftName, RoomsUiArt.Lilac, 90, new Vector2(0.5f, 0.5f), new Vector2(-170, -300), RoomsUiArt.Arrow(false)).onClick.AddListener(shop.ButtonLeft);
        RoomsUiArt.Round(area.transform, ButtonRightName, RoomsUiArt.Lilac, 90, new Vector2(0.5f, 0.5f), new Vector2(170, -300), RoomsUiArt.Arrow(true)).onClick.AddListener(shop.ButtonRight);

        // The cart stays outside the masked window too. It reaches from -100 to 100 and so fits
        // between the arrows, whose inner edges are at -125 and 125.
        var cart = HudArt.Pic(area.transform, CartName, Cart(), new Vector2(200, 150), new Vector2(0, -305));
        shop.cart = cart.gameObject;
        area.SetActive(false);
    }

    static Sprite Cart() => Painter.SpriteOnce("UI/ShopCart", () =>
    {
        var p = new Painter(200, 150);
        var ink = RoomsUiArt.Ink;
        p.Polygon([new(20, 120), new(180, 120), new(160, 40), new(40, 40)], 8, Color.Hex("#3FA7FF"), ink, 4);
        // The four bars lean slightly inwards to follow the tapering basket: the first runs from x
        // 56 at the top to 60 at the bottom, the last from 146 to 144.
        for (int i = 0; i < 4; i++) p.Line(56 + i * 30, 112, 60 + i * 28, 48, 4, Color.white);
        p.Disc(60, 22, 16, ink);
        p.Disc(140, 22, 16, ink);
        p.Line(180, 120, 196, 140, 8, ink);
        return p;
    });

    /// <summary>An ordinary page: its foods in two rows of three, each with its price; the first is the free one.</summary>
    static void FoodPage(Transform page, FoodPage data)
    {
        for (int i = 0; i < data.Foods.Length; i++)
        {
            var f = data.Foods[i];
            int column = i % 3, row = i / 3;
            // For i = 4 the column is 1 and the row 1, giving (0, -80). A seventh food would land
            // at height -240, beyond the window's lower edge 180 below its centre, and be clipped
            // away.
            var at = new Vector2((column - 1) * Cell, 80 - row * 160);
            // The food's name serves both as the object's name and as the picture's path under
            // Food/, so renaming a food in the catalogue means renaming its picture as well.
            var item = UIFactory.Image(page, f.Name, Resources.Load<Sprite>("Food/" + f.Name), Color.white, new Vector2(110, 110), at);
            item.raycastTarget = true;
            var food = item.gameObject.AddComponent<Food>();
            food.FoodName = f.Name;
            food.Coin = f.Coin;
            food.EatValueAdd = f.Value;
            // The flag comes from the catalogue, whereas the badge made in Pages stands over the
            // first slot. The two agree only while the free food is listed first.
            food.IsFreeFood = f.Free;
            var price = HudArt.Pic(item.transform, "Price", HudArt.Round(96, 40, 20, HudArt.Gold, Color.white, 4), new Vector2(96, 40), new Vector2(0, -66));
            UIFactory.Label(price.transform, "Label", N(f.Coin), 24, RoomsUiArt.Ink, new Vector2(90, 36));
        }
    }

    /// <summary>The syrup page: each syrup with its count (hidden while none is stocked) and its own buy button.</summary>
    static void SyrupPage(Transform page, UIFoodShop shop, FoodPage data)
    {
        // The syrup page needs three foods: the fields at the end read entries 0 to 2, so fewer
        // would throw, and a fourth would be built without its count reaching the shop.
        var counts = new Text[data.Foods.Length];
        for (int i = 0; i < data.Foods.Length; i++)
        {
            var f = data.Foods[i];
            // A single row with one syrup on each side of the centre: x is -136, 0 and 136.
            var at = new Vector2((i - 1) * Cell, 40);
            var item = UIFactory.Image(page, f.Name, Resources.Load<Sprite>("Food/" + f.Name), Color.white, new Vector2(120, 120), at);
            item.raycastTarget = true;
            var food = item.gameObject.AddComponent<Food>();
            food.FoodName = f.Name;
            food.Coin = f.Coin;
            food.EatValueAdd = f.Value;
            food.IsSpecialFood = true;
            var (badge, label) = RoomsUiArt.CountBadge(item.transform, "Count", "Label", 44, new Vector2(46, 46), RoomsUiArt.Berry);
            badge.SetActive(false);
            counts[i] = label;
            // Parented to the page rather than to the syrup, so the button stays where it is if
            // the picture moves. It sits 110 below the syrup's centre.
            var buy = RoomsUiArt.PriceButton(page, "ButtonBuy" + f.Name, new Vector2(0.5f, 0.5f), at + new Vector2(0, -110), 124, 56);
            // Relies on PriceButton making a direct child named Label that carries a Text; if that
            // name changes, this line throws.
            buy.transform.Find("Label")!.GetComponent<Text>()!.text = N(f.Coin);
            buy.onClick.AddListener(food.ButtonBuy);
        }
        shop.specialfoodA = counts[0];
        shop.specialfoodB = counts[1];
        shop.specialfoodC = counts[2];
    }
}
