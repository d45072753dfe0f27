/*
 * Works the food shop in a started house, largely by tapping its buttons, and checks coins, stock,
 * pages and the cart. Shop seeds the coins and the pet's level as preferences and opens the shop
 * from the menu; OpenPage then goes from the board to a page, which has to be showing before its
 * foods can be found and tapped. Pages are numbered from 1 on the buttons but from 0 in
 * current_panel_tag and the shop's lists. Count reads purchases back from the stored preferences,
 * so the tests check what was saved and not only what is shown.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The food shop in the real house: the board and its locks, the pages and arrows, buying, the syrups, the free food and the way out.</summary>
[Collection("Host")]
public class FoodShopTests
{
    /// <summary>
    /// Level 1 leaves only pages 1 and 2 open, so a test that needs a later page must pass a higher
    /// level.
    /// </summary>
    static RoomsWorld Shop(int coins = 500, int level = 1, AdSettings? ads = null, string room = "OutDoor")
    {
        var w = RoomsWorld.Start(room: room, ads: ads, prefs: [$"GameCoins={coins}", $"GameCurrentLevel={level}"]);
        w.TapShopMenu(HudBuilder.FoodButtonName);
        return w;
    }

    /// <summary>
    /// Throws instead of returning null, so a shop that failed to open is reported here and not as
    /// a null reference further on.
    /// </summary>
    static UIFoodShop Of(RoomsWorld w) => w.Hud.FoodShop ?? throw new InvalidOperationException("no food shop");

    static void OpenPage(RoomsWorld w, int number)
    {
        w.TapOn("ButtonFood" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Lets the page finish sliding in before anything on it is tapped.
        w.Host.StepSeconds(0.6);
    }

    /// <summary>
    /// Only active foods are found, so the food's page must be open; First throws when there is no
    /// match.
    /// </summary>
    static Food Item(RoomsWorld w, string name) =>
        Object.FindObjectsOfType<Food>().First(f => f.FoodName == name);

    /// <summary>
    /// Stock is kept as text such as "Bread+3+3.5", which gives the name Bread and the count 3.
    /// Entries that do not parse are skipped, and a food with no entry counts as zero.
    /// </summary>
    static int Count(string food)
    {
        foreach (var text in PlayerPrefsKey.GetCurrentFood())
            if (PlayerPrefsKey.FoodEntry.TryParse(text, out var e) && e.Name == food) return e.Count;
        return 0;
    }

    /// <summary>
    /// The cases sit on the edge of the last lock: at level 21 page 7 is still locked, at 22
    /// nothing is.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 3, 4, 5, 6, 7 })]
    [InlineData(21, new[] { 7 })]
    [InlineData(22, new int[0])]
    public void The_board_locks_the_pages_above_the_pets_level_and_so_do_the_pages(int level, int[] locked)
    {
        using var w = Shop(level: level);
        var shop = Of(w);
        Assert.True(shop.IsOpen);
        Assert.False(w.Hud._game_obj!.activeSelf, "the shop covers the HUD");
        // The list index starts at 0, so one is added to compare with page numbers; the third mark
        // stands for page 3.
        var marks = shop.buttonshop_list.Select((m, i) => (m, i)).Where(x => x.m!.activeSelf).Select(x => x.i + 1).ToArray();
        Assert.Equal(locked, marks);
        for (int page = 1; page <= 7; page++)
        {
            // Sets the page directly, so the locked pages can be shown too without going through
            // the board.
            shop.current_panel_tag = page - 1;
            shop.ShowPanelFoodList(3);
            bool isLocked = locked.Contains(page);
            Assert.Equal(isLocked, shop.panellock!.activeSelf);
            if (isLocked)
                Assert.Equal("Level " + shop._panel_lock[page - 1] + " Unlock", shop.panellock.transform.Find("Label")!.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void The_arrows_wrap_between_the_can_and_syrup_pages_and_the_left_arrow_brings_the_page_in_from_the_left()
    {
        // Level 30 is above the last lock, so page 7 can be opened.
        using var w = Shop(level: 30);
        var shop = Of(w);
        OpenPage(w, 7);
        Assert.Equal("Can", shop._panelfoodlabel!.text);
        w.TapOn(FoodShopPanels.ButtonRightName);
        // One step right from tag 6 lands on 0, and the left arrow below takes it back to 6.
        Assert.Equal((0, "Syrup"), (shop.current_panel_tag, shop._panelfoodlabel.text));
        Assert.False(shop.cart!.activeSelf, "no cart on the syrup page");
        w.Host.StepSeconds(0.6);
        w.TapOn(FoodShopPanels.ButtonLeftName);
        Assert.Equal((6, "Can"), (shop.current_panel_tag, shop._panelfoodlabel.text));
        var incoming = shop.foodlist[6]!.transform;
        var outgoing = shop.foodlist[0]!.transform;
        // Two steps catch the slide midway, when the signs of the two x positions reveal its
        // direction; once it ends, the incoming page rests at 0.
        w.Host.Step(2);
        Assert.True(incoming.localPosition.X < 0f && outgoing.localPosition.X > 0f, $"in at {incoming.localPosition.X}, out at {outgoing.localPosition.X}");
        w.Host.StepSeconds(0.6);
        Assert.Equal(0f, incoming.localPosition.X, 2);
        Assert.False(outgoing.gameObject.activeSelf);
        Assert.True(shop.cart.activeSelf);
    }

    /// <summary>
    /// Bread costs 10, so exactly 10 coins buy one and leave 0, while 9 buy nothing and stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 1)]
    [InlineData(9, 9, 0)]
    public void A_tap_buys_a_food_only_with_its_price_in_coins_and_a_copy_hops_into_the_cart(int coins, int left, int bought)
    {
        using var w = Shop(coins: coins);
        OpenPage(w, 2);
        var bread = Item(w, "Bread");
        w.TapOn(bread.gameObject);
        Assert.Equal(left, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(bought, Count("Bread"));
        Assert.Equal(bought, Of(w).snap_food_list.Count);
        if (bought == 1) Assert.Same(Of(w).cart!.transform, Of(w).snap_food_list[0].transform.parent);
    }

    [Fact]
    public void Buying_a_stocked_food_raises_its_count_and_keeps_its_stored_value()
    {
        using var w = Shop();
        // The stored value 3.5 is there to be kept: the purchase must turn the count 2 into 3 and
        // leave the rest of the entry as it was.
        PlayerPrefsKey.AddCurrentFood("Bread", 2, 3.5f);
        OpenPage(w, 2);
        w.TapOn(Item(w, "Bread").gameObject);
        Assert.Contains("Bread+3+3.5", PlayerPrefsKey.GetCurrentFood());
    }

    [Fact]
    public void A_syrup_is_bought_only_with_its_button_shows_its_count_and_makes_no_cart_copy()
    {
        using var w = Shop(coins: 200);
        OpenPage(w, 1);
        var shop = Of(w);
        var syrup = Item(w, MouseZoon.SyrupEnergy);
        // Tapping the syrup itself must spend nothing, unlike the other foods; only its buy button
        // does.
        w.TapOn(syrup.gameObject);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        // The label's parent is what gets hidden, so the whole count badge goes and not just its
        // text.
        Assert.False(shop.specialfoodB!.transform.parent!.gameObject.activeSelf, "no count while none is stocked");
        w.TapOn("ButtonBuy" + MouseZoon.SyrupEnergy);
        Assert.Equal(200 - syrup.Coin, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(1, Count(MouseZoon.SyrupEnergy));
        Assert.Equal("1", shop.specialfoodB.text);
        Assert.True(shop.specialfoodB.transform.parent!.gameObject.activeSelf);
        Assert.Empty(shop.snap_food_list);
    }

    [Theory]
    [InlineData(AdOutcome.Finished, 1)]
    [InlineData(AdOutcome.Skipped, 0)]
    public void The_free_food_comes_for_a_watched_video_and_a_skipped_one_grants_nothing(AdOutcome outcome, int granted)
    {
        // With no coins, a granted food can only have come from the video, not from a purchase.
        using var w = Shop(coins: 0, ads: AdSettings.Scripted(AdKind.RewardedVideo, outcome));
        Assert.True(w.Host.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady, 600));
        OpenPage(w, 2);
        Assert.True(Of(w).AdsFoodPoint!.activeInHierarchy, "the free-food badge shows while a reward can be offered");
        var bread = Item(w, "Bread");
        Assert.True(bread.IsFreeFood);
        w.TapOn(bread.gameObject);
        Assert.True(bread.VideoAdsReward);
        // Waits for the ad to appear before waiting for it to go; the second wait alone would be
        // met at once, before the ad had opened.
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 1800));
        // A few steps let the ad's outcome reach the food before its pending mark and the stock
        // are read.
        w.Host.Step(3);
        Assert.False(bread.VideoAdsReward);
        Assert.Equal(granted, Count("Bread"));
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins());
        // Only the food the video was watched for is granted.
        Assert.Equal(0, Count("Croissant"));
    }

    [Fact]
    public void The_back_button_goes_from_a_page_to_the_board_then_out_and_bought_bread_is_on_the_shelf()
    {
        using var w = Shop(coins: 100, room: "Kitchenroom");
        var shop = Of(w);
        OpenPage(w, 2);
        w.TapOn(Item(w, "Bread").gameObject);
        // Kept from before the exit, since the shop empties its list on closing and the copy could
        // not be reached afterwards.
        var copy = shop.snap_food_list[0];
        w.TapOn(FoodShopPanels.ButtonExitName);
        Assert.True(shop.IsOpen);
        Assert.True(shop.panelshop!.activeSelf);
        Assert.False(shop.panelfooddown!.activeSelf);
        w.Host.StepSeconds(0.6);

        w.TapOn(FoodShopPanels.ButtonExitName);
        Assert.False(shop.IsOpen);
        Assert.True(w.Hud._game_obj!.activeSelf);
        // Object's own equality counts a destroyed object as null, so this holds although the
        // variable still refers to the copy.
        Assert.True(copy == null, "the cart's copies go with the shop");
        Assert.Empty(shop.snap_food_list);
        // The shelf is read only after this wait, as it need not show the purchase the moment the
        // shop closes.
        w.Host.StepSeconds(1.1);
        var shelf = MouseZoon.instance!.productfoods.Select(p => p.CurrentFood?.name).ToArray();
        Assert.Contains("Bread", shelf);
    }

    [Fact]
    public void The_back_key_closes_the_food_shop_then_the_furniture_view()
    {
        using var w = RoomsWorld.Start(room: "LivingRoom");
        w.OpenFurniture();
        // The shop opened over the selector, as a child might do with the HUD's food button.
        w.Hud.ButtonFood();
        w.Host.Step(1);
        var shop = Of(w);
        OpenPage(w, 2);
        // Each press undoes one layer, the topmost first: page to board, board to closed shop,
        // then the furniture view, and only the fourth brings up the exit panel.
        w.Host.PressKey(Key.Escape);
        Assert.True(shop.IsOpen && shop.panelshop!.activeSelf, "a page goes back to the board");
        w.Host.PressKey(Key.Escape);
        Assert.False(shop.IsOpen);
        Assert.True(w.Selector.IsOpen);
        w.Host.PressKey(Key.Escape);
        Assert.False(w.Selector.IsOpen);
        // The press that closed the last view must not also ask to leave.
        Assert.False(w.IsShown("ExitPanel"));
        w.Host.PressKey(Key.Escape);
        Assert.True(w.IsShown("ExitPanel"), "with nothing open the back key asks to leave");
    }
}
