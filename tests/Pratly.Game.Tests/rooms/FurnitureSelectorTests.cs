/*
 * Drives the furniture selector by taps in a started house and checks what is shown and what is
 * saved. A test starts a RoomsWorld with prefs, opens the selector, taps a category to open the
 * browser, and then uses the arrow, buy, select or back buttons. Browsing only previews a model,
 * while buying or selecting writes the PlayerPrefs keys, so many tests compare the two. The living
 * room tests rely on the sofa order: Sofa at 0, Blue Sofa at 1 for 60 coins, Round Sofa at 2 with
 * lock level 6, and Royal Sofa last at 4. Later tests cover category panels, the way back from the
 * dressing room and the outdoor set.
 */
using Pratly.Game;
using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The furniture selector in the real house: browsing, buying, selecting, every way out, and where it leads.</summary>
[Collection("Host")]
public class FurnitureSelectorTests
{
    /// <summary>
    /// The place in the living room whose visible models the tests list to see which sofa stands
    /// there.
    /// </summary>
    const string Sofa = "SofaSpot";

    /// <summary>
    /// Coins and level default to 500 and 1, enough to buy the Blue Sofa but too low a level for
    /// the Round Sofa. Further prefs are given in the same key=value form.
    /// </summary>
    static RoomsWorld Living(int coins = 500, int level = 1, params string[] more) =>
        RoomsWorld.Start(room: "LivingRoom", prefs: [$"GameCoins={coins}", $"GameCurrentLevel={level}", .. more]);

    static bool Shown(RoomsWorld w, string name) => w.IsShown(name);

    [Fact]
    public void The_browser_starts_at_the_chosen_item_wraps_both_ways_and_shows_price_lock_and_the_short_coins_badge()
    {
        using var w = Living(coins: 55);
        w.OpenFurniture();
        Assert.True(w.Selector.IsOpen);
        Assert.True(Shown(w, "ScenePanel3"));
        w.TapCategory(FT.Sofa);
        var s = w.Selector;
        // In a fresh house the plain Sofa is the chosen one, so browsing opens at index 0 with the
        // select button and the current mark instead of a price.
        Assert.Equal((0, "Sofa"), (s.current_tag, s.label_name!.text));
        Assert.True(Shown(w, FurniturePanels.ButtonSelectName));
        Assert.True(Shown(w, FurniturePanels.CurrentName));
        Assert.False(Shown(w, FurniturePanels.ButtonBuyName));

        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal((1, "Blue Sofa"), (s.current_tag, s.label_name.text));
        // The model changes as soon as the arrow is tapped, before anything is bought.
        Assert.Equal(["Blue Sofa(Clone)"], w.Shown(GameScene.LivingRoom, Sofa));
        Assert.True(Shown(w, FurniturePanels.ButtonBuyName));
        Assert.Equal("60", s.buttonbuy!.transform.Find("Label")!.GetComponent<Text>()!.text);
        // SpriteBg is the mark for too few coins; the buy button itself stays visible beside it.
        Assert.True(s.buttonbuy.transform.Find("SpriteBg")!.gameObject.activeSelf, "55 coins are short of 60");
        Assert.False(Shown(w, FurniturePanels.LockName));

        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal("Round Sofa", s.label_name.text);
        Assert.True(Shown(w, FurniturePanels.LockName));
        // The badge shows the level the item needs, 6, while the player is at level 1.
        Assert.Equal("6", s.buttonlock!.transform.Find("LabelNum")!.GetComponent<Text>()!.text);

        // Three steps left from index 2 go to 1, to 0, and then wrap round to the last item, 4.
        w.TapOn(FurniturePanels.ButtonLeftName);
        w.TapOn(FurniturePanels.ButtonLeftName);
        w.TapOn(FurniturePanels.ButtonLeftName);
        Assert.Equal((4, "Royal Sofa"), (s.current_tag, s.label_name.text));
        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal(0, s.current_tag);
    }

