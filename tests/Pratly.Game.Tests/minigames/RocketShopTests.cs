/*
 * Runs the rocket shop in the headless game and checks what a purchase does to the money, the
 * owned items, the equipped list, the buttons and the ship preview. Most tests follow one path:
 * build a RocketWorld, seed owned or worn parts and a best height, call Open, add money, then buy
 * through PurchaseManager, through a product's own component or by a tap. The results are read
 * back from singletons such as Inventory, PlayerEquip and Economy, which is shared state, so the
 * classes sit in one xUnit collection and do not run in parallel. RocketShopTabTests does the same
 * for the strip of tabs, but registers a small scene with its own three products.
 */
using Pratly.Game.Rocket;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The rocket shop: money, inventory and equipment, the purchase rule, its buttons and tabs, and the preview.</summary>
[Collection("Host")]
public class RocketShopTests
{
    /// <summary>
    /// Single throws when the name is missing or stands twice in the database, so a wrong product
    /// name stops the test here and not in a later assert.
    /// </summary>
    static ProductItem Product(ProductDatabase db, string nameId) => db.items.Single(p => p.nameID == nameId);
    static ProductDatabase Database(RocketWorld w) => w.Host.FindComponent<ProductDatabase>()!;
    /// <summary>
    /// Goes through Instance at each access, so a check made after Host.Restart looks at the
    /// instance current then and not at one kept from before.
    /// </summary>
    static List<string> Equipped => PlayerEquip.Instance.data;

    /// <summary>
    /// The equipped lists are compared in order: a newly worn part goes to the end, as when
    /// THRUST_1 lands behind GAS_1. THRUST_2 costs 60, so 59.5 buys nothing and leaves THRUST_1 on,
    /// while 60 leaves 0 and takes both THRUST_1 and THRUST_3 off.
    /// </summary>
    public static TheoryData<string, string[], string[], float, string, string[], float, string> Purchases => new()
    {
        // case, owned, equipped, money, product bought, equipped after, money after, preview show
        { "owned and on: nothing", ["THRUST_2"], ["THRUST_2"], 10f, "THRUST_2", ["THRUST_2"], 10f, ShipUpdater.Waiting },
        { "owned: put on, the family off, no money", ["THRUST_1", "THRUST_2"], ["GAS_1", "THRUST_2"], 10f, "THRUST_1", ["GAS_1", "THRUST_1"], 10f, ShipUpdater.Changing },
        { "too little money", [], ["THRUST_1"], 59.5f, "THRUST_2", ["THRUST_1"], 59.5f, ShipUpdater.Waiting },
        { "exactly enough", [], ["THRUST_1", "THRUST_3"], 60f, "THRUST_2", ["THRUST_2"], 0f, ShipUpdater.Changing },
        { "a list naming itself", [], [], 100f, "SELF", [], 75f, ShipUpdater.Changing },
    };

    /// <summary>
    /// Each row runs one purchase against seeded state and then checks every effect at once: worn
    /// parts, money, the no-coins panel, the owned count, the preview state, the log and the stored
    /// list.
    /// </summary>
    [Theory, MemberData(nameof(Purchases))]
    public void The_purchase_rule(string what, string[] owned, string[] equipped, float money, string product, string[] after, float moneyAfter, string show)
    {
        using var w = new RocketWorld();
        // Owned and worn parts are seeded separately, since the two lists are independent: the
        // second row wears a GAS_1 that it does not own.
        foreach (var name in owned) Inventory.Instance.AddItem(name, 1f);
        foreach (var name in equipped) PlayerEquip.Instance.Equip(name);
        w.Open();
        var db = Database(w);
        // This product names itself among the parts to take off. It is paid for (100 - 25 = 75)
        // and counted as owned, yet the equipped list ends up empty. It has to be added before
        // Product looks it up below.
        db.items.Add(new ProductItem { itemID = 99, nameID = "SELF", price = 25, unequips = ["SELF", "GAS_1"] });
        RocketWorld.Money.AddFM(money);

        w.Host.FindComponent<PurchaseManager>()!.PurchaseItem(Product(db, product));
        Assert.Equal(after, Equipped);
        Assert.Equal(moneyAfter, RocketWorld.Money.GetFM());
        // The case's title doubles as data here: renaming the "too little money" row without
        // changing this string makes the check expect no panel.
        Assert.Equal(what == "too little money", w.IsShown(PurchaseManager.NoCoinsPanel));
        // One copy is expected when the product was owned already or could be paid for, otherwise
        // none. An owned product therefore stays at 1 when bought again, and 59.5 against a price
        // of 60 gives 0.
        Assert.Equal(owned.Contains(product) || money >= Product(db, product).price ? 1 : 0, Inventory.Instance.GetItemCount(product));
        // No frame is stepped between the purchase and this check, so the preview has to enter its
        // changing state within the PurchaseItem call itself.
        Assert.Equal(show, w.Host.FindComponent<ShipUpdater>()!.Machine.CurrentState!.name);
        Assert.Contains("Purchasing item: " + product, w.Host.Log);
        // Both stored lists were written as they stand now.
        Assert.Equal(after, GameSerializer.Instance.GetElement<List<string>>(PlayerEquip.Key));
    }

