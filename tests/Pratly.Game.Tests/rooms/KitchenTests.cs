/*
 * Plays the kitchen through touches and direct calls and checks the saved food, the pet's needs
 * and its animation. Kitchen starts the house there and waits until the shelf is filled. A test
 * that needs other food calls Stock, which changes only the saved list, then Refill, and only then
 * takes objects with Food. The food is dragged, tapped or handed to OnPickUp, and time is stepped
 * by hand so that triggers, flights, cross-fades and the delayed refill can happen before the
 * checks. Foods, slots and animators are reached through the single mouth zone behind Mouth.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The kitchen in the real house: the shelf and its stock, dragging and tapping food to the pet, the refusals and the pet's look.</summary>
[Collection("Host")]
public class KitchenTests
{
    /// <summary>
    /// Hunger is written with the invariant culture, so a value such as 0.5 keeps its point on a
    /// machine that uses a decimal comma.
    /// </summary>
    static RoomsWorld Kitchen(string product = "Pratly Puppy", float hunger = 40f, params string[] more)
    {
        var w = RoomsWorld.Start(product: product, room: "Kitchenroom",
            prefs: [$"State_Hunger=float:{hunger.ToString(System.Globalization.CultureInfo.InvariantCulture)}", .. more]);
        // The shelf fills a second after the kitchen's start.
        w.Host.StepSeconds(1.2);
        return w;
    }

    /// <summary>
    /// Looks the instance up on each use, so it also finds the new zone after a restart, and a
    /// missing zone fails with a clear message.
    /// </summary>
    static MouseZoon Mouth => MouseZoon.instance ?? throw new InvalidOperationException("no mouth zone");

    /// <summary>The food in each slot ("" for an empty one).</summary>
    static string[] Shelf() => [.. Mouth.productfoods.Select(p => p.CurrentFood is { } f ? f.name : "")];

    /// <summary>
    /// Throws for an empty slot instead of returning null, because the tests read a null food later
    /// on as one that was eaten.
    /// </summary>
    static GameObject Food(int slot) => Mouth.productfoods[slot].CurrentFood ?? throw new InvalidOperationException("slot " + slot + " is empty");

    /// <summary>
    /// Each entry reads name+count+value, so Bread+2+10 is two portions worth 10 each. The old list
    /// is removed first, entries are numbered from 0, and the count is stored with them; no
    /// arguments give an empty stock.
    /// </summary>
    static void Stock(params string[] entries)
    {
        PlayerPrefsKey.RemoveAllFood();
        for (int i = 0; i < entries.Length; i++) PlayerPrefs.SetString(PlayerPrefsKey.CurrentFoodKey + i, entries[i]);
        PlayerPrefs.SetInt(PlayerPrefsKey.CurrentFoodCountKey, entries.Length);
    }

    /// <summary>
    /// Makes the shelf follow the saved list and gives it a step to do so. Foods picked up before
    /// this call belong to the old stock.
    /// </summary>
    static void Refill(RoomsWorld w)
    {
        Mouth.ChangeFood(3);
        w.Host.Step(1);
    }

    /// <summary>A finger drags a shelf food to a screen point and lets go there.</summary>
    static void DragTo(RoomsWorld w, GameObject food, Vector2 to)
    {
        var from = w.ScreenPoint(food.transform.position);
        w.Host.TouchDown(0, from);
        w.Host.Step(1);
        // Ten small moves with a step after each carry the food along the path instead of jumping
        // to the end. The two further steps before the release give the mouth zone time to notice
        // it.
        for (int i = 1; i <= 10; i++)
        {
            w.Host.TouchMove(0, Vector2.Lerp(from, to, i / 10f));
            w.Host.Step(1);
        }
        w.Host.Step(2);
        w.Host.TouchUp(0, to);
        w.Host.Step(1);
    }

    static Vector2 MouthPoint(RoomsWorld w) => w.ScreenPoint(Mouth.transform.position);

    /// <summary>
    /// An entry that cannot be parsed is skipped, and a food that is not in stock counts as 0, just
    /// like one eaten up.
    /// </summary>
    static int Count(string food)
    {
        foreach (var text in PlayerPrefsKey.GetCurrentFood())
            if (PlayerPrefsKey.FoodEntry.TryParse(text, out var e) && e.Name == food) return e.Count;
        return 0;
    }

    /// <summary>Whether the animator has reached a state (its cross-fades take a few frames).</summary>
    static bool InState(Animator a, string state) =>
        a.GetCurrentAnimatorStateInfo(0).IsName(state) || a.GetNextAnimatorStateInfo(0).IsName(state);

    /// <summary>Long enough for a cross-fade into a triggered state.</summary>
    static void Blend(RoomsWorld w) => w.Host.StepSeconds(0.2);

    [Fact]
    public void A_first_run_shelves_the_three_gifts_once()
    {
        using var w = Kitchen();
        Assert.Equal(["Cake", "Chocolatecake", "Burrito"], Shelf());
        // The gifts are one portion each, worth 5; the count label on the shelf shows that middle
        // number.
        Assert.Equal(["Cake+1+5", "Chocolatecake+1+5", "Burrito+1+5"], PlayerPrefsKey.GetCurrentFood());
        Assert.Equal("1", Mouth.panel_foodcountlist[0]!.transform.Find(MouseZoon.CountLabel)!.GetComponent<Text>()!.text);
        Assert.False(Mouth.buttonfoodadd!.activeSelf);
        Assert.False(Mouth.buttonleftright!.activeSelf);
        // A second start must find the gifts already given: three entries remain, not six.
        w.Restart();
        w.Host.StepSeconds(1.2);
        Assert.Equal(3, PlayerPrefsKey.GetCurrentFood().Count);
    }

    [Fact]
    public void A_food_dragged_into_the_mouth_is_eaten_raises_hunger_by_its_value_and_the_shelf_refills_a_second_later()
    {
        using var w = Kitchen(hunger: 40f);
        Stock("Bread+2+10", "Apple+1+8");
        Refill(w);
        var animator = Mouth.PlayerAnimator!;
        var bread = Food(0);
        var from = w.ScreenPoint(bread.transform.position);
        var to = MouthPoint(w);
        // These are the steps of DragTo written out, because the open mouth and the gaze have to
        // be checked while the finger is still down.
        w.Host.TouchDown(0, from);
        w.Host.Step(1);
        for (int i = 1; i <= 10; i++)
        {
            w.Host.TouchMove(0, Vector2.Lerp(from, to, i / 10f));
            w.Host.Step(1);
        }
        w.Host.Step(2);
        Assert.True(Mouth.CanEatFood, "the food is in the mouth zone");
        Assert.True(InState(animator, PetAnimation.MouthOpenState), "the pet opens its mouth");
        Assert.True(Mouth.AimControl!.enabled && Mouth.AimSolverSet!.enabled, "the pet watches the food");
        w.Host.TouchUp(0, to);
        w.Host.Step(1);

        // Hunger rises at the release by the bread's value, 40 + 10 = 50, and one of the two
        // portions is used up at once.
        Assert.Equal(50f, PlayerPrefsKey.GetStateHungerData(), 3);
        Assert.Equal(1, Count("Bread"));
        // A destroyed object compares equal to null, though the variable still refers to it.
        Assert.True(bread == null, "the food is gone");
        Blend(w);
        Assert.True(InState(animator, PetAnimation.EatState), "the pet chews");
        Assert.Equal(50f, animator.GetFloat(PetAnimation.HungryValue), 3);
        Assert.True(Mouth.AimControl.IsBack, "the gaze goes back to rest");
        // The slot stays empty for now, although a portion of bread is left in stock.
        Assert.Equal("", Shelf()[0]);
        // Together with the blend above this passes one second, after which the remaining bread is
        // put back in its old place.
        w.Host.StepSeconds(1.05);
        Assert.Equal(["Bread", "Apple", ""], Shelf());
        Assert.Equal("1", Mouth.panel_foodcountlist[0]!.transform.Find(MouseZoon.CountLabel)!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Eating_the_last_portion_removes_the_entry_and_the_shelf_closes_up()
    {
        using var w = Kitchen();
        // Bread has a single portion, so its entry disappears and Apple moves from slot 1 to slot
        // 0, leaving slot 1 without a count panel.
        Stock("Bread+1+10", "Apple+1+8");
        Refill(w);
        DragTo(w, Food(0), MouthPoint(w));
        w.Host.StepSeconds(1.05);
        Assert.Equal(["Apple+1+8"], PlayerPrefsKey.GetCurrentFood());
        Assert.Equal(["Apple", "", ""], Shelf());
        Assert.False(Mouth.panel_foodcountlist[1]!.activeSelf);
    }

    [Fact]
    public void A_food_let_go_outside_the_mouth_goes_back_and_the_pet_looks_away_and_the_height_stays_within_the_kitchen()
    {
        using var w = Kitchen();
        var cake = Food(0);
        var start = cake.transform.position;
        // The height limits belong to the kitchen, so positions are converted from world space to
        // this root before they are compared.
        var room = cake.transform.root;
        w.Host.TouchDown(0, w.ScreenPoint(start));
        w.Host.Step(1);
        // The finger climbs 640 pixels in all, further than the food may follow, so the food must
        // stop at the upper limit.
        for (int i = 1; i <= 8; i++) { w.Host.TouchMove(0, w.ScreenPoint(start) + new Vector2(0, 80 * i)); w.Host.Step(1); }
        Assert.Equal(KitchenLayout.DragMaxY, room.InverseTransformPoint(cake.transform.position).Y, 3);
        // Subtracting -20 shifts the finger 20 pixels to the right while it goes down, ending 480
        // below the start, where the lower limit holds the food. The release uses that same last
        // point.
        for (int i = 1; i <= 8; i++) { w.Host.TouchMove(0, w.ScreenPoint(start) - new Vector2(-20, 60 * i)); w.Host.Step(1); }
        Assert.Equal(KitchenLayout.DragMinY, room.InverseTransformPoint(cake.transform.position).Y, 3);
        w.Host.TouchUp(0, w.ScreenPoint(start) - new Vector2(-20, 480));
        w.Host.Step(1);
        Assert.Equal(start, cake.transform.position);
        Assert.True(Mouth.AimControl!.IsBack);
        Assert.Equal(3, PlayerPrefsKey.GetCurrentFood().Count);
    }

    /// <summary>
    /// Cleanliness does not count for the recover-all syrup: at 10 it is still refused when the
    /// other four are 100, while an intelligence of 99 is enough to accept it. The energy syrup is
    /// refused by a full stomach even with sleep at 10. A null state means that the pet must not
    /// show the full one.
    /// </summary>
    public static TheoryData<string, string, float[], bool, string?> Refusals => new()
    {
        // the food, hunger/happy/intelligence/sleep/clean, eaten, the state the pet shows
        { "full pet, ordinary food", "Bread+1+10", [100, 50, 50, 50, 50], false, PetAnimation.FullState },
        { "empty pet, hunger syrup", MouseZoon.SyrupHungry + "+1+5", [0, 50, 50, 50, 50], false, null },
        { "half-full pet, hunger syrup", MouseZoon.SyrupHungry + "+1+5", [50, 50, 50, 50, 50], true, null },
        { "all full but dirty, recover-all syrup", MouseZoon.SyrupRecoverAll + "+1+5", [100, 100, 100, 100, 10], false, null },
        { "one need short, recover-all syrup", MouseZoon.SyrupRecoverAll + "+1+5", [100, 100, 99, 100, 10], true, null },
        { "full pet, energy syrup", MouseZoon.SyrupEnergy + "+1+5", [100, 50, 50, 10, 50], false, PetAnimation.FullState },
    };

    /// <summary>Hunger, happiness, intelligence, sleep and cleanliness, set through the needs owner.</summary>
    static void Needs(float[] n)
    {
        // The manager takes changes, not targets, so the present value is subtracted: going from
        // 40 to 100 passes 60.
        var m = PlayerStateManager.instance!;
        m.ChangeValueHunger(n[0] - m.PlayerValueHunger, false);
        m.ChangeValueHappy(n[1] - m.PlayerValueHappy, false);
        m.ChangeValueIntelligence(n[2] - m.PlayerValueIntelligence, false);
        m.ChangeValueSleep(n[3] - m.PlayerValueSleep, false);
        m.ChangeValueClean(n[4] - m.PlayerValueClean, false);
    }

    [Theory, MemberData(nameof(Refusals))]
    public void A_refused_drag_goes_back_to_the_shelf_with_the_pets_answer(string @case, string entry, float[] needs, bool eaten, string? shows)
    {
        using var w = Kitchen();
        Stock(entry);
        Refill(w);
        Needs(needs);
        var food = Food(0);
        var start = food.transform.position;
        DragTo(w, food, MouthPoint(w));
        Blend(w);
        Assert.Equal(!eaten, food != null);
        // The position is looked at only after a refusal, since an eaten food no longer exists.
        if (!eaten) Assert.Equal(start, food!.transform.position);
        // The stock is one portion, so eating leaves no entry and a refusal leaves the one.
        Assert.Equal(eaten ? 0 : 1, PlayerPrefsKey.GetCurrentFood().Count);
        if (shows != null) Assert.True(InState(Mouth.PlayerAnimator!, shows), @case);
        else Assert.False(InState(Mouth.PlayerAnimator!, PetAnimation.FullState), @case);
    }

    /// <summary>
    /// The first and last rows are both refused, but only the full pet shows its full state. The
    /// middle row eats: 60 + 10 gives 70.
    /// </summary>
    [Theory]
    [InlineData("Bread+1+10", 100f, false, true)]
    [InlineData("Bread+1+10", 60f, true, false)]
    [InlineData(MouseZoon.SyrupHungry + "+1+5", 0f, false, false)]
    public void A_tap_on_a_food_flies_it_into_the_mouth_unless_the_pet_refuses(string entry, float hunger, bool eaten, bool full)
    {
        using var w = Kitchen();
        Stock(entry);
        Refill(w);
        Needs([hunger, 50, 50, 50, 50]);
        var food = Food(0);
        w.Host.Tap(w.ScreenPoint(food.transform.position));
        // At 0.3 seconds the food has reached the mouth but has not been eaten yet; half a second
        // later the meal must be over.
        w.Host.StepSeconds(0.3);
        if (eaten)
        {
            Assert.False(food.GetComponent<Collider>()!.enabled, "a flying food cannot be caught again");
            Assert.True(Vector3.Distance(food.transform.position, Mouth.FoodMovePos!.position) < 0.5f);
        }
        w.Host.StepSeconds(0.5);
        Assert.Equal(!eaten, food != null);
        Assert.Equal(full, InState(Mouth.PlayerAnimator!, PetAnimation.FullState));
        if (eaten) Assert.Equal(70f, PlayerPrefsKey.GetStateHungerData(), 3);
    }

    [Fact]
    public void The_syrups_change_the_needs_they_are_made_for()
    {
        using var w = Kitchen();
        Stock(MouseZoon.SyrupHungry + "+1+5", MouseZoon.SyrupRecoverAll + "+1+5");
        Refill(w);
        Needs([80, 20, 30, 40, 10]);
        // OnPickUp is called directly, which leaves out the drag and tests just the effect. The
        // hunger syrup takes hunger from 80 down to 0.
        Mouth.OnPickUp(Food(0));
        Assert.Equal(0f, PlayerPrefsKey.GetStateHungerData());
        // Hunger is now 0, so all five needs are below 100 and the syrup is accepted. It fills
        // cleanliness too, although that need has no say in whether it is refused.
        Mouth.OnPickUp(Food(1));
        Assert.Equal([100f, 100f, 100f, 100f, 100f], new[] { PlayerPrefsKey.GetStateHungerData(), PlayerPrefsKey.GetStateHappyData(),
            PlayerPrefsKey.GetStateIntelligenceData(), PlayerPrefsKey.GetStateSleepData(), PlayerPrefsKey.GetStateCleanData() });
    }

    [Fact]
    public void With_four_entries_the_shelf_is_a_carousel_that_the_arrows_turn()
    {
        using var w = Kitchen();
        Stock("Bread+1+10", "Apple+1+8", "Milk+1+12", "Carrot+1+12");
        Refill(w);
        Assert.True(Mouth.buttonleftright!.activeSelf);
        // The middle slot shows the current index and its neighbours wrap round: at index 0 the
        // shelf holds entries 3, 0 and 1.
        Assert.Equal(["Carrot", "Bread", "Apple"], Shelf());
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        foreach (var arrow in new[] { "ButtonShelfLeft", "ButtonShelfRight" })
        {
            var r = w.Find(arrow).GetComponent<RectTransform>()!.WorldRect();
            Assert.True(r.xMin >= screen.xMin && r.xMax <= screen.xMax, $"{arrow} at {r} is wholly on the screen");
        }
        w.TapOn("ButtonShelfLeft");
        // The index changes with the tap, from 0 back to 3, while the foods are read after a step.
        // Around 3 the shelf shows 2, 3 and 0.
        Assert.Equal(3, Mouth.current_food_tag);
        w.Host.Step(1);
        Assert.Equal(["Milk", "Carrot", "Bread"], Shelf());
        // Two steps right go from 3 over 0 to 1, so the shelf shows entries 0, 1 and 2.
        w.TapOn("ButtonShelfRight");
        w.TapOn("ButtonShelfRight");
        w.Host.Step(1);
        Assert.Equal(["Bread", "Apple", "Milk"], Shelf());
    }

    [Fact]
    public void An_empty_stock_shows_the_add_food_button_which_opens_the_shop()
    {
        using var w = Kitchen();
        // Without arguments the stored count is 0, which must bring up the add button in place of
        // food.
        Stock();
        Refill(w);
        Assert.Equal(["", "", ""], Shelf());
        Assert.True(Mouth.buttonfoodadd!.activeSelf);
        w.TapOn("ButtonFoodAdd");
        Assert.True(w.Hud.FoodShop!.IsOpen);
    }

    [Fact]
    public void The_shelf_skips_an_entry_it_cannot_read_or_whose_food_is_unknown_and_fills_with_the_others()
    {
        using var w = Kitchen();
        // The second, third and fifth entries lack a value, have a value that is no number, or
        // have a count that is no number. Spaceship reads well but matches no food. The two good
        // entries fill the shelf from slot 0, as if only they were stored.
        Stock("Bread+1+10", "Bread+1", "Apple+1+lots", "Spaceship+1+5", "Milk+x+5", "Milk+2+12");
        Refill(w);
        Assert.Equal(["Bread", "Milk", ""], Shelf());
        // An unreadable entry is logged with its text, an unknown food by its name, so the two
        // causes can be told apart.
        foreach (var bad in new[] { "Bread+1", "Apple+1+lots", "Milk+x+5" })
            Assert.Contains(w.Host.Log, l => l.Contains("does not read as name+count+value: " + bad));
        Assert.Contains(w.Host.Log, l => l.Contains("no food is named Spaceship"));
    }

    [Fact]
    public void A_syrup_drunk_in_the_bedroom_refills_the_kitchen_shelf()
    {
        using var w = Kitchen(more: ["State_Sleep=float:40"]);
        // Two portions are stocked so that one drunk in the bedroom leaves a count of 1 to be seen
        // on the kitchen shelf.
        Stock("SyrupEnergy+2+5", "Bread+1+10");
        Refill(w);
        Assert.Equal([MouseZoon.SyrupEnergy, "Bread", ""], Shelf());
        w.ShowRoom(Room.BedRoom);
        w.TapOn("ButtonSleepSyrup");
        Assert.Equal(100f, PlayerPrefsKey.GetStateSleepData());
        // Back in the kitchen the shelf shows what is left.
        w.ShowRoom(Room.Kitchenroom);
        w.Host.StepSeconds(1.1);
        Assert.Equal("1", Mouth.panel_foodcountlist[0]!.transform.Find(MouseZoon.CountLabel)!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_food_that_leaves_the_mouth_of_a_full_pet_cannot_be_eaten_later_where_it_is_let_go()
    {
        using var w = Kitchen(hunger: 100f);
        var cake = Food(0);
        var start = cake.transform.position;
        var from = w.ScreenPoint(start);
        var mouth = MouthPoint(w);
        w.Host.TouchDown(0, from);
        w.Host.Step(1);
        for (int i = 1; i <= 10; i++) { w.Host.TouchMove(0, Vector2.Lerp(from, mouth, i / 10f)); w.Host.Step(1); }
        w.Host.Step(2);
        // The zone accepts the food even from a full pet; fullness is judged at the release.
        // Leaving the zone therefore has to take this permission back.
        Assert.True(Mouth.CanEatFood);
        // Away from the mouth again, and meanwhile the pet got hungry.
        for (int i = 1; i <= 10; i++) { w.Host.TouchMove(0, Vector2.Lerp(mouth, from, i / 10f)); w.Host.Step(1); }
        w.Host.Step(2);
        Assert.False(Mouth.CanEatFood);
        // Brings hunger down from 100 to 40, so a full stomach can no longer be the reason the
        // food is not eaten, only its place.
        PlayerStateManager.instance!.ChangeValueHunger(-60f, false);
        w.Host.TouchUp(0, from);
        w.Host.Step(1);
        Assert.Equal(start, cake.transform.position);
        Assert.Equal(3, PlayerPrefsKey.GetCurrentFood().Count);
    }

    /// <summary>
    /// The share runs from 0 at the second pet's mouth to 1 at the first pet's, so the change lies
    /// at one half: 0.55 feeds the first and 0.45 the second.
    /// </summary>
    [Theory]
    [InlineData("Pratly Husky Dog", 1f, true)]
    [InlineData("Pratly Husky Dog", 0.55f, true)]
    [InlineData("Pratly Husky Dog", 0.45f, false)]
    [InlineData("Pratly Puppy And Chick", 0.6f, true)]
    [InlineData("Pratly Puppy And Chick", 0f, false)]
    public void In_the_two_pet_editions_the_pet_nearer_the_food_eats_it(string product, float towardsFirst, bool first)
    {
        using var w = Kitchen(product: product);
        Assert.NotNull(Mouth.PlayerAnimator2);
        var food = Food(1);
        var room = food.transform.root;
        var pet = w.InRoom(GameScene.KitchenRoom, "Player");
        var companion = pet.GetComponentInChildren<CompanionPlayer>()!.transform;
        // Both mouths are measured along the X axis of the room, the same space in which the food
        // is placed below.
        float X(Transform owner) => room.InverseTransformPoint(owner.Find(PetAnimation.Head + "/Mouth")!.position).X;
        // Where the food is let go, between the second pet's mouth (0) and the first pet's (1).
        float x = X(companion) + towardsFirst * (X(pet) - X(companion));
        var at = room.InverseTransformPoint(food.transform.position);
        // Only X is changed; height and depth stay as on the shelf, so the sideways distance alone
        // decides.
        food.transform.position = room.TransformPoint(new Vector3(x, at.Y, at.Z));
        Mouth.OnPickUp(food);
        Blend(w);
        // FoodPos keeps the room's X of the food, the value by which the nearer pet is picked.
        Assert.Equal(x, Mouth.FoodPos, 3);
        Assert.Equal(first, InState(Mouth.PlayerAnimator!, PetAnimation.EatState));
        Assert.Equal(!first, InState(Mouth.PlayerAnimator2!, PetAnimation.EatState));
    }

    [Theory]
    [InlineData("Pratly Puppy")]
    [InlineData("Pratly Puppy And Chick")]
    [InlineData("Pratly Husky Dog")]
    public void Every_kitchen_pet_is_seen_whole_and_the_shelf_stands_in_front_of_the_pair(string product)
    {
        using var w = Kitchen(product: product);
        var room = w.Find(GameScene.KitchenRoom).transform;
        // The player's model always comes first, followed by the model of each companion, so a
        // single edition gives one and a pair gives two.
        var models = new[] { w.InRoom(GameScene.KitchenRoom, "Player/Model") }
            .Concat(room.GetComponentsInChildren<CompanionPlayer>().Select(c => c.transform.Find("Model")!)).ToArray();
        Assert.Equal(product == "Pratly Puppy" ? 1 : 2, models.Length);
        foreach (var model in models) Assert.Empty(w.OffScreenParts(model));
        // The shelf stands at the average X of the models: midway between a pair, and straight
        // before a single pet.
        float middle = models.Average(m => room.InverseTransformPoint(m.position).X);
        Assert.Equal(middle, room.InverseTransformPoint(w.InRoom(GameScene.KitchenRoom, RoomsBuilder.ShelfName).position).X, 3);
    }

    [Fact]
    public void A_tapped_food_in_a_two_pet_edition_flies_to_one_of_the_two_mouths_through_the_zone()
    {
        using var w = Kitchen(product: "Pratly Puppy And Chick");
        var food = Food(1);
        w.Host.Tap(w.ScreenPoint(food.transform.position));
        w.Host.StepSeconds(0.52);
        // A single pet's food loses its collider in flight; here it must keep it, since the food
        // goes through the mouth zone.
        Assert.True(food.GetComponent<Collider>()!.enabled, "its collider stays on");
        var room = food.transform.root;
        // The sign of the difference tells which mouth was chosen. Either is allowed, so just the
        // distance from the zone's middle is compared.
        float dx = room.InverseTransformPoint(food.transform.position).X - room.InverseTransformPoint(Mouth.transform.position).X;
        Assert.Equal(ClickFoodTrigger.TwinOffset, MathF.Abs(dx), 2);
        w.Host.StepSeconds(0.2);
        Assert.True(food == null);
    }

    [Fact]
    public void A_hand_fed_pet_reaches_for_a_tapped_food_takes_it_and_eats_it_and_a_second_tap_within_two_seconds_is_ignored()
    {
        using var w = Kitchen(product: "Pratly Monkey");
        var first = Food(0);
        var second = Food(1);
        w.Host.Tap(w.ScreenPoint(first.transform.position));
        // The first tap blocks all slots at once, not only the one tapped, which is why the next
        // tap on another food has no effect.
        Assert.All(Mouth.productfoods, p => Assert.False(p.Is_Can_Eat_Food));
        w.Host.Tap(w.ScreenPoint(second.transform.position));
        w.Host.StepSeconds(0.6);
        // By now the food hangs on the pet's hand instead of its slot, while the second food is
        // still a child of its own slot.
        var hand = first.transform.parent;
        Assert.Equal(RoomsBuilder.IkHandName, hand!.name);
        var arm = hand.parent!;
        Assert.Same(second.transform.parent, Mouth.productfoods[1].transform);
        // This brings the time to two seconds, when the first food is eaten, one of the three
        // gifts is gone and the slots accept taps again.
        w.Host.StepSeconds(1.4);
        Assert.True(first == null, "eaten from the hand");
        Assert.True(second != null, "the second tap was ignored");
        Assert.Equal(2, PlayerPrefsKey.GetCurrentFood().Count);
        Assert.All(Mouth.productfoods, p => Assert.True(p.Is_Can_Eat_Food));
        // Once the pause is over the arm that fed it hangs at rest again, and a tap is taken again.
        w.Host.StepSeconds(1.2);
        // The dot product of two equal rotations is 1 or -1, because a quaternion and its negative
        // mean the same turn; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(arm.localRotation, Quaternion.Identity)) > 0.9999f, $"{arm.name} is back at rest, not {arm.localRotation}");
        // Slot 0 has been filled again since the first food was eaten, so this is a new object and
        // not the one tapped at the start.
        var third = Food(0);
        w.Host.Tap(w.ScreenPoint(third.transform.position));
        w.Host.StepSeconds(0.6);
        Assert.Equal(RoomsBuilder.IkHandName, third.transform.parent!.name);
    }

    [Fact]
    public void A_cat_chews_but_keeps_its_gaze_and_gets_no_mouth_triggers()
    {
        using var w = Kitchen(product: "Pratly Cat", hunger: 40f);
        var animator = Mouth.PlayerAnimator!;
        DragTo(w, Food(0), MouthPoint(w));
        Blend(w);
        Assert.True(InState(animator, PetAnimation.EatState));
        // The puppy's animator receives its new hunger after a meal, but the cat's value stays at
        // 0 although it was fed.
        Assert.Equal(0f, animator.GetFloat(PetAnimation.HungryValue));
        Assert.False(Mouth.AimControl!.IsBack, "the cat's gaze is not sent back by the meal");
    }

    [Fact]
    public void The_start_up_step_places_the_mouth_for_the_kind_and_rests_the_gaze()
    {
        using var w = Kitchen(product: "Pratly Cat");
        var layout = KitchenLayout.For(PlayerType.Cat);
        // The zone is a direct child of the room, so its local height can be compared with the
        // layout as it is.
        var room = Mouth.transform.parent!;
        Assert.Equal(layout.ZoneHeight!.Value, Mouth.transform.localPosition.Y, 4);
        Assert.Equal(0.4f, Mouth.GetComponent<BoxCollider>()!.size.Y, 4);
        // The resting point of the gaze is kept in world space and is converted to the room's
        // before it is compared with the layout.
        Assert.True(Vector3.Distance(layout.AimRest!.Value, room.InverseTransformPoint(Mouth.AimControl!.DefaultPos)) < 1e-4f);
        // The eyes follow the very transform that the aim control moves, so gaze and head share
        // one target.
        Assert.Same(Mouth.AimControl.transform, Mouth.petEyes!.lookTarget);
    }
}