    [Fact]
    public void With_two_items_selected_the_browser_starts_at_the_later_one()
    {
        // IsFirst=1 keeps the first run from writing its own selection: Sofa would otherwise be
        // stored as chosen, and the two chosen here would be reset. Blue Sofa at 1 and Royal Sofa
        // at 4 are then both selected, and the browser opens at 4.
        using var w = Living(more: ["LivingRoomSofaIsFirst=1", "LivingRoomBlue SofaIsFirst=1", "LivingRoomRoyal SofaIsFirst=1",
            "LivingRoomBlue SofaIsSelect=1", "LivingRoomRoyal SofaIsSelect=1"]);
        w.OpenFurniture();
        w.TapCategory(FT.Sofa);
        Assert.Equal(4, w.Selector.current_tag);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_keeps_the_sofa_after_a_restart()
    {
        // The price is 60, so this is the smallest purse that can buy the Blue Sofa; 60 - 60
        // leaves 0.
        using var w = Living(coins: 60);
        w.OpenFurniture();
        w.TapCategory(FT.Sofa);
        w.TapOn(FurniturePanels.ButtonRightName);
        w.TapOn(FurniturePanels.ButtonBuyName);
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(1, PlayerPrefs.GetInt("LivingRoomBlue SofaIsBuy"));
        Assert.Equal(1, PlayerPrefs.GetInt("LivingRoomBlue SofaIsSelect"));
        // The default of -1 tells a stored 0 from a missing key, so this proves that the old
        // choice was really cleared.
        Assert.Equal(0, PlayerPrefs.GetInt("LivingRoomSofaIsSelect", -1));
        Assert.False(Shown(w, FurniturePanels.BrowserName), "buying closes the browser");
        Assert.Equal(["Blue Sofa(Clone)"], w.Shown(GameScene.LivingRoom, Sofa));

        // After the restart the room can know the choice only from the saved keys.
        w.Restart();
        Assert.Equal(["Blue Sofa(Clone)"], w.Shown(GameScene.LivingRoom, Sofa));
    }

    /// <summary>
    /// With 59 coins one tap right reaches the Blue Sofa, which is one coin too dear. With 500
    /// coins two taps reach the Round Sofa, where the level is what stops the purchase.
    /// </summary>
    [Theory]
    [InlineData(59, 1, 1, FurniturePanels.NotEnoughName)]
    [InlineData(500, 1, 2, FurniturePanels.NotUnlockName)]
    public void Too_few_coins_or_a_locked_item_opens_its_panel_and_writes_nothing(int coins, int level, int rightTaps, string panel)
    {
        using var w = Living(coins: coins, level: level);
        w.OpenFurniture();
        w.TapCategory(FT.Sofa);
        for (int i = 0; i < rightTaps; i++) w.TapOn(FurniturePanels.ButtonRightName);
        // Taken before the buy tap, since it forms the key names below and later shows that the
        // browser has not moved to another item.
        string name = w.Selector.label_name!.text;
        w.TapOn(FurniturePanels.ButtonBuyName);
        Assert.True(Shown(w, panel));
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
        Assert.False(PlayerPrefs.HasKey("LivingRoom" + name + "IsBuy"));
        // IsSelect may exist with 0 from the item's first run, so its value is compared, whereas
        // IsBuy must not exist at all.
        Assert.Equal(0, PlayerPrefs.GetInt("LivingRoom" + name + "IsSelect"));
        // The tick closes the panel; the browser stays on the item.
        w.TapOn(w.Find(panel).transform.Find("ButtonClose")!.gameObject);
        Assert.False(Shown(w, panel));
        Assert.Equal(name, w.Selector.label_name.text);

        // Select does nothing for a locked item either.
        if (panel == FurniturePanels.NotUnlockName)
        {
            var coinCount = w.Selector._game_obj!.transform.Find("Coins")!.GetComponent<RectTransform>()!.WorldRect();
            foreach (var part in w.Selector.buttonlock!.GetComponentsInChildren<RectTransform>())
                Assert.False(part.WorldRect().Overlaps(coinCount), part.name + " of the lock badge keeps clear of the coin count");
            // Calls the select action directly instead of tapping, so the lock has to be respected
            // by ButtonOk itself and not just by hiding a button.
            w.Selector.ButtonOk();
            Assert.Equal(0, PlayerPrefs.GetInt("LivingRoom" + name + "IsSelect"));
        }
    }

    public static TheoryData<string> Exits => new() { "back", "category", "backKey", "close" };

    [Theory, MemberData(nameof(Exits))]
    public void Every_way_out_of_browsing_puts_the_saved_sofa_back(string exit)
    {
        using var w = Living();
        w.OpenFurniture();
        w.TapCategory(FT.Sofa);
        w.TapOn(FurniturePanels.ButtonRightName);
        // Makes sure the preview has replaced the saved sofa; otherwise finding the old one again
        // after the exit would prove nothing.
        Assert.Equal(["Blue Sofa(Clone)"], w.Shown(GameScene.LivingRoom, Sofa));
        switch (exit)
        {
            case "back": w.TapOn(FurniturePanels.ButtonBackName); break;
            // Moving to another category leaves the selector open, but the sofa preview must still
            // be undone.
            case "category": w.TapCategory(FT.Carpet); break;
            case "backKey": w.Host.PressKey(Key.Escape); break;
            default: w.Selector.HideFurnitureInfo(); break;
        }
        Assert.Equal(["Sofa(Clone)"], w.Shown(GameScene.LivingRoom, Sofa));
        Assert.Equal(0, PlayerPrefs.GetInt("LivingRoomBlue SofaIsSelect"));
        // These two exits leave the whole selector, so the HUD must return; the other two are
        // checked just for the sofa.
        if (exit is "back" or "backKey")
        {
            Assert.False(w.Selector.IsOpen);
            Assert.True(w.Hud._game_obj!.activeSelf, "the HUD is back");
        }
    }

    [Fact]
    public void Selecting_a_bought_item_makes_it_the_only_chosen_one()
    {
        // The stored purchase survives the item's first run, which writes no IsBuy for a priced
        // item that is not selected in the editor.
        using var w = Living(more: ["LivingRoomBlue SofaIsBuy=1"]);
        w.OpenFurniture();
        w.TapCategory(FT.Sofa);
        w.TapOn(FurniturePanels.ButtonRightName);
        // Bought but not chosen: the select button is offered without the current mark.
        Assert.True(Shown(w, FurniturePanels.ButtonSelectName));
        Assert.False(Shown(w, FurniturePanels.CurrentName));
        w.TapOn(FurniturePanels.ButtonSelectName);
        Assert.Equal((1, 0), (PlayerPrefs.GetInt("LivingRoomBlue SofaIsSelect"), PlayerPrefs.GetInt("LivingRoomSofaIsSelect")));
        Assert.Equal(["Blue Sofa(Clone)"], w.Shown(GameScene.LivingRoom, Sofa));
    }

    /// <summary>
    /// The number is the index in scenebuttonpanel that must be on. The bedroom gives 1 or 0
    /// depending on the product, so the room alone does not settle the panel.
    /// </summary>
    public static TheoryData<Room, string, int> Panels => new()
    {
        { Room.OutDoor, "Pratly Puppy", 4 },
        { Room.LivingRoom, "Pratly Puppy", 3 },
        { Room.Kitchenroom, "Pratly Puppy", 2 },
        { Room.BedRoom, "Pratly Puppy", 1 },
        { Room.BedRoom, "Pratly Cat", 0 },
        // The bedroom's panel follows the view shown: these editions see the basket too.
        { Room.BedRoom, "Pratly Husky Dog", 1 },
        { Room.BedRoom, "Pratly Puppy And Chick", 1 },
        { Room.DressRoom, "Pratly Puppy", 5 },
        { Room.BathRoom, "Pratly Puppy", 6 },
        { Room.SelectRoom, "Pratly Puppy", 0 },
    };

    [Theory, MemberData(nameof(Panels))]
    public void The_selector_shows_the_category_panel_of_the_room_in_view(Room room, string product, int panel)
    {
        using var w = RoomsWorld.Start(product: product);
        w.ShowRoom(room);
        UIFurnitureInfo.Show();
        w.Host.Step(1);
        // Collects the indices of all active panels and skips empty places in the array, so the
        // comparison below fails both when no panel is on and when two are on together.
        var shown = w.Selector.scenebuttonpanel.Select((p, i) => (p, i)).Where(x => x.p != null && x.p.activeSelf).Select(x => x.i).ToArray();
        Assert.Equal([panel], shown);
        Assert.True(w.Selector.scenebuttonpanel[panel]!.transform.childCount > 0, "the panel has the room's categories");
    }

    [Theory]
    [InlineData(Room.LivingRoom, GameScene.LivingRoom)]
    [InlineData(Room.Kitchenroom, GameScene.KitchenRoom)]
    [InlineData(Room.OutDoor, GameScene.OutDoorRoom)]
    [InlineData(Room.BathRoom, GameScene.BathRoom)]
    public void The_dressing_rooms_back_button_returns_to_the_room_it_was_opened_from(Room from, string view)
    {
        // The house is first moved to the starting room, because the back button has to remember
        // that room and not a fixed one.
        using var w = RoomsWorld.Start();
        w.ShowRoom(from);
        w.TapShopMenu(HudBuilder.DressButtonName);
        // ViewsOn must hold this one view, so the room left behind has to be switched off as well.
        Assert.Equal([GameScene.DressRoom], w.ViewsOn());
        Assert.True(w.Selector.IsOpen, "the dressing room opens the selector");
        Assert.False(w.Hud._game_obj!.activeSelf);
        w.TapOn(FurniturePanels.ButtonBackName);
        Assert.Equal([view], w.ViewsOn());
        Assert.True(w.Hud._game_obj.activeSelf);
    }

    [Theory]
    [InlineData("Pratly Puppy")]
    [InlineData("Pratly Husky Dog")]
    public void The_open_shop_menu_is_over_the_house_and_the_dressing_room_shows_only_its_own_buttons(string product)
    {
        using var w = RoomsWorld.Start(product: product);
        w.TapOn(HudBuilder.ShopButtonName);
        foreach (var name in new[] { HudBuilder.FoodButtonName, HudBuilder.DecorationButtonName, HudBuilder.DressButtonName })
        {
            var button = w.Find(name).transform;
            // A ray through the middle of the button must hit the button or something inside it,
            // such as its label. Any other hit means that something covers it and would take the
            // tap.
            var top = UISystem.Instance.Raycast(button.GetComponent<RectTransform>()!.WorldRect().center);
            Assert.True(top != null && (top.transform == button || top.transform.IsChildOf(button)), $"{top?.name ?? "nothing"} is over {name}");
        }
        w.TapOn(HudBuilder.DressButtonName);
        var selector = w.Find(FurniturePanels.RootName).transform;
        // Looks at every active, enabled button in the scene and keeps those outside the selector;
        // the names make a failure say which button was left on.
        Assert.Empty(Object.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled && !b.transform.IsChildOf(selector)).Select(b => b.name));
    }