    /// <summary>
    /// The number handed to OnPurchase picks the product, not the tile the component sits on: the
    /// same component buys GAS_1 for 4 (30 - 15 = 15) and leaves the money alone for 77, though the
    /// attempt is still logged.
    /// </summary>
    [Fact]
    public void A_product_button_buys_through_its_number_and_an_unknown_number_does_nothing()
    {
        using var w = new RocketWorld();
        w.Open();
        RocketWorld.Money.AddFM(30f);
        var purchase = w.Host.Find("Product GAS_1")!.GetComponent<PurchaseItem>()!;
        purchase.OnPurchase(4);
        Assert.Equal(["GAS_1"], Equipped);
        Assert.Equal(15f, RocketWorld.Money.GetFM());
        purchase.OnPurchase(77);
        Assert.Equal(15f, RocketWorld.Money.GetFM());
        Assert.Contains("Purchasing item: 77", w.Host.Log);
    }

    /// <summary>
    /// The needed height is inclusive: 49.99 is still locked and 50 opens the product. Null stands
    /// for a player without any stored best, which counts as locked too.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(49.99f, true)]
    [InlineData(50f, false)]
    [InlineData(80f, false)]
    public void A_product_button_is_locked_until_the_best_height_reaches_the_product_s(float? best, bool locked)
    {
        using var w = new RocketWorld();
        // Stored before Open so the shop finds this height when it starts; with null the key is
        // left absent.
        if (best is { } b) GameSerializer.Instance.SaveElement(new Score { amount = b }, Score.LastScoreKey);
        w.Open();
        var tile = w.Host.Find("Product THRUST_2")!.transform;
        Assert.Equal(locked, tile.Find("Lock")!.gameObject.activeSelf);
        Assert.Equal(locked ? "Reach50" : "", tile.Find("Lock/LockText")!.GetComponent<Text>()!.text);
        Assert.Equal(!locked, tile.Find("BuyButton")!.GetComponent<Button>()!.interactable);
        // Price, name and picture are expected in locked and unlocked cases alike; the lock
        // changes just its own object, its text and whether the buy button reacts.
        Assert.Equal("60", tile.Find("Price")!.GetComponent<Text>()!.text);
        Assert.Equal("Strong", tile.Find("ItemName")!.GetComponent<Text>()!.text);
        Assert.Same(Product(Database(w), "THRUST_2").sprite, tile.Find("ItemImage")!.GetComponent<Image>()!.sprite);
        // A product that needs no height is never locked.
        Assert.False(w.Host.Find("Product THRUST_1")!.transform.Find("Lock")!.gameObject.activeSelf);
    }

    [Fact]
    public void Owned_products_say_equip_or_in_use_and_a_tap_on_one_puts_it_on()
    {
        using var w = new RocketWorld();
        Inventory.Instance.AddItem("GAS_1", 1f);
        // A fractional amount is cut, not rounded: 2.7 has to count as 2 below.
        Inventory.Instance.AddItem("GAS_2", 2.7f);
        PlayerEquip.Instance.Equip("GAS_2");
        GameSerializer.Instance.SaveElement(new Score { amount = 60f }, Score.LastScoreKey);
        w.Open();
        Assert.Equal(2, Inventory.Instance.GetItemCount("GAS_2"));
        Text Price(string p) => w.Host.Find("Product " + p)!.transform.Find("Price")!.GetComponent<Text>()!;
        // The coin icon is hidden through its alpha, so the object stays active and can still be
        // found: 0 for an owned product, 1 for one still to be paid for.
        float Coin(string p) => w.Host.Find("Product " + p)!.transform.Find("CoinIcon")!.GetComponent<CanvasGroup>()!.alpha;
        Assert.Equal("Equip", Price("GAS_1").text);
        Assert.Equal("In Use", Price("GAS_2").text);
        Assert.Equal("45", Price("GAS_2").text == "In Use" ? "45" : "");
        Assert.Equal(0f, Coin("GAS_1"));
        Assert.Equal(1f, Coin("GAS_3"));

        w.TapOn("ButtonShopStart");
        // Gives the shop panel half a second of frames to come up before the product inside it is
        // tapped.
        w.Host.Step(30);
        Assert.True(w.IsShown(RocketShopScreens.ShopPanel));
        w.TapOn("Product GAS_1");
        Assert.Equal(["GAS_1"], Equipped);
        Assert.Equal("In Use", Price("GAS_1").text);
        Assert.Equal("Equip", Price("GAS_2").text);
        // No money was ever added, so the swap from GAS_2 to GAS_1 also proves that putting on an
        // owned part needs none.
        Assert.Equal(0f, RocketWorld.Money.GetFM());
    }

