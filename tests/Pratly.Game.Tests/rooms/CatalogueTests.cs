/*
 * Checks the furniture and food lists for unique names, item counts, default choices, unlock
 * levels and resource paths. The first three tests read the static catalogues and start no world;
 * the last two start the house, one to load the art behind the entries and one to read the rows of
 * the level-up panel. Adding an item or a food can therefore fail here on a count, on a name or on
 * art that does not load.
 */
using Pratly.Game;
using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The authored catalogues: what every room lists, what the food shop sells, and that each names something drawn.</summary>
[Collection("Host")]
public class CatalogueTests
{
    /// <summary>
    /// Uses the puppy edition's list and leaves out the dressing room, whose items differ by
    /// edition and have their own test.
    /// </summary>
    static IEnumerable<FurnitureCategory> Rooms() => FurnitureCatalogue.All(PlayerType.Puppy).Where(c => c.Room != Room.DressRoom);

    [Fact]
    public void No_food_name_contains_another_so_every_part_of_a_name_finds_one_food()
    {
        var names = FoodCatalogue.AllFoods.Select(f => f.Name).ToList();
        // Duplicates have to be ruled out here, as the loop below skips pairs with equal names.
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var a in names)
            foreach (var b in names)
                if (a != b) Assert.False(a.Contains(b, StringComparison.Ordinal), $"{a} contains {b}");
        foreach (var gift in ProductFood.Gifts) Assert.Contains(gift, names);
        // The first page holds the three syrups in this order and is exempt from the size and
        // free-item rules below.
        Assert.Equal([MouseZoon.SyrupRecoverAll, MouseZoon.SyrupEnergy, MouseZoon.SyrupHungry], FoodCatalogue.Pages[0].Foods.Select(f => f.Name));
        Assert.All(FoodCatalogue.Pages.Skip(1), p => Assert.InRange(p.Foods.Length, 4, 6));
        Assert.All(FoodCatalogue.Pages.Skip(1), p => Assert.Single(p.Foods, f => f.Free));
    }

    [Fact]
    public void Every_furniture_category_is_in_some_room_with_four_to_six_items_unlocking_within_the_first_levels()
    {
        var types = Rooms().Select(c => (int)c.Type).ToHashSet();
        // Walks the enum by number from 0 to DayNight, so a type numbered after DayNight is not
        // covered.
        for (int t = 0; t <= (int)FT.DayNight; t++) Assert.Contains(t, types);
        foreach (var c in Rooms().Where(c => !c.Outdoor))
        {
            Assert.InRange(c.Items.Length, 4, 6);
            Assert.All(c.Items, i => Assert.InRange(i.Level, 1, 25));
            Assert.Single(c.Items, i => i.Selected);
        }
        // The yard packs two sets of OutdoorOptions items into one category; the second set may
        // have no default.
        var yard = Assert.Single(Rooms(), c => c.Outdoor);
        Assert.Equal(2 * ReplacFurnitureReaction.OutdoorOptions, yard.Items.Length);
        Assert.DoesNotContain(yard.Items.Skip(ReplacFurnitureReaction.OutdoorOptions), i => i.Selected);
    }

    [Theory]
    [InlineData(PlayerType.Puppy, 6)]
    [InlineData(PlayerType.Dog, 9)]
    [InlineData(PlayerType.Cat, 6)]
    public void The_dressing_room_has_free_none_items_and_skins_per_edition(PlayerType kind, int skins)
    {
        var dress = FurnitureCatalogue.Dress(kind);
        Assert.Equal([FT.Hat, FT.Glasses, FT.Eye, FT.Skin], dress.Select(c => c.Type));
        // The first hat and the first pair of glasses stand for wearing nothing, which is an empty
        // path.
        foreach (var c in dress.Where(c => c.Type is FT.Hat or FT.Glasses))
            Assert.Equal("", FurnitureCatalogue.PathOf(c, c.Items[0], kind));
        var skin = dress[3];
        Assert.Equal(skins, skin.Items.Length);
        // One slash means folder and name; the loading test relies on it when it splits the path
        // and takes the second part.
        Assert.All(skin.Items, i => Assert.Single(FurnitureCatalogue.PathOf(skin, i, kind), ch => ch == '/'));
        if (kind == PlayerType.Dog)
        {
            Assert.Equal(FurnitureCatalogue.DogBreeds, skin.Items.Select(i => i.Name));
            Assert.True(skin.Items[0].Selected);
            Assert.Equal("Shihtzu", skin.Items[0].Name);
        }
    }

    [Fact]
    public void Every_item_and_food_names_something_drawn()
    {
        using var w = RoomsWorld.Start();
        foreach (var kind in new[] { PlayerType.Puppy, PlayerType.Dog, PlayerType.PuppyAndChick })
            foreach (var c in FurnitureCatalogue.All(kind))
                foreach (var item in c.Items)
                {
                    var path = FurnitureCatalogue.PathOf(c, item, kind);
                    if (path.Length == 0) continue;
                    // The category's Material flag decides whether the path must load as a
                    // material or as an object.
                    Assert.True(c.Material ? Resources.Load<Material>(path) != null : Resources.Load<GameObject>(path) != null, path);
                    // Skins need a second material for walks: Skin/Puppy Golden is looked up again
                    // as Puppy Golden under the walk folder.
                    if (c.Type == FT.Skin) Assert.NotNull(Resources.Load<Material>(PlayerDressControl.WalkSkinFolder + path.Split('/')[1]));
                }
        Assert.NotNull(Resources.Load<GameObject>("Dress/Hat/Christmas Hat" + PlayerDressControl.WalkHatSuffix));
        foreach (var food in FoodCatalogue.AllFoods)
        {
            // The food's name alone is the path of its object, while its picture sits under Food/.
            var template = Resources.Load<GameObject>(food.Name);
            Assert.NotNull(template);
            Assert.Equal(MouseZoon.PickupTag, template!.tag);
            Assert.NotNull(template.GetComponent<Collider>());
            Assert.NotNull(template.GetComponent<Rigidbody>());
            Assert.NotNull(template.GetComponent<InteractionObject>());
            Assert.NotNull(template.GetComponent<DelayRemoveFood>());
            Assert.NotNull(template.GetComponent<TouchMoveFoodTrigger>());
            Assert.NotNull(template.GetComponent<ClickFoodTrigger>());
            Assert.NotNull(Resources.Load<Sprite>("Food/" + food.Name));
        }
    }

    [Fact]
    public void The_level_up_panel_lists_the_furniture_a_level_unlocks_one_row_per_room()
    {
        using var w = RoomsWorld.Start(prefs: ["GameCurrentLevel=2"]);
        var up = w.Hud.UpGrade!;
        up._Show(false, 3);
        Assert.Equal(["Bed", "Television", "IceBox", "Dress_Hat"], up.furinturetypename);
        Assert.Equal(["BedRoom", "LivingRoom", "KitchenRoom", "DressRoom"], up.furinturescenename);
        Assert.Equal(["Pink Bed", "Flat TV", "Mint Fridge", "Party Hat"], up.furinturename);
        // Counted per category: the two bedroom views share some lists, and each counts them.
        int Count(IEnumerable<FurnitureCategory> cs) => cs.SelectMany(c => c.Items).Count(i => i.Level == 3);
        Assert.Equal(Count(FurnitureCatalogue.Bed.Concat(FurnitureCatalogue.Bed2)), up.furtnturenum[0]);
        Assert.Equal(Count(FurnitureCatalogue.Living), up.furtnturenum[1]);
        Assert.All(up.unlocked.Take(4), row => Assert.True(row.activeSelf));

        up._Show(false, 25);
        // Nothing unlocks at 25, so this also shows that the rows and names of the earlier call
        // are cleared.
        Assert.Empty(up.furinturename);
        Assert.All(up.unlocked, row => Assert.False(row.activeSelf));
    }
}