    [Fact]
    public void Each_room_shows_only_its_own_common_buttons_and_the_dressing_rooms_go_with_the_bathroom()
    {
        using var w = RoomsWorld.Start();
        // The panels are looked up through their instances at each call, so Commons reports the
        // state at that moment.
        GameObject Yard() => UIOutDoor.instance!.Common!;
        GameObject Living() => UILivingRoom.instance!.CommonPanel!;
        GameObject Dress() => UIDressUp.instance!.CommonPanel!;
        (bool yard, bool living, bool dress) Commons() => (Yard().activeSelf, Living().activeSelf, Dress().activeSelf);

        // The dressing room's common is left as it was by the rooms that do not name it.
        (Room room, bool yard, bool living, bool dress)[] walk =
        [
            (Room.LivingRoom, false, true, false),
            (Room.OutDoor, true, false, false),
            (Room.DressRoom, false, false, true),
        ];
        foreach (var (room, yard, living, dress) in walk)
        {
            w.ShowRoom(room);
            Assert.Equal((yard, living, dress), Commons());
        }
        // Out of the dressing room to the kitchen and the bedroom: it stays on until the bathroom.
        w.TapOn(FurniturePanels.ButtonBackName);
        // Back leads to the yard because it was the last room before the dressing room in the
        // walk. The yard's panel comes on again while the dressing room's is still on.
        Assert.Equal((true, false, true), Commons());
        foreach (var room in new[] { Room.Kitchenroom, Room.BedRoom })
        {
            w.ShowRoom(room);
            Assert.Equal((false, false, true), Commons());
        }
        w.ShowRoom(Room.BathRoom);
        Assert.Equal((false, false, false), Commons());
    }