    /// <summary>
    /// The two halves go to the even neighbour, 12.5 down to 12 and 13.5 up to 14. The label can
    /// therefore differ from what can be spent: 0.4 reads as 0 and 7.6 as 8.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0.4f, "0")]
    [InlineData(7.6f, "8")]
    public void The_money_label_shows_the_shop_money_rounded_halves_to_even(float money, string text)
    {
        using var w = new RocketWorld();
        w.Open();
        RocketWorld.Money.AddFM(money);
        w.Host.Step(1);
        Assert.Equal(text, w.Text("Money"));
    }

    /// <summary>
    /// Follows the preview along its time line. The first purchase starts the show; one second in,
    /// a second purchase and a direct Equip call arrive and must not restart it. After 1.95 s the
    /// old ship still stands, and within 13 more frames the state is back to waiting, so the show
    /// lasts roughly two seconds.
    /// </summary>
    [Fact]
    public void The_preview_changes_once_after_its_show_and_ignores_what_comes_during_it()
    {
        using var w = new RocketWorld();
        w.Open();
        var preview = w.Host.FindComponent<ShipUpdater>()!;
        var first = preview.CurrentShip!;
        Assert.Equal(ShipUpdater.PreviewName, first.name);
        Assert.False(first.transform.Find("THRUST_1")!.gameObject.activeSelf);
        RocketWorld.Money.AddFM(100f);

        w.Host.FindComponent<PurchaseManager>()!.PurchaseItem(Product(Database(w), "THRUST_1"));
        Assert.Equal(ShipUpdater.Changing, preview.Machine.CurrentState!.name);
        // Instantiate appends "(Clone)" to the template's name, which is how the spawned stars are
        // told from their template.
        Assert.NotNull(w.Host.Find("Change Stars(Clone)"));
        w.Host.StepSeconds(1);
        w.Host.FindComponent<PurchaseManager>()!.PurchaseItem(Product(Database(w), "GAS_1"));
        preview.Equip();
        // The purchase during the show counts at once for the equipped list; just the picture lags
        // behind until the show ends.
        Assert.Equal(["THRUST_1", "GAS_1"], Equipped);
        w.Host.StepSeconds(0.95);
        Assert.Same(first, preview.CurrentShip);
        Assert.True(w.StepUntil(() => preview.Machine.CurrentState!.name == ShipUpdater.Waiting, 0.2));
        w.Host.Step(2);

        // Compared with == on purpose: the local still holds a reference, and the overloaded
        // operator is what reports a destroyed object as null. Assert.Null would look at the
        // reference and fail.
        Assert.True(first == null);
        var ship = preview.CurrentShip!;
        // Exactly one object may carry the ship's name, so a second replacement or a leftover old
        // ship shows up here.
        Assert.Single(RoadWorld.Named(ship.name));
        Assert.True(ship.transform.Find("THRUST_1")!.gameObject.activeSelf);
        // GAS_1 was bought in mid-show and is on the new ship too, so one change covers everything
        // worn by the time it happens.
        Assert.True(ship.transform.Find("GAS_1")!.gameObject.activeSelf);
        Assert.False(ship.transform.Find("MAGNET_1")!.gameObject.activeSelf);
        Assert.NotNull(w.Host.Find("Final Stars(Clone)"));
        w.Host.StepSeconds(3.1);
        Assert.Null(w.Host.Find("Final Stars(Clone)"));
        Assert.Null(w.Host.Find("Change Stars(Clone)"));
    }