    [Fact]
    public void A_house_started_in_the_dressing_room_goes_back_to_the_yard()
    {
        // No room was visited before the dressing room, so the back button has none to return to
        // and falls back to the yard.
        using var w = RoomsWorld.Start(room: "DressRoom");
        Assert.True(w.Selector.IsOpen);
        w.TapOn(FurniturePanels.ButtonBackName);
        Assert.Equal([GameScene.OutDoorRoom], w.ViewsOn());
    }

    [Fact]
    public void The_cat_has_no_eye_category_and_the_husky_hat_button_toggles_the_hats()
    {
        // This world is disposed at the end of its block, before the husky's world starts, since
        // both use the same static prefs.
        using (var cat = RoomsWorld.Start(product: "Pratly Cat", room: "DressRoom"))
            Assert.False(cat.IsShown(FurniturePanels.CategoryButtonName(FT.Eye)));

        using var husky = RoomsWorld.Start(product: "Pratly Husky Dog", room: "DressRoom");
        // The old value is read first and only a change is demanded, so the test holds whichever
        // way the hat starts.
        bool before = PlayerPrefs.GetInt(HuskyHat.Key, 0) == 1;
        husky.TapCategory(FT.Hat);
        Assert.NotEqual(before, PlayerPrefs.GetInt(HuskyHat.Key, 0) == 1);
        Assert.False(husky.IsShown(FurniturePanels.BrowserName), "no browser opens");
        husky.TapCategory(FT.Glasses);
        Assert.True(husky.IsShown(FurniturePanels.BrowserName));
    }