    /// <summary>
    /// Plays the whole loop: earn money in a run, spend it in the shop at the end, restart, and see
    /// what the next run and the next process keep.
    /// </summary>
    [Fact]
    public void Buying_in_the_shop_equips_the_next_run_and_the_restart_keeps_it_but_clears_the_shop_money()
    {
        using var w = new RocketWorld();
        // A best height of 50 is just enough to unlock THRUST_2; without it the tap further down
        // would buy nothing.
        GameSerializer.Instance.SaveElement(new Score { amount = 50f }, Score.LastScoreKey);
        var ship = w.Open();
        w.LaunchAndHover();
        w.Take(RocketClimbScene.Astronaut, 14);
        w.Crash();
        w.TapOn("ButtonNoThanks");
        Assert.True(w.StepUntil(() => w.IsShown("GameOverPanel"), 3));
        w.Host.Step(40);
        // The 70 is chosen for the two purchases that follow: 60 for THRUST_2 leaves 10, which is
        // too little for MAGNET_1 and brings up the no-coins panel.
        Assert.Equal(70f, RocketWorld.Money.GetFM());

        w.TapOn("ButtonShopEnd");
        w.Host.Step(30);
        var coin = w.Host.Find("Product THRUST_2")!.transform.Find("CoinIcon")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, coin.alpha);
        w.TapOn("Product THRUST_2");
        Assert.Equal(["THRUST_2"], Equipped);
        Assert.Equal(10f, RocketWorld.Money.GetFM());
        w.Host.Step(1);
        Assert.Equal("In Use", w.Host.Find("Product THRUST_2")!.transform.Find("Price")!.GetComponent<Text>()!.text);
        Assert.Equal(0f, coin.alpha);
        w.TapOn("Product MAGNET_1");
        Assert.True(w.IsShown(PurchaseManager.NoCoinsPanel));
        w.Host.Step(30);
        w.TapOn("ButtonOk");
        Assert.False(w.IsShown(PurchaseManager.NoCoinsPanel));
        w.TapOn("ButtonClose");
        w.Host.Step(30);

        w.TapOn("ButtonRestart");
        Assert.Equal(RocketClimbScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(0f, RocketWorld.Money.GetFM());
        // The restart loaded the scene anew, so the ship has to be fetched again before its thrust
        // mode is read.
        ship = w.Open();
        w.Launch();
        Assert.Equal(2, ship.ThrustMode);
        Assert.Equal(1, Inventory.Instance.GetItemCount("THRUST_2"));

        // A new app process: the shop money starts at 0, what was bought and worn stays.
        RocketWorld.Money.AddFM(5f);
        w.Host.Restart();
        Assert.Equal(0f, RocketWorld.Money.GetFM());
        Assert.Equal(["THRUST_2"], Equipped);
        Assert.Equal(1, Inventory.Instance.GetItemCount("THRUST_2"));
    }

    /// <summary>
    /// Checks the way in and the way out; the missing "Coming Soon" child shows that the menu
    /// offers the game as playable.
    /// </summary>
    [Fact]
    public void The_games_menu_tile_opens_the_rocket_climb_and_its_home_button_goes_back()
    {
        using var w = new RocketWorld();
        PlayerPrefsKey.SetStateSleepData(80f);
        w.Host.LoadScene("Games");
        w.Host.Step(2);
        Assert.Null(w.Host.Find(RocketClimbScene.Name)!.transform.Find("Face/Coming Soon"));
        w.TapOn(RocketClimbScene.Name);
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == RocketClimbScene.Name, 3));
        w.Host.Step(2);
        w.TapOn("ButtonHome");
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
    }
}

/// <summary>The shop's strip of tabs, laid out by a small scene of its own.</summary>
[Collection("Host")]
public class RocketShopTabTests
{
    const string Fixture = "RocketTabsFixture";

    /// <summary>
    /// Runs as the scene's builder when the fixture is loaded. The best height is stored first, so
    /// it is in place before any tab compares it with heightNeeded.
    /// </summary>
    static void Build(Scene scene, float? best)
    {
        if (best is { } b) GameSerializer.Instance.SaveElement(new Score { amount = b }, Score.LastScoreKey);
        // The heights 0, 50 and 120 give one tab that is open in both cases, one that depends on
        // the best, and one that stays blocked even at 50. The braces in the first product's texts
        // would change or throw if a tab passed them through string formatting.
        new GameObject("Database").AddComponent<ProductDatabase>().items =
        [
            new ProductItem { itemID = 1, nameID = "THRUST_1", name = "Steady {0}", description = "Easy {0}", price = 20, heightNeeded = 0f, unequips = ["THRUST_2"] },
            new ProductItem { itemID = 2, nameID = "THRUST_2", name = "Strong", description = "Big", price = 60, heightNeeded = 50f, unequips = ["THRUST_1"] },
            new ProductItem { itemID = 3, nameID = "GAS_1", name = "Tank", description = "+100", price = 15, heightNeeded = 120f },
        ];
        new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        var root = UIFactory.Canvas("UI Root").transform;
        var container = UIFactory.Create("Container", root).GetComponent<RectTransform>()!;
        container.sizeDelta = new Vector2(100, 300);

        var tab = UIFactory.Create("Tab", root);
        UIFactory.Image(tab.transform, QorvShopScrollFiller.BackgroundName, null, Color.white, new Vector2(200, 280));
        var filler = tab.AddComponent<QorvShopTabFiller>();
        filler.title = UIFactory.Label(tab.transform, "Title", "", 20, Color.black, new Vector2(180, 30));
        filler.description = UIFactory.Label(tab.transform, "Description", "", 14, Color.black, new Vector2(180, 30));
        filler.price = UIFactory.Label(tab.transform, "Price", "", 20, Color.black, new Vector2(180, 30));
        filler.reachText = UIFactory.Label(tab.transform, "Reach", "", 14, Color.black, new Vector2(180, 30));
        filler.lockSprite = UIFactory.Image(tab.transform, "Lock", null, new Color(1, 1, 1, 0.5f), new Vector2(60, 60));
        filler.sprite = UIFactory.Image(tab.transform, "Picture", null, Color.white, new Vector2(80, 80));
        // The tab is just a template, so it is switched off. It hangs under the root and not under
        // Container, which keeps it out of what Tabs returns.
        tab.SetActive(false);

        // The fields are set after AddComponent, so the strip cannot rely on them in anything that
        // runs during that call, only later.
        var strip = new GameObject("Strip").AddComponent<QorvShopScrollFiller>();
        strip.shopTabPrefab = tab;
        strip.container = container;
    }

    static List<QorvShopTabFiller> Tabs(RocketWorld w) =>
        w.Host.Find("Container")!.GetComponentsInChildren<QorvShopTabFiller>().ToList();

    [Theory]
    [InlineData(null)]
    [InlineData(50f)]
    public void Tabs_are_made_in_list_order_locked_below_their_height_and_the_strip_is_made_wide_enough(float? best)
    {
        using var w = new RocketWorld();
        SceneManager.Register(Fixture, s => Build(s, best));
        w.Host.LoadScene(Fixture);
        // With time stopped, a fade driven by scaled time would stay at the template's alpha of
        // 0.5; the lock checks below need it to reach 1 or 0 within these ten frames.
        Time.timeScale = 0f;
        w.Host.Step(10);

        var tabs = Tabs(w);
        Assert.Equal(["THRUST_1", "THRUST_2", "GAS_1"], tabs.Select(t => t.product!.nameID));
        // For three products, a container 100 wide and a tab background 200 wide the strip is 3 *
        // 100 + 2 * 200 = 700 wide, and the height stays 300. Changing a size or the number of
        // products in Build means redoing this sum.
        Assert.Equal(new Vector2(3 * 100 + 2 * 200, 300), w.Host.Find("Container")!.GetComponent<RectTransform>()!.sizeDelta);
        Assert.All(tabs, t => Assert.Equal(Vector3.One, t.transform.localScale));
        // Plain texts, not formatted.
        Assert.Equal("Steady {0}", tabs[0].title!.text);
        Assert.Equal("Easy {0}", tabs[0].description!.text);

        bool locked = best is null;
        Assert.Equal(locked ? "Blocked" : "60", tabs[1].price!.text);
        Assert.Equal(locked ? "Reach: 50m" : "", tabs[1].reachText!.text);
        // The lock fades in or out even with time stopped.
        Assert.Equal(locked ? 1f : 0f, tabs[1].lockSprite!.color.a);
        Assert.Equal("Blocked", tabs[2].price!.text);
        Assert.Equal("Reach: 120m", tabs[2].reachText!.text);
        Assert.Equal("20", tabs[0].price!.text);
        Time.timeScale = 1f;

        // 100 covers all three products (20 + 60 + 15 = 95), so a refused purchase below can come
        // from the height alone and not from the money.
        Economy.Instance.AddFM(100f);
        tabs[2].OnItemPurchase();
        tabs[1].OnItemPurchase();
        w.Host.Step(1);
        Assert.Equal(0, Inventory.Instance.GetItemCount("GAS_1"));
        Assert.Equal(locked ? 0 : 1, Inventory.Instance.GetItemCount("THRUST_2"));
        Assert.Equal(locked ? "Blocked" : "In Use", tabs[1].price!.text);

        // THRUST_1 lists THRUST_2 among the parts it takes off, so a THRUST_2 bought a moment ago
        // falls back from "In Use" to "Equip" but stays owned.
        tabs[0].OnItemPurchase();
        w.Host.Step(1);
        Assert.Equal("In Use", tabs[0].price!.text);
        Assert.Equal(locked ? "Blocked" : "Equip", tabs[1].price!.text);
    }
}