    [Fact]
    public void The_outdoor_set_browses_its_five_options_and_paints_ground_and_hills()
    {
        // Level and coins are set high enough that neither a lock nor the price can stop the
        // purchase of Autumn below.
        using var w = RoomsWorld.Start(prefs: ["GameCurrentLevel=12", "GameCoins=1000"]);
        w.OpenFurniture();
        w.TapCategory(FT.Floor);
        var s = w.Selector;
        var ground = w.InRoom(GameScene.OutDoorRoom, "MoveLand").GetComponent<MeshRenderer>()!;
        var hills = w.InRoom(GameScene.OutDoorRoom, "Hills").GetComponent<MeshRenderer>()!;
        Assert.Equal(("Summer", "Summer Hills"), (ground.sharedMaterial!.name, hills.sharedMaterial!.name));
        // Going left from 0 lands on 4, so the hill materials are not counted as options of their
        // own.
        w.TapOn(FurniturePanels.ButtonLeftName);
        Assert.Equal((4, "Winter"), (s.current_tag, s.label_name!.text));
        Assert.Equal(("Winter", "Winter Hills"), (ground.sharedMaterial!.name, hills.sharedMaterial!.name));
        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal(0, s.current_tag);
        w.TapOn(FurniturePanels.ButtonRightName);
        w.TapOn(FurniturePanels.ButtonBuyName);
        Assert.Equal(1, PlayerPrefs.GetInt("OutDoorAutumnIsSelect"));
        // Only the ground's entry is stored as chosen; the hills have no selection and follow from
        // the option's index.
        Assert.Equal(0, PlayerPrefs.GetInt("OutDoorAutumn HillsIsSelect"));
        Assert.Equal(("Autumn", "Autumn Hills"), (ground.sharedMaterial!.name, hills.sharedMaterial!.name));
    }

    /// <summary>
    /// The second material of an option lies five places after the first. With seven entries,
    /// option 1 finds its partner at 6, while option 2 would need 7, which does not exist, so the
    /// second renderer must keep what it had.
    /// </summary>
    [Fact]
    public void An_outdoor_set_without_an_options_second_material_leaves_the_second_anchor_as_it_is()
    {
        using var w = RoomsWorld.Start();
        var first = new GameObject("First").AddComponent<MeshRenderer>();
        var second = new GameObject("Second").AddComponent<MeshRenderer>();
        var keep = second.sharedMaterial;
        var r = new ReplacFurnitureReaction
        {
            is_outdoor = true,
            replacefurnitureparent = [first.gameObject, second.gameObject],
            furnituredatas = [.. Enumerable.Range(0, 7).Select(i => (FurnitureData)new FurnitureMetialData { furniture_name = "Set" + i, furniture_material = "Furniture/OutDoor/Floor/Summer" })],
        };
        r.ShowCurrentTagObj(2);
        Assert.Equal("Summer", first.sharedMaterial!.name);
        // Option 2 is shown before option 1, so the second renderer still has its starting
        // material to be compared with.
        Assert.Same(keep, second.sharedMaterial);
        r.ShowCurrentTagObj(1);
        Assert.Equal("Summer", second.sharedMaterial!.name);
    }
}
